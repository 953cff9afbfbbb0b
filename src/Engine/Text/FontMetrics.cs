using System.Buffers.Binary;
using Caretaker.Engine.Core;

namespace Caretaker.Engine.Text;

/// <summary>
/// Glyph coverage and advance widths read straight from a TrueType/OpenType file (cmap, hmtx, hhea, head),
/// so text is measured and wrapped the same way with or without a window. Sizes are pixel heights
/// (ascender to descender), the convention the rasteriser uses, so a font drawn at size s lines up with these numbers.
/// Only the two tables that lookups read (the character map and the advances) are kept, not the file: the fallback
/// faces are megabytes of outlines that only the rasteriser reads, from the file itself.
/// </summary>
public sealed class FontMetrics
{
    // The character map and then the advances; the offsets below are into this copy.
    private readonly byte[] _tables;
    private readonly int _cmap4;
    private readonly int _cmap4End;
    private readonly int _cmap12;
    private readonly int _groups12;
    private readonly int _hmtx;
    private readonly int _numberOfHMetrics;
    private readonly Dictionary<int, int> _glyphCache = new();

    private FontMetrics(string path, byte[] tables, (int At, int End) cmap4, (int At, int Groups) cmap12, int hmtx, int numberOfHMetrics, int ascender, int descender, int lineGap, int unitsPerEm)
    {
        Path = path;
        _tables = tables;
        (_cmap4, _cmap4End) = cmap4;
        (_cmap12, _groups12) = cmap12;
        _hmtx = hmtx;
        _numberOfHMetrics = numberOfHMetrics;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        UnitsPerEm = unitsPerEm;
    }

    /// <summary>The font file.</summary>
    public string Path { get; }

    /// <summary>Ascender in font units (positive, above the baseline).</summary>
    public int Ascender { get; }

    /// <summary>Descender in font units (negative, below the baseline).</summary>
    public int Descender { get; }

    /// <summary>Extra gap between lines in font units.</summary>
    public int LineGap { get; }

    /// <summary>Font units per em.</summary>
    public int UnitsPerEm { get; }

    /// <summary>
    /// For a pixel face, the design step in text units: the interface asks for sizes that are snapped to whole
    /// multiples of it first (7, 14, 28), so titles and body text keep their proportions at every window size.
    /// 0 for a smooth face, which draws at any size.
    /// </summary>
    public float SizeStep { get; set; }

    /// <summary>
    /// For a pixel face, its pixel grid: the height in screen pixels at which one of its pixels is one screen pixel.
    /// It is drawn only at whole multiples of this height, so its pixels stay square at every window scale. 0 when
    /// the face has no grid (it is then only held to its design steps).
    /// </summary>
    public float PixelGrid { get; set; }

    /// <summary>
    /// The size in text units the face really draws at when asked for <paramref name="size"/> in a window of
    /// <paramref name="screenScale"/> screen pixels per unit. A smooth face draws at the size itself. A pixel face
    /// takes its nearest design step, and every text of the window is drawn with the same whole number of screen
    /// pixels per font pixel: the one nearest to what one design step asks (a tie goes up, since at 1.5 screen pixels
    /// per font pixel the smaller choice is too small to read). So titles and body text keep their proportions and
    /// the interface reads like the 1280 x 720 one, scaled by one factor. With <paramref name="grow"/> off the
    /// size never lies above the design step (the largest whole multiple of the grid under it), for a text that
    /// does not fit its box. A <paramref name="screenScale"/> of 0 gives the design step itself.
    /// </summary>
    public float SizeFor(float size, float screenScale, bool grow = true)
    {
        if (SizeStep <= 0) return size;
        float steps = MathF.Max(1f, MathF.Round(size / SizeStep, MidpointRounding.AwayFromZero));
        if (PixelGrid <= 0 || screenScale <= 0) return SizeStep * steps;
        float perStep = SizeStep * screenScale / PixelGrid;
        // the small slack keeps a multiple that came out of float arithmetic a hair under a whole number
        float multiple = grow ? steps * MathF.Max(1f, MathF.Round(perStep, MidpointRounding.AwayFromZero))
            : MathF.Max(1f, MathF.Floor(steps * perStep + 1e-3f));
        return PixelGrid * multiple / screenScale;
    }

    /// <summary>
    /// Whether the face draws text asked at this size: a pixel face cannot go below one step, so a text asked much
    /// smaller (a long dialog shrunk to fit) is left to the smooth faces after it.
    /// </summary>
    public bool DrawsAt(float size) => SizeStep <= 0 || size >= SizeStep * 0.7f;

    /// <summary>Reads a font file; null (with a log line) when it is missing or not a font we can read.</summary>
    public static FontMetrics? Load(string path)
    {
        try
        {
            return Parse(path, File.ReadAllBytes(path));
        }
        catch (IOException e)
        {
            Log.Error($"font {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Parses font bytes; null (with a log line) when a needed table is missing or broken.</summary>
    public static FontMetrics? Parse(string path, byte[] data)
    {
        try
        {
            var d = (ReadOnlySpan<byte>)data;
            int numTables = U16(d, 4);
            int head = -1, hhea = -1, hmtx = -1, cmap = -1, hmtxLength = 0, cmapLength = 0;
            for (int i = 0; i < numTables; i++)
            {
                int rec = 12 + 16 * i;
                uint tag = BinaryPrimitives.ReadUInt32BigEndian(d[rec..]);
                int off = (int)BinaryPrimitives.ReadUInt32BigEndian(d[(rec + 8)..]);
                int length = (int)BinaryPrimitives.ReadUInt32BigEndian(d[(rec + 12)..]);
                switch (tag)
                {
                    case 0x68656164: head = off; break; // head
                    case 0x68686561: hhea = off; break; // hhea
                    case 0x686D7478: hmtx = off; hmtxLength = length; break; // hmtx
                    case 0x636D6170: cmap = off; cmapLength = length; break; // cmap
                }
            }
            if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0)
            {
                Log.Error($"font {path}: missing head, hhea, hmtx or cmap");
                return null;
            }
            int numberOfHMetrics = U16(d, hhea + 34);
            if (cmapLength < 4 || (uint)cmap + (uint)cmapLength > (uint)data.Length || numberOfHMetrics == 0
                || 4 * numberOfHMetrics > hmtxLength || (uint)hmtx + (uint)hmtxLength > (uint)data.Length)
            {
                Log.Error($"font {path}: truncated or corrupt");
                return null;
            }
            // The lookups read only inside the character map's own table, so a subtable that claims more than the
            // table holds is left out, not followed.
            ReadOnlySpan<byte> map = d.Slice(cmap, cmapLength);
            (int At, int End) cmap4 = (-1, -1);
            (int At, int Groups) cmap12 = (-1, 0);
            int subtables = U16(map, 2);
            for (int i = 0; i < subtables; i++)
            {
                int rec = 4 + 8 * i;
                int platform = U16(map, rec), encoding = U16(map, rec + 2);
                uint off = BinaryPrimitives.ReadUInt32BigEndian(map[(rec + 4)..]);
                bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
                if (!unicode || off + 8 > (uint)cmapLength) continue;
                int at = (int)off;
                int format = U16(map, at);
                if (format == 4 && cmap4.At < 0)
                {
                    int end = at + U16(map, at + 2);
                    if (end <= cmapLength && 16 + 4 * U16(map, at + 6) <= end - at) cmap4 = (at, end);
                }
                else if (format == 12 && cmap12.At < 0 && at + 16 <= cmapLength)
                {
                    uint groups = BinaryPrimitives.ReadUInt32BigEndian(map[(at + 12)..]);
                    if (groups <= (uint)((cmapLength - at - 16) / 12)) cmap12 = (at, (int)groups);
                }
            }
            if (cmap4.At < 0 && cmap12.At < 0)
            {
                Log.Error($"font {path}: no Unicode character map");
                return null;
            }
            var tables = new byte[cmapLength + 4 * numberOfHMetrics];
            map.CopyTo(tables);
            d.Slice(hmtx, 4 * numberOfHMetrics).CopyTo(tables.AsSpan(cmapLength));
            return new FontMetrics(path, tables, cmap4, cmap12, cmapLength, numberOfHMetrics,
                (short)U16(d, hhea + 4), (short)U16(d, hhea + 6), (short)U16(d, hhea + 8), U16(d, head + 18));
        }
        catch (ArgumentOutOfRangeException)
        {
            Log.Error($"font {path}: truncated or corrupt");
            return null;
        }
    }

    /// <summary>Whether the font draws this code point.</summary>
    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>The horizontal advance of a code point drawn at <paramref name="drawnSize"/> text units, a size <see cref="SizeFor"/> gave (missing glyphs advance like the font's empty-box glyph).</summary>
    public float Advance(int codepoint, float drawnSize)
    {
        int glyph = GlyphIndex(codepoint);
        int i = Math.Min(glyph, _numberOfHMetrics - 1);
        int units = U16(_tables, _hmtx + 4 * i);
        return units * drawnSize / (Ascender - Descender);
    }

    /// <summary>The baseline's distance below the top of the face's box, drawn at <paramref name="drawnSize"/> text units.</summary>
    public float Baseline(float drawnSize) => Ascender * drawnSize / (Ascender - Descender);

    /// <summary>The glyph index of a code point, 0 when the font lacks it.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (_glyphCache.TryGetValue(codepoint, out int g)) return g;
        g = _cmap12 >= 0 ? Lookup12(codepoint) : 0;
        if (g == 0 && _cmap4 >= 0 && codepoint <= 0xFFFF) g = Lookup4(codepoint);
        _glyphCache[codepoint] = g;
        return g;
    }

    private int Lookup12(int cp)
    {
        var d = (ReadOnlySpan<byte>)_tables;
        int lo = 0, hi = _groups12 - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int rec = _cmap12 + 16 + 12 * mid;
            uint start = BinaryPrimitives.ReadUInt32BigEndian(d[rec..]);
            uint end = BinaryPrimitives.ReadUInt32BigEndian(d[(rec + 4)..]);
            if ((uint)cp < start) hi = mid - 1;
            else if ((uint)cp > end) lo = mid + 1;
            else return (int)(BinaryPrimitives.ReadUInt32BigEndian(d[(rec + 8)..]) + ((uint)cp - start));
        }
        return 0;
    }

    private int Lookup4(int cp)
    {
        var d = (ReadOnlySpan<byte>)_tables;
        int segX2 = U16(d, _cmap4 + 6);
        int ends = _cmap4 + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        int lo = 0, hi = segX2 / 2 - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int end = U16(d, ends + 2 * mid);
            if (cp > end) { lo = mid + 1; continue; }
            int start = U16(d, starts + 2 * mid);
            if (cp < start) { hi = mid - 1; continue; }
            int delta = (short)U16(d, deltas + 2 * mid);
            int rangeAt = ranges + 2 * mid;
            int range = U16(d, rangeAt);
            if (range == 0) return (cp + delta) & 0xFFFF;
            int glyphAt = rangeAt + range + 2 * (cp - start);
            // A range that points outside the subtable maps nothing.
            if (glyphAt + 2 > _cmap4End) return 0;
            int glyph = U16(d, glyphAt);
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    private static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d[at..]);
}
