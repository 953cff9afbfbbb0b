namespace Caretaker.Tools.Art.Drawing;

/// <summary>An RGBA pixel grid (top-left origin, y down) with the drawing primitives of our sprites.</summary>
public sealed class Canvas
{
    private readonly Rgba[] pixels;

    /// <summary>Makes a transparent canvas.</summary>
    public Canvas(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "canvas must be at least 1 x 1");
        }
        Width = width;
        Height = height;
        pixels = new Rgba[width * height];
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The pixel at (x, y); transparent outside the canvas.</summary>
    public Rgba this[int x, int y]
    {
        get => Inside(x, y) ? pixels[(y * Width) + x] : Rgba.Clear;
        set
        {
            if (Inside(x, y))
            {
                pixels[(y * Width) + x] = value;
            }
        }
    }

    /// <summary>Whether (x, y) lies on the canvas.</summary>
    public bool Inside(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    /// <summary>Composes a colour over the pixel at (x, y).</summary>
    public void Plot(int x, int y, Rgba c)
    {
        if (Inside(x, y))
        {
            pixels[(y * Width) + x] = c.Over(pixels[(y * Width) + x]);
        }
    }

    /// <summary>Filled rectangle.</summary>
    public void Rect(int x, int y, int w, int h, Rgba c)
    {
        for (var j = y; j < y + h; j++)
        {
            for (var i = x; i < x + w; i++)
            {
                Plot(i, j, c);
            }
        }
    }

    /// <summary>One-pixel rectangle border.</summary>
    public void Box(int x, int y, int w, int h, Rgba c)
    {
        HLine(x, x + w - 1, y, c);
        HLine(x, x + w - 1, y + h - 1, c);
        VLine(x, y + 1, y + h - 2, c);
        VLine(x + w - 1, y + 1, y + h - 2, c);
    }

    /// <summary>Raised panel: fill, light top-left edge, dark bottom-right edge.</summary>
    public void Bevel(int x, int y, int w, int h, Rgba fill, Rgba light, Rgba dark)
    {
        Rect(x, y, w, h, fill);
        HLine(x, x + w - 1, y, light);
        VLine(x, y, y + h - 1, light);
        HLine(x, x + w - 1, y + h - 1, dark);
        VLine(x + w - 1, y + 1, y + h - 1, dark);
    }

    /// <summary>Horizontal line, both ends included.</summary>
    public void HLine(int x0, int x1, int y, Rgba c)
    {
        for (var x = Math.Min(x0, x1); x <= Math.Max(x0, x1); x++)
        {
            Plot(x, y, c);
        }
    }

    /// <summary>Vertical line, both ends included.</summary>
    public void VLine(int x, int y0, int y1, Rgba c)
    {
        for (var y = Math.Min(y0, y1); y <= Math.Max(y0, y1); y++)
        {
            Plot(x, y, c);
        }
    }

    /// <summary>Bresenham line, both ends included.</summary>
    public void Line(int x0, int y0, int x1, int y1, Rgba c)
    {
        int dx = Math.Abs(x1 - x0), sx = x0 < x1 ? 1 : -1;
        int dy = -Math.Abs(y1 - y0), sy = y0 < y1 ? 1 : -1;
        var err = dx + dy;
        while (true)
        {
            Plot(x0, y0, c);
            if (x0 == x1 && y0 == y1)
            {
                return;
            }
            var e2 = 2 * err;
            if (e2 >= dy)
            {
                err += dy;
                x0 += sx;
            }
            if (e2 <= dx)
            {
                err += dx;
                y0 += sy;
            }
        }
    }

    /// <summary>Filled disc of radius r centred on (cx, cy).</summary>
    public void Disc(int cx, int cy, float r, Rgba c)
    {
        var ri = (int)MathF.Ceiling(r);
        for (var y = -ri; y <= ri; y++)
        {
            for (var x = -ri; x <= ri; x++)
            {
                if ((x * x) + (y * y) <= (r * r) + 0.25f)
                {
                    Plot(cx + x, cy + y, c);
                }
            }
        }
    }

    /// <summary>Ring of radius r (one pixel wide) centred on (cx, cy).</summary>
    public void Ring(int cx, int cy, float r, Rgba c)
    {
        var ri = (int)MathF.Ceiling(r) + 1;
        for (var y = -ri; y <= ri; y++)
        {
            for (var x = -ri; x <= ri; x++)
            {
                var d = MathF.Sqrt((x * x) + (y * y));
                if (MathF.Abs(d - r) < 0.5f)
                {
                    Plot(cx + x, cy + y, c);
                }
            }
        }
    }

    /// <summary>Checkerboard dither of a colour over a rectangle (phase 0 or 1).</summary>
    public void Dither(int x, int y, int w, int h, Rgba c, int phase = 0)
    {
        for (var j = y; j < y + h; j++)
        {
            for (var i = x; i < x + w; i++)
            {
                if (((i + j + phase) & 1) == 0)
                {
                    Plot(i, j, c);
                }
            }
        }
    }

    /// <summary>Adds a one-pixel outline in colour c around every opaque pixel (4-neighbourhood).</summary>
    public void Outline(Rgba c)
    {
        var copy = (Rgba[])pixels.Clone();
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (copy[(y * Width) + x].A != 0)
                {
                    continue;
                }
                if (Opaque(copy, x - 1, y) || Opaque(copy, x + 1, y) || Opaque(copy, x, y - 1) || Opaque(copy, x, y + 1))
                {
                    pixels[(y * Width) + x] = c;
                }
            }
        }
    }

    private bool Opaque(Rgba[] src, int x, int y) => Inside(x, y) && src[(y * Width) + x].A > 0;

    /// <summary>Draws a text grid: each character is looked up in the key; '.' and ' ' are skipped.</summary>
    public void Grid(int x, int y, IReadOnlyList<string> rows, IReadOnlyDictionary<char, Rgba> key, bool flip = false)
    {
        for (var j = 0; j < rows.Count; j++)
        {
            var row = rows[j];
            for (var i = 0; i < row.Length; i++)
            {
                var ch = row[i];
                if (ch == '.' || ch == ' ')
                {
                    continue;
                }
                if (!key.TryGetValue(ch, out var c))
                {
                    throw new KeyNotFoundException($"grid colour '{ch}' has no entry in the key");
                }
                Plot(flip ? x + row.Length - 1 - i : x + i, y + j, c);
            }
        }
    }

    /// <summary>Composes another canvas on top of this one at (x, y).</summary>
    public void Blit(Canvas src, int x, int y, bool flipX = false)
    {
        for (var j = 0; j < src.Height; j++)
        {
            for (var i = 0; i < src.Width; i++)
            {
                var c = src[flipX ? src.Width - 1 - i : i, j];
                if (c.A != 0)
                {
                    Plot(x + i, y + j, c);
                }
            }
        }
    }

    /// <summary>Copies pixels straight (no blending) into this canvas at (x, y).</summary>
    public void Copy(Canvas src, int x, int y)
    {
        for (var j = 0; j < src.Height; j++)
        {
            for (var i = 0; i < src.Width; i++)
            {
                this[x + i, y + j] = src[i, j];
            }
        }
    }

    /// <summary>A new canvas holding the given rectangle of this one.</summary>
    public Canvas Crop(int x, int y, int w, int h)
    {
        var c = new Canvas(w, h);
        for (var j = 0; j < h; j++)
        {
            for (var i = 0; i < w; i++)
            {
                c[i, j] = this[x + i, y + j];
            }
        }
        return c;
    }

    /// <summary>A copy passed through a per-pixel function.</summary>
    public Canvas Map(Func<Rgba, Rgba> f)
    {
        var c = new Canvas(Width, Height);
        for (var i = 0; i < pixels.Length; i++)
        {
            c.pixels[i] = pixels[i].A == 0 ? pixels[i] : f(pixels[i]);
        }
        return c;
    }

    /// <summary>A copy of the canvas mirrored left to right.</summary>
    public Canvas FlipX()
    {
        var c = new Canvas(Width, Height);
        c.Blit(this, 0, 0, flipX: true);
        return c;
    }

    /// <summary>Copies the pixels out as bytes R, G, B, A row by row.</summary>
    public byte[] ToBytes()
    {
        var b = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            b[(i * 4) + 0] = pixels[i].R;
            b[(i * 4) + 1] = pixels[i].G;
            b[(i * 4) + 2] = pixels[i].B;
            b[(i * 4) + 3] = pixels[i].A;
        }
        return b;
    }

    /// <summary>Builds a canvas from bytes R, G, B, A row by row.</summary>
    public static Canvas FromBytes(int width, int height, ReadOnlySpan<byte> rgba)
    {
        var c = new Canvas(width, height);
        for (var i = 0; i < c.pixels.Length; i++)
        {
            c.pixels[i] = new Rgba(rgba[i * 4], rgba[(i * 4) + 1], rgba[(i * 4) + 2], rgba[(i * 4) + 3]);
        }
        return c;
    }
}
