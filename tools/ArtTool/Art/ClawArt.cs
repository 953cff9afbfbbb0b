/*
 * Paints the claw sprites pixel by pixel and registers them on a sprite sheet under string names.
 * Add is the entry point: it turns frame numbers into pose values, has Frames paint a list of
 * canvases, and hands each list to the sheet with its pivot. Paint builds a claw from the rail
 * downwards (carriage, arm, hub) and then lets Fingers or Tentacles hang the grip under the hub.
 * No state is kept between calls; a frame depends only on its arguments.
 */
using Caretaker.Tools.Art.Atlas;
using Caretaker.Tools.Art.Drawing;

namespace Caretaker.Tools.Art.Art;

/// <summary>The claws: three kinds in their seven states, the rings, the sparks and the rail's running lights.</summary>
public static class ClawArt
{
    /// <summary>Claw frame size; the pivot is the top centre, where the carriage meets the rail.</summary>
    public const int W = 26, H = 34;

    /// <summary>Rows from the top of a claw frame down to where carried humans hang (their hands).</summary>
    public const int HoldRow = 25;

    /// <summary>Adds every claw frame to the sheet.</summary>
    public static void Add(SpriteSheet s)
    {
        foreach (var kind in new[] { "default", "octopus", "tentacle" })
        {
            var b = $"claw_{kind}";
            void Anim(string state, List<Canvas> frames) => s.AddAnim($"{b}_{state}", frames, 0.5f, 1f);
            // The lamp is lit in frame 0 only, so an idle claw blinks once per four frames.
            Anim("idle", Frames(4, i => Paint(kind, 0, 0.45f + (0.1f * (i % 2)), 0, i, i == 0)));
            // The arm reaches full length with the grip wide open, then closes before it rises. An
            // ext of 6 is the practical limit: the hub starts at row 18 and tentacles end at row
            // 32, leaving one row of the 34 for the outline.
            Anim("grab", Frames(6, i => Paint(kind, new[] { 0, 3, 6, 6, 4, 1 }[i], new[] { 0.5f, 0.8f, 1f, 0.4f, 0f, 0f }[i], 0, i, true)));
            // Tilt -1 swings the hub two pixels left, so the load lags behind a claw travelling
            // right.
            var right = Frames(4, i => Paint(kind, 0, 0f, -1, i, true));
            Anim("right_full", right);
            Anim("left_full", right.Select(f => f.FlipX()).ToList());
            Anim("drop", Frames(5, i => Paint(kind, new[] { 1, 3, 3, 2, 0 }[i], new[] { 0f, 0.6f, 1f, 1f, 0.5f }[i], 0, i, true)));
            // Openness 0.3 sits exactly on the limit in Tentacles that curls the tips inward, so
            // an empty claw's tips stay uncurled.
            var empty = Frames(4, i => Paint(kind, 0, 0.3f, -1, i, false));
            Anim("right_empty", empty);
            Anim("left_empty", empty.Select(f => f.FlipX()).ToList());
        }
        s.Add("claw_tentacle_cut", TentacleCut(), 0.5f, 1f);
        foreach (var kind in new[] { "default", "tentacle" })
        {
            s.AddAnim($"glow_{kind}_idle", Frames(4, i => Glow(kind, i, false)), 0.5f, 1f);
            s.AddAnim($"glow_{kind}_work", Frames(4, i => Glow(kind, i, true)), 0.5f, 1f);
        }
        // Single sparks thrown off a slowed claw's carriage, pivot on the spawn point, flying right (the left side
        // mirrors them): the front ones shoot out and fall bright, the back ones arc up and die away dimmer.
        for (var v = 0; v < 2; v++)
        {
            var variant = v;
            s.AddAnim($"spark_front_{(char)('a' + v)}", Frames(6, i => Spark(i, variant, front: true)), 0f, 1f);
            s.AddAnim($"spark_back_{(char)('a' + v)}", Frames(6, i => Spark(i, variant, front: false)), 0f, 1f);
        }
        s.AddAnim("rail_work", Frames(4, RailLights), 0f, 0.5f);
    }

    /// <summary>
    /// ToList paints the frames at once, so a list that is registered and then mirrored is painted
    /// only once.
    /// </summary>
    private static List<Canvas> Frames(int n, Func<int, Canvas> f) => Enumerable.Range(0, n).Select(f).ToList();

    /// <summary>One claw frame: ext = extra arm length, open = finger spread (0 closed, 1 wide), tilt = lean while moving.</summary>
    public static Canvas Paint(string kind, int ext, float open, int tilt, int phase, bool lamp)
    {
        var c = new Canvas(W, H);
        var cx = W / 2;
        // Carriage on the rail with two wheels.
        c.Bevel(cx - 7, 0, 14, 5, Palette.Steel[4], Palette.Steel[6], Palette.Steel[2]);
        foreach (var wx in new[] { cx - 4, cx + 4 })
        {
            c.Disc(wx, 1, 1, Palette.Steel[1]);
            c[wx + ((phase % 2 == 0) ? 0 : 1), 1] = Palette.Steel[6];
        }
        // Telescopic arm.
        var armEnd = 12 + ext;
        var lean = tilt * 2;
        c.Rect(cx - 2, 5, 4, 4, Palette.Steel[3]);
        c.Line(cx - 1, 9, cx - 1 + lean, armEnd, Palette.Steel[5]);
        c.Line(cx, 9, cx + lean, armEnd, Palette.Steel[4]);
        c.HLine(cx - 2, cx + 1, 9, Palette.Steel[2]);
        // Hub.
        var hx = cx + lean;
        var hy = armEnd;
        var body = kind switch { "octopus" => Rgba.Hex("#8a3d6b"), "tentacle" => Rgba.Hex("#4f7d5c"), _ => Palette.Steel[4] };
        c.Bevel(hx - 5, hy, 10, 6, body, body.Shade(0.25f), body.Shade(-0.4f));
        c.Rect(hx - 2, hy + 2, 4, 2, lamp ? (kind == "octopus" ? Palette.AlertRed : Palette.Energy) : Palette.Steel[1]);
        // With ext 0 this is row 18, and the fingertips seven rows lower end on row 25, the value
        // of HoldRow. Change the arm length or hub height and HoldRow must follow.
        var fy = hy + 6;
        switch (kind)
        {
            case "octopus":
                Tentacles(c, hx, fy, open, phase, Rgba.Hex("#b04f86"), suckers: true);
                break;
            case "tentacle":
                Tentacles(c, hx, fy, open, phase, Rgba.Hex("#6fae7b"), suckers: false);
                break;
            default:
                Fingers(c, hx, fy, open);
                break;
        }
        // The outline comes before the speed lines so that those faint streaks get no ink border.
        c.Outline(Palette.Ink);
        if (tilt != 0)
        {
            // Speed lines trail behind the carriage so the direction of travel reads at a glance.
            var back = tilt < 0 ? cx - 9 : cx + 9;
            for (var k = 0; k < 3; k++)
            {
                // Lengths rotate through 2, 3 and 4 pixels: phase 0 gives 2, 3, 4 and phase 1
                // gives 3, 4, 2.
                var len = 2 + ((phase + k) % 3);
                var y = 1 + (k * 2);
                for (var i = 0; i < len; i++)
                {
                    // Alpha falls 170, 130, 90, 50 along a streak. A streak longer than five
                    // pixels would take it below zero and wrap the byte to a bright value.
                    c.Plot(back + (tilt * i), y, Palette.Steel[6].WithAlpha((byte)(170 - (i * 40))));
                }
            }
        }
        return c;
    }

    private static void Fingers(Canvas c, int hx, int fy, float open)
    {
        // Spread runs from 0 to 4 pixels per side. From 3 upwards the integer division below
        // shortens the inward hook from two pixels to one.
        var spread = (int)MathF.Round(open * 4);
        foreach (var dir in new[] { -1, 1 })
        {
            var x0 = hx + (dir * 3);
            var x1 = hx + (dir * (3 + spread));
            c.Line(x0, fy, x1, fy + 4, Palette.Steel[5]);
            c.Line(x0 + dir, fy, x1 + dir, fy + 4, Palette.Steel[3]);
            // Fingertip turns inward.
            c.Line(x1, fy + 5, x1 - (dir * (2 - (spread / 3))), fy + 7, Palette.Steel[6]);
        }
    }

    private static void Tentacles(Canvas c, int hx, int fy, float open, int phase, Rgba col, bool suckers)
    {
        // The offsets shift the wave of the three arms so they don't sway in unison.
        foreach (var (dir, offs) in new[] { (-1, 0f), (0, 0.5f), (1, 1f) })
        {
            var x = (float)hx + (dir * 3);
            for (var i = 0; i < 9; i++)
            {
                // Four phases advance the sine by 6.4, close to a full turn of 6.28, so four-frame
                // loops join almost smoothly.
                var wave = MathF.Sin((i * 0.7f) + ((phase + offs) * 1.6f)) * 0.9f;
                // The position accumulates row by row, which bends the arm: fully open, an outer
                // arm drifts 4.5 pixels over nine rows, before the wave.
                x += (dir * open * 0.5f) + (wave * 0.4f);
                var px = (int)MathF.Round(x);
                if (i == 8 && dir != 0)
                {
                    px -= dir * (open < 0.3f ? 2 : 0);
                }
                c[px, fy + i] = col.Shade(i > 5 ? 0.15f : 0f);
                c[px + 1, fy + i] = col.Shade(-0.3f);
                // Suckers fall on rows 1, 4 and 7 and replace the shaded pixel, so they must be
                // drawn after it.
                if (suckers && i % 3 == 1)
                {
                    c[px + 1, fy + i] = Palette.Yellow.Mix(col, 0.5f);
                }
            }
        }
    }

    private static Canvas TentacleCut()
    {
        var c = new Canvas(9, 10);
        var col = Rgba.Hex("#6fae7b");
        c.Rect(3, 0, 3, 5, col);
        c.VLine(5, 0, 4, col.Shade(-0.3f));
        c.HLine(2, 6, 5, Palette.LightGreen);
        c[4, 6] = Palette.LightGreen;
        c[4, 8] = Palette.LightGreen.WithAlpha(180);
        c.Outline(Palette.Ink);
        return c;
    }

    private static Canvas Glow(string kind, int i, bool work)
    {
        // The canvas is wider than a claw because the largest working ring has radius 15 and spans
        // 31 pixels.
        var c = new Canvas(W + 8, H + 6);
        var col = kind == "tentacle" ? Palette.LightGreen : Palette.Energy;
        var cx = c.Width / 2;
        var cy = 18;
        var rings = work ? 2 : 1;
        for (var k = 0; k < rings; k++)
        {
            // Working radii step 6, 9, 12, 15 while alpha drops 200, 155, 110, 65. The second ring
            // runs two steps ahead, so one is small while the other is large.
            var r = 6 + (((i + (k * 2)) % 4) * (work ? 3 : 1.5f));
            var alpha = (byte)(200 - ((i + (k * 2)) % 4 * 45));
            for (var a = 0; a < 64; a++)
            {
                var t = a / 64f * MathF.Tau;
                c.Plot(cx + (int)MathF.Round(MathF.Cos(t) * r), cy + (int)MathF.Round(MathF.Sin(t) * r * 0.45f), col.WithAlpha(alpha));
            }
        }
        return c;
    }

    private static Canvas Spark(int i, int variant, bool front)
    {
        var c = new Canvas(16, 14);
        float t = i / 5f;
        float speed = front ? 2.4f + variant * 0.6f : 1.6f + variant * 0.5f;
        float lift = front ? 0.6f : 2.2f - variant * 0.4f;
        // Height is a parabola over the frame number. The first back spark rises 0, 2, 3, 3, 2
        // pixels, while the first front one goes 0, 0, -1, -2, -5.
        int x = (int)MathF.Round(i * speed), y = (int)MathF.Round(i * (lift - i * 0.45f));
        var head = front ? (i < 3 ? Rgba.Hex("#ffffff") : Palette.Yellow) : Palette.Yellow.Shade(-0.1f * i);
        var trail = front ? Palette.Yellow : Palette.Food;
        byte fade = (byte)(255 * (1f - t * t));
        var px = Math.Clamp(x, 0, 15);
        var py = Math.Clamp(13 - y - 6, 0, 13);
        // The sixth frame stays empty, since the fade has reached zero there.
        if (i < 5)
        {
            c.Plot(px, py, head.WithAlpha(fade));
            if (px > 0) c.Plot(px - 1, Math.Clamp(py + (lift > 1 ? 1 : 0), 0, 13), trail.WithAlpha((byte)(fade * 0.6f)));
            if (front && px > 1 && i > 0) c.Plot(px - 2, Math.Clamp(py + 1, 0, 13), trail.WithAlpha((byte)(fade * 0.3f)));
        }
        return c;
    }

    private static Canvas RailLights(int i)
    {
        // A tile of the rail beam's running lights; the renderer repeats it along the rail while a claw is busy.
        var c = new Canvas(24, 6);
        for (var k = 0; k < 2; k++)
        {
            // Each frame moves the lights 3 pixels, so four frames cover the 12 between them and
            // the loop closes without a jump. Keep these numbers and the tile width of 24 in step.
            var x = ((i * 3) + (k * 12)) % 24;
            c.Rect(x, 2, 3, 1, Palette.Yellow);
            c.Plot(x - 1, 2, Palette.Yellow.WithAlpha(110));
            c.Plot(x + 3, 2, Palette.Yellow.WithAlpha(110));
        }
        return c;
    }
}
