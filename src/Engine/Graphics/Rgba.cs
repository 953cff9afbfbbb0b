using System.Globalization;

namespace Caretaker.Engine.Graphics;

/// <summary>An 8-bit-per-channel colour, free of any drawing library so model and view code can hold it.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>Opaque white, the neutral tint.</summary>
    public static readonly Rgba White = new(255, 255, 255);

    /// <summary>Opaque black.</summary>
    public static readonly Rgba Black = new(0, 0, 0);

    /// <summary>Fully transparent black.</summary>
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    /// <summary>The same colour with its alpha replaced by <paramref name="alpha"/> in [0, 1].</summary>
    public Rgba WithAlpha(float alpha) => this with { A = ToByte(alpha) };

    /// <summary>Channel-wise product, as a tint multiplies a sprite's pixels.</summary>
    public Rgba Multiply(Rgba other) =>
        new((byte)(R * other.R / 255), (byte)(G * other.G / 255), (byte)(B * other.B / 255), (byte)(A * other.A / 255));

    /// <summary>Linear blend from this colour to <paramref name="to"/> by <paramref name="t"/> in [0, 1].</summary>
    public Rgba Lerp(Rgba to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new((byte)MathF.Round(R + (to.R - R) * t), (byte)MathF.Round(G + (to.G - G) * t),
            (byte)MathF.Round(B + (to.B - B) * t), (byte)MathF.Round(A + (to.A - A) * t));
    }

    /// <summary>The same colour as a <see cref="System.Drawing.Color"/> (what the tweens drive).</summary>
    public System.Drawing.Color ToDrawing() => System.Drawing.Color.FromArgb(A, R, G, B);

    /// <summary>A colour from a <see cref="System.Drawing.Color"/>.</summary>
    public static Rgba FromDrawing(System.Drawing.Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>Parses "#rrggbb" or "#rrggbbaa" (the leading '#' optional); false on anything else.</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Rgba colour)
    {
        colour = White;
        if (text.Length > 0 && text[0] == '#') text = text[1..];
        if (text.Length != 6 && text.Length != 8) return false;
        if (!uint.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        colour = text.Length == 6
            ? new Rgba((byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : new Rgba((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>"#rrggbb", or "#rrggbbaa" when not opaque.</summary>
    public override string ToString() => A == 255
        ? string.Create(CultureInfo.InvariantCulture, $"#{R:x2}{G:x2}{B:x2}")
        : string.Create(CultureInfo.InvariantCulture, $"#{R:x2}{G:x2}{B:x2}{A:x2}");

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
