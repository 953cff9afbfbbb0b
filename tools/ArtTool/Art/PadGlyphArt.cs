using Caretaker.Tools.Art.Atlas;
using Caretaker.Tools.Art.Drawing;

namespace Caretaker.Tools.Art.Art;

/// <summary>
/// The "pad" atlas: gamepad button glyphs shown beside the buttons they stand for while a controller leads. The
/// four face buttons are dark discs with a coloured ring and letter (A green, B red, X blue, Y yellow), the
/// shoulders and start are dark plates, and two yellow arrows mark a row that left and right change.
/// </summary>
public static class PadGlyphArt
{
    /// <summary>Draws the sheet.</summary>
    public static SpriteSheet Build()
    {
        var s = new SpriteSheet("pad");
        s.Add("pad_a", Face('A', Palette.LightGreen), 0.5f, 0.5f);
        s.Add("pad_b", Face('B', Palette.Human), 0.5f, 0.5f);
        s.Add("pad_x", Face('X', Palette.Blue), 0.5f, 0.5f);
        s.Add("pad_y", Face('Y', Palette.Yellow), 0.5f, 0.5f);
        s.Add("pad_lb", Plate("LB"), 0.5f, 0.5f);
        s.Add("pad_rb", Plate("RB"), 0.5f, 0.5f);
        s.Add("pad_start", Start(), 0.5f, 0.5f);
        s.Add("pad_left", Arrow().FlipX(), 0.5f, 0.5f);
        s.Add("pad_right", Arrow(), 0.5f, 0.5f);
        return s;
    }

    private static Canvas Face(char letter, Rgba colour)
    {
        var c = new Canvas(11, 11);
        c.Disc(5, 5, 5.2f, Palette.Ink);
        c.Ring(5, 5, 5.2f, colour);
        PixelFont.Draw(c, 4, 3, letter.ToString(), colour);
        return c;
    }

    private static Canvas Plate(string text)
    {
        var c = new Canvas(13, 9);
        c.Rect(1, 0, 11, 9, Palette.Ink);
        c.Rect(0, 1, 13, 7, Palette.Ink);
        c.HLine(1, 11, 0, Palette.Steel[6]);
        c.HLine(1, 11, 8, Palette.Steel[3]);
        c.VLine(0, 1, 7, Palette.Steel[5]);
        c.VLine(12, 1, 7, Palette.Steel[5]);
        PixelFont.Draw(c, 3, 2, text, Rgba.Hex("#e8ecf2"));
        return c;
    }

    private static Canvas Start()
    {
        var c = new Canvas(13, 9);
        c.Rect(1, 0, 11, 9, Palette.Ink);
        c.Rect(0, 1, 13, 7, Palette.Ink);
        c.HLine(1, 11, 0, Palette.Steel[6]);
        c.HLine(1, 11, 8, Palette.Steel[3]);
        c.VLine(0, 1, 7, Palette.Steel[5]);
        c.VLine(12, 1, 7, Palette.Steel[5]);
        // Three bars: the "menu" mark most pads print on their start button.
        for (int y = 2; y <= 6; y += 2) c.HLine(4, 8, y, Rgba.Hex("#e8ecf2"));
        return c;
    }

    private static Canvas Arrow()
    {
        var c = new Canvas(7, 7);
        for (int x = 0; x < 4; x++) c.VLine(x + 2, x, 6 - x, Palette.Yellow);
        c.VLine(1, 0, 6, Palette.Ink);
        return c;
    }
}
