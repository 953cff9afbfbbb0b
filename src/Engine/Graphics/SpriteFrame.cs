using System.Numerics;

namespace Caretaker.Engine.Graphics;

/// <summary>One named frame of an atlas: where it sits in the PNG (pixels, top-left origin) and its pivot (normalised from the frame's bottom-left, y up).</summary>
public sealed class SpriteFrame
{
    /// <summary>Creates a frame of <paramref name="atlas"/>.</summary>
    public SpriteFrame(SpriteAtlas atlas, string name, int x, int y, int width, int height, Vector2 pivot)
    {
        Atlas = atlas;
        Name = name;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Pivot = pivot;
    }

    /// <summary>The atlas that holds the pixels.</summary>
    public SpriteAtlas Atlas { get; }

    /// <summary>The frame's name, unique within the library.</summary>
    public string Name { get; }

    /// <summary>Left edge in atlas pixels.</summary>
    public int X { get; }

    /// <summary>Top edge in atlas pixels (PNG rows count down).</summary>
    public int Y { get; }

    /// <summary>Width in pixels, which is also its width in world units.</summary>
    public int Width { get; }

    /// <summary>Height in pixels and world units.</summary>
    public int Height { get; }

    /// <summary>The point the sprite is placed by, as fractions of its size from the bottom-left corner.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Its place in per-frame tables of its atlas (see <see cref="SpriteAtlas.FrameSlots"/>); -1 for a frame cut outside the atlas's index.</summary>
    internal int Slot { get; init; } = -1;
}
