using System.Globalization;

namespace Caretaker.Tools.Art.Drawing;

/// <summary>One straight (not premultiplied) RGBA pixel.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A)
{
    /// <summary>Fully transparent black, the colour of empty atlas space.</summary>
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    /// <summary>Parses "#rrggbb" or "#rrggbbaa".</summary>
    public static Rgba Hex(string hex)
    {
        var s = hex.TrimStart('#');
        if (s.Length != 6 && s.Length != 8)
        {
            throw new FormatException("colour must be #rrggbb or #rrggbbaa: " + hex);
        }
        byte Part(int i) => byte.Parse(s.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Rgba(Part(0), Part(2), Part(4), s.Length == 8 ? Part(6) : (byte)255);
    }

    /// <summary>The same colour with another alpha.</summary>
    public Rgba WithAlpha(byte a) => new(R, G, B, a);

    /// <summary>Linear mix towards <paramref name="other"/> by t in [0,1] (alpha mixed too).</summary>
    public Rgba Mix(Rgba other, float t)
    {
        static byte L(byte a, byte b, float t) => (byte)Math.Clamp((int)MathF.Round(a + ((b - a) * t)), 0, 255);
        return new Rgba(L(R, other.R, t), L(G, other.G, t), L(B, other.B, t), L(A, other.A, t));
    }

    /// <summary>Darker (t &lt; 0, towards black) or lighter (t &gt; 0, towards white) shade.</summary>
    public Rgba Shade(float t) => t < 0 ? Mix(new Rgba(0, 0, 0, A), -t) : Mix(new Rgba(255, 255, 255, A), t);

    /// <summary>Source-over composition of this colour on top of <paramref name="under"/>.</summary>
    public Rgba Over(Rgba under)
    {
        if (A == 255 || under.A == 0)
        {
            return this;
        }
        if (A == 0)
        {
            return under;
        }
        float sa = A / 255f, da = under.A / 255f;
        float oa = sa + (da * (1 - sa));
        byte C(byte s, byte d) => (byte)Math.Clamp((int)MathF.Round(((s * sa) + (d * da * (1 - sa))) / oa), 0, 255);
        return new Rgba(C(R, under.R), C(G, under.G), C(B, under.B), (byte)Math.Clamp((int)MathF.Round(oa * 255), 0, 255));
    }
}
