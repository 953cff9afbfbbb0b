/*
 * Draws a robot in separate layers that share one sheet: heads with an empty screen, animated
 * faces sized to that screen, and a leg with one frame per length. Build adds them in that order,
 * using Head for each direction, AddFaces for the expressions and Leg for each piston height.
 * Faces are built from small character grids through Eye and the local helpers Pair and Mouth,
 * each on a new canvas from Face. Sizes tie the layers together: FaceW and FaceH set both the
 * screen and the face canvases, and LegFixed must equal the rows Leg draws besides the piston.
 */
using Caretaker.Tools.Art.Atlas;
using Caretaker.Tools.Art.Drawing;

namespace Caretaker.Tools.Art.Art;

/// <summary>The "robot" atlas: the presenter machine's head in four directions, its faces and its telescopic leg.</summary>
public static class RobotArt
{
    /// <summary>Face screen size; face frames are drawn over the head's screen.</summary>
    public const int FaceW = 18, FaceH = 12;

    /// <summary>Fixed part of every leg frame (mount and joint); frame n is n + 31 pixels tall.</summary>
    public const int LegFixed = 31;

    /// <summary>Number of leg frames (heights 0 to 58).</summary>
    public const int LegFrames = 59;

    /// <summary>Draws the sheet.</summary>
    public static SpriteSheet Build()
    {
        var s = new SpriteSheet("robot");
        // "front" is the head with no screen shift and no side plating.
        foreach (var dir in new[] { "left", "up", "right", "down", "front" })
        {
            s.Add("robot_head_" + dir, Head(dir), 0.5f, 1f);
        }
        AddFaces(s);
        // The frame index is the piston height passed to Leg, so the order must stay ascending
        // from 0: frame 0 is 31 pixels tall and frame 58 is 89.
        var legs = Enumerable.Range(0, LegFrames).Select(Leg).ToList();
        s.AddAnim("robot_leg", legs, 0.5f, 1f);
        return s;
    }

    private static Canvas Head(string dir)
    {
        // A rounded monitor head with side ears, antenna and a jaw plate; the screen is where faces are drawn.
        var c = new Canvas(34, 30);
        // The look is shown by moving the screen within an unmoved head, two pixels sideways or
        // one up or down.
        var dx = dir switch { "left" => -2, "right" => 2, _ => 0 };
        var dy = dir switch { "up" => -1, "down" => 1, _ => 0 };
        c.Rect(15, 0, 4, 4, Palette.Steel[4]);
        c.Rect(16, 0, 2, 1, Palette.AlertRed);
        c.Bevel(3, 4, 28, 22, Palette.Steel[4], Palette.Steel[6], Palette.Steel[2]);
        // The bevel spans columns 3 to 30 and rows 4 to 25, so these are its four corner pixels.
        // Clearing them before the outline lets the outline follow the rounded shape.
        c[3, 4] = Rgba.Clear;
        c[30, 4] = Rgba.Clear;
        c[3, 25] = Rgba.Clear;
        c[30, 25] = Rgba.Clear;
        // Ears.
        c.Bevel(0, 10, 4, 10, Palette.Steel[3], Palette.Steel[5], Palette.Steel[1]);
        c.Bevel(30, 10, 4, 10, Palette.Steel[3], Palette.Steel[5], Palette.Steel[1]);
        c[1, 14] = Palette.Energy;
        c[32, 14] = Palette.Energy;
        // Screen, offset by the direction the head looks.
        var sx = 8 + dx;
        var sy = 7 + dy;
        c.Rect(sx - 1, sy - 1, FaceW + 2, FaceH + 2, Palette.Ink);
        c.Rect(sx, sy, FaceW, FaceH, Rgba.Hex("#0c1a1e"));
        // Every second row is tinted, counted from the screen's own top, so the scan lines move
        // along with it.
        for (var y = sy; y < sy + FaceH; y += 2)
        {
            c.HLine(sx, sx + FaceW - 1, y, Rgba.Hex("#10242a"));
        }
        // Jaw grille and the neck joint.
        c.Rect(11, 22, 12, 3, Palette.Steel[2]);
        for (var x = 12; x < 23; x += 2)
        {
            c[x, 23] = Palette.Steel[0];
        }
        c.Rect(14, 26, 6, 4, Palette.Steel[3]);
        if (dir == "left" || dir == "right")
        {
            // Side plating on the far cheek.
            var x = dir == "left" ? 27 : 4;
            // The plate goes on the side the screen moved away from: looking left, the screen's
            // border ends at column 24 and the plate covers 27 to 29.
            c.Rect(x, 6, 3, 18, Palette.Steel[3]);
        }
        c.Outline(Palette.Ink);
        return c;
    }

    /// <summary>
    /// Draws one eye with its top left corner at x, y. "open", "half" and "shut" are all three rows
    /// tall and lose rows from the top, so the lid closes while the lower edge stays put. A name
    /// not listed gives a 2 by 2 block.
    /// </summary>
    private static void Eye(Canvas c, int x, int y, string shape, Rgba col)
    {
        string[] rows = shape switch
        {
            "open" => ["aa", "aa", "aa"],
            "half" => ["..", "aa", "aa"],
            "shut" => ["..", "..", "aa"],
            "happy" => [".a.", "a.a", "..."],
            "sad" => ["a..", ".aa", "..."],
            "big" => [".aa.", "aaaa", "aaaa", ".aa."],
            "small" => ["a"],
            "angryL" => ["a..", "aa.", "aaa"],
            "angryR" => ["..a", ".aa", "aaa"],
            "squint" => ["...", "aaa", "..."],
            _ => ["aa", "aa"],
        };
        c.Grid(x, y, rows, new Dictionary<char, Rgba> { ['a'] = col });
    }

    /// <summary>
    /// Paints no background, so whatever the callback leaves alone stays as the new canvas had it.
    /// </summary>
    private static Canvas Face(Action<Canvas> draw)
    {
        var c = new Canvas(FaceW, FaceH);
        draw(c);
        return c;
    }

    private static void AddFaces(SpriteSheet s)
    {
        var e = Palette.Energy;
        var red = Palette.AlertRed.Shade(0.2f);
        // The default columns suit eyes three pixels wide: 4 to 6 and 11 to 13 leave four columns
        // free at each side. Wider shapes pass their own positions.
        void Pair(Canvas c, string l, string r, Rgba col, int y = 3, int lx = 4, int rx = 11)
        {
            Eye(c, lx, y, l, col);
            Eye(c, rx, y, r, col);
        }
        // Starting at row 8 of 12, a mouth has room for four rows at most.
        void Mouth(Canvas c, string[] rows, Rgba col) => c.Grid(6, 8, rows, new Dictionary<char, Rgba> { ['a'] = col });

        // The open frame is listed twice, so the eyes are fully open for two of the four frames.
        s.AddAnim("robot_face_blink", [
            Face(c => Pair(c, "open", "open", e)), Face(c => Pair(c, "open", "open", e)),
            Face(c => Pair(c, "half", "half", e)), Face(c => Pair(c, "shut", "shut", e)),
        ], 0.5f, 0.5f);
        s.AddAnim("robot_face_neutral", [Face(c => Pair(c, "open", "open", e)), Face(c => { Pair(c, "open", "open", e); Mouth(c, ["aaaaa"], e.Shade(-0.3f)); })], 0.5f, 0.5f);
        s.AddAnim("robot_face_happy", Enumerable.Range(0, 4).Select(i => Face(c =>
        {
            Pair(c, "happy", "happy", e, 3 - (i % 2));
            Mouth(c, ["a...a", ".aaa."], e);
        })).ToList(), 0.5f, 0.5f);
        s.AddAnim("robot_face_sad", Enumerable.Range(0, 4).Select(i => Face(c =>
        {
            Eye(c, 4, 3, "sad", Palette.Blue);
            // "sad" slants for the left eye only, so its mirror image is written out here for the
            // right one.
            c.Grid(11, 3, ["..a", "aa.", "..."], new Dictionary<char, Rgba> { ['a'] = Palette.Blue });
            Mouth(c, [".aaa.", "a...a"], Palette.Blue);
            if (i >= 2)
            {
                // A tear appears in the third frame at row 7 and drops to row 8 in the fourth.
                c[5, 5 + i] = Palette.Blue.Shade(0.4f);
            }
        })).ToList(), 0.5f, 0.5f);
        s.AddAnim("robot_face_angry", Enumerable.Range(0, 4).Select(i => Face(c =>
        {
            var col = i % 2 == 0 ? red : Palette.AlertRed;
            // The left eye moves one pixel right in the last frame only, which reads as a twitch.
            Pair(c, "angryL", "angryR", col, 2, 3 + (i == 3 ? 1 : 0), 11);
            Mouth(c, ["aaaaa", "a.a.a"], col);
        })).ToList(), 0.5f, 0.5f);
        s.AddAnim("robot_face_surprised", [
            Face(c => { Pair(c, "big", "big", e, 2, 3, 11); Mouth(c, ["..a..", ".a.a.", "..a.."], e); }),
            Face(c => { Pair(c, "big", "big", e, 1, 3, 11); Mouth(c, [".aaa.", "a...a", ".aaa."], e); }),
        ], 0.5f, 0.5f);
        s.AddAnim("robot_face_talking", Enumerable.Range(0, 4).Select(i => Face(c =>
        {
            Pair(c, "open", "open", e);
            Mouth(c, i switch { 0 => new[] { "aaaaa" }, 1 => [".aaa.", ".aaa."], 2 => ["aaaaa", "a...a", "aaaaa"], _ => [".aaa."] }, e);
        })).ToList(), 0.5f, 0.5f);
        s.AddAnim("robot_face_confused", Enumerable.Range(0, 4).Select(i => Face(c =>
        {
            Eye(c, 3, 2, "big", e);
            Eye(c, 12, 4, "small", e);
            Mouth(c, ["a.a.", ".a.a"], e);
            if (i >= 2)
            {
                c.Grid(14, 0, ["aa", ".a", ".."], new Dictionary<char, Rgba> { ['a'] = Palette.Yellow });
            }
        })).ToList(), 0.5f, 0.5f);
        s.AddAnim("robot_face_sweating", Enumerable.Range(0, 4).Select(i => Face(c =>
        {
            Pair(c, "squint", "squint", e);
            Mouth(c, ["a.a.a", ".a.a."], e);
            // The drop runs down column 16, two rows per frame, from rows 1 and 2 to rows 7 and 8,
            // with the lighter pixel on top.
            c[16, 1 + (i * 2)] = Palette.Blue.Shade(0.4f);
            c[16, 2 + (i * 2)] = Palette.Blue;
        })).ToList(), 0.5f, 0.5f);
        s.AddAnim("robot_face_facepalm", Enumerable.Range(0, 4).Select(i => Face(c =>
        {
            Pair(c, "shut", "shut", e.Shade(-0.2f));
            Mouth(c, ["aaaaa"], e.Shade(-0.3f));
            // A gripper slides over the screen.
            var top = Math.Min(i * 3, 6);
            c.Rect(0, top, FaceW, 4, Palette.Steel[4]);
            c.HLine(0, FaceW - 1, top, Palette.Steel[6]);
        })).ToList(), 0.5f, 0.5f);
        s.AddAnim("robot_face_squintright", Enumerable.Range(0, 4).Select(i => Face(c =>
        {
            // The eyes move 0, 1, 2, 2 pixels, so the glance is held for the last frame.
            var look = Math.Min(i, 2);
            Eye(c, 5 + look, 4, "squint", e);
            Eye(c, 12 + look, 4, "squint", e);
            Mouth(c, ["..aaa"], e.Shade(-0.3f));
        })).ToList(), 0.5f, 0.5f);
        s.AddAnim("robot_face_glitch", Enumerable.Range(0, 4).Select(i => Face(c =>
        {
            Pair(c, "open", i % 2 == 0 ? "half" : "open", i == 2 ? Palette.AlertRed : e);
            for (var y = 0; y < FaceH; y++)
            {
                if (Noise.At(y, i, 11) < 0.3f)
                {
                    // For noise from 0 up to 1 this gives a shift between -3 and 2 pixels.
                    var shift = (int)(Noise.At(y, i, 12) * 6) - 3;
                    // The row is copied first, because moving pixels in place would read some that
                    // had already been overwritten.
                    var row = Enumerable.Range(0, FaceW).Select(x => c[x, y]).ToArray();
                    for (var x = 0; x < FaceW; x++)
                    {
                        // The remainder is taken twice because C# keeps the sign: for x = 0 and
                        // shift 2, -2 becomes 16, so pixels pushed off one side return on the
                        // other.
                        c[x, y] = row[((x - shift) % FaceW + FaceW) % FaceW];
                    }
                    c.HLine(0, FaceW - 1, y, Palette.LightGreen.WithAlpha(50));
                }
            }
        })).ToList(), 0.5f, 0.5f);
        s.AddAnim("robot_face_intro", Enumerable.Range(0, 6).Select(i => Face(c =>
        {
            if (i < 3)
            {
                // The line grows from the middle to 2, 8 and 14 pixels wide, then the later frames
                // open the eyes from shut to half to open.
                var half = 1 + (i * 3);
                c.HLine((FaceW / 2) - half, (FaceW / 2) + half - 1, FaceH / 2, e.Shade(0.4f));
            }
            else
            {
                Pair(c, i == 3 ? "shut" : i == 4 ? "half" : "open", i == 3 ? "shut" : i == 4 ? "half" : "open", e);
            }
        })).ToList(), 0.5f, 0.5f);
    }

    private static Canvas Leg(int n)
    {
        // Mount on the ceiling track (12 rows), the piston of n rows, then the joint (19 rows) the head hangs from.
        var c = new Canvas(16, n + LegFixed);
        c.Bevel(0, 0, 16, 7, Palette.Steel[4], Palette.Steel[6], Palette.Steel[2]);
        c.Disc(4, 3, 1.5f, Palette.Steel[1]);
        c.Disc(11, 3, 1.5f, Palette.Steel[1]);
        c.Rect(4, 7, 8, 5, Palette.Steel[3]);
        // At n = 0 this loop draws nothing and the joint sits directly under the mount.
        for (var y = 12; y < 12 + n; y++)
        {
            c.Rect(6, y, 4, 1, Palette.Steel[5]);
            c[6, y] = Palette.Steel[6];
            c[9, y] = Palette.Steel[3];
            // Every twelfth piston row gets a wider collar, counted from the mount, so collars
            // keep their place as the leg extends. The first is at row 23, and a piston under 12
            // rows has none.
            if ((y - 12) % 12 == 11)
            {
                c.Rect(5, y, 6, 1, Palette.Steel[3]);
            }
        }
        // Everything below hangs from j, and its last row is j + 18 = n + 30, the bottom of the
        // canvas. Making the joint taller means raising LegFixed too.
        var j = 12 + n;
        c.Rect(5, j, 6, 10, Palette.Steel[4]);
        c.VLine(5, j, j + 9, Palette.Steel[6]);
        c.Disc(8, j + 13, 3, Palette.Steel[3]);
        c.Disc(8, j + 13, 1, Palette.Energy.Shade(-0.2f));
        c.Rect(6, j + 16, 4, 3, Palette.Steel[4]);
        c.Outline(Palette.Ink);
        // The crop fixes the result at 16 by n + 31, the frame size that LegFixed promises.
        return c.Crop(0, 0, 16, n + LegFixed);
    }
}
