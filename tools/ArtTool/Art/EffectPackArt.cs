using Caretaker.Tools.Art.Atlas;
using Caretaker.Tools.Art.Drawing;

namespace Caretaker.Tools.Art.Art;

/// <summary>
/// The atlases of the effects' visual packs, each written into its pack's folder under content/bundles: the shared
/// breakdown art (sparks, smoke, the warning lamp), the strike's placards, the rebellion's beacons and fists, the dirty
/// Reproductor's grime and fly, the shar-pei, the Generator's ghosts and the two reserves.
/// </summary>
public static class EffectPackArt
{
    private static readonly Rgba Spark = Rgba.Hex("#fff3c4");
    private static readonly Rgba Smoke = Rgba.Hex("#7c86a1");

    /// <summary>Every pack atlas with the folder name of its pack.</summary>
    public static IReadOnlyList<(string Pack, SpriteSheet Sheet)> All() =>
    [
        ("breakdown", Breakdown()),
        ("globalstrike", Strike()),
        ("globalrebellion", Rebellion()),
        ("reprodirty", Dirt()),
        ("globalsharpei", Sharpei()),
        ("geneghosts", Ghosts()),
        ("genepowerreserve", PowerReserve()),
        ("poolhumanreserve", HumanReserve()),
        ("globalgamefaster", DecorationArt.Flyer()),
        ("globaltableflip", DecorationArt.Table()),
    ];

    private static SpriteSheet Breakdown()
    {
        var s = new SpriteSheet("breakdown");
        // Sparks: a burst on frames 0-2, then quiet, so that a loop reads as an intermittent short circuit.
        var sparks = new List<Canvas>();
        for (var f = 0; f < 8; f++)
        {
            var c = new Canvas(16, 16);
            if (f < 3)
            {
                var reach = 3 + f * 2;
                foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (-1, 1), (1, -1), (-1, -1) })
                {
                    for (var r = f; r <= reach; r++)
                    {
                        if ((r + f) % 2 == 1 && dx != 0 && dy != 0) continue;
                        c.Plot(8 + dx * r, 8 + dy * r, r < reach - 1 ? Spark : Palette.Yellow);
                    }
                }
                if (f == 0) c.Disc(8, 8, 2, Spark);
            }
            else if (f == 3)
            {
                c.Plot(3, 12, Palette.Yellow);
                c.Plot(13, 3, Palette.Yellow);
                c.Plot(12, 13, Palette.Food);
            }
            sparks.Add(c);
        }
        s.AddAnim("breakdown_spark", sparks, 0.5f, 0.5f);

        // Smoke: a puff that rises, grows and thins out.
        var smoke = new List<Canvas>();
        for (var f = 0; f < 8; f++)
        {
            var c = new Canvas(16, 24);
            var r = 2f + f * 0.6f;
            var y = 20 - f * 2;
            var alpha = (byte)(200 - f * 22);
            c.Disc(8, y, r, Smoke.WithAlpha(alpha));
            c.Disc(6, y + 1, r * 0.7f, Smoke.Shade(0.2f).WithAlpha(alpha));
            // The older puffs break up into a checker as they thin out.
            for (var j = 0; f >= 4 && j < c.Height; j++)
            {
                for (var i = (j + f) & 1; i < c.Width; i += 2)
                {
                    c[i, j] = Rgba.Clear;
                }
            }
            smoke.Add(c);
        }
        s.AddAnim("breakdown_smoke", smoke, 0.5f, 0f);

        // The warning lamp, off and on.
        var lamps = new List<Canvas>();
        for (var f = 0; f < 2; f++)
        {
            var c = new Canvas(9, 9);
            c.Rect(2, 7, 5, 2, Palette.Steel[3]);
            c.Disc(4, 4, 3, f == 0 ? Palette.Broken.Shade(-0.3f) : Palette.AlertRed);
            if (f == 1)
            {
                c.Plot(3, 3, Rgba.Hex("#ff9fb8"));
                c.Ring(4, 4, 4, Palette.AlertRed.WithAlpha(90));
            }
            c.Outline(Palette.Ink);
            lamps.Add(c);
        }
        s.AddAnim("breakdown_lamp", lamps, 0.5f, 0f);

        // Hazard tape laid across a stopped building's window.
        var tape = new Canvas(40, 6);
        for (var x = 0; x < 40; x++)
        {
            for (var y = 1; y < 5; y++)
            {
                tape[x, y] = (x + y) / 3 % 2 == 0 ? Palette.Yellow : Palette.Ink;
            }
        }
        tape.HLine(0, 39, 0, Palette.Ink);
        tape.HLine(0, 39, 5, Palette.Ink);
        s.Add("breakdown_tape", tape, 0.5f, 0.5f);
        return s;
    }

    private static SpriteSheet Strike()
    {
        var s = new SpriteSheet("globalstrike");
        // A placard on a stick, rocking: a crossed-out gear, no words, so every language reads it.
        var frames = new List<Canvas>();
        for (var f = 0; f < 4; f++)
        {
            var c = new Canvas(22, 28);
            var lean = f is 1 ? 1 : f is 3 ? -1 : 0;
            var board = new Canvas(18, 14);
            board.Rect(0, 0, 18, 14, Rgba.Hex("#e9eef5"));
            board.Box(0, 0, 18, 14, Palette.Steel[4]);
            board.Ring(9, 7, 4, Palette.Steel[3]);
            board.Disc(9, 7, 1.5f, Palette.Steel[3]);
            foreach (var (x, y) in new[] { (9, 1), (9, 12), (3, 7), (14, 7) })
            {
                board.Plot(x, y, Palette.Steel[3]);
            }
            board.Line(4, 2, 14, 12, Palette.AlertRed);
            board.Line(5, 2, 15, 12, Palette.AlertRed);
            c.Line(11, 27, 11 + lean, 12, Palette.Food.Shade(-0.3f));
            c.Line(12, 27, 12 + lean, 12, Palette.Food.Shade(-0.5f));
            c.Blit(board, 2 + lean, 1 + (f % 2));
            c.Outline(Palette.Ink);
            frames.Add(c);
        }
        s.AddAnim("strike_placard", frames, 0.5f, 0f);
        return s;
    }

    private static SpriteSheet Dirt()
    {
        var s = new SpriteSheet("reprodirty");
        var grime = Rgba.Hex("#3f3a22");
        // Grime splashed over the glass: three splats of different sizes.
        for (var i = 0; i < 3; i++)
        {
            var size = 8 + (i * 4);
            var c = new Canvas(size, size);
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    var dx = x - (size / 2f);
                    var dy = y - (size / 2f);
                    var level = 1f - (MathF.Sqrt((dx * dx) + (dy * dy)) / (size / 2f)) + ((Noise.At(x, y, 21 + i) - 0.5f) * 0.8f);
                    if (level > 0.15f)
                    {
                        c[x, y] = grime.Shade(level > 0.6f ? -0.25f : 0.1f).WithAlpha((byte)(level > 0.5f ? 240 : 170));
                    }
                }
            }
            // Drips run down from the bigger splats.
            for (var d = 0; d < i + 1; d++)
            {
                c.VLine((size / 3) + (d * 3), size / 2, size - 1 - d, grime.WithAlpha(180));
            }
            s.Add($"reprodirty_splat_{i}", c, 0.5f, 0.5f);
        }
        // A fly circling the dirt, four frames of its loop.
        var flies = new List<Canvas>();
        for (var f = 0; f < 4; f++)
        {
            var c = new Canvas(12, 10);
            var x = 6 + (int)MathF.Round(MathF.Cos(f * MathF.PI / 2f) * 4f);
            var y = 5 + (int)MathF.Round(MathF.Sin(f * MathF.PI / 2f) * 3f);
            c.Plot(x, y, Palette.Ink);
            c.Plot(x + 1, y, Palette.Ink);
            c.Plot(x, y - 1, Palette.Steel[6].WithAlpha(f % 2 == 0 ? (byte)200 : (byte)90));
            c.Plot(x + 1, y - 1, Palette.Steel[6].WithAlpha(f % 2 == 0 ? (byte)90 : (byte)200));
            flies.Add(c);
        }
        s.AddAnim("reprodirty_fly", flies, 0.5f, 0.5f);
        return s;
    }

    private static SpriteSheet Sharpei()
    {
        var s = new SpriteSheet("globalsharpei");
        var key = new Dictionary<char, Rgba>
        {
            ['f'] = Palette.Food, ['d'] = Palette.Food.Shade(-0.3f), ['k'] = Palette.Ink,
        };
        // A wrinkled dog standing by the machine, facing right; it breathes (it rises by a pixel) and blinks.
        string[] body =
        [
            ".............dd.....", "............dffd....", "...........dfffffd..", "..........dffdfkffd.", "..........dfdffffffk",
            "..........dffdfffdd.", ".dd..ddddddfdffdd...", "dfd.dffffffdfffd....", ".dfdffdffdffdffffd..", "..dffdffdffdfffffd..",
            "..dfffffffffffdffd..", ".ddffffffffffdffffd.", ".dffdffffffffdfffd..", "..dfd.....dfd.dfd...", "..dd......dd..dd....",
        ];
        var frames = new List<Canvas>();
        for (var f = 0; f < 4; f++)
        {
            var c = new Canvas(22, 17);
            c.Grid(1, f == 1 || f == 2 ? 0 : 1, body, key);
            if (f == 3)
            {
                // The blink: the eye closes for one frame.
                c.Plot(16, 4, Palette.Food.Shade(-0.3f));
            }
            c.Outline(Palette.Ink);
            frames.Add(c);
        }
        s.AddAnim("sharpei_sit", frames, 0.5f, 0f);
        s.AddAnim("sharpei_sit_left", frames.Select(f => f.FlipX()).ToList(), 0.5f, 0f);
        // Sniffing the floor: the head dips by two pixels and comes back up.
        var sniff = new List<Canvas>();
        foreach (var dip in new[] { 0, 1, 2, 1 })
        {
            var c = new Canvas(22, 17);
            c.Grid(1, 1 + 6, body[6..], key);
            c.Grid(1 + 9, 1 + dip, body[..6].Select(r => r[9..]).ToArray(), key);
            c.Outline(Palette.Ink);
            sniff.Add(c);
        }
        s.AddAnim("sharpei_sniff", sniff, 0.5f, 0f);
        s.AddAnim("sharpei_sniff_left", sniff.Select(f => f.FlipX()).ToList(), 0.5f, 0f);
        // Walking: the legs (the last two rows) step in turn while the body bobs.
        string[][] legs =
        [
            ["..dfd.....dfd.dfd...", "..dd......dd..dd...."],
            ["...dfd...dfd...dfd..", "...dd....dd....dd..."],
            ["..dfd.....dfd.dfd...", ".dd.......dd...dd..."],
            [".dfd.....dfd..dfd...", ".dd......dd...dd...."],
        ];
        var walk = new List<Canvas>();
        for (var f = 0; f < 4; f++)
        {
            var c = new Canvas(22, 17);
            c.Grid(1, f % 2, body[..13], key);
            c.Grid(1, 13 + (f % 2), legs[f], key);
            c.Outline(Palette.Ink);
            walk.Add(c);
        }
        s.AddAnim("sharpei_walk_right", walk, 0.5f, 0f);
        s.AddAnim("sharpei_walk_left", walk.Select(f => f.FlipX()).ToList(), 0.5f, 0f);
        // Turning round: facing the other way through a squat middle frame.
        var squat = new Canvas(22, 17);
        squat.Grid(4, 2, body.Select(r => r[3..17]).ToArray(), key);
        squat.Outline(Palette.Ink);
        s.AddAnim("sharpei_turn_right", [frames[0].FlipX(), squat, frames[0]], 0.5f, 0f);
        s.AddAnim("sharpei_turn_left", [frames[0], squat, frames[0].FlipX()], 0.5f, 0f);
        return s;
    }

    private static SpriteSheet Ghosts()
    {
        var s = new SpriteSheet("geneghosts");
        var key = new Dictionary<char, Rgba> { ['w'] = Rgba.Hex("#e6f7ff").WithAlpha(190), ['b'] = Palette.Energy.WithAlpha(150), ['k'] = Palette.Ink.WithAlpha(220) };
        string[] body = ["..www...", ".wwwww..", "wwkwkww.", "wwwwwww.", "wwwwwww.", "wwwwwww.", "wbwbwbw."];
        // Drifting: the ghost bobs by a pixel and its hem ripples.
        string[][] hems = [["w.w.w.w.", "........"], [".w.w.w..", "........"], ["w.w.w.w.", "........"], [".w.w.w..", "........"]];
        var idle = new List<Canvas>();
        for (var f = 0; f < 4; f++)
        {
            var c = new Canvas(9, 12);
            var y = f is 1 or 2 ? 1 : 2;
            c.Grid(0, y, body, key);
            c.Grid(0, y + body.Length, hems[f], key);
            idle.Add(c);
        }
        s.AddAnim("ghost_idle", idle, 0.5f, 0f);
        // At work: it leans into the wheel and streaks behind.
        var work = new List<Canvas>();
        for (var f = 0; f < 4; f++)
        {
            var c = new Canvas(12, 12);
            var y = f % 2 == 0 ? 1 : 2;
            c.Grid(3, y, body, key);
            c.Grid(3, y + body.Length, hems[f], key);
            for (var t = 0; t < 3; t++)
            {
                c.Plot(t, y + 3 + t + (f % 2), Rgba.Hex("#e6f7ff").WithAlpha((byte)(60 + (t * 30))));
            }
            work.Add(c);
        }
        s.AddAnim("ghost_work", work, 0.5f, 0f);
        return s;
    }

    // A battery on the Generator's roof: full and green while the reserve waits, blinking red when the power runs
    // low, grey and empty once it saved the run.
    private static SpriteSheet PowerReserve()
    {
        var s = new SpriteSheet("genepowerreserve");
        Canvas Battery(Rgba fill, int level)
        {
            var c = new Canvas(10, 16);
            c.Rect(3, 0, 4, 2, Palette.Steel[5]);
            c.Rect(0, 2, 10, 14, Palette.Steel[4]);
            c.Rect(1, 3, 8, 12, Palette.Void);
            c.Rect(2, 14 - level, 6, level, fill);
            for (var y = 14 - level; y < 14; y += 3)
            {
                c.HLine(2, 7, y, fill.Shade(0.25f));
            }
            c.Outline(Palette.Ink);
            return c;
        }
        s.Add("powerreserve_ready", Battery(Palette.LightGreen, 11), 0.5f, 0f);
        s.AddAnim("powerreserve_low", [Battery(Palette.AlertRed, 4), Battery(Palette.AlertRed.Shade(-0.5f), 4)], 0.5f, 0f);
        s.Add("powerreserve_used", Battery(Palette.Steel[2], 1), 0.5f, 0f);
        return s;
    }

    // A capsule on the Pool that keeps one sleeper for bad times; once opened it stands empty.
    private static SpriteSheet HumanReserve()
    {
        var s = new SpriteSheet("poolhumanreserve");
        Canvas Capsule(bool full, int glow)
        {
            var c = new Canvas(12, 18);
            c.Rect(1, 2, 10, 14, Palette.Steel[3]);
            c.Rect(2, 3, 8, 12, Palette.Blue.Shade(-0.55f));
            if (full)
            {
                c.Disc(6, 6, 2, Palette.Skin[1]);
                c.Rect(4, 8, 5, 6, Palette.Human);
                c.Rect(2, 3, 8, 12, Palette.Blue.WithAlpha((byte)(60 + glow)));
            }
            else
            {
                c.Line(3, 13, 8, 4, Palette.Steel[5]);
            }
            c.Rect(0, 0, 12, 3, Palette.Steel[5]);
            c.Rect(0, 15, 12, 3, Palette.Steel[5]);
            c.Outline(Palette.Ink);
            return c;
        }
        s.AddAnim("humanreserve_ready", [Capsule(true, 0), Capsule(true, 40), Capsule(true, 70), Capsule(true, 40)], 0.5f, 0f);
        s.Add("humanreserve_used", Capsule(false, 0), 0.5f, 0f);
        return s;
    }

    private static SpriteSheet Rebellion()
    {
        var s = new SpriteSheet("globalrebellion");
        // A rotating red beacon: the bright side sweeps round in four steps.
        var beacons = new List<Canvas>();
        for (var f = 0; f < 4; f++)
        {
            var c = new Canvas(28, 14);
            c.Rect(10, 11, 8, 3, Palette.Steel[3]);
            c.Disc(14, 7, 4, Palette.AlertRed.Shade(-0.35f));
            var lit = f switch { 0 => 10, 1 => 14, 2 => 18, _ => 14 };
            c.Rect(lit - 2, 4, 4, 7, Palette.AlertRed);
            c.Plot(lit - 1, 5, Rgba.Hex("#ff9fb8"));
            if (f == 0)
            {
                c.Rect(0, 6, 8, 2, Palette.AlertRed.WithAlpha(110));
                c.Rect(2, 4, 5, 1, Palette.AlertRed.WithAlpha(60));
            }
            if (f == 2)
            {
                c.Rect(20, 6, 8, 2, Palette.AlertRed.WithAlpha(110));
                c.Rect(21, 4, 5, 1, Palette.AlertRed.WithAlpha(60));
            }
            c.Outline(Palette.Ink);
            beacons.Add(c);
        }
        s.AddAnim("rebellion_beacon", beacons, 0.5f, 0f);

        // A raised fist, pumping.
        var key = new Dictionary<char, Rgba> { ['h'] = Palette.Human, ['d'] = Palette.Human.Shade(-0.3f), ['c'] = Palette.Skin[1] };
        string[] fist =
        [
            ".c.c.c..", "cccccc..", "ccccccc.", "cdcdcdc.", "ccccccc.", ".ccccc..", "..hhh...", "..hhh...", "..hhh...", "..hdh...",
            "..hhh...",
        ];
        var fists = new List<Canvas>();
        for (var f = 0; f < 2; f++)
        {
            var c = new Canvas(10, 16);
            c.Grid(1, f == 0 ? 1 : 4, fist, key);
            c.Outline(Palette.Ink);
            fists.Add(c);
        }
        s.AddAnim("rebellion_fist", fists, 0.5f, 0f);
        return s;
    }
}
