namespace Caretaker.Presentation;

/// <summary>Where the sound player sends its sounds: the engine's audio once it is wired, silence until then and in headless runs.</summary>
public interface ISoundOutput
{
    /// <summary>Whether a sound of this name has at least one clip.</summary>
    bool HasSound(string soundName);

    /// <summary>Plays a clip variant of the sound once on the named source, over whatever it plays.</summary>
    void PlayOneShot(string sourceName, string soundName, int variant);

    /// <summary>Sets a clip variant of the sound on the named source and plays it, replacing what it played.</summary>
    void Play(string sourceName, string soundName, int variant);

    /// <summary>Stops the named source.</summary>
    void Stop(string sourceName);

    /// <summary>How many clip variants the sound has.</summary>
    int VariantCount(string soundName);

    // Outputs without real sources (silence, test recorders) have nothing to set, hence the empty defaults.

    /// <summary>Sets one volume on every source, those that come later included.</summary>
    void SetVolume(float volume)
    {
    }

    /// <summary>Holds or releases every source at once (the music is not a source and plays on).</summary>
    void SetListenerPaused(bool paused)
    {
    }
}
