using System.Globalization;
using System.Text;
using System.Text.Json;
using Caretaker.Tools.Art.Drawing;

namespace Caretaker.Tools.Art.Atlas;

/// <summary>An atlas as the engine reads it: a PNG and a JSON frame index side by side.</summary>
public sealed class AtlasFile
{
    private readonly Dictionary<string, PackedFrame> byName;

    /// <summary>Wraps a packed image and its frames.</summary>
    public AtlasFile(string name, Canvas image, IReadOnlyList<PackedFrame> frames)
    {
        Name = name;
        Image = image;
        Frames = frames;
        byName = frames.ToDictionary(f => f.Name, StringComparer.Ordinal);
    }

    /// <summary>Atlas name (file stem).</summary>
    public string Name { get; }

    /// <summary>The atlas pixels.</summary>
    public Canvas Image { get; }

    /// <summary>Frames sorted by name.</summary>
    public IReadOnlyList<PackedFrame> Frames { get; }

    /// <summary>The frame of that name, or null.</summary>
    public PackedFrame? Find(string name) => byName.GetValueOrDefault(name);

    /// <summary>The frame's pixels cut out of the atlas.</summary>
    public Canvas Cut(PackedFrame f) => Image.Crop(f.X, f.Y, f.W, f.H);

    /// <summary>The JSON index: one frame per line in name order, so diffs stay readable.</summary>
    public string ToJson()
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"frames\": {\n");
        for (var i = 0; i < Frames.Count; i++)
        {
            var f = Frames[i];
            sb.Append(CultureInfo.InvariantCulture,
                $"    \"{f.Name}\": {{ \"x\":{f.X}, \"y\":{f.Y}, \"w\":{f.W}, \"h\":{f.H}, \"px\":{Num(f.Px)}, \"py\":{Num(f.Py)} }}");
            sb.Append(i + 1 < Frames.Count ? ",\n" : "\n");
        }
        sb.Append("  }\n}\n");
        return sb.ToString();
    }

    private static string Num(float v) => Math.Round(v, 4).ToString("0.0###", CultureInfo.InvariantCulture);

    /// <summary>Writes name.png and name.json into the folder.</summary>
    public void Save(string folder)
    {
        Directory.CreateDirectory(folder);
        PngWriter.Save(Image, Path.Combine(folder, Name + ".png"));
        File.WriteAllText(Path.Combine(folder, Name + ".json"), ToJson());
    }

    /// <summary>Reads name.png and name.json back from the folder.</summary>
    public static AtlasFile Load(string folder, string name)
    {
        var image = PngReader.Decode(File.ReadAllBytes(Path.Combine(folder, name + ".png")));
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, name + ".json")));
        var frames = new List<PackedFrame>();
        foreach (var p in doc.RootElement.GetProperty("frames").EnumerateObject())
        {
            var v = p.Value;
            frames.Add(new PackedFrame(p.Name, v.GetProperty("x").GetInt32(), v.GetProperty("y").GetInt32(),
                v.GetProperty("w").GetInt32(), v.GetProperty("h").GetInt32(),
                v.GetProperty("px").GetSingle(), v.GetProperty("py").GetSingle()));
        }
        frames.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return new AtlasFile(name, image, frames);
    }
}
