/*
 * Paints the interface sprites in code and registers them by name, with a pivot, on one sprite
 * sheet. Build creates the sheet and hands it to the Add methods in turn, then adds the result of
 * Logo. Window, ChoiceLine, Plate and CounterPlate return a fresh canvas for shapes needed in
 * several sizes or states, and small pictures come from rows of letters looked up in a colour key.
 * A button state travels as a plain index, so the order of States, the loops over it and the
 * switches in Plate, ChoiceLine and AddButtons must agree. Within a canvas later strokes cover
 * earlier ones, so the drawing order matters.
 */
using Caretaker.Tools.Art.Atlas;
using Caretaker.Tools.Art.Drawing;

namespace Caretaker.Tools.Art.Art;

/// <summary>The "ui" atlas: frames (9-slice friendly), buttons in four states, counters, timer, cursors, icons, logo.</summary>
public static class InterfaceArt
{
    /// <summary>The four visual states of every button, in the toolkit's order.</summary>
    public static readonly string[] States = ["normal", "highlighted", "pressed", "disabled"];

    /// <summary>
    /// Each key becomes the middle part of a sprite name and each value is a picture whose 'a'
    /// cells are painted. AddButtons draws an entry once per state, so these 14 icons give 56
    /// sprites, and a new entry needs no other code. Rows of one icon should have equal length,
    /// because the width for centring is taken from the first row.
    /// </summary>
    private static readonly Dictionary<string, string[]> Icons = new()
    {
        ["plus"] = ["..a..", "..a..", "aaaaa", "..a..", "..a.."],
        ["minus"] = [".....", ".....", "aaaaa", ".....", "....."],
        ["upgrade"] = ["...a...", "..aaa..", ".aaaaa.", "aaaaaaa", "..aaa..", "..aaa..", "..aaa.."],
        ["pause"] = ["aa.aa", "aa.aa", "aa.aa", "aa.aa", "aa.aa"],
        ["play"] = ["a....", "aaa..", "aaaaa", "aaa..", "a...."],
        ["speed_1"] = ["a.....", "aa....", "aaa...", "aa....", "a....."],
        ["speed_2"] = ["a..a..", "aa.aa.", "aaaaaa", "aa.aa.", "a..a.."],
        ["speed_3"] = ["a.a.a.", "aaaaaa", "aaaaaa", "aaaaaa", "a.a.a."],
        ["skill"] = ["...aa", "..aa.", ".aaaa", "..aa.", ".aa..", "aa..."],
        ["mutator"] = ["aa.aa", "aa.aa", ".....", "aa.aa", "aa.aa"],
        ["menu"] = ["aaaaa", ".....", "aaaaa", ".....", "aaaaa"],
        ["map"] = ["aa.a.", "a.aa.", "aa.aa", ".aa.a", ".a.aa"],
        ["close"] = ["a...a", ".a.a.", "..a..", ".a.a.", "a...a"],
        ["cans"] = [".aaa.", "a...a", "aaaaa", "a.a.a", "aaaaa"],
    };

    /// <summary>Draws the sheet.</summary>
    public static SpriteSheet Build()
    {
        // The helpers write into this one instance and return nothing, so the sheet is complete
        // only after the last Add call.
        var s = new SpriteSheet("ui");
        AddFrames(s);
        AddButtons(s);
        AddHud(s);
        AddCursors(s);
        AddIcons(s);
        s.Add("logo", Logo(), 0.5f, 0.5f);
        return s;
    }

    private static void AddFrames(SpriteSheet s)
    {
        // Panels are drawn at their smallest 9-slice size: corners of "border" pixels, edges that stretch.
        var panel = new Canvas(24, 24);
        // Fill first, then outlines from the outside in. Box takes x, y, width and height, while
        // HLine takes the first column, the last column and the row, both ends included.
        panel.Rect(1, 1, 22, 22, Palette.Ground);
        panel.Box(0, 0, 24, 24, Palette.Ink);
        panel.Box(1, 1, 22, 22, Palette.Steel[3]);
        panel.HLine(2, 21, 2, Palette.Steel[1]);
        panel.Box(3, 3, 18, 18, Palette.Steel[1].Mix(Palette.Ground, 0.5f));
        foreach (var (x, y) in new[] { (2, 2), (21, 2), (2, 21), (21, 21) })
        {
            // The studs sit on the diagonal between the outer steel line and the inner one. They
            // come after the HLine on row 2, which would otherwise paint over the two upper studs.
            panel[x, y] = Palette.Steel[5];
        }
        s.Add("panel", panel, 0.5f, 0.5f);

        var inset = new Canvas(12, 12);
        inset.Rect(0, 0, 12, 12, Palette.Void);
        // Dark lines at the top and left with light ones at the bottom and right make the field
        // look sunken. The light lines start at 1, so the corner pixels at (11, 0) and (0, 11)
        // stay dark.
        inset.HLine(0, 11, 0, Palette.Ink);
        inset.VLine(0, 0, 11, Palette.Ink);
        inset.HLine(1, 11, 11, Palette.Steel[2]);
        inset.VLine(11, 1, 11, Palette.Steel[2]);
        s.Add("panel_inset", inset, 0.5f, 0.5f);

        // The last argument sets both the header height and the bracket length. A border of 9
        // gives 5 header rows and 4-pixel brackets, and 12 gives 8 rows and 6 pixels.
        s.Add("popup_frame", Window(32, 32, Palette.Energy, 9), 0.5f, 0.5f);
        s.Add("dialog_frame", Window(40, 40, Palette.Energy, 12), 0.5f, 0.5f);
        s.Add("dialog_frame_loss", Window(40, 40, Palette.AlertRed, 12), 0.5f, 0.5f);

        var tip = new Canvas(12, 12);
        tip.Rect(1, 1, 10, 10, Palette.Void.WithAlpha(235));
        tip.Box(0, 0, 12, 12, Palette.Steel[4]);
        // The corners are cleared after the Box has painted them, which rounds the frame by one
        // pixel.
        tip[0, 0] = Rgba.Clear;
        tip[11, 0] = Rgba.Clear;
        tip[0, 11] = Rgba.Clear;
        tip[11, 11] = Rgba.Clear;
        s.Add("tooltip_frame", tip, 0.5f, 0.5f);

        var bubble = new Canvas(16, 16);
        bubble.Rect(1, 1, 14, 14, Rgba.Hex("#e9eef5"));
        bubble.Box(0, 0, 16, 16, Palette.Ink);
        // Ink on the four inner corners thickens the outline there, so the bubble looks rounder.
        // The shade line on row 14 runs only from column 2 to 13 and leaves the two lower corner
        // pixels intact.
        bubble[1, 1] = Palette.Ink;
        bubble[14, 1] = Palette.Ink;
        bubble[1, 14] = Palette.Ink;
        bubble[14, 14] = Palette.Ink;
        bubble.HLine(2, 13, 14, Rgba.Hex("#b9c3d3"));
        s.Add("bubble", bubble, 0.5f, 0.5f);
        var tail = new Canvas(7, 6);
        // The 'w' cells use the same colour as the bubble's fill, so the open top row of the tail
        // merges with the bubble it hangs from.
        tail.Grid(0, 0, ["kwwwwwk", ".kwwwk.", "..kwk..", "..kk...", ".k.....", "......."], new Dictionary<char, Rgba> { ['w'] = Rgba.Hex("#e9eef5"), ['k'] = Palette.Ink });
        // A pivot y of 1 is the top of the sprite, so the tail is placed by the edge that meets
        // the bubble.
        s.Add("bubble_tail", tail, 0.5f, 1f);

        // The index serves twice: it picks the name's suffix and it is the state passed to the
        // painters. Reordering States without changing their switches would give sprites the wrong
        // look for their name.
        for (var i = 0; i < States.Length; i++)
        {
            s.Add("choice_" + States[i], ChoiceLine(i), 0.5f, 0.5f);
            s.Add("button_" + States[i], Plate(24, 14, i), 0.5f, 0.5f);
        }
    }

    private static Canvas Window(int w, int h, Rgba accent, int border)
    {
        // Three nested outlines take up pixels 0, 1 and 2 on each side, so the header starts at 3.
        // It fills rows 3 to border - 2 and the accent line closes it on row border - 1: for a
        // border of 9 that is rows 3 to 7, then row 8. The border must be above 4 for the header
        // to have a height.
        var c = new Canvas(w, h);
        c.Rect(2, 2, w - 4, h - 4, Palette.Ground.WithAlpha(245));
        c.Box(0, 0, w, h, Palette.Ink);
        c.Box(1, 1, w - 2, h - 2, Palette.Steel[4]);
        c.Box(2, 2, w - 4, h - 4, Palette.Steel[2]);
        // Header band inside the top border.
        c.Rect(3, 3, w - 6, border - 4, Palette.Steel[1]);
        c.HLine(3, w - 4, border - 1, accent.Shade(-0.3f));
        // Accent corner brackets.
        foreach (var (x, y, dx, dy) in new[] { (1, 1, 1, 1), (w - 2, 1, -1, 1), (1, h - 2, 1, -1), (w - 2, h - 2, -1, -1) })
        {
            // dx and dy point inward from the corner, so one loop draws both arms of a bracket.
            // The arms lie on the second outline ring and replace its steel colour, which is why
            // they come after the boxes.
            for (var k = 0; k < border / 2; k++)
            {
                c[x + (k * dx), y] = accent;
                c[x, y + (k * dy)] = accent;
            }
        }
        return c;
    }

    private static Canvas ChoiceLine(int state)
    {
        var c = new Canvas(20, 12);
        // State 0 has no case of its own here and falls to the default, as would an index outside
        // 0 to 3.
        var fill = state switch { 1 => Palette.Steel[2], 2 => Palette.Void, 3 => Palette.Ground, _ => Palette.Steel[1] };
        c.Rect(1, 1, 18, 10, fill);
        c.Box(0, 0, 20, 12, state == 1 ? Palette.Energy : state == 3 ? Palette.Steel[1] : Palette.Steel[3]);
        if (state == 1)
        {
            // Only the highlighted line gets this bar inside its left edge, so the selection is
            // marked by a shape as well as by colour.
            c.VLine(2, 3, 8, Palette.Energy);
        }
        return c;
    }

    private static Canvas Plate(int w, int h, int state)
    {
        var c = new Canvas(w, h);
        // For the pressed state the light tone is darker than the face and the dark tone is
        // lighter, the reverse of the normal state, so the same Bevel call looks pushed in.
        var (face, light, dark, rim) = state switch
        {
            1 => (Palette.Steel[4], Palette.Steel[6], Palette.Steel[2], Palette.Energy),
            2 => (Palette.Steel[2], Palette.Steel[1], Palette.Steel[3], Palette.Energy.Shade(-0.3f)),
            3 => (Palette.Steel[1], Palette.Steel[2], Palette.Steel[0], Palette.Steel[2]),
            _ => (Palette.Steel[3], Palette.Steel[5], Palette.Steel[1], Palette.Ink),
        };
        // A pressed face starts one row lower but ends on the same row. With h = 16 the normal
        // bevel covers rows 1 to 14 and the pressed one rows 2 to 14.
        var top = state == 2 ? 2 : 1;
        c.Box(0, 0, w, h, Palette.Ink);
        c.Bevel(1, top, w - 2, h - 1 - top, face, light, dark);
        if (state != 2)
        {
            // The darker bottom row gives the plate some thickness. A pressed plate goes without
            // it, which adds to the impression that it has sunk.
            c.HLine(1, w - 2, h - 2, dark.Shade(-0.3f));
        }
        if (state == 1)
        {
            // Painted last, over the ink outline on the same border pixels, so the highlight does
            // not change the size of the button.
            c.Box(0, 0, w, h, rim);
        }
        return c;
    }

    private static void AddButtons(SpriteSheet s)
    {
        foreach (var (name, icon) in Icons)
        {
            // The plus and minus buttons get a small square plate of 11 x 11, the others 18 x 16.
            // An icon has to fit inside the plate with a free row below it for its shadow.
            var small = name is "plus" or "minus";
            var w = small ? 11 : 18;
            var h = small ? 11 : 16;
            for (var i = 0; i < States.Length; i++)
            {
                var c = Plate(w, h, i);
                var col = i switch { 1 => Palette.Energy.Shade(0.3f), 2 => Palette.Energy, 3 => Palette.Steel[3], _ => Palette.Steel[7] };
                if (name == "upgrade" && i != 3)
                {
                    // The upgrade icon stays yellow in three states so that it stands out. When
                    // disabled it keeps the grey steel chosen above, like the other icons.
                    col = i == 0 ? Palette.Yellow : Palette.Yellow.Shade(0.4f);
                }
                var iw = icon[0].Length;
                var ih = icon.Length;
                // Integer division rounds the left margin down: a 5-wide icon on an 18-wide plate
                // starts at column 6, leaving 7 columns on its right.
                var ox = (w - iw) / 2;
                // The pressed icon moves down one pixel together with the face in Plate. The 7 x 7
                // upgrade icon starts on row 4, or on row 5 when pressed.
                var oy = ((h - ih) / 2) + (i == 2 ? 1 : 0);
                // The same rows are drawn twice, first as a translucent shadow one pixel lower and
                // then in colour. In the other order the shadow would darken the icon.
                c.Grid(ox, oy + 1, icon, new Dictionary<char, Rgba> { ['a'] = Palette.Ink.WithAlpha(160) });
                c.Grid(ox, oy, icon, new Dictionary<char, Rgba> { ['a'] = col });
                s.Add($"button_{name}_{States[i]}", c, 0.5f, 0.5f);
            }
        }
    }

    // A counter's plate: the icon's well on the left, the digits' dark field beside it.
    private static Canvas CounterPlate(int width)
    {
        // Only the width varies. The well fills columns 2 to 14, so the digits have columns 15 to
        // width - 2: 40 pixels at a width of 56 and 56 pixels at 72.
        var counter = new Canvas(width, 16);
        counter.Rect(1, 1, width - 2, 14, Palette.Void);
        counter.Box(0, 0, width, 16, Palette.Steel[3]);
        counter.HLine(1, width - 2, 1, Palette.Ink);
        counter.Rect(2, 2, 13, 12, Palette.Steel[1]);
        return counter;
    }

    private static void AddHud(SpriteSheet s)
    {
        s.Add("counter_bg", CounterPlate(56), 0.5f, 0.5f);
        // The power counter writes a value and a cap of up to five digits each; a large window's text needs the room.
        s.Add("counter_bg_wide", CounterPlate(72), 0.5f, 0.5f);

        var power = new Canvas(9, 9);
        // The small icons leave some empty cells around the picture because Outline runs
        // afterwards on the same 9 x 9 canvas and needs room for its ink.
        power.Grid(0, 0, [".....aa..", "....aa...", "...aa....", "..aaaaa..", ".....aa..", "....aa...", "...aa....", "..a......", "........."], new Dictionary<char, Rgba> { ['a'] = Palette.Energy });
        power.Outline(Palette.Ink);
        s.Add("icon_power", power, 0.5f, 0.5f);
        var humans = new Canvas(9, 9);
        humans.Grid(1, 0, [".hhh.", ".sss.", ".sss.", "hhhhh", "hhhhh", ".hhh.", ".p.p.", ".p.p."], new Dictionary<char, Rgba> { ['h'] = Palette.Human, ['s'] = Palette.Skin[1], ['p'] = Rgba.Hex("#3c4a6b") });
        humans.Outline(Palette.Ink);
        s.Add("icon_humans", humans, 0.5f, 0.5f);
        var food = new Canvas(9, 9);
        food.Grid(0, 0, ["....g....", "...g.....", ".ffffff..", "fffffffb.", "ffffffff.", "ffffffff.", ".ffffff..", "..ff.ff..", "........."], new Dictionary<char, Rgba> { ['f'] = Palette.Food, ['g'] = Palette.Green, ['b'] = Palette.Food.Shade(0.4f) });
        food.Outline(Palette.Ink);
        s.Add("icon_food", food, 0.5f, 0.5f);
        var claws = new Canvas(9, 9);
        claws.Grid(1, 0, ["sssss", "..s..", ".sss.", "s...s", "s...s", ".s.s."], new Dictionary<char, Rgba> { ['s'] = Palette.Steel[6] });
        claws.Outline(Palette.Ink);
        s.Add("icon_claws", claws, 0.5f, 0.5f);

        var timer = new Canvas(72, 22);
        timer.Rect(1, 1, 70, 20, Palette.Void);
        timer.Box(0, 0, 72, 22, Palette.Steel[3]);
        // The framed field takes the left part of the plate, and columns 34 to 70 keep the plain
        // dark fill.
        timer.Rect(3, 3, 30, 16, Palette.Ink);
        timer.Box(2, 2, 32, 18, Palette.Steel[1]);
        s.Add("timer_bg", timer, 0.5f, 0.5f);
        foreach (var (name, col) in new[] { ("on", Palette.Energy), ("off", Palette.Steel[1]), ("frost", Palette.Blue.Shade(0.4f)), ("alert", Palette.AlertRed) })
        {
            var led = new Canvas(5, 7);
            led.Rect(0, 0, 5, 7, Palette.Ink);
            led.Rect(1, 1, 3, 5, col);
            // An unlit lamp gets no glint, so it differs from the lit ones in shape as well as in
            // colour.
            if (name != "off")
            {
                led[1, 1] = col.Shade(0.5f);
            }
            s.Add("led_" + name, led, 0.5f, 0.5f);
        }
        var cooldown = new Canvas(18, 16);
        // The canvas has the size of the large button plates from AddButtons. Its border pixels
        // stay empty and the fill is translucent, so a button beneath keeps its outline and a
        // dimmed icon.
        cooldown.Rect(1, 1, 16, 14, Palette.Void.WithAlpha(170));
        s.Add("skill_cooldown", cooldown, 0.5f, 0.5f);
        var paused = new Canvas(60, 22);
        paused.Rect(0, 0, 60, 22, Palette.Void.WithAlpha(220));
        paused.Box(0, 0, 60, 22, Palette.Yellow.Shade(-0.2f));
        paused.Rect(6, 6, 3, 10, Palette.Yellow);
        paused.Rect(11, 6, 3, 10, Palette.Yellow);
        PixelFont.Draw(paused, 20, 8, "PAUSE", Palette.Yellow);
        s.Add("pause_indicator", paused, 0.5f, 0.5f);
        foreach (var (name, up) in new[] { ("surplus", true), ("shortage", false) })
        {
            var a = new Canvas(7, 6);
            // The down arrow is the up arrow with its rows in reverse order, so a change to one
            // has to be mirrored in the other.
            var rows = up ? new[] { "...a...", "..aaa..", ".aaaaa.", "aaaaaaa", "..aaa..", "..aaa.." } : new[] { "..aaa..", "..aaa..", "aaaaaaa", ".aaaaa.", "..aaa..", "...a..." };
            a.Grid(0, 0, rows, new Dictionary<char, Rgba> { ['a'] = up ? Palette.LightGreen : Palette.AlertRed });
            s.Add(name + "_indicator", a, 0.5f, 0.5f);
        }
        foreach (var on in new[] { true, false })
        {
            var box = new Canvas(9, 9);
            box.Rect(0, 0, 9, 9, Palette.Void);
            box.Box(0, 0, 9, 9, Palette.Steel[4]);
            if (on)
            {
                box.Grid(2, 2, ["....a", "...a.", "a.a..", ".a..."], new Dictionary<char, Rgba> { ['a'] = Palette.Energy });
            }
            s.Add(on ? "checkbox_on" : "checkbox_off", box, 0.5f, 0.5f);
        }
        var track = new Canvas(12, 5);
        // Track and fill share one canvas size and pivot, so they line up when placed at the same
        // point. The fill uses rows 2 and 3, between the dark line on row 1 and the light line on
        // row 4.
        track.Rect(0, 1, 12, 3, Palette.Void);
        track.HLine(0, 11, 1, Palette.Ink);
        track.HLine(0, 11, 4, Palette.Steel[2]);
        s.Add("slider_track", track, 0.5f, 0.5f);
        var fill = new Canvas(12, 5);
        fill.Rect(0, 2, 12, 2, Palette.Energy);
        s.Add("slider_fill", fill, 0.5f, 0.5f);
        var knob = Plate(7, 11, 0);
        s.Add("slider_knob", knob, 0.5f, 0.5f);
    }

    private static void AddCursors(SpriteSheet s)
    {
        // One colour key serves the four cursors, so changing a letter here recolours each cursor
        // that uses it.
        var key = new Dictionary<char, Rgba> { ['k'] = Palette.Ink, ['w'] = Rgba.Hex("#eef2f7"), ['e'] = Palette.Energy, ['y'] = Palette.Yellow, ['r'] = Palette.AlertRed };
        var arrow = new[]
        {
            "k.........", "kk........", "kwk.......", "kwwk......", "kwwwk.....", "kwwwwk....", "kwwwwwk...", "kwwwwwwk..",
            "kwwwwkkkk.", "kwwkwk....", "kwk.kwk...", "kk..kwk...", "k....kwk..", ".....kk...",
        };
        var hand = new[]
        {
            "...kk.....", "..kwwk....", "..kwwk....", "..kwwkkk..", "..kwwkwwkk", "kkkwwkwwkwk", "kwkwwwwwwwk", "kwwwwwwwwwk",
            ".kwwwwwwwwk", "..kwwwwwwk.", "..kwwwwwk..", "...kwwwwk..", "...kkkkkk..",
        };
        var cross = new[]
        {
            ".....k.....", ".....e.....", ".....e.....", "...........", ".....k.....", "kee.kek.eek", ".....k.....",
            "...........", ".....e.....", ".....e.....", ".....k.....",
        };
        var power = new[]
        {
            "....kkk....", "...kyyyk...", "..ky...yk..", ".ky..r..yk.", "ky..rrr..yk", "ky.rrrrr.yk", "ky..rrr..yk",
            ".ky..r..yk.", "..ky...yk..", "...kyyyk...", "....kkk....",
        };
        Canvas G(string[] rows)
        {
            // The canvas takes the longest row because rows may differ in length: those of the
            // hand have 10 or 11 letters, which gives a width of 11.
            var c = new Canvas(rows.Max(r => r.Length), rows.Length);
            c.Grid(0, 0, rows, key);
            return c;
        }
        // Pivots are the hot spots: the arrow's tip, the finger's tip, the centre of the sights.
        s.Add("cursor_default", G(arrow), 0f, 1f);
        // The hand is 11 pixels wide, so 0.35 puts the pivot at about 3.9, in the middle of the
        // fingertip on columns 3 and 4.
        s.Add("cursor_pointer", G(hand), 0.35f, 1f);
        s.Add("cursor_crosshair", G(cross), 0.5f, 0.5f);
        s.Add("cursor_powerup", G(power), 0.5f, 0.5f);
    }

    private static void AddIcons(SpriteSheet s)
    {
        var info = new Canvas(12, 12);
        info.Disc(5, 5, 5, Palette.Blue);
        // The smaller disc covers the larger one except for its rim, which stays in the brighter
        // blue.
        info.Disc(5, 5, 4, Palette.Blue.Shade(-0.2f));
        info.Rect(5, 2, 2, 2, Rgba.Hex("#ffffff"));
        info.Rect(5, 5, 2, 5, Rgba.Hex("#ffffff"));
        info.Outline(Palette.Ink);
        s.Add("icon-popup", info, 0.5f, 0.5f);
        var blank = new Canvas(16, 16);
        blank.Rect(1, 1, 14, 14, Palette.Void);
        blank.Box(0, 0, 16, 16, Palette.Steel[1]);
        blank.Dither(2, 2, 12, 12, Palette.Steel[0]);
        s.Add("blank-icon", blank, 0.5f, 0.5f);
        var effect = new Canvas(16, 16);
        effect.Bevel(0, 0, 16, 16, Palette.Steel[2], Palette.Steel[4], Palette.Void);
        effect.Grid(4, 3, [".aaa.", "a...a", "...a.", "..a..", "..a..", ".....", "..a.."], new Dictionary<char, Rgba> { ['a'] = Palette.Energy });
        s.Add("effect_icon_default", effect, 0.5f, 0.5f);
    }

    /// <summary>
    /// Logo looks letters up here without a fallback, so a letter in the title that has no entry
    /// throws KeyNotFoundException. Logo also counts on glyphs 5 cells wide and 7 high for its
    /// spacing and colour ramp.
    /// </summary>
    private static readonly Dictionary<char, string[]> TitleGlyphs = new()
    {
        ['C'] = [".###.", "#...#", "#....", "#....", "#....", "#...#", ".###."],
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['K'] = ["#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#"],
    };

    /// <summary>The title: the name in chunky 5 x 7 letters with an energy ramp, a rail with a claw, and a colonist.</summary>
    public static Canvas Logo()
    {
        const string name = "CARETAKER";
        const int scale = 4;
        const int glyphW = 5 * scale;
        const int gap = scale + 1;
        // Nine letters of 20 pixels with 5-pixel gaps make 9 * 25 - 5 = 220, as no gap follows the
        // last one. Ten pixels of margin on each side make the canvas 240 wide.
        var textW = (name.Length * (glyphW + gap)) - gap;
        var w = textW + 20;
        var c = new Canvas(w, 74);
        var tx = 10;
        // The claw is pasted at row 6 further down, so its HoldRow lands two rows below the top of
        // the letters and it seems to grip the first one. Change the 6 in both places together.
        var ty = 6 + ClawArt.HoldRow - 2;
        // The letters get a layer of their own so that the edge tests below see only letter
        // pixels, not the shadow painted on the main canvas.
        var face = new Canvas(w, c.Height);
        for (var i = 0; i < name.Length; i++)
        {
            var rows = TitleGlyphs[name[i]];
            for (var y = 0; y < rows.Length; y++)
            {
                for (var x = 0; x < rows[y].Length; x++)
                {
                    if (rows[y][x] == '#')
                    {
                        // Each '#' becomes a 4 x 4 block. The next pass tests only the alpha of
                        // these pixels and gives them their final colours.
                        face.Rect(tx + (i * (glyphW + gap)) + (x * scale), ty + (y * scale), scale, scale, Palette.Steel[5]);
                    }
                }
            }
        }
        // Shadow, then the letters ramped from pale steel to energy, with a lit top edge on every stroke.
        var h = 7 * scale;
        for (var y = 0; y < c.Height; y++)
        {
            for (var x = 0; x < w; x++)
            {
                if (face[x, y].A == 0)
                {
                    continue;
                }
                c[x + 2, y + 3] = Palette.Void;
                // t runs from 0 on the top row to 27/28 on the bottom one. Rows 0 to 8 come out
                // pale, 9 to 12 mixed, 13 to 22 in the energy colour and 23 to 27 darker.
                var t = (y - ty) / (float)h;
                var col = t < 0.3f ? Palette.Steel[7] : t < 0.45f ? Palette.Steel[7].Mix(Palette.Energy, 0.5f) : t < 0.8f ? Palette.Energy : Palette.Energy.Shade(-0.35f);
                // Recolouring in place does not disturb this test, since painted pixels stay
                // opaque and only alpha is compared. The top edge wins over the left edge, so a
                // corner pixel is lit once.
                if (face[x, y - 1].A == 0)
                {
                    col = col.Shade(0.45f);
                }
                else if (face[x - 1, y].A == 0)
                {
                    col = col.Shade(0.15f);
                }
                face[x, y] = col;
            }
        }
        // The letters go over their shadow, and the outline then runs round both as one shape. The
        // rail is painted later and so gets no ink edge.
        c.Blit(face, 0, 0);
        c.Outline(Palette.Ink);
        // The rail across the top and a claw holding the first letter.
        c.Rect(2, 2, w - 4, 4, Palette.Steel[4]);
        c.HLine(2, w - 3, 2, Palette.Steel[6]);
        c.HLine(2, w - 3, 5, Palette.Steel[2]);
        for (var x = 6; x < w - 4; x += 10)
        {
            c[x, 3] = Palette.Yellow.Shade(-0.2f);
        }
        var claw = ClawArt.Paint("default", 0, 0.1f, 0, 0, true);
        // Half the glyph width minus half the claw width centres the claw on the first letter. Row
        // 6 is the first row below the rail, which fills rows 2 to 5.
        c.Blit(claw, tx + (glyphW / 2) - (claw.Width / 2), 6);
        // A colonist cheering under the last letter.
        HumanPainter.Draw(c, HumanLook.All[0], new HumanPose(ArmA: Arm.UpOut, ArmB: Arm.UpOut), w - 8, c.Height - 3);
        // The colonist stands at the middle of this 16 x 18 patch. Outlining only the patch and
        // copying it back to the same place gives the figure its ink edge, while an outline over
        // the whole canvas would reach the rail too.
        var fig = c.Crop(w - 16, c.Height - 18, 16, 18);
        fig.Outline(Palette.Ink);
        c.Copy(fig, w - 16, c.Height - 18);
        return c;
    }
}
