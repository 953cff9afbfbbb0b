namespace Caretaker.Effects;

/// <summary>The sound sources effects play on.</summary>
public static class EffectSound
{
    /// <summary>The looping source of weather and unrest.</summary>
    public const string EffectsSource = "Effects";

    /// <summary>The source of one-shot sounds.</summary>
    public const string ShortSource = "Short";
}
