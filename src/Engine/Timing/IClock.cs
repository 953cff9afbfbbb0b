namespace Caretaker.Engine.Timing;

/// <summary>The time of the current frame, scaled and real; the scheduler and tweens read it instead of a global timer.</summary>
public interface IClock
{
    /// <summary>Scaled frame time: the capped real frame time times <see cref="TimeScale"/>.</summary>
    float DeltaTime { get; }

    /// <summary>Real frame time of the current frame, uncapped and unscaled.</summary>
    float UnscaledDeltaTime { get; }

    /// <summary>Scaled seconds since start.</summary>
    double Time { get; }

    /// <summary>Real seconds since start.</summary>
    double UnscaledTime { get; }

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    int FrameCount { get; }

    /// <summary>The engine's time scale (0 while the game is paused).</summary>
    float TimeScale { get; }
}
