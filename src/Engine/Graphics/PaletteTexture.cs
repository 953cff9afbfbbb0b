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

    /// <summary>The entries, for upload.</summary>
    internal ReadOnlySpan<Rgba> Entries => _entries;
}
