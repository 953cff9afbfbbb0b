/*
 * Draws the animated buildings in code, pixel by pixel, with the small status pictures that go
 * with them. Build takes each building's name and size from Layout, and AddBuilding asks Paint for
 * one canvas per frame. Paint is steered by two numbers, phase for the place in the loop and work
 * for the blend from idle to working; it draws the shared shell, then Facade, then the painter for
 * that building. Front adds see-through overlays for two buildings, and its geometry has to agree
 * with Paint's. Nothing is kept between frames, so a frame follows from its arguments alone.
 */
using Caretaker.Tools.Art.Atlas;
using Caretaker.Tools.Art.Drawing;

namespace Caretaker.Tools.Art.Art;

/// <summary>
/// The "buildings" atlas: the five buildings with their idle, starting, working and stopping loops, their
/// front overlays, the status screens, counters' plates and upgrade dots.
/// </summary>
public static class BuildingArt
{
    /// <summary>Rows from a building's base up to the floor its humans stand on.</summary>
    public const int BayFloor = 10;

    /// <summary>Width of the status-screen column at a building's right.</summary>
    public const int ScreenColumn = 22;

    /// <summary>Draws the sheet.</summary>
    public static SpriteSheet Build()
    {
        var s = new SpriteSheet("buildings");
        // The name selects everything by string. Accent and Paint treat an unknown name as the
        // reactor, but Facade's lookup in Signs throws for it, so a new building needs a sign as
        // well as its own cases.
        foreach (var (name, _, w, h) in Layout.Buildings)
        {
            AddBuilding(s, name, w, h);
        }
        AddScreens(s);
        AddDots(s);
        return s;
    }

    /// <summary>The accent colour of each building.</summary>
    public static Rgba Accent(string name) => name switch
    {
        "pool" => Palette.Blue,
        "generator" => Palette.Energy,
        "reproductor" => Palette.Human,
        "producer" => Palette.Food,
        _ => Palette.Purple,
    };

    private static void AddBuilding(SpriteSheet s, string name, int w, int h)
    {
        // Fixes name and size, so that each animation below is just a list of phase and work
        // pairs.
        Canvas Frame(float phase, float work) => Paint(name, w, h, phase, work);
        s.AddAnim($"building_{name}_idle", Enumerable.Range(0, 4).Select(i => Frame(i / 4f, 0)).ToList());
        // Work rises through 1/3 and 2/3 to 1 while phase moves in sixths, the step of the work
        // loop. Counting from 1 leaves out work 0, which the idle loop already shows.
        s.AddAnim($"building_{name}_idle_work", Enumerable.Range(1, 3).Select(i => Frame(i / 6f, i / 3f)).ToList());
        s.AddAnim($"building_{name}_work", Enumerable.Range(0, 6).Select(i => Frame(i / 6f, 1)).ToList());
        // The way back: work falls through 2/3 and 1/3 to 0.
        s.AddAnim($"building_{name}_work_idle", Enumerable.Range(1, 3).Select(i => Frame(i / 6f, 1 - (i / 3f))).ToList());
        s.Add($"building_{name}_broken", Broken(Frame(0, 0)));
        // Front returns null for a building without an overlay, and then no front animation exists
        // under its name.
        var front = Front(name, w, h);
        if (front != null)
        {
            s.AddAnim($"building_{name}_front", front);
        }
    }

    /// <summary>One frame of a building: phase in [0,1) runs the loop, work in [0,1] blends idle into work.</summary>
    public static Canvas Paint(string name, int w, int h, float phase, float work)
    {
        var c = new Canvas(w, h);
        var accent = Accent(name);
        // The bay runs from bayL up to, but not including, bayR. Front repeats these sums and the
        // floor row, so change them in both places, or the overlay slips off the bay.
        var bayL = 5;
        var bayR = w - ScreenColumn - 3;
        // For h = 120 the bay runs from row 56 to floor row 109, 54 rows in all. Under a height of
        // 108 the limit of 44 takes over and shortens the bay, which keeps enough wall above it
        // for the sign.
        var bayTop = Math.Max(44, h - 64);
        var floorRow = h - 1 - BayFloor;

        // Housing.
        c.Bevel(1, 18, w - 2, h - 18, Palette.Steel[3], Palette.Steel[4], Palette.Steel[1]);
        // The housing starts at row 17; the rows above belong to the roof cap and the machinery
        // drawn later.
        c.Box(0, 17, w, h - 17, Palette.Ink);
        // Bay: a dark chamber lit from above in the building's colour.
        c.Rect(bayL, bayTop, bayR - bayL, floorRow - bayTop + 1, Palette.Void.Mix(accent, 0.12f));
        for (var y = bayTop; y < bayTop + 14; y++)
        {
            // The light fades downwards: alpha goes from 60 in the first row to 8 in the
            // fourteenth, plus up to 30 from work. With more than sixteen rows it would fall below
            // zero at rest and wrap in the byte cast.
            c.Dither(bayL, y, bayR - bayL, 1, accent.WithAlpha((byte)(60 - ((y - bayTop) * 4) + (int)(work * 30))), y & 1);
        }
        c.Box(bayL - 1, bayTop - 1, bayR - bayL + 2, floorRow - bayTop + 3, Palette.Steel[1]);
        c.HLine(bayL, bayR - 1, bayTop, Palette.Steel[0]);
        // Bay floor grating where the humans stand.
        c.Rect(bayL, floorRow + 1, bayR - bayL, BayFloor - 2, Palette.Steel[2]);
        c.HLine(bayL, bayR - 1, floorRow + 1, Palette.Steel[5]);
        for (var x = bayL + 2; x < bayR; x += 4)
        {
            c.VLine(x, floorRow + 2, floorRow + BayFloor - 2, Palette.Steel[1]);
        }
        // Plinth with the counter plate.
        c.Rect(1, h - 9, w - 2, 8, Palette.Steel[2]);
        c.HLine(1, w - 2, h - 9, Palette.Steel[4]);
        c.Rect((w / 2) - 14, h - 7, 28, 5, Palette.Void);
        c.Box((w / 2) - 15, h - 8, 30, 7, Palette.Steel[1]);
        for (var x = 4; x < w - 4; x += 10)
        {
            c[x, h - 4] = Palette.Steel[4];
        }
        // Status screen column.
        var sx = w - ScreenColumn - 1;
        c.Rect(sx, 20, ScreenColumn - 1, h - 30, Palette.Steel[2]);
        c.VLine(sx, 20, h - 11, Palette.Steel[1]);
        // This recess measures 17 x 50, the size of the bars_screen frames made in AddScreens, so
        // the two must change together.
        c.Rect(sx + 2, 24, ScreenColumn - 5, 50, Palette.Ink);
        // Warning lamp in the accent colour, brighter while working.
        var lampOn = work > 0.5f ? ((int)(phase * 6) % 2 == 0) : ((int)(phase * 4) == 0);
        // Above half work the lamp is lit in every second frame of the work loop. Below that it is
        // lit only in the first quarter of the loop, one idle frame in four.
        c.Rect(sx + 7, h - 24, 6, 4, Palette.Steel[1]);
        c.Rect(sx + 8, h - 23, 4, 2, lampOn ? accent.Shade(0.3f) : accent.Shade(-0.5f));
        // Roof cap in the accent colour with a name strip.
        c.Bevel(3, 12, w - 6, 7, Palette.Steel[4], Palette.Steel[5], Palette.Steel[2]);
        c.Rect(6, 14, w - 12, 3, accent.Shade(-0.45f + (0.25f * work)));
        for (var x = 7; x < w - 7; x += 3)
        {
            c[x, 15] = accent.Shade(-0.1f + (0.3f * work));
        }

        // Facade paints on the housing and so has to follow it. The building's own painter comes
        // last because its roof parts reach down over the cap.
        Facade(c, name, w, bayL, bayR, bayTop, phase, work);
        switch (name)
        {
            case "pool":
                Pool(c, bayL, bayR, bayTop, floorRow, phase, work);
                break;
            case "generator":
                Generator(c, bayL, bayR, bayTop, floorRow, phase, work);
                break;
            case "reproductor":
                Reproductor(c, bayL, bayR, bayTop, floorRow, phase, work);
                break;
            case "producer":
                Producer(c, bayL, bayR, bayTop, floorRow, phase, work);
                break;
            default:
                Reactor(c, bayL, bayR, bayTop, floorRow, phase, work);
                break;
        }
        return c;
    }

    /// <summary>
    /// Pictograms of 9 x 9 cells: a is the accent shade that brightens with work, b a fixed lighter
    /// one. Facade centres them by starting at cx - 4, which relies on rows of nine.
    /// </summary>
    private static readonly Dictionary<string, string[]> Signs = new()
    {
        ["pool"] = ["....a....", "...aaa...", "...aaa...", "..aaaaa..", ".aaaaaaa.", ".aabaaaa.", ".abaaaaa.", "..aaaaa..", "...aaa..."],
        ["generator"] = [".....aaa.", "....aaa..", "...aaa...", "..aaaaaa.", ".aaaaaa..", "....aaa..", "...aaa...", "..aa.....", ".a......."],
        ["reproductor"] = [".aa...aa.", "aaaa.aaaa", "abaaaaaaa", "abaaaaaaa", ".aaaaaaa.", "..aaaaa..", "...aaa...", "....a....", "........."],
        ["producer"] = ["....b....", "...b.....", "..aaaaa..", ".aaaaaaa.", "abaaaaaaa", "abaaaaaaa", "aaaaaaaaa", ".aaaaaaa.", "..aa.aa.."],
        ["reactor"] = ["...aaa...", "...aaa...", "....a....", "a...b...a", "aa.bbb.aa", "aaa.b.aaa", "aa.....aa", ".........", "........."],
    };

    private static void Facade(Canvas c, string name, int w, int bayL, int bayR, int bayTop, float phase, float work)
    {
        var accent = Accent(name);
        // Accent trim under the roof and panel seams with rivets.
        c.HLine(2, w - 3, 19, accent.Shade(-0.35f));
        c.HLine(2, w - 3, 20, accent.Shade(-0.6f));
        for (var x = 5; x < w - 4; x += 7)
        {
            c[x, 22] = Palette.Steel[5];
            c[x, bayTop - 3] = Palette.Steel[5];
        }
        c.VLine(bayL + ((bayR - bayL) / 3), 23, bayTop - 4, Palette.Steel[2]);
        // The building's sign: a lit pictogram that glows while the building works.
        var cx = (bayL + bayR) / 2;
        var sh = 15;
        // Centres the 15-row sign between row 23 and the rivets over the bay. With bayTop = 44 two
        // rows are spare, so it starts at 23 + 2 / 2 = 24; a smaller bayTop would push it up
        // towards the roof trim.
        var top = 23 + ((bayTop - 4 - 23 - sh) / 2);
        c.Rect(cx - 9, top, 19, sh, Palette.Ink);
        c.Box(cx - 10, top - 1, 21, sh + 2, Palette.Steel[5]);
        // Zero at rest whatever the phase. At full work it swings between 0.4 and 1 twice a loop,
        // and the whole number of beats lets the last frame lead back to the first.
        var pulse = work * (0.7f + (0.3f * MathF.Sin(phase * 6.28f * 2)));
        var glow = accent.Shade(-0.5f + (0.5f * pulse));
        var key = new Dictionary<char, Rgba> { ['a'] = accent.Shade(-0.25f + (0.35f * pulse)), ['b'] = accent.Shade(0.55f) };
        var icon = Signs[name];
        var iy = top + ((sh - icon.Length) / 2);
        c.Dither(cx - 8, top + 1, 17, sh - 2, glow.WithAlpha((byte)(40 + (int)(work * 80))));
        c.Grid(cx - 4, iy, icon, key);
    }

    /// <summary>
    /// As in the other four painters, r lies just outside the bay and floor is the last row above
    /// the grating. Their roof parts use fixed columns and do not follow the building's width.
    /// </summary>
    private static void Pool(Canvas c, int l, int r, int top, int floor, float phase, float work)
    {
        var water = Palette.Blue;
        // Roof: a water tank with a gauge and pipes down into the bay.
        c.Bevel(10, 2, 30, 11, Palette.Steel[3], Palette.Steel[5], Palette.Steel[1]);
        c.Rect(13, 5, 24, 5, water.Shade(-0.5f));
        // The water stands 2 rows deep at rest, 3 at two thirds of work and 4 at full work,
        // measured up from row 9.
        var level = 2 + (int)(work * 2);
        c.Rect(13, 10 - level, 24, level, water.Shade(-0.1f));
        c.Rect(50, 4, 14, 9, Palette.Steel[2]);
        c.Ring(57, 8, 3, Palette.Steel[5]);
        c.Line(57, 8, 57 + (int)MathF.Round(2 * MathF.Cos(phase * 6.28f)), 8 + (int)MathF.Round(2 * MathF.Sin(phase * 6.28f)), Palette.Yellow);
        // Shower heads over the bay; drops while working.
        foreach (var hx in new[] { l + 10, (l + r) / 2, r - 10 })
        {
            c.Rect(hx - 2, top + 2, 5, 2, Palette.Steel[5]);
            c.VLine(hx, top, top + 1, Palette.Steel[4]);
            if (work > 0.2f)
            {
                for (var k = 0; k < 4; k++)
                {
                    // Four drops, nine rows apart, fall 24 rows in a loop and wrap after 34. At
                    // phase 0.5 drop 2 is at 12 + 18 = 30, and drop 3 at 39, which wraps to 5.
                    var dy = (int)((phase * 24) + (k * 9)) % 34;
                    // The noise is asked by shower head and drop, not by phase, so work alone
                    // decides which of the four drops show.
                    if (Noise.At(hx, k) < work)
                    {
                        c.Plot(hx - 1 + (k % 3), top + 5 + dy, water.Shade(0.35f).WithAlpha(200));
                    }
                }
            }
        }
        // Tiles on the back wall of the bay.
        for (var y = top + 8; y < floor - 6; y += 6)
        {
            // Every second row starts three pixels in, half the spacing of six, so the marks are
            // staggered.
            for (var x = l + ((y / 6) % 2 * 3); x < r; x += 6)
            {
                c.Plot(x, y, water.Shade(-0.5f).WithAlpha(160));
            }
        }
    }

    private static void Generator(Canvas c, int l, int r, int top, int floor, float phase, float work)
    {
        var e = Palette.Energy;
        // Roof: twin coils with an arc between them while working.
        foreach (var x in new[] { 12, 52 })
        {
            c.Rect(x, 3, 8, 10, Palette.Steel[2]);
            for (var y = 4; y < 12; y += 2)
            {
                c.HLine(x + 1, x + 6, y, Food(-0.2f));
            }
            c.Rect(x + 2, 0, 4, 3, work > 0.5f ? e.Shade(0.3f) : Palette.Steel[4]);
        }
        if (work > 0.5f)
        {
            // py goes 1, 2, 3 and the arc's middle sits at 4 - py, so ends and middle move against
            // each other: 1 and 3, 2 and 2, 3 and 1.
            var py = 1 + (int)(phase * 6) % 3;
            c.Line(20, py, 36, 3 - py + 1, e.Shade(0.4f));
            c.Line(36, 3 - py + 1, 52, py, e.Shade(0.4f));
        }
        // Energy meter on the roof.
        c.Rect(28, 5, 18, 7, Palette.Ink);
        // One bar at rest. At full work phase 0 gives 1 + 3 = 4, and phase 5/6 gives 1 + 2 = 3, as
        // the factor drops to about 0.53. The count cannot pass five, the number of cells.
        var bars = 1 + (int)(work * 4 * (0.75f + (0.25f * MathF.Sin(phase * 6.28f))));
        for (var i = 0; i < 5; i++)
        {
            c.Rect(29 + (i * 3), 7, 2, 4, i < bars ? e : e.Shade(-0.6f));
        }
        // The treadmill wheel filling the bay: humans run at its bottom.
        var cx = (l + r) / 2;
        // The smaller of half the bay's width and its height keeps the wheel inside the bay. The
        // centre is then placed so that the rim's lowest point lies one row under the floor row.
        var radius = Math.Min((r - l) / 2, floor - top) - 2;
        var cy = floor - radius + 1;
        c.Ring(cx, cy, radius, Palette.Steel[5].Mix(e, work * 0.8f));
        c.Ring(cx, cy, radius - 1, Palette.Steel[3]);
        // At full work a loop turns the wheel by 90 degrees, twice the 45 between spokes, so the
        // loop closes without a jump. Keep it a multiple of 45 when changing the speed.
        var turn = phase * MathF.PI / 2 * (0.25f + (0.75f * work));
        for (var k = 0; k < 8; k++)
        {
            var a = turn + (k * MathF.PI / 4);
            var x1 = cx + (int)MathF.Round(MathF.Cos(a) * (radius - 2));
            var y1 = cy + (int)MathF.Round(MathF.Sin(a) * (radius - 2));
            // Spokes that end within eleven rows of the floor are left out, which keeps the
            // humans' running space clear. The rim studs are drawn for all eight.
            if (y1 < floor - 11)
            {
                c.Line(cx, cy, x1, y1, Palette.Steel[3].WithAlpha(200));
            }
            c[cx + (int)MathF.Round(MathF.Cos(a) * radius), cy + (int)MathF.Round(MathF.Sin(a) * radius)] = work > 0.3f ? e : Palette.Steel[6];
        }
        c.Disc(cx, cy, 3, Palette.Steel[4]);
        c.Disc(cx, cy, 1, work > 0.3f ? e.Shade(0.4f) : Palette.Steel[2]);
        // Wheel stand.
        c.Line(cx, cy, cx - 8, floor, Palette.Steel[4]);
        c.Line(cx, cy, cx + 8, floor, Palette.Steel[4]);
    }

    private static Rgba Food(float shade) => Palette.Food.Shade(shade);

    private static void Reproductor(Canvas c, int l, int r, int top, int floor, float phase, float work)
    {
        var pink = Palette.Human;
        // Roof: a heart sign in a round frame, and a tube where hearts rise while working.
        c.Disc(22, 8, 7, Palette.Steel[2]);
        c.Ring(22, 8, 7, Palette.Steel[5]);
        // While working, the heart is bright for two frames and dim for the third; at rest it
        // stays dim.
        HumanArt.DrawHeart(c, 20, 6, work > 0.5f && (int)(phase * 6) % 3 != 2 ? pink.Shade(0.2f) : pink.Shade(-0.3f));
        c.Rect(44, 1, 12, 12, Palette.Ink);
        c.Box(43, 0, 14, 14, Palette.Steel[5]);
        if (work > 0.2f)
        {
            // In the work loop the pair climbs through rows 10, 8, 6, 4 and 2 and is back at 10 in
            // the sixth frame. The single pixel keeps about half a tube away, wrapped into rows 1
            // to 10: 10 gives 6, and 4 gives 10.
            var y = 10 - ((int)(phase * 12) % 10);
            c[47, y] = pink;
            c[48, y] = pink;
            c[47, y + 1] = pink.Shade(-0.3f);
            c[52, (y + 5) % 10 + 1] = pink.Shade(0.2f);
        }
        // Soft curtains at the sides of the bay and fairy lights along its top.
        for (var y = top + 1; y < floor - 2; y++)
        {
            // Rounding leaves -1, 0 or 1. The row shifts the wave, so a ripple runs along the
            // cloth, and one full wave per loop makes the ends meet.
            var sway = (int)MathF.Round(MathF.Sin((y * 0.4f) + (phase * 6.28f)) * 0.8f);
            c.HLine(l, l + 3 + sway, y, pink.Shade(-0.45f));
            c.HLine(r - 4 + sway, r - 1, y, pink.Shade(-0.45f));
        }
        for (var x = l + 3; x < r - 2; x += 5)
        {
            // Lights are five pixels apart, so x / 5 grows by one from each to the next and
            // neighbours alternate; every quarter of the loop swaps them.
            var on = ((x / 5) + (int)(phase * 4)) % 2 == 0;
            c[x, top + 2 + ((x / 5) % 2)] = on ? Palette.Yellow.Shade(-0.1f + (work * 0.3f)) : Palette.Yellow.Shade(-0.6f);
        }
    }

    private static void Producer(Canvas c, int l, int r, int top, int floor, float phase, float work)
    {
        var food = Palette.Food;
        // Roof: a hopper and a belt that carries food crates out to the right while working.
        c.Rect(8, 1, 20, 12, Palette.Steel[2]);
        c.Line(8, 1, 14, 12, Palette.Steel[4]);
        c.Line(27, 1, 21, 12, Palette.Steel[4]);
        c.Rect(11, 2, 14, 3, food.Shade(-0.2f));
        c.Rect(30, 9, 50, 3, Palette.Steel[1]);
        for (var x = 31; x < 80; x += 3)
        {
            c[x + ((int)(phase * 3 * work) % 3), 10] = Palette.Steel[4];
        }
        // The factor work holds the crates still at rest.
        var offset = (int)(phase * 24 * work);
        for (var k = 0; k < 3; k++)
        {
            // Crates are 16 pixels apart and wrap after 44. With an offset of 12 they stand at 44
            // and 60, and the third, at 32 + 12 = 44, wraps to 0 and is back at x = 32.
            var x = 32 + (((k * 16) + offset) % 44);
            c.Bevel(x, 4, 6, 5, food, food.Shade(0.3f), food.Shade(-0.35f));
        }
        // Presses above the bay; the piston drops in step with the jumping humans.
        foreach (var (px, shift) in new[] { (l + 12, 0f), (r - 12, 0.5f) })
        {
            // shift sets the presses half a loop apart: at full work the left one is lowest at
            // phase 0, the right one at 0.5. The piston is 4 pixels long at rest and 14 at its
            // lowest.
            var stroke = work * (0.5f + (0.5f * MathF.Cos(((phase + shift) * 6.28f))));
            var len = 4 + (int)(stroke * 10);
            c.Rect(px - 1, top, 3, len, Palette.Steel[5]);
            c.Bevel(px - 5, top + len, 11, 4, Palette.Steel[4], Palette.Steel[6], Palette.Steel[2]);
            // Only the lowest point passes 0.9, so each press throws sparks in one of the six work
            // frames.
            if (work > 0.5f && stroke > 0.9f)
            {
                c.Plot(px - 7, top + len + 2, Palette.Steel[6].WithAlpha(160));
                c.Plot(px + 7, top + len + 1, Palette.Steel[6].WithAlpha(160));
            }
        }
        // Crates stacked at the back of the bay.
        c.Bevel((l + r) / 2 - 6, floor - 8, 8, 8, food.Shade(-0.3f), food.Shade(-0.1f), food.Shade(-0.55f));
        c.Bevel((l + r) / 2 + 2, floor - 6, 6, 6, food.Shade(-0.4f), food.Shade(-0.2f), food.Shade(-0.6f));
    }

    private static void Reactor(Canvas c, int l, int r, int top, int floor, float phase, float work)
    {
        var core = Palette.Purple;
        // Roof: a containment core with rings that spin faster while working.
        var cx = 34;
        c.Rect(cx - 10, 0, 20, 13, Palette.Steel[2]);
        c.Disc(cx, 6, 5, core.Shade(-0.4f + (0.5f * work)));
        c.Disc(cx, 6, 2, core.Shade(0.2f + (0.4f * work)));
        var spin = phase * 6.28f * (0.3f + work);
        for (var k = 0; k < 2; k++)
        {
            // The bars are half a turn apart and use only the cosine, so they slide up to 8 pixels
            // either side of the centre, like a ring seen edge-on. The 0.3 in spin keeps them
            // moving at rest.
            var a = spin + (k * MathF.PI);
            var x = cx + (int)MathF.Round(MathF.Cos(a) * 8);
            c.VLine(x, 1, 11, Palette.Steel[6]);
        }
        foreach (var x in new[] { 6, 62 })
        {
            c.Rect(x, 4, 10, 9, Palette.Steel[3]);
            // Both columns, 6 and 62, are even, so the lamps blink together; an odd one would
            // blink in turn.
            var blink = ((int)(phase * 4) + x) % 2 == 0;
            c.Rect(x + 3, 6, 4, 3, blink ? Palette.AlertRed.Shade(work * 0.3f) : Palette.AlertRed.Shade(-0.6f));
        }
        // The vat at the bottom of the bay, glowing; humans splash into it.
        var vatTop = floor - 7;
        c.Rect(l, vatTop, r - l, 8, core.Shade(-0.25f + (0.25f * work)));
        for (var x = l; x < r; x++)
        {
            var wave = (int)MathF.Round(MathF.Sin((x * 0.5f) + (phase * 6.28f)) * 0.7f);
            c[x, vatTop + wave] = core.Shade(0.45f);
            // Phase changes the noise row eight times a loop, so the sparks jump from column to
            // column. The threshold rises from 0.06 at rest to 0.14 at full work.
            if (Noise.At(x, (int)(phase * 8)) < 0.06f + (work * 0.08f))
            {
                c.Plot(x, vatTop - 2 - (int)(Noise.At(x, 3) * 4), Palette.LightGreen.WithAlpha(200));
            }
        }
        // Hazard chevrons down the bay's sides.
        for (var y = top + 2; y < vatTop; y++)
        {
            // Stripes three rows high; adding the phase before dividing moves them up a row every
            // quarter loop.
            var on = ((y + (int)(phase * 4)) / 3) % 2 == 0;
            c[l, y] = on ? Palette.Yellow.Shade(-0.3f) : Palette.Ink;
            c[r - 1, y] = on ? Palette.Yellow.Shade(-0.3f) : Palette.Ink;
        }
    }

    /// <summary>
    /// Each overlay is as large as the building's own frame, so the two line up without an offset.
    /// work is not an argument: one loop of four frames serves all states.
    /// </summary>
    private static List<Canvas>? Front(string name, int w, int h)
    {
        // Overlays drawn in front of the humans: the pool's water and the reactor's vat lip.
        if (name != "pool" && name != "reactor")
        {
            return null;
        }
        var frames = new List<Canvas>();
        var floor = h - 1 - BayFloor;
        var l = 5;
        var r = w - ScreenColumn - 3;
        for (var i = 0; i < 4; i++)
        {
            var c = new Canvas(w, h);
            if (name == "pool")
            {
                var surface = floor - 5;
                c.Rect(l, surface, r - l, floor - surface + 1, Palette.Blue.WithAlpha(150));
                for (var x = l; x < r; x++)
                {
                    // Crests three pixels wide come every nine pixels and move two pixels left a
                    // frame.
                    var wave = ((x + (i * 2)) / 3) % 3 == 0 ? -1 : 0;
                    c[x, surface + wave] = Palette.Blue.Shade(0.5f).WithAlpha(230);
                }
                // Painted after the water, so the rim covers its two lowest rows.
                c.Rect(l - 1, floor - 1, r - l + 2, 3, Palette.Steel[4]);
                c.HLine(l - 1, r, floor - 1, Palette.Steel[6]);
            }
            else
            {
                c.Rect(l - 1, floor - 3, r - l + 2, 4, Palette.Steel[3]);
                c.HLine(l - 1, r, floor - 3, Palette.Steel[5]);
                // Dots four pixels apart shift by one a frame, so after four frames the pattern is
                // back where it began.
                for (var x = l + 1 + i; x < r; x += 4)
                {
                    c[x, floor - 1] = Palette.Yellow.Shade(-0.3f);
                }
            }
            frames.Add(c);
        }
        return frames;
    }

    private static Canvas Broken(Canvas normal)
    {
        // A broken building: dimmed, cold, with a crack and a dangling warning tape.
        var c = normal.Map(p => p.Mix(Palette.Gray, 0.35f).Shade(-0.2f));
        var x = c.Width / 3;
        for (var y = 20; y < c.Height - 20; y++)
        {
            c[x, y] = Palette.Ink;
            if (y % 5 == 0)
            {
                // Every fifth row moves the crack by a column, right at row 20 and left at 25, so
                // it zigzags without drifting.
                x += (y / 5) % 2 == 0 ? 1 : -1;
            }
        }
        for (var i = 0; i < c.Width - 4; i++)
        {
            // The tape sinks one row for every four columns.
            var y = 30 + (i / 4);
            c[2 + i, y] = (i / 3) % 2 == 0 ? Palette.Yellow : Palette.Ink;
        }
        return c;
    }

    private static void AddScreens(SpriteSheet s)
    {
        // The status screen behind the health bars, and its broken look.
        var ok = new Canvas(ScreenColumn - 5, 50);
        ok.Rect(0, 0, ok.Width, ok.Height, Rgba.Hex("#0f1a22"));
        for (var y = 0; y < ok.Height; y += 2)
        {
            ok.HLine(0, ok.Width - 1, y, Rgba.Hex("#132330"));
        }
        ok.Box(0, 0, ok.Width, ok.Height, Palette.Steel[1]);
        s.Add("bars_screen", ok, 0.5f, 1f);
        var broken = ok.Map(p => p.Mix(Palette.Broken, 0.25f));
        for (var i = 0; i < 40; i++)
        {
            // Noise scaled by the width and height picks the pixel, and a third draw its colour;
            // several of the 40 specks may share a pixel.
            var x = (int)(Noise.At(i, 1) * ok.Width);
            var y = (int)(Noise.At(i, 2) * ok.Height);
            broken[x, y] = Noise.At(i, 3) < 0.5f ? Palette.Broken : Palette.Gray;
        }
        broken.Line(2, 3, ok.Width - 3, 20, Palette.Broken.Shade(0.3f));
        broken.Line(ok.Width - 3, 20, 4, 35, Palette.Broken.Shade(0.3f));
        s.Add("bars_screen_broken", broken, 0.5f, 1f);
        // A small human glyph tinted by the screen (white so any tint shows true).
        var icon = new Canvas(5, 7);
        icon.Grid(0, 0, [".www.", ".www.", "..w..", "wwwww", ".www.", ".w.w.", ".w.w."], new Dictionary<char, Rgba> { ['w'] = Rgba.Hex("#ffffff") });
        s.Add("human-icon-blue", icon, 0.5f, 0.5f);
        // Censorship curtain over the reproductor's bay.
        var (_, _, rw, rh) = Layout.Buildings.First(b => b.Name == "reproductor");
        // Two pixels wider than the bay (w - 30), so the curtain also covers the bay's one-pixel
        // frame. Its 56 rows match that frame around a bay of 54 rows. First, above, throws if
        // Layout has no reproductor.
        var curtain = new Canvas(rw - ScreenColumn - 6, 56);
        for (var x = 0; x < curtain.Width; x++)
        {
            // Folds are six pixels wide, three lighter and three darker.
            var fold = (x % 6) < 3 ? 0.1f : -0.15f;
            curtain.VLine(x, 0, curtain.Height - 1, Palette.Human.Shade(-0.35f + fold));
        }
        curtain.Rect(0, 0, curtain.Width, 3, Palette.Steel[4]);
        curtain.Rect(curtain.Width / 2 - 9, 22, 18, 9, Palette.Ink);
        curtain.Grid(curtain.Width / 2 - 7, 24, ["x.x.x.xx.x.xxx", "x.x.x.x..x..x."], new Dictionary<char, Rgba> { ['x'] = Palette.Yellow });
        s.Add("censorship", curtain, 0.5f, 0f);
        // Counter plate in front of the plinth.
        var plate = new Canvas(30, 9);
        plate.Bevel(0, 0, 30, 9, Palette.Void, Palette.Steel[1], Palette.Steel[3]);
        s.Add("counter_plate", plate, 0.5f, 0.5f);
    }

    private static void AddDots(SpriteSheet s)
    {
        var on = new Canvas(3, 3);
        on.Rect(0, 0, 3, 3, Palette.Yellow);
        on[0, 0] = Palette.Yellow.Shade(0.5f);
        on[2, 2] = Palette.Food;
        s.Add("upgrade_dot", on, 0.5f, 0.5f);
        var off = new Canvas(3, 3);
        off.Rect(0, 0, 3, 3, Palette.Steel[1]);
        off[0, 0] = Palette.Steel[2];
        s.Add("upgrade_dot_empty", off, 0.5f, 0.5f);
        var row = new Canvas(31, 5);
        row.Rect(0, 0, 31, 5, Palette.Void);
        for (var i = 0; i < 8; i++)
        {
            // Dots are four pixels apart, three for the dot and one for the gap, and start at row
            // 1 to leave a margin above and below.
            row.Blit(off, 1 + (i * 4) - (i > 3 ? 0 : 0), 1);
        }
        s.Add("upgrade_dots_row", row, 0.5f, 0.5f);
        var label = new Canvas(11, 9);
        label.Bevel(0, 0, 11, 9, Palette.Steel[1], Palette.Steel[3], Palette.Void);
        s.Add("level_label", label, 0.5f, 0.5f);
    }
}
