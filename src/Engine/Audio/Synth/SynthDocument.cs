namespace Caretaker.Engine.Audio.Synth;

/// <summary>What one definition file holds once read: its entries, its shared parts, and every fault found, by line.</summary>
internal sealed class SynthDocument
{
    /// <summary>Where the text came from, used in every fault message.</summary>
    public required string Source;

    /// <summary>Sound effects by clip name.</summary>
    public readonly Dictionary<string, SoundSpec> Sounds = new(StringComparer.Ordinal);

    /// <summary>Music tracks by clip name.</summary>
    public readonly Dictionary<string, MusicSpec> Music = new(StringComparer.Ordinal);

    /// <summary>Song instruments by name.</summary>
    public readonly Dictionary<string, InstrumentSpec> Instruments = new(StringComparer.Ordinal);

    /// <summary>Song patterns by name.</summary>
    public readonly Dictionary<string, PatternSpec> Patterns = new(StringComparer.Ordinal);

    /// <summary>Clip names in the order the file gives them.</summary>
    public readonly List<string> EntryOrder = new();

    /// <summary>Every fault, as "source:line: what is wrong".</summary>
    public readonly List<string> Errors = new();

    /// <summary>Notes already rendered by instrument, MIDI note and gate in samples; songs of one file share them.</summary>
    public readonly Dictionary<(string Instrument, int Midi, int Gate), float[]> RenderedNotes = new();

    private readonly float[]?[] _buses = new float[3][];

    /// <summary>
    /// A zeroed mix bus of <paramref name="length"/> samples, reused by the songs of this file. The variants of a set share
    /// their length, and touching fresh memory for every song cost more than mixing into it.
    /// </summary>
    public float[] Bus(int index, int length)
    {
        float[]? bus = _buses[index];
        if (bus == null || bus.Length != length) return _buses[index] = new float[length];
        Array.Clear(bus);
        return bus;
    }

    /// <summary>Entries that cannot be rendered, with the fault that sank them.</summary>
    public readonly Dictionary<string, string> BrokenEntries = new(StringComparer.Ordinal);
}
