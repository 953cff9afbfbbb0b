using Caretaker.Tools.Art.Atlas;
using Caretaker.Tools.Art.Drawing;

namespace Caretaker.Tools.Art.Art;

/// <summary>
/// The "overlays" atlas: the heat's glow (a band that rises from the floor and a haze that hangs from the ceiling,
/// both tiled across the screen) and the frost's rime (a crystal corner, mirrored into all four, and an edge strip for the top and the bottom).
/// </summary>
public static class EffectOverlayArt
{
    private static readonly Rgba Ember = Rgba.Hex("#f08a4b");
    private static readonly Rgba Ice = Rgba.Hex("#cfeaf7");

    /// <summary>Draws the sheet.</summary>
    public static SpriteSheet Build()
    {
        var s = new SpriteSheet("overlays");
        s.Add("heat_glow", Glow(32, 150, Ember, 210, seed: 3, fromTop: false), 0f, 0f);
        s.Add("heat_haze", Glow(32, 64, Palette.Yellow, 130, seed: 7, fromTop: true), 0f, 1f);
        // Each corner is drawn with its pivot on the screen's corner, so the overlay places them without mirroring.
        var corner = FrostCorner();
        s.Add("frost_corner_tl", corner, 0f, 1f);
        s.Add("frost_corner_tr", corner.FlipX(), 1f, 1f);
        s.Add("frost_corner_bl", FlipY(corner), 0f, 0f);
        s.Add("frost_corner_br", FlipY(corner.FlipX()), 1f, 0f);
        var edge = FrostEdge();
        s.Add("frost_edge_top", edge, 0f, 1f);
        s.Add("frost_edge_bottom", FlipY(edge), 0f, 0f);
        s.Add("glitch_blocks", GlitchBlocks(), 0f, 0f);
        s.Add("map_ground_world", MapGround(), 0.5f, 0.5f);
        return s;
    }

    // The glitch pass's block map: wide, flat blocks of one value each. Red is how far the block slides (0.5 stays),
    // green when it goes (a block slides while the glitch amount is above its green), so few go at a low amount.
    private static Canvas GlitchBlocks()
    {
        var c = new Canvas(32, 32);
        for (var row = 0; row < 32;)
        {
            var height = 1 + (int)(Noise.At(row, 0, 11) * 3f);
            for (var col = 0; col < 32; col += 8)
            {
                var width = 4 + (int)(Noise.At(col, row, 13) * 12f);
                var slide = (byte)(Noise.At(col, row, 17) * 255f);
                var when = (byte)(Noise.At(col, row, 19) * 255f);
                for (var y = row; y < Math.Min(32, row + height); y++)
                {
                    for (var x = col; x < Math.Min(32, col + width); x++)
                    {
                        c[x, y] = new Rgba(slide, when, 0, 255);
                    }
                }
            }
            row += height;
        }
        return c;
    }

    // The ground the campaign map is laid on, one screen right of the colony: the deep void with a faint survey grid,
    // tiled across the screen's width.
    private static Canvas MapGround()
    {
        var c = new Canvas(32, 360);
        var line = Palette.Void.Mix(Palette.Blue, 0.12f);
        for (var y = 0; y < 360; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                var onGrid = x % 32 == 0 || y % 32 == 0;
                c[x, y] = onGrid ? line : Palette.Void;
            }
        }
        return c;
    }

    // Strongest at the floor (or the ceiling), fading away from it in dithered steps, with a wavy shimmer so the tiles do not read as bars.
    private static Canvas Glow(int w, int h, Rgba colour, int strength, int seed, bool fromTop)
    {
        var c = new Canvas(w, h);
        for (var y = 0; y < h; y++)
        {
            var t = 1f - ((float)y / (h - 1));
            for (var x = 0; x < w; x++)
            {
                var wave = MathF.Sin((x + seed) * MathF.PI * 2f / w + (y * 0.35f)) * 0.08f;
                var level = Math.Clamp(t + wave + ((Noise.At(x, y, seed) - 0.5f) * 0.1f), 0f, 1f);
                var step = MathF.Floor(level * 6f) / 6f;
                if (step <= 0f)
                {
                    continue;
                }
                var a = (byte)(strength * MathF.Pow(step, 1.4f));
                if (((x + y) & 1) == 1 && level - step < 0.08f)
                {
                    a = (byte)(a * 0.6f);
                }
                c[x, fromTop ? y : h - 1 - y] = colour.WithAlpha(a);
            }
        }
        return c;
    }

    private static Canvas FrostCorner()
    {
        var c = new Canvas(72, 72);
        // The rime is thickest in the corner and thins along the two edges.
        for (var y = 0; y < 72; y++)
        {
            for (var x = 0; x < 72; x++)
            {
                var d = MathF.Sqrt((x * x) + (y * y));
                var edge = Math.Min(x, y);
                var level = (1f - (d / 72f)) * 0.9f + (edge < 6 ? 0.25f - (edge * 0.04f) : 0f) + ((Noise.At(x, y, 11) - 0.5f) * 0.25f);
                if (level <= 0.15f)
                {
                    continue;
                }
                var a = (byte)Math.Clamp(level * 170f, 0f, 190f);
                if (level < 0.3f && ((x + y) & 1) == 1)
                {
                    continue;
                }
                c[x, y] = Ice.Mix(Palette.Blue, 1f - level).WithAlpha(a);
            }
        }
        // Crystal branches out of the corner.
        foreach (var (len, angle) in new[] { (52, 0.18f), (44, 0.55f), (58, 0.8f), (40, 1.1f), (50, 1.38f) })
        {
            var ex = (int)(MathF.Cos(angle) * len);
            var ey = (int)(MathF.Sin(angle) * len);
            c.Line(0, 0, ex, ey, Rgba.Hex("#ffffff").WithAlpha(200));
            for (var k = 8; k < len - 4; k += 7)
            {
                var bx = (int)(MathF.Cos(angle) * k);
                var by = (int)(MathF.Sin(angle) * k);
                var twig = Math.Max(2, (len - k) / 5);
                c.Line(bx, by, bx + (int)(MathF.Cos(angle + 0.7f) * twig), by + (int)(MathF.Sin(angle + 0.7f) * twig), Ice.WithAlpha(190));
                c.Line(bx, by, bx + (int)(MathF.Cos(angle - 0.7f) * twig), by + (int)(MathF.Sin(angle - 0.7f) * twig), Ice.WithAlpha(190));
            }
        }
        return c;
    }

    private static Canvas FlipY(Canvas src)
    {
        var c = new Canvas(src.Width, src.Height);
        for (var y = 0; y < src.Height; y++)
        {
            for (var x = 0; x < src.Width; x++)
            {
                c[x, y] = src[x, src.Height - 1 - y];
            }
        }
        return c;
    }

    private static Canvas FrostEdge()
    {
        var c = new Canvas(32, 8);
        for (var x = 0; x < 32; x++)
        {
            var depth = 3 + (int)(Noise.At(x, 0, 5) * 5f);
            for (var y = 0; y < depth; y++)
            {
                c[x, y] = Ice.Mix(Palette.Blue, (float)y / depth).WithAlpha((byte)(170 - (y * 20)));
            }
        }
        return c;
    }
}
