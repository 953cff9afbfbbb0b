namespace Caretaker.Engine.Timing;

/// <summary>The clock the main loop advances once per frame; tests step it by hand.</summary>
public sealed class FrameClock : IClock
{
    /// <summary>The longest scaled frame: a stalled window must not jump the game forward by seconds.</summary>
    public const float MaxDeltaTime = 0.1f;

    /// <inheritdoc/>
    public float DeltaTime { get; private set; }

    /// <inheritdoc/>
    public float UnscaledDeltaTime { get; private set; }

    /// <inheritdoc/>
    public double Time { get; private set; }

    /// <inheritdoc/>
    public double UnscaledTime { get; private set; }

    /// <inheritdoc/>
    public int FrameCount { get; private set; }

    /// <summary>The engine's time scale; negative values are taken as 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value > 0f ? value : 0f;
    }

    private float _timeScale = 1f;

    /// <summary>Begins a new frame that took <paramref name="realSeconds"/> of real time.</summary>
    public void Advance(float realSeconds)
    {
        if (!(realSeconds > 0f)) realSeconds = 0f;
        FrameCount++;
        UnscaledDeltaTime = realSeconds;
        UnscaledTime += realSeconds;
        DeltaTime = MathF.Min(realSeconds, MaxDeltaTime) * _timeScale;
        Time += DeltaTime;
    }
}
