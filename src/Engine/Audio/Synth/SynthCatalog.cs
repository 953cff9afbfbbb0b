using System.Diagnostics;
using System.Globalization;
using Caretaker.Engine.Core;

namespace Caretaker.Engine.Audio.Synth;

/// <summary>Loads every definition file of a folder and renders all their sounds and music at once.</summary>
public static class SynthCatalog
{
    /// <summary>The file extension of definition files.</summary>
    public const string Extension = ".synth";

    /// <summary>
    /// Renders every entry of every "*.synth" file under <paramref name="folder"/> (sub-folders included, in ordinal path order).
    /// A broken entry, an unreadable file or a missing folder is logged and skipped; the rest still loads.
    /// </summary>
    public static IReadOnlyDictionary<string, SynthesizedClip> LoadAll(string folder)
    {
        var clips = new Dictionary<string, SynthesizedClip>(StringComparer.Ordinal);
        if (!Directory.Exists(folder))
        {
            Log.Warning($"audio: no sound folder at {folder}; the game runs silent");
            return clips;
        }
        var clock = Stopwatch.StartNew();
        string[] files = Directory.GetFiles(folder, "*" + Extension, SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string file in files)
        {
            string source = Path.GetRelativePath(folder, file).Replace('\\', '/');
            string text;
            try
            {
                text = File.ReadAllText(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"audio: cannot read {source}: {e.Message}");
                continue;
            }
            LoadFile(SynthParser.Parse(text, source), clips);
        }
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"audio: rendered {clips.Count} clips from {files.Length} files in {clock.Elapsed.TotalMilliseconds:0} ms"));
        return clips;
    }

    private static void LoadFile(SynthDocument doc, Dictionary<string, SynthesizedClip> clips)
    {
        foreach (string error in doc.Errors) Log.Error("audio: " + error);
        foreach (string name in doc.EntryOrder)
        {
            if (doc.BrokenEntries.ContainsKey(name))
            {
                Log.Error($"audio: '{name}' is skipped");
                continue;
            }
            if (clips.ContainsKey(name))
            {
                Log.Error($"audio: {doc.Source}: '{name}' is already defined by another file; this one is skipped");
                continue;
            }
            clips[name] = Synthesizer.RenderEntry(doc, name);
        }
    }
}
