using System.Text.Json;
using Caretaker.Engine.Core;

namespace Caretaker.Engine.Text;

/// <summary>The code points a language needs: printable ASCII, the game's symbols and every character of the localisation file, so fonts rasterise only those.</summary>
public static class GlyphSet
{
    /// <summary>Symbols the interface draws whatever the language.</summary>
    public const string Symbols = "∞♟…•–—«»©×÷°±№";

    /// <summary>The sorted code points for a localisation file; a missing or broken file gives the base set with a log line.</summary>
    public static int[] ForLocalisationFile(string path)
    {
        var set = new SortedSet<int>();
        AddBase(set);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path),
                new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            AddStrings(doc.RootElement, set);
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Log.Warning($"glyphs: cannot read {path} ({e.Message}); using the base set");
        }
        return [.. set];
    }

    /// <summary>The sorted code points of some texts plus the base set.</summary>
    public static int[] ForTexts(IEnumerable<string> texts)
    {
        var set = new SortedSet<int>();
        AddBase(set);
        foreach (string t in texts) AddText(t, set);
        return [.. set];
    }

    private static void AddBase(SortedSet<int> set)
    {
        for (int c = 32; c < 127; c++) set.Add(c);
        AddText(Symbols, set);
    }

    private static void AddStrings(JsonElement e, SortedSet<int> set)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                AddText(e.GetString()!, set);
                break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject()) AddStrings(p.Value, set);
                break;
            case JsonValueKind.Array:
                foreach (var v in e.EnumerateArray()) AddStrings(v, set);
                break;
        }
    }

    private static void AddText(string text, SortedSet<int> set)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            if (cp >= 32) set.Add(cp);
        }
    }
}
