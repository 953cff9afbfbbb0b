using Caretaker.Core;

namespace Caretaker.Effects;

/// <summary>What an effect wants heard: a one-shot clip, a loop on the shared effects source, or that source stopped.</summary>
public enum EffectSoundKind
{
    OneShot,
    Loop,
    StopLoop,
}

/// <summary>An effect's moment to be heard; the sound layer plays it in the same frame. One record per run, reused.</summary>
public sealed class EEffectSound : IEvent
{
    /// <summary>How to play it.</summary>
    public EffectSoundKind kind;

    /// <summary>The clip's name; null when the loop stops.</summary>
    public string? clip;
}
