using Caretaker.Tools.Art.Atlas;
using Caretaker.Tools.Art.Drawing;

namespace Caretaker.Tools.Art.Art;

/// <summary>
/// The decorations that play no part in the rules: the one-eyed triangle that floats over the power tower (its own
/// "decorations" atlas, as it lives in the colony scene), the little flying car of the faster game and the table
/// that drops in and is flipped (the atlases of their effects' packs).
/// </summary>
public static class DecorationArt
{
    private static readonly Rgba Glow = Rgba.Hex("#fff3c4");

    /// <summary>The "decorations" atlas: the triangle idling (it glows and blinks) and looking left and right.</summary>
    public static SpriteSheet Build()
    {
        var s = new SpriteSheet("decorations");
        s.AddAnim("triangle_idle", [Triangle(0, 0, false), Triangle(1, 0, false), Triangle(2, 0, false), Triangle(1, 0, true)], 0.5f, 0f);
        s.AddAnim("triangle_look", [Triangle(0, 0, false), Triangle(0, -2, false), Triangle(0, -2, false), Triangle(0, 0, false), Triangle(0, 2, false), Triangle(0, 2, false)], 0.5f, 0f);
        return s;
    }

    private static Canvas Triangle(int glow, int look, bool blink)
    {
        var c = new Canvas(19, 17);
        Rgba body = Palette.Energy.Shade(-0.15f + 0.1f * glow), edge = Palette.Energy.Shade(0.35f), dark = Palette.Energy.Shade(-0.5f);
        // Rows from the apex down: each row two pixels wider, so the sides climb one pixel per step.
        for (var row = 0; row < 15; row++)
        {
            int half = row / 2 + (row == 14 ? 1 : 0);
            for (int x = 9 - half; x <= 9 + half; x++) c.Plot(x, 1 + row, x == 9 - half ? edge : x == 9 + half || row == 14 ? dark : body);
        }
        // The eye: a white almond with a pupil that looks where it is told to.
        if (blink) c.HLine(6, 12, 10, Palette.Ink);
        else
        {
            c.HLine(7, 11, 9, Palette.Steel[7]);
            c.HLine(6, 12, 10, Palette.Steel[7]);
            c.HLine(7, 11, 11, Palette.Steel[7]);
            c.Rect(8 + look, 9, 3, 3, Palette.Ink);
            c.Plot(8 + look, 9, Palette.Steel[7]);
        }
        c.Outline(Palette.Ink);
        return c;
    }

    /// <summary>The faster game's pack: the little car parked, hovering off with its thrust lit, and vanishing in a flash.</summary>
    public static SpriteSheet Flyer()
    {
        var s = new SpriteSheet("globalgamefaster");
        s.AddAnim("flyer_idle", [Car(0, false), Car(0, false), Car(1, false), Car(0, false)], 0.5f, 0f);
        s.AddAnim("flyer_move", [Car(0, true), Car(1, true), Car(2, true), Car(1, true)], 0.5f, 0f);
        var vanish = new List<Canvas>();
        for (var f = 0; f < 5; f++)
        {
            var c = new Canvas(40, 16);
            if (f == 0)
            {
                c.Blit(Car(2, true), 0, 0);
                c.Disc(30, 8, 5, Glow);
            }
            else if (f < 3)
            {
                // The car is gone in a streak of light that thins out.
                c.Rect(4 + f * 4, 8 - (3 - f), 34 - f * 4, (3 - f) * 2 + 1, Glow);
                c.HLine(0, 39, 8, Palette.Yellow);
            }
            else
            {
                // Two burning tracks are all that is left.
                for (var x = 2 + (f - 3) * 6; x < 38; x += 3)
                {
                    c.Plot(x, 14, Palette.Food);
                    c.Plot(x + 1, 15, Palette.AlertRed);
                    c.Plot(x, 10, Palette.Food);
                }
            }
            vanish.Add(c);
        }
        s.AddAnim("flyer_vanish", vanish, 0.5f, 0f);
        return s;
    }

    // A boxy wedge of a car seen from the side, facing right; flying, its wheels fold flat and the thrust burns.
    private static Canvas Car(int flicker, bool flying)
    {
        var c = new Canvas(40, 16);
        var key = new Dictionary<char, Rgba>
        {
            ['s'] = Palette.Steel[6], ['m'] = Palette.Steel[5], ['d'] = Palette.Steel[3], ['w'] = Palette.Blue,
            ['e'] = Palette.Energy, ['l'] = Palette.Yellow, ['k'] = Palette.Ink,
        };
        string[] body =
        [
            "......dddddddd..........",
            ".....dwwwwdwwwd.........",
            "....dwwwwwdwwwwd........",
            "dddddddddddddddddddddd..",
            "dssssssssssssssssssssssl",
            "dmmmmmmmmmmmmmmmmmmmmmmd",
            "deeeeeeeeeeeeeeeeeeeeeed",
            "dddddddddddddddddddddddd",
        ];
        c.Grid(10, 3, body, key);
        if (flying)
        {
            // The wheels lie flat under the body and glow.
            c.HLine(12, 17, 12, Palette.Energy);
            c.HLine(26, 31, 12, Palette.Energy);
            // The thrust at the back, longer as it flickers.
            int reach = 4 + flicker * 2;
            c.HLine(10 - reach, 9, 8, Glow);
            c.HLine(10 - reach + 2, 9, 7, Palette.Yellow);
            c.HLine(10 - reach + 2, 9, 9, Palette.Food);
        }
        else
        {
            c.Disc(15, 12, 2.5f, Palette.Steel[1]);
            c.Disc(29, 12, 2.5f, Palette.Steel[1]);
            c.Plot(15, 12, Palette.Steel[5]);
            c.Plot(29, 12, Palette.Steel[5]);
            if (flicker == 1) c.Plot(9, 8, Palette.AlertRed);
        }
        c.Outline(Palette.Ink);
        return c;
    }

    /// <summary>The table flip's pack: a table falling (it wobbles in the air) and then flipped over onto its top.</summary>
    public static SpriteSheet Table()
    {
        var s = new SpriteSheet("globaltableflip");
        s.AddAnim("table_fall", [TableAt(0), TableAt(1), TableAt(0), TableAt(-1)], 0.5f, 0f);
        s.AddAnim("table_flip", [TableAt(0), TableAt(3), TableAt(6), TableAt(9), TableAt(12), TableAt(12)], 0.5f, 0f);
        return s;
    }

    // tilt -1..1 wobbles the table in the air; 3 to 12 turn it over its right foot until it lies on its top.
    private static Canvas TableAt(int tilt)
    {
        var c = new Canvas(72, 30);
        Rgba top = Palette.Food, side = Palette.Food.Shade(-0.3f), leg = Palette.Food.Shade(-0.45f);
        int lift = tilt == 1 ? 1 : 0, dip = tilt == -1 ? 1 : 0;
        var upright = new Canvas(72, 30);
        upright.Rect(6, 14 + dip, 28, 3, top);
        upright.HLine(6, 33, 17 + dip, side);
        upright.Rect(8, 18 + dip, 2, 11 - dip - lift, leg);
        upright.Rect(30, 18 + dip, 2, 11 - dip - lift, leg);
        if (tilt <= 1) c.Blit(upright, 0, 0);
        else
        {
            // Each pixel looks back through the turn to the upright table (nearest neighbour, no gaps); the turned
            // table then rests on its lowest pixel, so it rolls over its foot and lands on its top.
            double a = -tilt / 12.0 * Math.PI, cx = 33, cy = 28;
            var turned = new Canvas(72, 60);
            int lowest = 0;
            for (var y = 0; y < turned.Height; y++)
            {
                for (var x = 0; x < turned.Width; x++)
                {
                    double dx = x - cx, dy = y - 15 - cy;
                    int sx = (int)Math.Round(cx + dx * Math.Cos(a) - dy * Math.Sin(a));
                    int sy = (int)Math.Round(cy + dx * Math.Sin(a) + dy * Math.Cos(a));
                    if (!upright.Inside(sx, sy) || upright[sx, sy].A == 0) continue;
                    turned[x, y] = upright[sx, sy];
                    lowest = Math.Max(lowest, y);
                }
            }
            c.Blit(turned, 0, 28 - lowest);
        }
        c.Outline(Palette.Ink);
        return c;
    }
}
