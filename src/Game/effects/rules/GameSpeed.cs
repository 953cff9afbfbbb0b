using Caretaker.Core;

namespace Caretaker.Effects.Rules;

/// <summary>The game's own time scale as the speed effects change it.</summary>
public static class GameSpeed
{
    /// <summary>
    /// Multiplies the game's time scale; the engine's scale follows only while the game runs (0 means paused,
    /// and the new value takes effect when the game resumes).
    /// </summary>
    public static void Scale(float k)
    {
        RunState.Current.TimeScale *= k;
        if (EffectServices.Current.EngineClock is { TimeScale: > 0f } clock) clock.TimeScale = RunState.Current.TimeScale;
    }
}
