namespace Caretaker.Effects;

/// <summary>The music calls of the speed effects.</summary>
public interface IEffectMusic
{
    /// <summary>Plays a track at a priority; smooth resumes it where it was.</summary>
    void Play(string clip, int priority, bool smooth);

    /// <summary>Sets the priority a level's track needs to replace the one playing.</summary>
    void SetPriority(int priority);

    /// <summary>Frees a track.</summary>
    void Unload(string clip);
}
