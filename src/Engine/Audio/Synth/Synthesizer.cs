namespace Caretaker.Engine.Audio.Synth;

/// <summary>Turns definition text (the format of content/audio/README.md) into clips.</summary>
public static class Synthesizer
{
    /// <summary>
    /// Renders the sound or music entry called <paramref name="name"/> from <paramref name="definitionText"/>.
    /// Throws <see cref="SynthDefinitionException"/> naming the line at fault when that entry is broken or missing.
    /// </summary>
    public static SynthesizedClip Render(string definitionText, string name)
    {
        SynthDocument doc = SynthParser.Parse(definitionText, name);
        return RenderEntry(doc, name);
    }

    /// <summary>Renders one entry of a parsed document, or throws with the fault that sank it.</summary>
    internal static SynthesizedClip RenderEntry(SynthDocument doc, string name)
    {
        if (doc.Sounds.TryGetValue(name, out var sound)) return SoundRenderer.Render(sound);
        if (doc.Music.TryGetValue(name, out var music)) return SongRenderer.Render(music, doc);
        if (doc.BrokenEntries.TryGetValue(name, out string? fault)) throw new SynthDefinitionException(fault);
        if (doc.Errors.Count > 0) throw new SynthDefinitionException(doc.Errors[0]);
        throw new SynthDefinitionException($"{doc.Source}: no sound or music called '{name}'");
    }
}
