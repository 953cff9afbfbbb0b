using Caretaker.Core;

namespace Caretaker.Effects;

/// <summary>The sound sources effects play on, and the moments effects raise for the sound layer to play.</summary>
public static class EffectSound
{
    /// <summary>The looping source of weather and unrest.</summary>
    public const string EffectsSource = "Effects";

    /// <summary>The source of one-shot sounds.</summary>
    public const string ShortSource = "Short";

    /// <summary>Asks for a one-shot clip (a breakdown, a squeak).</summary>
    public static void OneShot(string clip) => Raise(EffectSoundKind.OneShot, clip);

    /// <summary>Asks for a loop on the effects source, in place of whatever loops there.</summary>
    public static void Loop(string clip) => Raise(EffectSoundKind.Loop, clip);

    /// <summary>Asks for the effects source to fall silent.</summary>
    public static void StopLoop() => Raise(EffectSoundKind.StopLoop, null);

    private static void Raise(EffectSoundKind kind, string? clip)
    {
        EEffectSound record = RunState.Current.Parts.Get<EEffectSound>();
        record.kind = kind;
        record.clip = clip;
        EventManager.Instance.Raise(record);
    }
}
