namespace Caretaker.Engine.Timing;

/// <summary>A started routine: tells whether it runs, finished, was killed or was refused, and kills it.</summary>
public sealed class CoroutineHandle : IAwaitable
{
    internal CoroutineHandle(Scheduler? owner, string? tag, Segment segment)
    {
        Owner = owner;
        Tag = tag;
        Segment = segment;
    }

    private static long _nextSerial;

    internal Scheduler? Owner { get; }

    internal object? Routine { get; set; }

    internal long Serial { get; private set; } = Interlocked.Increment(ref _nextSerial);

    /// <summary>The tag the routine was started with, if any.</summary>
    public string? Tag { get; }

    /// <summary>The segment the routine's steps run in.</summary>
    public Segment Segment { get; private set; }

    /// <summary>True while the routine has steps left and was not killed (a routine waiting its turn counts as running).</summary>
    public bool IsRunning => !IsFinished && !IsKilled && !IsRefused;

    /// <summary>True once the routine ran to its end.</summary>
    public bool IsFinished { get; internal set; }

    /// <summary>True once the routine was killed (also when its step threw).</summary>
    public bool IsKilled { get; internal set; }

    /// <summary>True when a singleton rule refused to start the routine.</summary>
    public bool IsRefused { get; internal set; }

    /// <summary>True when the routine no longer runs, however it ended.</summary>
    public bool IsDone => !IsRunning;

    /// <summary>True while the routine is held by <see cref="Pause"/>; a paused routine takes no steps.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Holds the routine: it takes no steps until <see cref="Resume"/>; a wait that ran out meanwhile ends at the next step.</summary>
    public void Pause() => IsPaused = IsRunning;

    /// <summary>Lets a paused routine step again.</summary>
    public void Resume() => IsPaused = false;

    // Ready for the next routine of the owner who kept it: to its holders it is a handle just made.
    internal void Rearm(Segment segment)
    {
        Segment = segment;
        Serial = Interlocked.Increment(ref _nextSerial);
        IsFinished = false;
        IsKilled = false;
        IsRefused = false;
        IsPaused = false;
    }

    /// <summary>Kills the routine if it is still running.</summary>
    public void Kill() => Owner?.Kill(this);
}
