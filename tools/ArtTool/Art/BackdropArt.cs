/*
 * Paints the room behind the game onto one canvas and wraps it as a sheet with a single frame.
 * Build calls Draw, which runs a fixed series of painters over the same canvas, so later ones
 * cover earlier ones. Floor, rail and canvas size come from Layout, which ties them to the
 * positions held there. Pipes, cogs, vents and lamps sit at plain pixel columns and rows, so they
 * stay put when Layout changes.
 */
using Caretaker.Tools.Art.Atlas;
using Caretaker.Tools.Art.Drawing;

namespace Caretaker.Tools.Art.Art;

/// <summary>The "backdrop" atlas: the machine's interior behind everything, 640 x 360, with the rail.</summary>
public static class BackdropArt
{
    /// <summary>Draws the sheet (one frame, "backdrop", pivot at its centre so it sits on the origin).</summary>
    public static SpriteSheet Build()
    {
        var s = new SpriteSheet("backdrop");
        s.Add("backdrop", Draw(), 0.5f, 0.5f);
        return s;
    }

    /// <summary>The full backdrop picture.</summary>
    public static Canvas Draw()
    {
        var c = new Canvas(Layout.HalfWidth * 2, Layout.HalfHeight * 2);
        var floor = Layout.ScreenY(Layout.FloorY);
        // The order is the depth. The wall has to come first because it fills the whole canvas,
        // and the floor comes last so that its solid fill covers whatever reaches below the floor
        // row.
        WallPanels(c, floor);
        Pipes(c);
        Lamps(c);
        Ceiling(c);
        Rail(c);
        Floor(c, floor);
        return c;
    }

    /// <summary>
    /// Lays 48-pixel panels from row 24 down to the floor. The first one starts at x = -8, so its
    /// seam and left rivets fall outside the picture, and Canvas has to accept such coordinates.
    /// </summary>
    private static void WallPanels(Canvas c, int floor)
    {
        c.Rect(0, 0, c.Width, c.Height, Palette.Ground);
        var panelW = 48;
        for (var px = -8; px < c.Width; px += panelW)
        {
            var shade = Noise.At(px, 3) < 0.5f ? Palette.Ground : Palette.Ground.Mix(Palette.Steel[1], 0.5f);
            c.Rect(px, 24, panelW, floor - 24, shade);
            // Seams and a lighter lip on each panel's left.
            c.VLine(px, 24, floor - 1, Palette.Void);
            c.VLine(px + 1, 24, floor - 1, Palette.Steel[1]);
            for (var sy = 60; sy < floor; sy += 72)
            {
                c.HLine(px, px + panelW - 1, sy, Palette.Void);
                c.HLine(px, px + panelW - 1, sy + 1, Palette.Steel[1].Mix(shade, 0.5f));
                Rivet(c, px + 4, sy + 4);
                Rivet(c, px + panelW - 5, sy + 4);
            }
            // Stencilled panel number plates on a few panels.
            if (Noise.At(px, 9) < 0.35f)
            {
                c.Rect(px + 8, 100, 10, 5, Palette.Steel[1]);
                c.HLine(px + 9, px + 16, 102, Palette.Steel[2]);
            }
        }
        // Grime gathers towards the floor.
        for (var y = floor - 60; y < floor; y++)
        {
            for (var x = 0; x < c.Width; x++)
            {
                // t climbs from 0 at the top of the 60-row band to 59/60 above the floor, so
                // specks thicken downwards: halfway, a pixel darkens where the noise is under
                // 0.225.
                var t = (y - (floor - 60)) / 60f;
                if (Noise.At(x, y, 1) < t * 0.45f)
                {
                    c.Plot(x, y, Palette.Void.WithAlpha(120));
                }
            }
        }
    }

    private static void Rivet(Canvas c, int x, int y)
    {
        c[x, y] = Palette.Steel[3];
        c[x + 1, y + 1] = Palette.Void;
    }

    /// <summary>
    /// The upper pipe fills rows 44 to 49, which is why the vertical runs start at row 50 and the
    /// valves sit at row 47. The verticals come after the lower pipe and pass in front of it.
    /// </summary>
    private static void Pipes(Canvas c)
    {
        // Two long horizontal pipes with brackets and a valve, and some vertical runs down to the floor.
        HPipe(c, 0, c.Width, 44, 6, Palette.Steel[2]);
        HPipe(c, 0, c.Width, 132, 4, Palette.Steel[1].Mix(Palette.Steel[2], 0.5f));
        foreach (var x in new[] { 22, 210, 404, 612 })
        {
            VPipe(c, x, 50, Layout.ScreenY(Layout.FloorY), 5, Palette.Steel[1].Mix(Palette.Steel[2], 0.6f));
        }
        Valve(c, 150, 47);
        Valve(c, 470, 47);
        // Big dark cog wheels in the gloom, half behind the panels.
        Cog(c, 318, 96, 30, Palette.Void.Mix(Palette.Ground, 0.35f));
        // Teeth reach four pixels past the radius, so this cog spans x 534 to 586, clear of the
        // vertical pipes at 404 and 612. Cogs are painted over the pipes, so check that reach when
        // moving one.
        Cog(c, 560, 200, 22, Palette.Void.Mix(Palette.Ground, 0.45f));
        Cog(c, 96, 190, 18, Palette.Void.Mix(Palette.Ground, 0.45f));
        // Vent grilles.
        foreach (var x in new[] { 260, 520 })
        {
            c.Rect(x, 150, 26, 16, Palette.Void);
            for (var y = 152; y < 165; y += 3)
            {
                c.HLine(x + 2, x + 23, y, Palette.Steel[1]);
            }
        }
    }

    private static void HPipe(Canvas c, int x0, int x1, int y, int thick, Rgba col)
    {
        c.Rect(x0, y, x1 - x0, thick, col);
        c.HLine(x0, x1, y, col.Shade(0.18f));
        c.HLine(x0, x1, y + thick - 1, col.Shade(-0.35f));
        for (var x = x0 + 30; x < x1; x += 64)
        {
            c.Rect(x, y - 1, 3, thick + 2, col.Shade(-0.2f));
            c.VLine(x, y - 1, y + thick, col.Shade(0.1f));
        }
    }

    private static void VPipe(Canvas c, int x, int y0, int y1, int thick, Rgba col)
    {
        c.Rect(x, y0, thick, y1 - y0, col);
        c.VLine(x, y0, y1, col.Shade(0.15f));
        c.VLine(x + thick - 1, y0, y1, col.Shade(-0.35f));
        for (var y = y0 + 20; y < y1; y += 50)
        {
            c.Rect(x - 1, y, thick + 2, 3, col.Shade(-0.2f));
        }
    }

    private static void Valve(Canvas c, int x, int y)
    {
        c.Ring(x, y, 5, Palette.Steel[3]);
        c.HLine(x - 5, x + 5, y, Palette.Steel[3]);
        c.VLine(x, y - 5, y + 5, Palette.Steel[3]);
        c.Disc(x, y, 1, Palette.AlertRed.Shade(-0.3f));
    }

    private static void Cog(Canvas c, int cx, int cy, int r, Rgba col)
    {
        for (var y = -r - 4; y <= r + 4; y++)
        {
            for (var x = -r - 4; x <= r + 4; x++)
            {
                var d = MathF.Sqrt((x * x) + (y * y));
                var a = MathF.Atan2(y, x);
                // Ten times the angle gives ten teeth, and five times the angle in the next test
                // gives five windows. For r = 30 the hub hole ends at 10.5, the windows lie
                // between 16.5 and 24, and the teeth reach 34.
                var tooth = MathF.Sin(a * 10) > 0.2f ? 4 : 0;
                if (d <= r + tooth && d >= r * 0.35f && !(d > r * 0.55f && d < r * 0.8f && MathF.Sin(a * 5) > 0.5f))
                {
                    c.Plot(cx + x, cy + y, col);
                }
            }
        }
    }

    private static void Lamps(Canvas c)
    {
        // Cones of light from the ceiling lamps, dithered so they stay pixel art.
        foreach (var lx in new[] { 70, 250, 430, 590 })
        {
            c.Rect(lx - 6, 22, 12, 4, Palette.Steel[2]);
            c.HLine(lx - 4, lx + 3, 26, Palette.Yellow.Shade(-0.1f));
            for (var y = 27; y < 270; y++)
            {
                // The cone widens by a pixel a side every three rows and loses one step of alpha
                // every ten. Row 27 has 4 pixels a side at alpha 26, row 269 has 84 at alpha 2. In
                // a longer cone Math.Max would keep the byte cast from wrapping below zero.
                var half = 4 + ((y - 27) / 3);
                var alpha = (byte)Math.Max(0, 26 - ((y - 27) / 10));
                for (var x = lx - half; x <= lx + half; x++)
                {
                    // Lights every second pixel as a checkerboard. The bit test also works for
                    // negative x, which the leftmost cone reaches (70 - 84 = -14).
                    if (((x + y) & 1) == 0)
                    {
                        c.Plot(x, y, Palette.Yellow.WithAlpha(alpha));
                    }
                }
            }
        }
    }

    private static void Ceiling(Canvas c)
    {
        c.Rect(0, 0, c.Width, 22, Palette.Void);
        c.HLine(0, c.Width, 21, Palette.Steel[2]);
        c.HLine(0, c.Width, 14, Palette.Steel[1]);
        // Truss: diagonals between two chords.
        for (var x = 0; x < c.Width; x += 16)
        {
            // Each step draws one V from row 14 to row 21 and back, ending where the next begins.
            c.Line(x, 14, x + 8, 21, Palette.Steel[1]);
            c.Line(x + 8, 21, x + 16, 14, Palette.Steel[1]);
        }
    }

    private static void Rail(Canvas c)
    {
        // The claws' rail: a beam with a running groove and hangers up to the ceiling.
        var top = Layout.ScreenY(Layout.RailY) - 6;
        // The beam runs 24 layout units past both ends of the rail.
        var x0 = Layout.ScreenX(Layout.RailLeft - 24);
        var x1 = Layout.ScreenX(Layout.RailRight + 24);
        for (var x = x0 + 10; x < x1; x += 60)
        {
            c.Rect(x, 0, 2, top, Palette.Steel[3]);
        }
        c.Rect(x0, top, x1 - x0, 6, Palette.Steel[3]);
        c.HLine(x0, x1 - 1, top, Palette.Steel[5]);
        c.HLine(x0, x1 - 1, top + 3, Palette.Steel[1]);
        c.HLine(x0, x1 - 1, top + 5, Palette.Steel[1]);
        for (var x = x0 + 4; x < x1; x += 12)
        {
            c[x, top + 1] = Palette.Steel[6];
        }
        // The end blocks overlap the beam by two pixels, so they have to be drawn after it.
        c.Rect(x0 - 4, top - 2, 6, 10, Palette.Steel[2]);
        c.Rect(x1 - 2, top - 2, 6, 10, Palette.Steel[2]);
        c.Rect(x0 - 3, top + 1, 3, 3, Palette.Yellow.Shade(-0.3f));
        c.Rect(x1 - 1, top + 1, 3, 3, Palette.Yellow.Shade(-0.3f));
    }

    private static void Floor(Canvas c, int floor)
    {
        c.Rect(0, floor, c.Width, c.Height - floor, Palette.Steel[1]);
        c.HLine(0, c.Width, floor, Palette.Steel[5]);
        c.HLine(0, c.Width, floor + 1, Palette.Steel[3]);
        // Grating.
        for (var y = floor + 3; y < floor + 26; y += 3)
        {
            c.HLine(0, c.Width, y, Palette.Steel[0]);
        }
        for (var x = 0; x < c.Width; x += 6)
        {
            c.VLine(x, floor + 2, floor + 25, Palette.Steel[0]);
        }
        // Hazard stripe along the front edge.
        for (var x = 0; x < c.Width; x++)
        {
            for (var y = floor + 26; y < floor + 30; y++)
            {
                // x + y is constant along a diagonal, so the division gives slanted bands four
                // pixels wide: sums 0 to 3 are yellow, 4 to 7 dark, 8 to 11 yellow again.
                c[x, y] = ((x + y) / 4 % 2 == 0) ? Palette.Yellow.Shade(-0.35f) : Palette.Void;
            }
        }
        // The floor row must lie at least 30 rows above the canvas's bottom, or this height turns
        // negative.
        c.Rect(0, floor + 30, c.Width, c.Height - floor - 30, Palette.Void);
    }
}
