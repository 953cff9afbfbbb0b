namespace Caretaker.Effects;

/// <summary>An effect that plays its loop on the shared "Effects" source while it lasts.</summary>
public interface ISoundLoop
{
    /// <summary>Plays the effect's loop on the source, replacing what it played.</summary>
    void PlaySound();
}
