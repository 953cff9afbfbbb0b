namespace Caretaker.Engine.Timing;

/// <summary>What a routine yields to say when its next step runs; a value type, so yielding allocates nothing.</summary>
public readonly struct Wait
{
    internal enum WaitKind : byte
    {
        Frame,
        Seconds,
        RealSeconds,
        Awaitable,
    }

    internal readonly WaitKind Kind;
    internal readonly float Seconds;
    internal readonly IAwaitable? Target;

    private Wait(WaitKind kind, float seconds, IAwaitable? target)
    {
        Kind = kind;
        Seconds = seconds;
        Target = target;
    }

    /// <summary>Resume on the next frame (also what <c>yield return default</c> means).</summary>
    public static Wait Frame => default;

    /// <summary>Resume after the given seconds of the segment's time (scaled, or real in the real-time segment).</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Resume after the given seconds of real time, whatever the time scale.</summary>
    public static Wait ForRealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null);

    /// <summary>Resume once the awaited routine, tween or operation is done; a null target resumes next frame.</summary>
    public static Wait For(IAwaitable? target) => target is null ? default : new(WaitKind.Awaitable, 0f, target);
}
