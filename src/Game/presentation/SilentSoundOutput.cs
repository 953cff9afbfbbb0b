namespace Caretaker.Presentation;

/// <summary>A sound output that knows no sounds: every call is ignored, as for an unknown name.</summary>
public sealed class SilentSoundOutput : ISoundOutput
{
    /// <inheritdoc />
    public bool HasSound(string soundName) => false;

    /// <inheritdoc />
    public void PlayOneShot(string sourceName, string soundName, int variant)
    {
    }

    /// <inheritdoc />
    public void Play(string sourceName, string soundName, int variant)
    {
    }

    /// <inheritdoc />
    public void Stop(string sourceName)
    {
    }

    /// <inheritdoc />
    public int VariantCount(string soundName) => 0;
}
