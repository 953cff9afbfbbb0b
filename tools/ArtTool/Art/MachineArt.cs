/*
 * Paints the sprites and animation frames of the game's machinery and registers them by name and
 * pivot on one sheet. Build creates the sheet, lets ClawArt add its part and then calls the Add
 * methods. An animation is mostly made by Frames, which calls a painter once per frame index, and
 * the painter derives its motion from that index. The tower parts are tied together by the public
 * size constants: the body, the gauge fills and the overlays are measured from them, so a change
 * there moves them together. Pivot y is 0 at the bottom of a sprite and 1 at its top.
 */
using Caretaker.Tools.Art.Atlas;
using Caretaker.Tools.Art.Drawing;

namespace Caretaker.Tools.Art.Art;

/// <summary>The "machine" atlas: claws, portal, pipe, bolts and sparks, the tower with its gauge, health bars.</summary>
public static class MachineArt
{
    /// <summary>Tower frame size; the pivot is the base centre.</summary>
    public const int TowerW = 44, TowerH = 196;

    /// <summary>Height of the gauge's tube, in pixels.</summary>
    public const int ScaleH = 154;

    /// <summary>Rows from the tower's base up to the bottom of its gauge.</summary>
    public const int ScaleBottom = 18;

    /// <summary>Draws the sheet.</summary>
    public static SpriteSheet Build()
    {
        // The order of these calls sets only the order in which sprites are added, as none of the
        // helpers here reads what another has drawn.
        var s = new SpriteSheet("machine");
        ClawArt.Add(s);
        AddPortal(s);
        AddPipe(s);
        AddBolt(s);
        AddTower(s);
        AddCrackle(s);
        AddBars(s);
        AddRats(s);
        return s;
    }

    /// <summary>
    /// Calls f with 0 to n - 1 and paints the frames at once, because ToList runs the query. A
    /// painter's loop length must suit n for the animation to repeat smoothly.
    /// </summary>
    private static List<Canvas> Frames(int n, Func<int, Canvas> f) => Enumerable.Range(0, n).Select(f).ToList();

    private static void AddPortal(SpriteSheet s)
    {
        var colours = new (string Name, Rgba Col)[] { ("blue", Palette.Blue), ("orange", Palette.Food) };
        foreach (var side in new[] { "left", "right" })
        {
            foreach (var (cname, col) in colours)
            {
                var b = $"portal_{side}_{cname}";
                // The right-hand gun is the left one mirrored, so its pivot is mirrored as well,
                // from 0.3 to 0.7. Changing one value without the other would shift one side's
                // portal.
                Canvas G(float open, int i) => side == "left" ? Gun(col, open, i) : Gun(col, open, i).FlipX();
                s.Add($"{b}_closed", G(0, 0), side == "left" ? 0.3f : 0.7f, 0.5f);
                // Opening runs through 0.2, 0.4, 0.6, 0.8 and 1, so it does not repeat the closed
                // picture but ends fully open.
                s.AddAnim($"{b}_open", Frames(5, i => G((i + 1) / 5f, i)), side == "left" ? 0.3f : 0.7f, 0.5f);
                // The opening stays at 1 and only the swirl's phase changes. Each frame adds 1.5
                // radians, and four steps make 6, close to a full turn of 6.28, so the loop has
                // hardly a visible jump.
                s.AddAnim($"{b}_ready", Frames(4, i => G(1, i)), side == "left" ? 0.3f : 0.7f, 0.5f);
                // Closing runs through 0.75, 0.5, 0.25 and 0. The last frame equals the closed
                // sprite, since Gun uses the phase only when open is above 0.
                s.AddAnim($"{b}_close", Frames(4, i => G(1 - ((i + 1) / 4f), i)), side == "left" ? 0.3f : 0.7f, 0.5f);
            }
        }
    }

    private static Canvas Gun(Rgba col, float open, int phase)
    {
        // A wall-mounted emitter on the left, the portal's oval to its right.
        var c = new Canvas(34, 40);
        c.Bevel(0, 14, 8, 12, Palette.Steel[3], Palette.Steel[5], Palette.Steel[1]);
        c.Bevel(6, 16, 8, 8, Palette.Steel[4], Palette.Steel[6], Palette.Steel[2]);
        // The muzzle and the small lamp are lit as soon as the portal is open at all and do not
        // fade with the amount.
        c.Rect(13, 18, 3, 4, open > 0 ? col.Shade(0.3f) : Palette.Steel[1]);
        c.Rect(2, 17, 3, 2, open > 0 ? col : col.Shade(-0.5f));
        if (open > 0)
        {
            // The half-axes grow with the opening, from 3 x 6 at 0.2 to 7 x 18 at 1. Centred on
            // (24, 20), the largest oval covers columns 17 to 31 and rows 2 to 38 and leaves room
            // for the outline.
            var rx = 2 + (open * 5);
            var ry = 3 + (open * 15);
            var cx = 24;
            var cy = 20;
            for (var y = -20; y <= 20; y++)
            {
                for (var x = -10; x <= 10; x++)
                {
                    // Ellipse test: d is 0 at the centre and 1 on the edge. The axes are floats,
                    // so the division keeps its fraction although x and y are whole numbers.
                    var d = ((x * x) / (rx * rx)) + ((y * y) / (ry * ry));
                    if (d <= 1)
                    {
                        var swirl = MathF.Sin((y * 0.6f) + (phase * 1.5f) + (x * 0.3f));
                        // Inside d = 0.55, about three quarters of the way out, the portal is dark
                        // and translucent. The rest forms a bright, opaque rim, and the sine makes
                        // both ripple.
                        var inner = d < 0.55f;
                        var p = inner ? col.Shade(-0.5f + (swirl * 0.1f)).WithAlpha(200) : col.Shade(0.15f + (swirl * 0.2f));
                        c.Plot(cx + x, cy + y, p);
                    }
                }
            }
            // The beam ends at the oval's left edge, so it shortens as the portal grows: to column
            // 21 at 0.2 and to column 17 when fully open.
            c.Line(15, 20, cx - (int)rx, 20, col.Shade(0.5f).WithAlpha(200));
        }
        c.Outline(Palette.Ink);
        return c;
    }

    private static void AddPipe(SpriteSheet s)
    {
        // Long enough to run from under the ceiling down to the generator's roof.
        const int len = 146;
        // bulge is the top row of the sliding capsule, and a negative value means there is none.
        // The parts are painted from back to front: tube, window, flow, collars, flange, capsule.
        Canvas Pipe(bool work, int phase, int bulge)
        {
            var c = new Canvas(16, len);
            c.Rect(3, 0, 10, len, Palette.Steel[3]);
            c.VLine(4, 0, len - 1, Palette.Steel[5]);
            c.VLine(11, 0, len - 1, Palette.Steel[1]);
            // Glass window strip with the energy flow.
            c.Rect(6, 4, 4, len - 10, Palette.Void);
            for (var y = 4; y < len - 6; y++)
            {
                // The flow repeats every 6 rows, with 3 lit rows when working and 1 when idle. A
                // phase step moves it by 3 rows, half a period, so neighbouring frames alternate
                // between two positions.
                if ((y + (phase * 3)) % 6 < (work ? 3 : 1))
                {
                    c[7, y] = Palette.Energy.WithAlpha(work ? (byte)230 : (byte)90);
                    c[8, y] = Palette.Energy.Shade(-0.3f).WithAlpha(work ? (byte)230 : (byte)90);
                }
            }
            // Collars sit on rows 0, 18 and so on up to 144. The flange painted next fills the
            // last six rows and covers the lowest collar, so it has to come after this loop.
            for (var y = 0; y < len; y += 18)
            {
                c.Rect(1, y, 14, 3, Palette.Steel[4]);
                c.HLine(1, 14, y, Palette.Steel[6]);
            }
            c.Bevel(0, len - 6, 16, 6, Palette.Steel[4], Palette.Steel[6], Palette.Steel[2]);
            if (bulge >= 0)
            {
                // A capsule with a human silhouette sliding down the pipe.
                c.Rect(2, bulge, 12, 11, Palette.Steel[4]);
                c.Rect(5, bulge + 1, 6, 9, Palette.Human.Shade(-0.2f));
                c.Rect(6, bulge + 2, 4, 3, Palette.Skin[1]);
                c.Box(2, bulge, 12, 11, Palette.Steel[6]);
            }
            c.Outline(Palette.Ink);
            return c;
        }
        s.AddAnim("pipe_idle", Frames(4, i => Pipe(false, i, -1)), 0.5f, 0f);
        s.AddAnim("pipe_work", Frames(4, i => Pipe(true, i, -1)), 0.5f, 0f);
        // The capsule moves 17 rows a frame, from row 0 to row 119. It is 11 rows high, so in the
        // last frame it ends on row 129, above the flange that begins on row 140.
        s.AddAnim("pipe_transfer", Frames(8, i => Pipe(true, i, i * 17)), 0.5f, 0f);
    }

    private static void AddBolt(SpriteSheet s)
    {
        // Drawn upward from its pivot at the muzzle; the renderer stretches it to the target.
        const int h = 60;
        s.AddAnim("bolt", Frames(6, i =>
        {
            var c = new Canvas(9, h);
            // The bolt grows over the first three frames, 20, 40 and then 59 rows up from the
            // muzzle, and keeps its full length afterwards.
            var reach = i switch { 0 => h / 3, 1 => (h * 2) / 3, _ => h - 1 };
            // Fading begins after frame 3, which still has alpha 255. Frames 4 and 5 get 185 and
            // 115.
            var fade = i >= 3 ? (byte)(255 - ((i - 3) * 70)) : (byte)255;
            var x = 4;
            for (var y = h - 1; y >= h - reach; y--)
            {
                if (y % 5 == 0)
                {
                    // On rows divisible by 5 the path steps one pixel left or right. Keeping x
                    // within 2 to 6 holds the glow at x - 1 and x + 1 and the stray spark at x + 2
                    // inside the 9-pixel canvas.
                    x = Math.Clamp(x + (Noise.At(y, i, 4) < 0.5f ? -1 : 1), 2, 6);
                }
                c.Plot(x, y, Rgba.Hex("#ffffff").WithAlpha(fade));
                c.Plot(x - 1, y, Palette.Energy.WithAlpha((byte)(fade * 0.8f)));
                c.Plot(x + 1, y, Palette.Energy.WithAlpha((byte)(fade * 0.8f)));
                if (Noise.At(y, i, 5) < 0.12f)
                {
                    c.Plot(x + 2, y - 1, Palette.LightGreen.WithAlpha(fade));
                }
            }
            // The flash at the tip appears only in frame 2, the first in which the bolt reaches
            // full length.
            if (i == 2)
            {
                c.Disc(4, 3, 3, Palette.Energy.Shade(0.5f));
            }
            c.Disc(4, h - 2, 1.5f, Palette.Yellow.WithAlpha(fade));
            return c;
        }), 0.5f, 0f);
        s.AddAnim("hit_spark", Frames(5, i =>
        {
            var c = new Canvas(17, 17);
            // The ring's radius grows from 2 to 8.4 while its alpha falls from 255 to 75. The
            // white core shows only in the first two frames, with radius 3 and then 2.
            var r = 2 + (i * 1.6f);
            c.Ring(8, 8, r, Palette.Yellow.WithAlpha((byte)(255 - (i * 45))));
            if (i < 2)
            {
                c.Disc(8, 8, 3 - i, Rgba.Hex("#ffffff"));
            }
            for (var k = 0; k < 6; k++)
            {
                var a = (k * MathF.Tau / 6) + (i * 0.3f);
                var d = r + 2;
                // Six sparks stand 60 degrees apart, two pixels outside the ring, and turn by 0.3
                // radians a frame. In the last frame some fall outside the 17 x 17 canvas, so this
                // relies on Plot accepting such coordinates.
                c.Plot(8 + (int)MathF.Round(MathF.Cos(a) * d), 8 + (int)MathF.Round(MathF.Sin(a) * d), Palette.Energy.WithAlpha((byte)(255 - (i * 40))));
            }
            return c;
        }), 0.5f, 0.5f);
    }

    private static void AddTower(SpriteSheet s)
    {
        s.AddAnim("tower_body_idle", Frames(4, i => TowerBody(i, false)), 0.5f, 0f);
        s.AddAnim("tower_body_drain", Frames(4, i => TowerBody(i, true)), 0.5f, 0f);
        // Mapping each pixel to clear gives an empty canvas of the tower's size, so the highlight
        // lines up with the body at the same pivot.
        var hl = TowerBody(0, false).Map(_ => Rgba.Clear);
        var body = TowerBody(0, false);
        for (var y = 0; y < body.Height; y++)
        {
            for (var x = 0; x < body.Width; x++)
            {
                var solid = body[x, y].A > 0;
                // An edge pixel is solid and has a transparent pixel directly beside, above or
                // below it. The result goes to the other canvas, so marked pixels cannot affect
                // later tests. The tower reaches the top and bottom rows, so these reads can go
                // one row outside the canvas and the indexer must accept that.
                var edge = solid && (body[x - 1, y].A == 0 || body[x + 1, y].A == 0 || body[x, y - 1].A == 0 || body[x, y + 1].A == 0);
                if (edge)
                {
                    hl[x, y] = Palette.Yellow.WithAlpha(220);
                }
            }
        }
        s.Add("tower_highlight", hl, 0.5f, 0f);

        // Fills of the gauge: full-height strips the masks cut to the displayed share.
        Canvas Fill(Rgba col, bool striped)
        {
            // The strip is as wide and high as the glass tube in TowerBody, 8 by ScaleH. If either
            // changes, change the other too.
            var c = new Canvas(8, ScaleH);
            for (var y = 0; y < ScaleH; y++)
            {
                // Stripes are 3 rows thick: rows 0 to 2 bright, 3 to 5 plain, and so on.
                var band = striped && ((y / 3) % 2 == 0);
                var row = band ? col.Shade(0.3f) : col;
                c.HLine(0, 7, y, row);
                // The three columns are repainted after the full row, giving a light left side and
                // a dark right side, so that the flat strip looks round.
                c[0, y] = row.Shade(0.35f);
                c[1, y] = row.Shade(0.15f);
                c[7, y] = row.Shade(-0.3f);
            }
            return c;
        }
        s.Add("tower_fill_green", Fill(Palette.Energy, false), 0.5f, 0f);
        s.Add("tower_fill_red", Fill(Palette.AlertRed, false), 0.5f, 0f);
        // This fill and the two upgrade fills have their pivot at the top, while the green and red
        // ones stand on their bottom edge. Whoever positions them has to keep to that.
        s.Add("tower_fill_drain", Fill(Palette.Yellow.Shade(-0.15f), true), 0.5f, 1f);
        s.Add("tower_fill_upgrade_bottom", Fill(Palette.Blue, true), 0.5f, 1f);
        s.Add("tower_fill_upgrade_top", Fill(Palette.AlertRed.Shade(0.2f), true), 0.5f, 1f);

        Canvas Mark(Rgba col, bool arrow)
        {
            var c = new Canvas(14, 5);
            c.HLine(1, 12, 2, col);
            c.HLine(1, 12, 1, col.Shade(0.4f));
            // With arrow set, three-pixel caps close both ends, which tells such a mark from a
            // plain edge line even where their colours are close. Row 2 is the middle of the
            // canvas, so the centre pivot lies on the mark's line.
            if (arrow)
            {
                c[0, 1] = col;
                c[0, 2] = col;
                c[0, 3] = col;
                c[13, 1] = col;
                c[13, 2] = col;
                c[13, 3] = col;
            }
            c.Outline(Palette.Ink);
            return c;
        }
        s.Add("tower_level_green", Mark(Palette.LightGreen, true), 0.5f, 0.5f);
        s.Add("tower_level_red", Mark(Palette.AlertRed, true), 0.5f, 0.5f);
        s.Add("tower_level_edge", Mark(Palette.Yellow, false), 0.5f, 0.5f);
        s.Add("tower_level_upgrade", Mark(Palette.Blue.Shade(0.3f), true), 0.5f, 0.5f);
        s.Add("tower_level_overlap", Mark(Palette.Blue, false), 0.5f, 0.5f);
        s.Add("tower_level_overlap_top", Mark(Palette.AlertRed.Shade(0.3f), true), 0.5f, 0.5f);
        // The three frames go from light red to white to dark red, with the shape unchanged.
        s.AddAnim("tower_level_blink", Frames(3, i => Mark(i == 1 ? Rgba.Hex("#ffffff") : Palette.AlertRed.Shade(i == 0 ? 0.2f : -0.3f), true)), 0.5f, 0.5f);

        // Overlays: the human cans (0 to 4 full), the quadrupter coils, the second campaign's antenna.
        s.AddAnim("tower_cans", Frames(5, Cans), 0.5f, 0f);
        s.AddAnim("tower_quadrupter", Frames(4, Quadrupter), 0.5f, 0f);
        s.AddAnim("tower_campaign2", Frames(4, Antenna), 0.5f, 0f);
    }

    private static void AddCrackle(SpriteSheet s)
    {
        // Over a building a shot has motivated: a jagged arc that jumps every frame, with a dark frame between
        // flashes so it reads as crackling, not as a steady light.
        s.AddAnim("motivator_crackle", Frames(6, Crackle), 0.5f, 0f);
    }

    private static Canvas Crackle(int phase)
    {
        var c = new Canvas(30, 14);
        // Frames runs phases 0 to 5, and the last returns the canvas empty as the dark gap before
        // the loop starts again.
        if (phase == 5)
        {
            return c;
        }
        // The seed depends only on the phase, so each frame has its own jagged path and a rebuild
        // on the same runtime draws the same one.
        var rnd = new Random(17 + (phase * 13));
        var col = phase % 2 == 0 ? Palette.Yellow : Palette.Energy.Shade(0.3f);
        var x = 2;
        var y = 5 + rnd.Next(4);
        while (x < 27)
        {
            // Each step goes 3 to 5 columns to the right and is capped at 27, so the loop must
            // end, after 5 to 9 segments. The clamp to rows 2 to 11 leaves space for the glow
            // above and below.
            var nx = Math.Min(27, x + 3 + rnd.Next(3));
            var ny = Math.Clamp(y + rnd.Next(-4, 5), 2, 11);
            c.Line(x, y, nx, ny, col);
            x = nx;
            y = ny;
        }
        c.Plot(2, 7, Rgba.Hex("#ffffff"));
        c.Plot(27, y, Rgba.Hex("#ffffff"));
        c.Outline(Palette.Energy.WithAlpha(90));
        return c;
    }

    private static Canvas TowerBody(int phase, bool drain)
    {
        var c = new Canvas(TowerW, TowerH);
        var cx = TowerW / 2;
        // Rows count from the top, so this is 196 - 18 - 154 = 24 and the tube covers rows 24 to
        // 177. The cap, the column and the cables are also placed from this value.
        var tubeTop = TowerH - ScaleBottom - ScaleH;
        // Base, column and head.
        c.Bevel(2, TowerH - 16, TowerW - 4, 16, Palette.Steel[3], Palette.Steel[5], Palette.Steel[1]);
        c.Rect(6, TowerH - 12, TowerW - 12, 6, Palette.Steel[2]);
        for (var x = 8; x < TowerW - 8; x += 4)
        {
            // Seven lamps stand at columns 8 to 32. Their number x / 4 plus the phase decides by
            // odd or even, so neighbours take turns and swap with each frame while draining.
            c[x, TowerH - 9] = drain && (x / 4 + phase) % 2 == 0 ? Palette.Yellow : Palette.Steel[4];
        }
        c.Bevel(8, tubeTop - 6, TowerW - 16, ScaleH + 12, Palette.Steel[3], Palette.Steel[5], Palette.Steel[1]);
        // The gauge's glass tube with tick marks every tenth.
        c.Rect(cx - 6, tubeTop - 1, 12, ScaleH + 2, Palette.Ink);
        c.Rect(cx - 4, tubeTop, 8, ScaleH, Palette.Void.Mix(Palette.Energy, 0.08f));
        for (var k = 0; k <= 10; k++)
        {
            // Multiplying before dividing keeps the rounding small and puts the end marks exactly
            // on the tube's ends: k = 0 gives row 177, k = 5 row 101 and k = 10 row 24.
            var y = tubeTop + ScaleH - 1 - (k * (ScaleH - 1) / 10);
            var len = k % 5 == 0 ? 4 : 2;
            c.HLine(cx + 7, cx + 6 + len, y, Palette.Steel[6]);
            c.HLine(cx - 6 - len, cx - 7, y, Palette.Steel[6]);
        }
        // Cap with a power symbol lamp.
        c.Bevel(4, 0, TowerW - 8, tubeTop - 6, Palette.Steel[4], Palette.Steel[6], Palette.Steel[2]);
        c.Rect(cx - 7, 4, 14, tubeTop - 14, Palette.Ink);
        // While draining, the lamp changes colour on each frame. Otherwise it is brighter in the
        // first frame only, a slow pulse over the four.
        var lamp = drain ? (phase % 2 == 0 ? Palette.Yellow : Palette.Food.Shade(-0.3f)) : Palette.Energy.Shade(phase == 0 ? 0.3f : 0f);
        c.Grid(cx - 3, 6, ["...a...", ".a.a.a.", "a..a..a", "a.....a", ".a...a.", "..aaa.."], new Dictionary<char, Rgba> { ['a'] = lamp });
        // Cables down the side, pulsing while the period drains.
        foreach (var x in new[] { 6, TowerW - 7 })
        {
            for (var y = tubeTop; y < TowerH - 16; y++)
            {
                // Three rows in every 24 are lit, and each phase moves them 6 rows up. Four frames
                // make 24 rows, so the loop closes without a jump.
                var lit = drain && ((y + (phase * 6)) % 24) < 3;
                c[x, y] = lit ? Palette.Yellow : Palette.Steel[1];
            }
        }
        c.Outline(Palette.Ink);
        return c;
    }

    private static Canvas Cans(int full)
    {
        // The canvas is 16 pixels wider than the tower, 8 on each side, so with the same
        // base-centre pivot the cans stand beside the body and not on it.
        var c = new Canvas(TowerW + 16, 40);
        for (var k = 0; k < 4; k++)
        {
            // Cans 0 and 1 are on the left and 2 and 3 on the right, the upper one first. With
            // full = 3, only the lower right can stays empty.
            var x = k < 2 ? 1 : TowerW + 6;
            var y = 4 + ((k % 2) * 18);
            c.Bevel(x, y, 9, 15, Palette.Steel[4], Palette.Steel[6], Palette.Steel[2]);
            c.Rect(x + 2, y + 2, 5, 11, k < full ? Palette.Human.Shade(-0.3f) : Palette.Void);
            if (k < full)
            {
                c.Rect(x + 3, y + 3, 3, 3, Palette.Skin[1]);
                c.Rect(x + 2, y + 6, 5, 5, Palette.Human);
            }
        }
        c.Outline(Palette.Ink);
        return c;
    }

    private static Canvas Quadrupter(int phase)
    {
        var c = new Canvas(TowerW + 8, 60);
        foreach (var x in new[] { 1, TowerW + 1 })
        {
            c.Rect(x, 10, 6, 40, Palette.Steel[2]);
            for (var y = 12; y < 48; y += 3)
            {
                // Every fourth winding is lit, and the lit one moves up by a winding each frame.
                // The pattern repeats after the four frames that AddTower asks for.
                c.HLine(x, x + 5, y, ((y / 3) + phase) % 4 == 0 ? Palette.LightGreen : Palette.Food.Shade(-0.2f));
            }
        }
        c.Outline(Palette.Ink);
        return c;
    }

    private static Canvas Antenna(int phase)
    {
        var c = new Canvas(24, 40);
        c.VLine(12, 8, 39, Palette.Steel[5]);
        c.Line(12, 20, 4, 39, Palette.Steel[4]);
        c.Line(12, 20, 20, 39, Palette.Steel[4]);
        c.Disc(12, 6, 2, phase % 2 == 0 ? Palette.AlertRed : Palette.AlertRed.Shade(-0.5f));
        // Phase 0 has no ring, and each later phase adds a wider, fainter one: radius 5, 7 and 9
        // with alpha 150, 100 and 50. The signal thus seems to spread from the lamp.
        for (var k = 1; k <= phase; k++)
        {
            c.Ring(12, 6, 3 + (k * 2), Palette.AlertRed.WithAlpha((byte)(200 - (k * 50))));
        }
        return c;
    }

    private static void AddRats(SpriteSheet s)
    {
        // The pests that run over the buildings; they face right and are mirrored for the other way.
        var key = new Dictionary<char, Rgba>
        {
            ['f'] = Rgba.Hex("#8f7d8c"), ['d'] = Rgba.Hex("#5e5064"), ['e'] = Palette.AlertRed, ['p'] = Palette.Human.Shade(0.3f),
            ['t'] = Palette.Human.Shade(-0.2f),
        };
        // Mostly the legs and the tail change between the poses. In the third one the body sits a
        // row higher with an empty row beneath it, which makes the rat hop.
        string[][] run =
        [
            ["..........", "....ffff.p", "tt.fffffee", "..ffffffff", "..dd..d.d."],
            ["..........", "....ffff.p", ".tffffffee", "t.ffffffff", "...d.dd..."],
            ["....ffff.p", "tt.fffffee", "..ffffffff", "..d.dd..d.", ".........."],
            ["..........", "....ffff.p", "ttfffffffe", "..ffffffff", "..d..dd.d."],
        ];
        s.AddAnim("rat_run", run.Select(rows =>
        {
            var c = new Canvas(12, 7);
            // The 10 x 5 picture is drawn one pixel in from the corner of a 12 x 7 canvas, which
            // leaves a margin for the outline.
            c.Grid(1, 1, rows, key);
            c.Outline(Palette.Ink);
            return c;
        }).ToList(), 0.5f, 0f);
        // At its building the rat crouches and chews, head bobbing, a spark off the cable at each bite.
        string[][] gnaw =
        [
            ["..........", "...ffff.p.", "t.ffffffee", "tfffffffff", "..dd..dd.."],
            ["..........", "...ffff...", "t.fffffffp", "tffffffffe", "..dd..ddee"],
        ];
        s.AddAnim("rat_gnaw", Frames(4, i =>
        {
            var c = new Canvas(12, 7);
            c.Grid(1, 1, gnaw[i % 2], key);
            c.Outline(Palette.Ink);
            if (i % 2 == 1)
            {
                // The two poses alternate over four frames, and the spark appears with the second
                // pose only. It is on row 4 in frame 1 and on row 2 in frame 3, so the two bites
                // differ.
                c.Plot(11, i == 1 ? 4 : 2, Palette.Yellow);
            }
            return c;
        }), 0.5f, 0f);
        s.AddAnim("rat_hit", Frames(4, i =>
        {
            var c = new Canvas(12, 9);
            if (i < 2)
            {
                // The key is copied before 'x' is added, so the shared key of the other rat
                // animations stays unchanged.
                c.Grid(1, 3, ["..dddd.", "tddddddx", "..f..f."], new Dictionary<char, Rgba>(key) { ['x'] = Palette.Ink });
                c.Outline(Palette.Ink);
            }
            // The body is gone after two frames, and the specks carry on alone. Their number grows
            // from 3 to 6 while their alpha drops from 255 to 105.
            for (var k = 0; k < 3 + i; k++)
            {
                c.Plot(2 + (int)(Noise.At(k, i, 21) * 8), 1 + (int)(Noise.At(k, i, 22) * 6), (k % 2 == 0 ? Palette.Yellow : Palette.Gray).WithAlpha((byte)(255 - (i * 50))));
            }
            return c;
        }), 0.5f, 0f);
    }

    private static void AddBars(SpriteSheet s)
    {
        // The health bars: the fill is cut at the bar's value by the renderer, so each sprite is a full bar.
        Canvas Bar(Rgba col)
        {
            // The bars and their backing have the same size and a pivot at the left end, so a bar
            // cut from the right still lines up with the backing.
            var c = new Canvas(14, 3);
            c.HLine(0, 13, 0, col.Shade(0.35f));
            c.HLine(0, 13, 1, col);
            c.HLine(0, 13, 2, col.Shade(-0.3f));
            return c;
        }
        s.Add("green_bar", Bar(Palette.Green), 0f, 0.5f);
        s.Add("red_bar", Bar(Palette.Human), 0f, 0.5f);
        s.Add("purple_bar", Bar(Palette.Purple), 0f, 0.5f);
        var back = new Canvas(14, 3);
        back.Rect(0, 0, 14, 3, Palette.Steel[1]);
        s.Add("bar_back", back, 0f, 0.5f);

        // The death badge: a skull that rises over the building a human died in.
        var skull = new Canvas(9, 9);
        // The 7 x 7 skull starts at (1, 1) on a 9 x 9 canvas, so the outline has one free pixel
        // all round.
        skull.Grid(1, 1, [".bbbbb.", "bbbbbbb", "boobboo", "boobboo", "bbbobbb", ".bbbbb.", ".b.b.b."],
            new Dictionary<char, Rgba> { ['b'] = Palette.Steel[7], ['o'] = Palette.Ink });
        skull.Outline(Palette.Ink);
        s.Add("badge_death", skull, 0.5f, 0.5f);
    }
}
