namespace Caretaker.Engine.Graphics;

/// <summary>
/// For each frame of one atlas texture (the atlas itself or a recoloured copy of it), the smallest box, in the frame's
/// own pixels from its top-left corner, outside which every pixel is fully transparent. On a software rasteriser every
/// pixel of a quad costs alike, transparent or not, and the crowd's frames are half empty: the world renderer draws
/// just this box where a fully transparent pixel would change nothing beneath it. Also whether all a frame shows is
/// white, a shape that a tint colours as the one-colour shader would.
/// </summary>
public sealed class OpaqueBounds
{
    /// <summary>The widest frame whose rows of pixels are kept as bit masks (one 64-bit word a row).</summary>
    public const int MaskedWidth = 64;

    private readonly SpriteAtlas _atlas;
    private readonly PixelBox[] _boxes;
    private readonly bool[] _white;
    // Per frame up to MaskedWidth wide, four runs of one word a row (bit x for column x): the visible pixels, the
    // opaque ones, and both mirrored left to right. _rowStart holds where a frame's runs begin, -1 for none.
    private readonly int[] _rowStart;
    private readonly ulong[] _rows;

    private OpaqueBounds(SpriteAtlas atlas, PixelBox[] boxes, bool[] white, int[] rowStart, ulong[] rows)
    {
        _atlas = atlas;
        _boxes = boxes;
        _white = white;
        _rowStart = rowStart;
        _rows = rows;
    }

    /// <summary>
    /// Measures every frame of <paramref name="atlas"/> in <paramref name="pixels"/>, the texture's pixels (row 0 at the
    /// top, the atlas's size); null when the pixels do not fit the atlas.
    /// </summary>
    public static OpaqueBounds? Measure(SpriteAtlas atlas, ReadOnlySpan<Rgba> pixels)
    {
        if (pixels.Length != atlas.Width * atlas.Height) return null;
        var boxes = new PixelBox[atlas.FrameSlots];
        var white = new bool[atlas.FrameSlots];
        var rowStart = new int[atlas.FrameSlots];
        Array.Fill(rowStart, -1);
        int words = 0;
        foreach (SpriteFrame f in atlas.Frames.Values)
        {
            if (f.Slot < 0 || f.Slot >= boxes.Length) continue;
            boxes[f.Slot] = Measure(pixels, atlas.Width, f, out white[f.Slot]);
            if (f.Width > MaskedWidth) continue;
            rowStart[f.Slot] = words;
            words += 4 * f.Height;
        }
        var rows = new ulong[words];
        foreach (SpriteFrame f in atlas.Frames.Values)
            if (f.Slot >= 0 && f.Slot < boxes.Length && rowStart[f.Slot] >= 0) MaskRows(pixels, atlas.Width, f, rows.AsSpan(rowStart[f.Slot], 4 * f.Height));
        return new OpaqueBounds(atlas, boxes, white, rowStart, rows);
    }

    private static void MaskRows(ReadOnlySpan<Rgba> pixels, int stride, SpriteFrame f, Span<ulong> into)
    {
        int h = f.Height;
        for (int y = 0; y < h; y++)
        {
            ReadOnlySpan<Rgba> row = pixels.Slice((f.Y + y) * stride + f.X, f.Width);
            ulong visible = 0, opaque = 0, visibleMirrored = 0, opaqueMirrored = 0;
            for (int x = 0; x < row.Length; x++)
            {
                byte a = row[x].A;
                if (a == 0) continue;
                ulong bit = 1UL << x, mirrored = 1UL << (row.Length - 1 - x);
                visible |= bit;
                visibleMirrored |= mirrored;
                if (a != 255) continue;
                opaque |= bit;
                opaqueMirrored |= mirrored;
            }
            into[y] = visible;
            into[h + y] = opaque;
            into[2 * h + y] = visibleMirrored;
            into[3 * h + y] = opaqueMirrored;
        }
    }

    /// <summary>
    /// The rows of <paramref name="frame"/> as bit masks (bit x for column x, as drawn when <paramref name="mirrored"/>
    /// mirrors it left to right; row 0 at the top): the pixels that show at all, and those that are fully opaque. False
    /// for a frame wider than <see cref="MaskedWidth"/> or not measured here.
    /// </summary>
    public bool TryGetRows(SpriteFrame frame, bool mirrored, out ReadOnlySpan<ulong> visible, out ReadOnlySpan<ulong> opaque)
    {
        visible = opaque = default;
        int slot = frame.Slot;
        if (frame.Atlas != _atlas || slot < 0 || slot >= _rowStart.Length || _rowStart[slot] < 0) return false;
        int h = frame.Height, start = _rowStart[slot] + (mirrored ? 2 * h : 0);
        visible = _rows.AsSpan(start, h);
        opaque = _rows.AsSpan(start + h, h);
        return true;
    }

    private static PixelBox Measure(ReadOnlySpan<Rgba> pixels, int stride, SpriteFrame f, out bool white)
    {
        int left = f.Width, right = -1, top = f.Height, bottom = -1;
        white = true;
        for (int y = 0; y < f.Height; y++)
        {
            ReadOnlySpan<Rgba> row = pixels.Slice((f.Y + y) * stride + f.X, f.Width);
            int first = -1, last = -1;
            for (int x = 0; x < row.Length; x++)
            {
                Rgba p = row[x];
                if (p.A == 0) continue;
                white &= p.R == 255 && p.G == 255 && p.B == 255;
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
    /// Whether every visible pixel of <paramref name="frame"/> is white (a shape that takes its colour from the tint
    /// alone); false for a frame this table was not measured over.
    /// </summary>
    public bool IsWhite(SpriteFrame frame)
    {
        int slot = frame.Slot;
        return frame.Atlas == _atlas && slot >= 0 && slot < _white.Length && _white[slot];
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
