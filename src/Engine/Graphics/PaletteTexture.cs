namespace Caretaker.Engine.Graphics;

/// <summary>A 256 x 1 colour table built on the processor: a sprite's red channel picks the entry, an entry of alpha 0 keeps the sprite's own colour.</summary>
public sealed class PaletteTexture
{
    /// <summary>How many entries the table has (one per red value).</summary>
    public const int Size = 256;

    private readonly Rgba[] _entries = new Rgba[Size];

    /// <summary>Bumped on every change so the renderer knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>The version last uploaded.</summary>
    internal int UploadedVersion { get; set; } = -1;

    /// <summary>Entry <paramref name="index"/> of the table.</summary>
    public Rgba this[int index]
    {
        get => _entries[index];
        set
        {
            _entries[index] = value;
            Version++;
        }
    }

    /// <summary>
    /// A table from a pair of same-sized pictures: each pixel of <paramref name="swap"/> that is not clear becomes the
    /// entry of the red value of the pixel at the same place in <paramref name="source"/>; a later pixel with the same
    /// red value wins. Null when the two differ in size.
    /// </summary>
    public static PaletteTexture? FromPair(ReadOnlySpan<Rgba> source, ReadOnlySpan<Rgba> swap)
    {
        if (source.Length != swap.Length) return null;
        var table = new PaletteTexture();
        for (int i = 0; i < source.Length; i++)
            if (swap[i].A != 0) table._entries[source[i].R] = swap[i];
        table.Version++;
        return table;
    }

    /// <summary>The entries, for upload.</summary>
    internal ReadOnlySpan<Rgba> Entries => _entries;

    /// <summary>
    /// Writes <paramref name="source"/> through the table into <paramref name="into"/> (of the same length), by the rule
    /// of the swap shader: the entry of a pixel's red value gives its colour unless the entry is clear; the pixel keeps
    /// its own alpha.
    /// </summary>
    public void Recolor(ReadOnlySpan<Rgba> source, Span<Rgba> into)
    {
        if (into.Length != source.Length) throw new ArgumentException("the two pictures differ in size", nameof(into));
        for (int i = 0; i < source.Length; i++)
        {
            Rgba s = source[i];
            Rgba e = _entries[s.R];
            into[i] = e.A != 0 ? new Rgba(e.R, e.G, e.B, s.A) : s;
        }
    }

    /// <summary>
    /// Writes the 3 x 3 box blur of a <paramref name="width"/>-pixel-wide picture into <paramref name="into"/>, by the
    /// rule of the blurred swap shader: the colours are averaged weighted by their alpha, the alpha plainly, and the
    /// neighbours of an edge pixel come from the opposite edge, as a repeating texture's do.
    /// </summary>
    public static void Blur(ReadOnlySpan<Rgba> source, int width, Span<Rgba> into)
    {
        if (into.Length != source.Length || width <= 0 || source.Length % width != 0)
            throw new ArgumentException("the two pictures differ in size", nameof(into));
        int height = source.Length / width;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // in the shader's order and precision, so that the copy shows what the shader would
                float r = 0, g = 0, b = 0, a = 0;
                for (int dx = -1; dx <= 1; dx++)
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        Rgba p = source[(y + dy + height) % height * width + (x + dx + width) % width];
                        float pa = p.A / 255f;
                        r += p.R / 255f * pa;
                        g += p.G / 255f * pa;
                        b += p.B / 255f * pa;
                        a += pa;
                    }
                r /= 9f;
                g /= 9f;
                b /= 9f;
                a /= 9f;
                into[y * width + x] = a > 0
                    ? new Rgba(ToByte(r / a), ToByte(g / a), ToByte(b / a), ToByte(a))
                    : new Rgba(0, 0, 0, 0);
            }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
