/*
 * Turns pixel glyphs into the bytes of a TrueType font. Write sorts the glyphs, has Rectangles
 * merge each one's pixels into boxes, turns the boxes into outline records while collecting
 * offsets and extremes, then builds the nine tables and hands them to Assemble. Glyph order ties
 * the tables together: glyf, loca and hmtx follow the outlines list, and Cmap counts on code point
 * i being glyph i + 1. Writer gathers the fields in big-endian order.
 */
using System.Buffers.Binary;
using System.Text;

namespace Caretaker.Tools.Art.Fonts;

/// <summary>
/// Writes a pixel font as a TrueType file: every glyph is the union of its pixels as square outlines, so a
/// rasteriser drawing it at a whole multiple of its pixel height gives back the pixels exactly. Only the tables a
/// rasteriser and our text measurement need are written, byte for byte the same on every run.
/// </summary>
public static class TrueTypeWriter
{
    /// <summary>Font units per pixel of the drawings.</summary>
    public const int Unit = 64;

    /// <summary>Builds the font file. <paramref name="ascent"/> and <paramref name="descent"/> are in pixels above and below the baseline; row 6 of a glyph sits on the baseline.</summary>
    public static byte[] Write(string family, IReadOnlyList<(int codepoint, GlyphBitmap glyph, int advance)> glyphs, int ascent, int descent)
    {
        var sorted = glyphs.OrderBy(g => g.codepoint).ToList();
        // glyph 0 is the empty box drawn for a missing character; glyph ids then follow the code points
        var outlines = new List<(List<(int x0, int y0, int x1, int y1)> rects, int advance)> { (BoxOutline(), 5 * Unit) };
        foreach (var (_, glyph, advance) in sorted) outlines.Add((Rectangles(glyph), advance * Unit));

        var glyf = new List<byte>();
        var loca = new List<int>();
        int xMin = 0, yMin = 0, xMax = 0, yMax = 0, maxPoints = 0, maxContours = 0, maxAdvance = 0;
        foreach (var (rects, advance) in outlines)
        {
            // A glyph's record runs from its own offset to the next one, so a blank glyph, which
            // adds no bytes, shows as two equal offsets.
            loca.Add(glyf.Count);
            maxAdvance = Math.Max(maxAdvance, advance);
            // A blank glyph still counts for the widest advance, but Min and Max below would throw
            // on its empty list.
            if (rects.Count == 0) continue;
            xMin = Math.Min(xMin, rects.Min(r => r.x0));
            yMin = Math.Min(yMin, rects.Min(r => r.y0));
            xMax = Math.Max(xMax, rects.Max(r => r.x1));
            yMax = Math.Max(yMax, rects.Max(r => r.y1));
            maxPoints = Math.Max(maxPoints, rects.Count * 4);
            maxContours = Math.Max(maxContours, rects.Count);
            glyf.AddRange(GlyphRecord(rects));
            while (glyf.Count % 4 != 0) glyf.Add(0);
        }
        // One offset more than there are glyphs, to mark where the last record ends.
        loca.Add(glyf.Count);

        var tables = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
        {
            ["cmap"] = Cmap(sorted.Select(g => g.codepoint).ToList()),
            ["glyf"] = glyf.ToArray(),
            ["head"] = Head(xMin, yMin, xMax, yMax),
            ["hhea"] = Hhea(ascent * Unit, -descent * Unit, maxAdvance, xMax, outlines.Count),
            ["hmtx"] = Hmtx(outlines),
            ["loca"] = Loca(loca),
            ["maxp"] = Maxp(outlines.Count, maxPoints, maxContours),
            ["name"] = Name(family),
            ["post"] = Post(),
        };
        return Assemble(tables);
    }

    // Pixels merged into rectangles: runs along each row, then runs of equal rows stacked.
    private static List<(int x0, int y0, int x1, int y1)> Rectangles(GlyphBitmap g)
    {
        // Runs still growing, keyed by their column span, with the rows covered so far; the ends
        // are exclusive.
        var open = new Dictionary<(int c0, int c1), (int rowStart, int rowEnd)>();
        var done = new List<(int c0, int c1, int r0, int r1)>();
        for (int r = 0; r < g.Rows; r++)
        {
            var runs = new List<(int, int)>();
            for (int c = 0; c < g.Width; c++)
            {
                if (!g.Ink[r, c]) continue;
                int start = c;
                while (c + 1 < g.Width && g.Ink[r, c + 1]) c++;
                runs.Add((start, c + 1));
            }
            foreach (var key in open.Keys.ToList())
            {
                // A run goes on only if the next row has exactly the same columns. In an 'L' with
                // a one-wide bar and a three-wide foot, the foot's (0, 3) does not match (0, 1),
                // so the bar is closed and the foot opens a rectangle of its own.
                if (runs.Contains(key)) continue;
                done.Add((key.c0, key.c1, open[key].rowStart, open[key].rowEnd));
                open.Remove(key);
            }
            foreach (var run in runs)
                open[run] = open.TryGetValue(run, out var span) ? (span.rowStart, r + 1) : (r, r + 1);
        }
        // Runs that reach the last row have had no following row to close them.
        foreach (var (key, span) in open) done.Add((key.c0, key.c1, span.rowStart, span.rowEnd));
        // row index i (from Top) covers y from (6 - row) to (7 - row) pixels above the baseline
        return done.OrderBy(d => d.r0).ThenBy(d => d.c0)
            .Select(d => (d.c0 * Unit, (6 - (g.Top + d.r1 - 1)) * Unit, d.c1 * Unit, (7 - (g.Top + d.r0)) * Unit)).ToList();
    }

    // a hollow 4 x 7 box of four bars
    private static List<(int, int, int, int)> BoxOutline()
    {
        // The side bars stop at the top and bottom bars, so the corners are not covered twice; the
        // advance of 5 leaves one blank column.
        return [(0, 0, 4 * Unit, Unit), (0, 6 * Unit, 4 * Unit, 7 * Unit), (0, Unit, Unit, 6 * Unit), (3 * Unit, Unit, 4 * Unit, 6 * Unit)];
    }

    /// <summary>
    /// The format fixes the order: contour count, bounding box, last point of each contour,
    /// instruction length, flags, then all x and all y coordinates. Needs at least one rectangle,
    /// which Write sees to.
    /// </summary>
    private static byte[] GlyphRecord(List<(int x0, int y0, int x1, int y1)> rects)
    {
        var b = new Writer();
        b.I16((short)rects.Count);
        b.I16((short)rects.Min(r => r.x0));
        b.I16((short)rects.Min(r => r.y0));
        b.I16((short)rects.Max(r => r.x1));
        b.I16((short)rects.Max(r => r.y1));
        for (int i = 0; i < rects.Count; i++) b.U16((ushort)(i * 4 + 3));
        b.U16(0); // no instructions
        var points = new List<(int x, int y)>();
        // clockwise: outer contours of TrueType run clockwise with y up
        foreach (var (x0, y0, x1, y1) in rects) points.AddRange([(x0, y0), (x0, y1), (x1, y1), (x1, y0)]);
        foreach (var _ in points) b.U8(0x01); // on curve, both coordinates as 16-bit deltas
        // Coordinates are stored as steps from the previous point, carried on across contours. A
        // bar from (0, 0) to (64, 448) gives x steps 0, 0, 64, 0 and y steps 0, 448, 0, -448.
        int px = 0;
        foreach (var (x, _) in points) { b.I16((short)(x - px)); px = x; }
        int py = 0;
        foreach (var (_, y) in points) { b.I16((short)(y - py)); py = y; }
        return b.ToArray();
    }

    /// <summary>
    /// Needs sorted code points, in the order of the outlines after glyph 0. Code points 65, 66, 67
    /// and 97 give segments 65-67 from glyph 1 and 97 from glyph 4, then the closing one.
    /// </summary>
    private static byte[] Cmap(List<int> codepoints)
    {
        // format 4, one segment per run of consecutive code points (their glyph ids are consecutive too)
        var segments = new List<(int start, int end, int firstGlyph)>();
        for (int i = 0; i < codepoints.Count; i++)
        {
            if (segments.Count > 0 && segments[^1].end == codepoints[i] - 1 && segments[^1].firstGlyph + (segments[^1].end - segments[^1].start) == i)
                segments[^1] = (segments[^1].start, codepoints[i], segments[^1].firstGlyph);
            else segments.Add((codepoints[i], codepoints[i], i + 1));
        }
        // The format wants a last segment at 0xFFFF; its delta of 1 wraps to glyph 0, the
        // missing-character box.
        segments.Add((0xFFFF, 0xFFFF, 0));
        int segCount = segments.Count;
        // Binary search hints: with 3 segments the largest power of two is 2, so the range is 4,
        // the selector 1 and the shift 6 - 4 = 2.
        int searchRange = 2 * (1 << (int)Math.Floor(Math.Log2(segCount)));
        var sub = new Writer();
        sub.U16(4);
        sub.U16((ushort)(16 + 8 * segCount));
        sub.U16(0);
        sub.U16((ushort)(2 * segCount));
        sub.U16((ushort)searchRange);
        sub.U16((ushort)Math.Log2(searchRange / 2));
        sub.U16((ushort)(2 * segCount - searchRange));
        foreach (var s in segments) sub.U16((ushort)s.end);
        sub.U16(0);
        foreach (var s in segments) sub.U16((ushort)s.start);
        // Added to a code point modulo 65536 to get its glyph: 1 - 65 becomes 65472, and 66 +
        // 65472 wraps to 2. The zero range offsets below select this way of mapping.
        foreach (var s in segments) sub.U16((ushort)(s.start == 0xFFFF ? 1 : (s.firstGlyph - s.start) & 0xFFFF));
        foreach (var _ in segments) sub.U16(0);
        var b = new Writer();
        b.U16(0);
        b.U16(1);
        b.U16(3);
        b.U16(1);
        b.U32(12);
        b.Bytes(sub.ToArray());
        return b.ToArray();
    }

    private static byte[] Head(int xMin, int yMin, int xMax, int yMax)
    {
        var b = new Writer();
        b.U32(0x00010000);
        b.U32(0x00010000);
        b.U32(0); // checksum adjustment, set once the file is assembled
        b.U32(0x5F0F3CF5);
        b.U16(0b1011); // baseline at y 0, left side bearing at x 0, whole-pixel scaling
        // At 64 units a pixel, 1024 units to the em make 16 font pixels, so a rasteriser set to 16
        // pixels per em draws them one to one.
        b.U16(1024);
        b.U32(0); b.U32(0); b.U32(0); b.U32(0); // created, modified: fixed so the file never changes by itself
        b.I16((short)xMin);
        b.I16((short)yMin);
        b.I16((short)xMax);
        b.I16((short)yMax);
        b.U16(0);
        b.U16(7);
        b.I16(2);
        b.I16(1); // long offsets
        b.I16(0);
        return b.ToArray();
    }

    private static byte[] Hhea(int ascender, int descender, int maxAdvance, int xMax, int count)
    {
        var b = new Writer();
        b.U32(0x00010000);
        b.I16((short)ascender);
        b.I16((short)descender);
        b.I16(0);
        b.U16((ushort)maxAdvance);
        b.I16(0);
        b.I16(0);
        b.I16((short)xMax);
        b.I16(1);
        b.I16(0);
        b.I16(0);
        for (int i = 0; i < 4; i++) b.I16(0);
        b.I16(0);
        // Hmtx writes a full pair of advance and bearing for every glyph, so this is the glyph
        // count.
        b.U16((ushort)count);
        return b.ToArray();
    }

    private static byte[] Hmtx(List<(List<(int x0, int y0, int x1, int y1)> rects, int advance)> outlines)
    {
        var b = new Writer();
        foreach (var (rects, advance) in outlines)
        {
            b.U16((ushort)advance);
            b.I16((short)(rects.Count == 0 ? 0 : rects.Min(r => r.x0)));
        }
        return b.ToArray();
    }

    private static byte[] Loca(List<int> offsets)
    {
        var b = new Writer();
        // Four bytes an offset, to agree with the long format announced in Head.
        foreach (int o in offsets) b.U32((uint)o);
        return b.ToArray();
    }

    private static byte[] Maxp(int count, int maxPoints, int maxContours)
    {
        var b = new Writer();
        b.U32(0x00010000);
        b.U16((ushort)count);
        b.U16((ushort)maxPoints);
        b.U16((ushort)maxContours);
        b.U16(0); b.U16(0); b.U16(2);
        for (int i = 0; i < 8; i++) b.U16(0);
        return b.ToArray();
    }

    /// <summary>
    /// Records first, then the strings in one block; each record holds its string's length and its
    /// offset inside that block. For the family "Caretaker Pixel", 15 characters take 30 bytes, so
    /// "Regular" starts at 30.
    /// </summary>
    private static byte[] Name(string family)
    {
        (int id, string text)[] names = [(1, family), (2, "Regular"), (4, family), (6, family.Replace(" ", ""))];
        var strings = new Writer();
        var b = new Writer();
        b.U16(0);
        b.U16((ushort)names.Length);
        b.U16((ushort)(6 + 12 * names.Length));
        foreach (var (id, text) in names)
        {
            byte[] utf16 = Encoding.BigEndianUnicode.GetBytes(text);
            b.U16(3); b.U16(1); b.U16(0x409); b.U16((ushort)id);
            b.U16((ushort)utf16.Length);
            b.U16((ushort)strings.Length);
            strings.Bytes(utf16);
        }
        b.Bytes(strings.ToArray());
        return b.ToArray();
    }

    private static byte[] Post()
    {
        var b = new Writer();
        b.U32(0x00030000);
        b.U32(0);
        b.I16(-Unit);
        b.I16(Unit);
        for (int i = 0; i < 5; i++) b.U32(0);
        return b.ToArray();
    }

    /// <summary>
    /// The directory comes before the data, so offsets are worked out ahead: nine tables put the
    /// first at 12 + 16 * 9 = 156. Tags have to be in ordinal order, which the dictionary's
    /// comparer gives.
    /// </summary>
    private static byte[] Assemble(SortedDictionary<string, byte[]> tables)
    {
        int n = tables.Count;
        int searchRange = 16 * (1 << (int)Math.Floor(Math.Log2(n)));
        var file = new Writer();
        file.U32(0x00010000);
        file.U16((ushort)n);
        file.U16((ushort)searchRange);
        file.U16((ushort)Math.Log2(searchRange / 16));
        file.U16((ushort)(n * 16 - searchRange));
        int offset = 12 + 16 * n;
        int headAt = 0;
        foreach (var (tag, data) in tables)
        {
            file.Bytes(Encoding.ASCII.GetBytes(tag));
            file.U32(Checksum(data));
            if (tag == "head") headAt = offset;
            file.U32((uint)offset);
            file.U32((uint)data.Length);
            // Rounds up to a multiple of 4, as 54 to 56, and must match the padding written below;
            // the directory keeps the unpadded length.
            offset += (data.Length + 3) & ~3;
        }
        foreach (var data in tables.Values)
        {
            file.Bytes(data);
            while (file.Length % 4 != 0) file.U8(0);
        }
        byte[] bytes = file.ToArray();
        // The adjustment sits 8 bytes into head and is 0 while the sums of the table and of the
        // file are taken, so it has to be filled in last.
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(headAt + 8), 0xB1B0AFBA - Checksum(bytes));
        return bytes;
    }

    /// <summary>
    /// Adds the data as big-endian 32-bit words, wrapping on overflow. Bytes past the end count as
    /// 0, so a table gives the same sum with or without its padding.
    /// </summary>
    private static uint Checksum(byte[] data)
    {
        uint sum = 0;
        for (int i = 0; i < data.Length; i += 4)
        {
            uint word = 0;
            for (int k = 0; k < 4; k++) word = (word << 8) | (i + k < data.Length ? data[i + k] : 0u);
            sum += word;
        }
        return sum;
    }

    private sealed class Writer
    {
        private readonly List<byte> _b = new();
        public int Length => _b.Count;
        public void U8(byte v) => _b.Add(v);
        public void U16(ushort v) { _b.Add((byte)(v >> 8)); _b.Add((byte)v); }
        public void I16(short v) => U16((ushort)v);
        public void U32(uint v) { U16((ushort)(v >> 16)); U16((ushort)v); }
        public void Bytes(byte[] v) => _b.AddRange(v);
        public byte[] ToArray() => [.. _b];
    }
}
