/*
 * Paints short texts onto a canvas from a table of 3 by 5 bitmaps. Draw looks up each character,
 * paints one square per inked cell and steps four scaled columns to the right. Measure relies on
 * the same step, so a caller can centre a text before drawing it; a new cell size or gap has to go
 * into both.
 */
namespace Caretaker.Tools.Art.Drawing;

/// <summary>Our 3 x 5 pixel font (capitals, digits, a few signs), for the logo and the mock-up's numbers.</summary>
public static class PixelFont
{
    /// <summary>
    /// Fifteen cells a glyph, row by row from the top: 'L' reads 100 100 100 100 111, a bar with a
    /// foot. Draw indexes all fifteen, so a shorter string would throw.
    /// </summary>
    private static readonly Dictionary<char, string> Glyphs = new()
    {
        ['A'] = "010101111101101", ['B'] = "110101110101110", ['C'] = "011100100100011", ['D'] = "110101101101110",
        ['E'] = "111100110100111", ['F'] = "111100110100100", ['G'] = "011100101101011", ['H'] = "101101111101101",
        ['I'] = "111010010010111", ['J'] = "001001001101010", ['K'] = "101101110101101", ['L'] = "100100100100111",
        ['M'] = "101111111101101", ['N'] = "110101101101101", ['O'] = "010101101101010", ['P'] = "110101110100100",
        ['Q'] = "010101101110011", ['R'] = "110101110101101", ['S'] = "011100010001110", ['T'] = "111010010010010",
        ['U'] = "101101101101111", ['V'] = "101101101101010", ['W'] = "101101111111101", ['X'] = "101101010101101",
        ['Y'] = "101101010010010", ['Z'] = "111001010100111",
        ['0'] = "111101101101111", ['1'] = "010110010010111", ['2'] = "110001010100111", ['3'] = "110001010001110",
        ['4'] = "101101111001001", ['5'] = "111100110001110", ['6'] = "011100111101111", ['7'] = "111001010010010",
        ['8'] = "111101111101111", ['9'] = "111101111001110", ['/'] = "001001010100100", [':'] = "000010000010000",
        ['.'] = "000000000000010", ['-'] = "000000111000000", ['+'] = "000010111010000", ['%'] = "101001010100101",
        ['x'] = "000101010101000", [','] = "000000000010100", ['\''] = "010010000000000", [' '] = "000000000000000", ['!'] = "010010010000010", ['?'] = "110001010000010",
    };

    /// <summary>Width in pixels of a text at a scale (glyphs 3 wide plus 1 gap).</summary>
    public static int Measure(string text, int scale = 1) => Math.Max(0, (text.Length * 4 * scale) - scale);

    /// <summary>Draws the text with its top-left at (x, y); unknown characters draw as blanks.</summary>
    public static void Draw(Canvas c, int x, int y, string text, Rgba col, int scale = 1)
    {
        foreach (var ch in text)
        {
            // Letters are stored as capitals, so lower case is raised first; 'x' is left alone
            // because it has a smaller glyph of its own.
            if (Glyphs.TryGetValue(char.IsLetter(ch) && ch != 'x' ? char.ToUpperInvariant(ch) : ch, out var g))
            {
                for (var i = 0; i < 15; i++)
                {
                    if (g[i] == '1')
                    {
                        c.Rect(x + (i % 3 * scale), y + (i / 3 * scale), scale, scale, col);
                    }
                }
            }
            // Unknown characters move the pen too, which keeps the drawing in step with Measure:
            // three characters at scale 2 advance 24 pixels, and Measure gives 22, without the
            // last gap.
            x += 4 * scale;
        }
    }
}
