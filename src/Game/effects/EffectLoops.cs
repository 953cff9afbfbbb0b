using Caretaker.Effects.Weather;

namespace Caretaker.Effects;

/// <summary>
/// The "Effects" source is shared by the heat, the frost and the rebellion. An ending loop stops it and hands it
/// to the newest loop that still runs, so ending one never silences another (a frost replaced by a heat, a heat
/// ending at a level start during a rebellion).
/// </summary>
public static class EffectLoops
{
    /// <summary>Stops the source and lets the newest other running loop play again.</summary>
    public static void HandBack(Effect ending)
    {
        EffectSound.StopLoop();
        List<Effect>? active = EffectManager.Instance?.ActiveEffects;
        // A heat that has just replaced a frost is not in the active list yet, and it is the newest loop.
        if (GlobalHeat.Instance is { } heat && heat != ending && (active == null || !active.Contains(heat)))
        {
            heat.PlaySound();
            return;
        }
        if (active == null) return;
        for (int i = active.Count - 1; i >= 0; i--)
        {
            if (active[i] == ending || active[i] is not ISoundLoop loop) continue;
            loop.PlaySound();
            return;
        }
    }
}
