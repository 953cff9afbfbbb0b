using Caretaker.Tools.Art.Drawing;

namespace Caretaker.Tools.Art.Atlas;

/// <summary>The frames that go into one atlas, collected by the drawing code in a fixed order.</summary>
public sealed class SpriteSheet
{
    private readonly List<Sprite> sprites = [];
    private readonly HashSet<string> names = new(StringComparer.Ordinal);

    /// <summary>Makes an empty sheet for the atlas of that name.</summary>
    public SpriteSheet(string name) => Name = name;

    /// <summary>Atlas name: the file stem of the PNG and the JSON.</summary>
    public string Name { get; }

    /// <summary>Frames in the order they were added.</summary>
    public IReadOnlyList<Sprite> Sprites => sprites;

    /// <summary>Adds one frame; a name used twice is a bug of the drawing code.</summary>
    public void Add(string name, Canvas image, float px = 0.5f, float py = 0f)
    {
        if (!names.Add(name))
        {
            throw new InvalidOperationException($"frame '{name}' drawn twice in atlas '{Name}'");
        }
        sprites.Add(new Sprite(name, image, px, py));
    }

    /// <summary>Adds an animation: frames named base_00, base_01, ...</summary>
    public void AddAnim(string baseName, IReadOnlyList<Canvas> frames, float px = 0.5f, float py = 0f)
    {
        for (var i = 0; i < frames.Count; i++)
        {
            Add(FrameName(baseName, i), frames[i], px, py);
        }
    }

    /// <summary>The name of frame i of an animation.</summary>
    public static string FrameName(string baseName, int i) =>
        baseName + "_" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
}
