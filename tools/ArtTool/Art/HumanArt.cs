/*
 * Builds the colonist sprite sheet by turning poses into painted frames and registering them under
 * names. Build passes one sheet through AddLook for each look, then through the markers and
 * blinks, and finally adds a colour strip per uniform skin. In AddLook, states that are only a
 * list of poses go through Poses to HumanPainter.Paint, while states needing extra drawing have
 * their own frame methods; both routes end in Anim, which sets the name and pivot. Rows count
 * downward, so a negative Dy lifts a figure, and an unlifted figure's feet stand on row 20 of a
 * 22-row frame.
 */
using Caretaker.Tools.Art.Atlas;
using Caretaker.Tools.Art.Drawing;

namespace Caretaker.Tools.Art.Art;

/// <summary>The "humans" atlas: every colonist state in every look, the quest markers and the blinks.</summary>
public static class HumanArt
{
    /// <summary>Pivot height: the bottom edge of the feet row.</summary>
    public const float FeetPivot = HumanPainter.Ground / (float)HumanPainter.FrameHeight;

    /// <summary>Draws the whole sheet.</summary>
    public static SpriteSheet Build()
    {
        var sheet = new SpriteSheet("humans");
        foreach (var look in HumanLook.All)
        {
            AddLook(sheet, look);
        }
        AddMarkers(sheet);
        AddBlinks(sheet);
        foreach (var u in HumanLook.Uniforms)
        {
            // A strip is five pixels in a fixed order, so column n of the default strip pairs with
            // column n of another skin's. Its fourth pixel repeats the -0.2 pants shade that
            // DrawLeg uses; change one without the other and that leg colour no longer has a pair.
            sheet.Add($"human_palette_{u.Skin}", HumanLook.PaletteStrip(u.Skin), 0f, 0f);
        }
        return sheet;
    }

    /// <summary>
    /// The frame sequences are lazy, so ToList is where they are painted. A name joins look and
    /// state, as in human_fat_zombie_walk. FeetPivot is 1/22 of the height, which puts the anchor
    /// on the lower edge of the feet row, centred across the frame.
    /// </summary>
    private static void Anim(SpriteSheet s, HumanLook look, string state, IEnumerable<Canvas> frames) =>
        s.AddAnim($"human_{look.Name}_{state}", frames.ToList(), 0.5f, FeetPivot);

    /// <summary>
    /// Each pose gets a newly painted canvas, even when the same pose is listed twice, so Streaks
    /// can draw on a frame without touching its neighbours.
    /// </summary>
    private static IEnumerable<Canvas> Poses(HumanLook look, params HumanPose[] poses) =>
        poses.Select(p => HumanPainter.Paint(look, p));

    private static void AddLook(SpriteSheet s, HumanLook k)
    {
        var stand = new HumanPose();
        Anim(s, k, "idle", Poses(k, stand, stand, stand with { Crouch = 1 }, stand with { EyesShut = true },
            stand, stand with { ArmA = Arm.Out }));
        Anim(s, k, "tired", Tired(k));
        Anim(s, k, "rest", Rest(k));
        // The second half of the cycle repeats the first with the A and B limbs swapped. The
        // passing frames, where one foot is lifted, raise the body by one row.
        Anim(s, k, "walk", Poses(k,
            new HumanPose(Side: true, FootA: -1, FootB: 1, ArmA: Arm.Out, ArmB: Arm.Back),
            new HumanPose(Side: true, Dy: -1, FootA: 0, FootB: 0, LiftA: 1),
            new HumanPose(Side: true, FootA: 1, FootB: -1, ArmA: Arm.Back, ArmB: Arm.Out),
            new HumanPose(Side: true, Dy: -1, FootA: 0, FootB: 0, LiftB: 1)));
        // Same A and B swap as the walk, with a longer stride of two columns and higher foot
        // lifts. Change frames 0 and 2, or 1 and 3, together to keep the gait even.
        var run = new[]
        {
            new HumanPose(Side: true, FootA: -2, FootB: 2, LiftA: 1, ArmA: Arm.Forward, ArmB: Arm.Back, Mouth: true),
            new HumanPose(Side: true, Dy: -1, FootA: -1, FootB: 1, LiftB: 2, ArmA: Arm.Out, ArmB: Arm.Out, Mouth: true),
            new HumanPose(Side: true, FootA: 2, FootB: -2, LiftB: 1, ArmA: Arm.Back, ArmB: Arm.Forward, Mouth: true),
            new HumanPose(Side: true, Dy: -1, FootA: 1, FootB: -1, LiftA: 2, ArmA: Arm.Out, ArmB: Arm.Out, Mouth: true),
        };
        Anim(s, k, "run", Poses(k, run));
        // Dy moves the whole figure, feet included, up to four rows at the peak. Crouch only
        // lowers the hips towards the fixed feet: a crouch of 1 shortens the legs from four rows
        // to three.
        Anim(s, k, "jump", Poses(k,
            stand with { Crouch = 1, ArmA = Arm.Out, ArmB = Arm.Out },
            stand with { Dy = -2, ArmA = Arm.UpOut, ArmB = Arm.UpOut, LiftA = 1, LiftB = 1 },
            stand with { Dy = -4, ArmA = Arm.Up, ArmB = Arm.Up, Mouth = true },
            stand with { Dy = -2, ArmA = Arm.UpOut, ArmB = Arm.UpOut },
            stand with { Crouch = 1, ArmA = Arm.Out, ArmB = Arm.Out }));
        Anim(s, k, "work", Poses(k,
            stand with { ArmA = Arm.Forward, ArmB = Arm.Forward, HeadDown = true },
            stand with { ArmA = Arm.Out, ArmB = Arm.Forward, HeadDown = true },
            stand with { ArmA = Arm.Forward, ArmB = Arm.Out, HeadDown = true },
            stand with { ArmA = Arm.Out, ArmB = Arm.Out }));
        Anim(s, k, "pair", Pair(k));
        Anim(s, k, "asexual", Asexual(k));
        var up = stand with { ArmA = Arm.Up, ArmB = Arm.Up };
        // The growing lift opens space under the feet for the streaks, which also lengthen with
        // the frame index. They are added after Paint has outlined the body, so they get no ink
        // border.
        Anim(s, k, "fly_out", Poses(k, up with { Dy = -1 }, up with { Dy = -2, LiftA = 1 }, up with { Dy = -3, LiftB = 1 })
            .Select((f, i) => Streaks(f, i, below: true)));
        Anim(s, k, "fly_in", Poses(k, up with { FootA = -1, FootB = 1 }, up, up with { Crouch = 1 })
            .Select((f, i) => Streaks(f, i, below: false)));
        Anim(s, k, "hang", Poses(k, up with { FootA = -1, FootB = -1 }, up, up with { FootA = 1, FootB = 1 }, up));
        Anim(s, k, "grab", Poses(k, stand with { ArmA = Arm.Out, ArmB = Arm.Out, Mouth = true },
            stand with { ArmA = Arm.UpOut, ArmB = Arm.UpOut, Mouth = true }, up with { Dy = -1 }));
        Anim(s, k, "carried", Poses(k, up with { FootA = -1, FootB = 0, LiftB = 1 }, up with { FootA = 0, FootB = 1, LiftA = 1 },
            up with { FootA = 1, FootB = 0, LiftB = 1 }, up with { FootA = 0, FootB = -1, LiftA = 1 }));
        Anim(s, k, "drop", Poses(k, up with { Mouth = true }, stand with { ArmA = Arm.UpOut, ArmB = Arm.UpOut, Mouth = true, LiftA = 1 },
            stand with { ArmA = Arm.Out, ArmB = Arm.UpOut, Mouth = true, LiftB = 1 }));
        // Passing i % 2 to Streaks makes their length alternate between 2 and 3 pixels; the plain
        // index would make them grow through the fall.
        Anim(s, k, "fall", Poses(k,
            stand with { ArmA = Arm.UpOut, ArmB = Arm.Out, Mouth = true, FootA = -1, LiftA = 1 },
            stand with { ArmA = Arm.Up, ArmB = Arm.UpOut, Mouth = true, FootB = 1, LiftB = 1 },
            stand with { ArmA = Arm.Out, ArmB = Arm.UpOut, Mouth = true, FootA = 1, LiftA = 1 },
            stand with { ArmA = Arm.UpOut, ArmB = Arm.Up, Mouth = true, FootB = -1, LiftB = 1 })
            .Select((f, i) => Streaks(f, i % 2, below: false)));
        Anim(s, k, "death", Death(k));
        Anim(s, k, "splash", Splash(k));
        // Kept as an array because both portal animations use the same five frames. LINQ's Reverse
        // yields them backwards and leaves the array's order alone.
        var portalOut = PortalOut(k);
        Anim(s, k, "portal_out", portalOut);
        Anim(s, k, "portal_in", portalOut.AsEnumerable().Reverse());
    }

    private static IEnumerable<Canvas> Tired(HumanLook k)
    {
        var slump = new HumanPose(HeadDown: true, Crouch: 1, EyesShut: false);
        for (var i = 0; i < 4; i++)
        {
            var f = HumanPainter.Paint(k, i == 2 ? slump with { EyesShut = true } : slump);
            // A sweat drop slides down beside the head.
            var x = (f.Width / 2) + (k.TorsoWidth / 2) + 2;
            // The upper pixel of the drop moves from row 8 to row 11 over the four frames.
            var y = HumanPainter.FrameHeight - 14 + i;
            f[x, y] = Palette.Blue.Shade(0.3f);
            f[x, y + 1] = Palette.Blue;
            yield return f;
        }
    }

    private static IEnumerable<Canvas> Rest(HumanLook k)
    {
        for (var i = 0; i < 4; i++)
        {
            var f = new Canvas(HumanPainter.FrameWidth(k), HumanPainter.FrameHeight);
            // Sitting: draw the standing body two rows down and fold the legs forward.
            var body = new Canvas(f.Width, f.Height);
            // Crouch 3 brings the hips to row 19, which leaves one row per leg. DrawLeg gives a
            // single row the boot colour and the full foot offset, so the feet lie 2 and 3 columns
            // forward.
            HumanPainter.Draw(body, k, new HumanPose(Side: true, Crouch: 3, FootA: 2, FootB: 3, EyesShut: true, HeadDown: i % 2 == 1,
                ArmA: Arm.Down, ArmB: Arm.Out), f.Width / 2 - 1, HumanPainter.FrameHeight - 1 - HumanPainter.Ground);
            f.Blit(body, 0, 0);
            // Outlined here because Draw, unlike Paint, adds no outline. The z comes afterwards
            // and so stays free of ink.
            f.Outline(Palette.Ink);
            var zx = (f.Width / 2) + 2 + (i / 2);
            // Gives rows 6, 5, 4, 3, so the z climbs one row per frame while it fades from alpha
            // 255 to 135. Its column moves right once, at the third frame.
            var zy = 3 + ((3 - i) % 4);
            DrawZ(f, zx, zy, Palette.Blue.Shade(0.35f).WithAlpha((byte)(255 - (i * 40))));
            yield return f;
        }
    }

    private static void DrawZ(Canvas f, int x, int y, Rgba c) =>
        f.Grid(x, y, ["zzzz", "..z.", ".z..", "zzzz"], new Dictionary<char, Rgba> { ['z'] = c });

    private static IEnumerable<Canvas> Pair(HumanLook k)
    {
        var w = HumanPainter.FrameWidth(k);
        for (var i = 0; i < 4; i++)
        {
            // Wider than the look's other frames by a torso and two columns, to hold two bodies
            // side by side. The centred pivot then falls between them.
            var f = new Canvas(w + k.TorsoWidth + 2, HumanPainter.FrameHeight);
            var feet = HumanPainter.FrameHeight - 1 - HumanPainter.Ground;
            var sway = i % 2;
            // The two Dy values are 0 and -1 on even frames and -1 and 0 on odd ones, so one
            // partner is up while the other is down. Each inner arm reaches across towards the
            // other body.
            HumanPainter.Draw(f, k, new HumanPose(ArmB: Arm.Forward, Dy: -sway, EyesShut: i == 1), (f.Width / 2) - (k.TorsoWidth / 2) - 1, feet);
            HumanPainter.Draw(f, k, new HumanPose(ArmA: Arm.Forward, Dy: sway - 1, EyesShut: i == 3), (f.Width / 2) + (k.TorsoWidth / 2) + 1, feet);
            f.Outline(Palette.Ink);
            DrawHeart(f, f.Width / 2 - 2, 1 + (i % 2 == 0 ? 1 : 0), i % 2 == 0 ? Palette.Human : Palette.Human.Shade(0.25f));
            yield return f;
        }
    }

    /// <summary>A five-pixel-wide heart with its top-left at (x, y).</summary>
    public static void DrawHeart(Canvas f, int x, int y, Rgba c)
    {
        // The heart gets no outline here, so callers that want one must draw it before calling
        // Outline. The pixel set next lies inside the shape and must follow the grid, which would
        // otherwise cover it.
        f.Grid(x, y, [".c.c.", "ccccc", ".ccc.", "..c.."], new Dictionary<char, Rgba> { ['c'] = c });
        f[x + 1, y + 1] = c.Shade(0.5f);
    }

    private static IEnumerable<Canvas> Asexual(HumanLook k)
    {
        var stand = new HumanPose(ArmA: Arm.Out);
        var glow = Palette.Human.Shade(0.3f);
        for (var i = 0; i < 4; i++)
        {
            var f = HumanPainter.Paint(k, i == 3 ? stand with { ArmA = Arm.UpOut, Mouth = true } : stand);
            var bx = (f.Width / 2) + (k.TorsoWidth / 2) + 2;
            var by = HumanPainter.FrameHeight - 3;
            if (i >= 1)
            {
                // The radius grows 0.5, 1.5, 2.5 while the centre rises one row per frame, so the
                // bud swells upward and its lower edge stays in place. Frame 0 has no bud, as its
                // radius would be negative.
                f.Disc(bx, by - i, i - 1 + 0.5f, glow);
                f[bx, by - i] = Palette.Yellow;
            }
            if (i == 3)
            {
                f[bx - 2, by - 6] = Palette.Yellow;
                f[bx + 2, by - 7] = Palette.Yellow;
                f[bx, by - 8] = Palette.Yellow;
            }
            yield return f;
        }
    }

    /// <summary>
    /// Draws on the given frame and returns that same canvas, so it can sit in a Select. The index
    /// sets both the length, 2 + i pixels, and the distance from the centre, 2 columns on even
    /// frames and 3 on odd.
    /// </summary>
    private static Canvas Streaks(Canvas f, int i, bool below)
    {
        var c = Palette.Energy.WithAlpha(150);
        var cx = f.Width / 2;
        var y = below ? HumanPainter.FrameHeight - 1 : 0;
        for (var j = -1; j <= 1; j += 2)
        {
            var x = cx + (j * (2 + i % 2));
            for (var n = 0; n < 2 + i; n++)
            {
                // Only fully clear pixels are coloured, which keeps the streaks behind the body
                // and its outline.
                if (f[x, below ? y - n : y + n].A == 0)
                {
                    f[x, below ? y - n : y + n] = c;
                }
            }
        }
        return f;
    }

    private static IEnumerable<Canvas> Death(HumanLook k)
    {
        var stand = new HumanPose();
        yield return HumanPainter.Paint(k, stand with { ArmA = Arm.UpOut, ArmB = Arm.UpOut, Mouth = true });
        yield return HumanPainter.Paint(k, stand with { Crouch = 2, HeadDown = true, ArmA = Arm.Out, ArmB = Arm.Out, Dead = true });
        var lying = Lying(k);
        yield return lying;
        for (var i = 0; i < 3; i++)
        {
            var alpha = (byte)(200 - (i * 70));
            // Each fade starts from the lying frame, not from the previous fade. The grey mix is
            // 0.4, 0.6, 0.8 and an opaque pixel gets alpha 200, 130, 60, while clear pixels stay
            // clear.
            var f = lying.Map(p => p.Mix(Palette.Gray, 0.4f + (i * 0.2f)).WithAlpha((byte)(p.A * alpha / 255)));
            // The spark of life leaves upward.
            var cx = f.Width / 2;
            // The spark rises through rows 16, 12 and 8. It is set after the fade so that its own
            // alpha applies.
            var y = HumanPainter.FrameHeight - 6 - (i * 4);
            f[cx, y] = Palette.Energy.WithAlpha((byte)(255 - (i * 60)));
            f[cx, y - 1] = Palette.LightGreen.WithAlpha((byte)(180 - (i * 50)));
            f[cx - 1, y] = Palette.Energy.WithAlpha(90);
            f[cx + 1, y] = Palette.Energy.WithAlpha(90);
            yield return f;
        }
    }

    private static Canvas Lying(HumanLook k)
    {
        var up = new Canvas(HumanPainter.FrameWidth(k), HumanPainter.FrameHeight);
        HumanPainter.Draw(up, k, new HumanPose(Dead: true, ArmA: Arm.Down, ArmB: Arm.Out), up.Width / 2, HumanPainter.FrameHeight - 1 - HumanPainter.Ground);
        var f = new Canvas(up.Width, up.Height);
        // Turn the body onto its back: column j of the body becomes row j of the frame, feet to the left.
        for (var y = 0; y < up.Height; y++)
        {
            for (var x = 0; x < up.Width; x++)
            {
                var p = up[x, y];
                // Clear pixels must be skipped because many would land outside the frame: row 0 of
                // a 14-wide frame would go to column -7.
                if (p.A == 0)
                {
                    continue;
                }
                // Height becomes distance to the left of the feet. In a 14-wide frame the feet row
                // 20 lands in column 13 and the hair row 9 in column 2, so the head points left.
                var nx = (up.Width / 2) + 6 - (HumanPainter.FrameHeight - 1 - HumanPainter.Ground - y);
                // The column just left of the torso lands on row 20, and columns further right
                // stack upward from there.
                var ny = HumanPainter.FrameHeight - 2 - (x - ((up.Width / 2) - (k.TorsoWidth / 2) - 1));
                f[nx, ny] = p;
            }
        }
        f.Outline(Palette.Ink);
        return f;
    }

    private static IEnumerable<Canvas> Splash(HumanLook k)
    {
        var body = HumanPainter.Paint(k, new HumanPose(ArmA: Arm.UpOut, ArmB: Arm.UpOut, Mouth: true));
        for (var i = 0; i < 5; i++)
        {
            var f = new Canvas(body.Width, body.Height);
            var sink = i * 3;
            // The crop loses as many rows as the body sinks, plus two, so the cut edge always ends
            // on row 19, just above the surface. At i = 4 the top 8 rows remain, drawn on rows 12
            // to 19.
            f.Blit(body.Crop(0, 0, body.Width, body.Height - sink - 2), 0, sink);
            // The energy surface and its droplets.
            var surface = HumanPainter.FrameHeight - 2;
            f.HLine(1, f.Width - 2, surface, Palette.Energy);
            f.HLine(2, f.Width - 3, surface + 1, Palette.Energy.Shade(-0.3f));
            var spread = i + 2;
            f[(f.Width / 2) - spread, surface - 2 - (i % 2)] = Palette.LightGreen;
            f[(f.Width / 2) + spread, surface - 3 + (i % 2)] = Palette.LightGreen;
            f[(f.Width / 2) - spread - 1, surface - 1] = Palette.Energy;
            f[(f.Width / 2) + spread + 1, surface - 1] = Palette.Energy;
            yield return f;
        }
    }

    private static Canvas[] PortalOut(HumanLook k)
    {
        var body = HumanPainter.Paint(k, new HumanPose());
        var frames = new Canvas[5];
        for (var i = 0; i < 5; i++)
        {
            var t = i / 4f;
            // Frame 0 has no body, only the beam. After that the mix weight t * t runs 0.0625,
            // 0.25, 0.5625, 1, while the alpha factor reaches its cap of 1 by the fourth frame, so
            // the figure turns solid before its colours settle.
            var f = i == 0 ? new Canvas(body.Width, body.Height) : body.Map(p => Palette.Energy.Shade(0.4f).Mix(p, t * t).WithAlpha((byte)(p.A * Math.Min(1, t * 1.6f))));
            var cx = f.Width / 2;
            var beam = Palette.Energy.WithAlpha((byte)(220 - (i * 50)));
            // The beam is 1, 5, 7 and then 5 columns wide. The -1 makes the loop below run zero
            // times, so the last frame shows the standing body alone.
            var half = i switch { 0 => 0, 1 => 2, 2 => 3, 3 => 2, _ => -1 };
            for (var x = cx - half; x <= cx + half; x++)
            {
                for (var y = 2; y < HumanPainter.FrameHeight - 1; y++)
                {
                    // Leaves out every third pixel along a column. Adding i moves the gaps up one
                    // row per frame.
                    if (((x + y + i) % 3) != 0)
                    {
                        f.Plot(x, y, beam);
                    }
                }
            }
            frames[i] = f;
        }
        return frames;
    }

    private static void AddMarkers(SpriteSheet s)
    {
        // One bobbing marker per quest flag, drawn above the head.
        var quests = new (string Name, string[] Rows, Rgba Main)[]
        {
            ("theone", [".yyy.", "y.y.y", ".yyy.", "..y..", ".yyy."], Palette.Yellow),
            ("cyborg", ["bbbbb", "b.b.b", "bbbbb", ".b.b.", "bb.bb"], Palette.Blue),
            ("spy", [".ggg.", "ggggg", "g.g.g", "ggggg", ".g.g."], Palette.Gray.Shade(0.4f)),
            ("charged", ["..yy.", ".yy..", "yyyy.", "..yy.", ".yy.."], Palette.Energy),
            ("maniac", ["r...r", ".r.r.", "..r..", ".r.r.", "r...r"], Palette.AlertRed),
            ("jumper", ["..r..", ".rrr.", "r.r.r", "..r..", "..r.."], Palette.LightGreen),
            ("cyborgspy", ["bbbbb", "b.g.b", "bgggb", ".g.g.", "bb.bb"], Palette.Blue),
        };
        foreach (var q in quests)
        {
            var frames = new List<Canvas>();
            for (var i = 0; i < 4; i++)
            {
                var f = new Canvas(9, 10);
                // Rebuilt for each frame because the g colour changes on frame 1.
                var key = new Dictionary<char, Rgba>
                {
                    ['y'] = q.Main, ['b'] = q.Main, ['g'] = i == 1 ? q.Main.Shade(0.4f) : q.Main.Shade(-0.1f),
                    ['r'] = q.Main,
                };
                if (q.Name == "cyborgspy")
                {
                    // Replaces the g entry derived from the main colour, which here would be a
                    // shade of the same blue as the b pixels, and so keeps the inner figure
                    // distinct.
                    key['g'] = Palette.Gray.Shade(0.4f);
                }
                var bob = i is 1 or 2 ? 1 : 0;
                f.Grid(2, 2 + bob, q.Rows, key);
                if (i == 2)
                {
                    // A one-frame glint on the grid's top-left cell, set even where the pattern
                    // leaves that cell empty. It precedes Outline so that the ink goes round it
                    // too.
                    f[2, 2 + bob] = q.Main.Shade(0.6f);
                }
                f.Outline(Palette.Ink);
                frames.Add(f);
            }
            s.AddAnim("marker_" + q.Name, frames, 0.5f, 0f);
        }
    }

    private static void AddBlinks(SpriteSheet s)
    {
        var frames = new List<Canvas>();
        for (var i = 0; i < 5; i++)
        {
            var f = new Canvas(15, 15);
            // Radii run from 1 to 7 in steps of 1.5, so the last ring just reaches the edge of the
            // 15-pixel frame around its centre at 7.
            var r = 1 + (i * 1.5f);
            var c = (i < 2 ? Palette.LightGreen : Palette.Energy).WithAlpha((byte)(255 - (i * 45)));
            f.Ring(7, 7, r, c);
            // The core shrinks through radii 2, 1.3 and 0.6; a fourth step would make the radius
            // negative.
            if (i < 3)
            {
                f.Disc(7, 7, 2 - (i * 0.7f), Rgba.Hex("#ffffff").WithAlpha((byte)(255 - (i * 70))));
            }
            for (var d = 0; d < 4; d++)
            {
                // The four rays end 2 to 6 pixels from the centre, inside the frame. The switches
                // below pick right, left, down and up for d = 0 to 3.
                var len = i + 2;
                var dx = d switch { 0 => 1, 1 => -1, _ => 0 };
                var dy = d switch { 2 => 1, 3 => -1, _ => 0 };
                f.Plot(7 + (dx * len), 7 + (dy * len), Palette.Yellow.WithAlpha((byte)(230 - (i * 40))));
            }
            frames.Add(f);
        }
        s.AddAnim("blink_in", frames, 0.5f, 0.3f);
        // AsEnumerable is needed because List has its own Reverse, which works in place and
        // returns nothing.
        s.AddAnim("blink_out", frames.AsEnumerable().Reverse().ToList(), 0.5f, 0.3f);
    }
}
