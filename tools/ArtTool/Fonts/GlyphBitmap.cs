namespace Caretaker.Tools.Art.Fonts;

/// <summary>One glyph as pixels: <see cref="Top"/> is the row index of <c>Ink[0]</c> (row 6 sits on the baseline, negative rows rise above the capitals).</summary>
public sealed class GlyphBitmap
{
    /// <summary>Creates an empty glyph.</summary>
    public GlyphBitmap(int width, int top, int rows)
    {
        Width = width;
        Top = top;
        Ink = new bool[rows, width];
    }

    /// <summary>Columns.</summary>
    public int Width { get; }

    /// <summary>Row index of the first row.</summary>
    public int Top { get; }

    /// <summary>Ink by [row - Top, column].</summary>
    public bool[,] Ink { get; }

    /// <summary>Number of rows held.</summary>
    public int Rows => Ink.GetLength(0);

    /// <summary>Reads a drawing: rows separated by spaces, '#' for ink, the first row at <paramref name="top"/>.</summary>
    public static GlyphBitmap Parse(string drawing, int top = 0)
    {
        string[] rows = drawing.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int width = rows.Max(r => r.Length);
        var g = new GlyphBitmap(width, top, rows.Length);
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < rows[r].Length; c++)
                g.Ink[r, c] = rows[r][c] == '#';
        return g;
    }

    /// <summary>The first row index that has ink, or null for a blank glyph.</summary>
    public int? TopInk()
    {
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Width; c++)
                if (Ink[r, c]) return Top + r;
        return null;
    }

    /// <summary>A letter with a mark centred over it, one blank row between them (or under it, for a mark set below).</summary>
    public static GlyphBitmap WithMark(GlyphBitmap letter, GlyphBitmap mark)
    {
        int letterTop = letter.TopInk() ?? 2;
        int markTop = letterTop - 1 - mark.Rows;
        int width = Math.Max(letter.Width, mark.Width);
        int letterX = (width - letter.Width) / 2, markX = (width - mark.Width) / 2;
        int top = Math.Min(letter.Top, markTop);
        int bottom = Math.Max(letter.Top + letter.Rows, markTop + mark.Rows);
        var g = new GlyphBitmap(width, top, bottom - top);
        g.Stamp(letter, letterX, letter.Top);
        g.Stamp(mark, markX, markTop);
        return g;
    }

    private void Stamp(GlyphBitmap other, int x, int row)
    {
        for (int r = 0; r < other.Rows; r++)
            for (int c = 0; c < other.Width; c++)
                if (other.Ink[r, c]) Ink[row + r - Top, x + c] = true;
    }
}
