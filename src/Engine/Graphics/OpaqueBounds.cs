namespace Caretaker.Engine.Graphics;

/// <summary>
/// For each frame of one atlas texture (the atlas itself or a recoloured copy of it), the smallest box, in the frame's
/// own pixels from its top-left corner, outside which every pixel is fully transparent. On a software rasteriser every
/// pixel of a quad costs alike, transparent or not, and the crowd's frames are half empty: the world renderer draws
/// just this box where a fully transparent pixel would change nothing beneath it.
/// </summary>
public sealed class OpaqueBounds
{
    private readonly SpriteAtlas _atlas;
    private readonly PixelBox[] _boxes;

    private OpaqueBounds(SpriteAtlas atlas, PixelBox[] boxes)
    {
        _atlas = atlas;
        _boxes = boxes;
    }

    /// <summary>
    /// Measures every frame of <paramref name="atlas"/> in <paramref name="pixels"/>, the texture's pixels (row 0 at the
    /// top, the atlas's size); null when the pixels do not fit the atlas.
    /// </summary>
    public static OpaqueBounds? Measure(SpriteAtlas atlas, ReadOnlySpan<Rgba> pixels)
    {
        if (pixels.Length != atlas.Width * atlas.Height) return null;
        var boxes = new PixelBox[atlas.FrameSlots];
        foreach (SpriteFrame f in atlas.Frames.Values)
            if (f.Slot >= 0 && f.Slot < boxes.Length) boxes[f.Slot] = Measure(pixels, atlas.Width, f);
        return new OpaqueBounds(atlas, boxes);
    }

    private static PixelBox Measure(ReadOnlySpan<Rgba> pixels, int stride, SpriteFrame f)
    {
        int left = f.Width, right = -1, top = f.Height, bottom = -1;
        for (int y = 0; y < f.Height; y++)
        {
            ReadOnlySpan<Rgba> row = pixels.Slice((f.Y + y) * stride + f.X, f.Width);
            int first = -1, last = -1;
            for (int x = 0; x < row.Length; x++)
            {
                if (row[x].A == 0) continue;
                if (first < 0) first = x;
                last = x;
            }
            if (first < 0) continue;
            left = Math.Min(left, first);
            right = Math.Max(right, last);
            top = Math.Min(top, y);
            bottom = y;
        }
        return right < 0 ? default : new PixelBox(left, top, right - left + 1, bottom - top + 1);
    }

    /// <summary>
    /// The box of <paramref name="frame"/> that holds all of its visible pixels; the whole frame for a frame this table
    /// was not measured over (one cut from the atlas afterwards, or from another atlas), an empty box for a frame with
    /// nothing visible.
    /// </summary>
    public PixelBox Of(SpriteFrame frame)
    {
        int slot = frame.Slot;
        if (frame.Atlas != _atlas || slot < 0 || slot >= _boxes.Length) return new PixelBox(0, 0, frame.Width, frame.Height);
        return _boxes[slot];
    }
}
