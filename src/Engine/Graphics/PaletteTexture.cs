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
}
