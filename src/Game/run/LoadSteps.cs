using System.Diagnostics;

namespace Caretaker.Run;

/// <summary>
/// Where the last restore of a saved run spent its time, step by step (milliseconds of wall time), for the log and
/// the measuring tools; zeros until a restore ran.
/// </summary>
public sealed class LoadSteps
{
    private long _lap;

    /// <summary>The reset pass over the scenes and the previous run's objects.</summary>
    public double Reset { get; private set; }

    /// <summary>Reading, checking and deserialising the save (which builds the run's objects).</summary>
    public double Read { get; private set; }

    /// <summary>The subscribe pass.</summary>
    public double Subscribe { get; private set; }

    /// <summary>Resuming the effects, the moves and the claws.</summary>
    public double Start { get; private set; }

    /// <summary>The initial-state pass (the views take their starting values and build the colony's pictures).</summary>
    public double InitialState { get; private set; }

    /// <summary>The whole restore.</summary>
    public double Total => Reset + Read + Subscribe + Start + InitialState;

    /// <summary>Starts timing a restore.</summary>
    public void Begin()
    {
        Reset = Read = Subscribe = Start = InitialState = 0;
        _lap = Stopwatch.GetTimestamp();
    }

    /// <summary>The time since the last lap, in milliseconds; starts the next lap.</summary>
    public double Lap()
    {
        long now = Stopwatch.GetTimestamp();
        double ms = (now - _lap) * 1000.0 / Stopwatch.Frequency;
        _lap = now;
        return ms;
    }

    /// <summary>Files the laps of a restore that got through.</summary>
    public void Record(double reset, double read, double subscribe, double start, double initialState)
    {
        Reset = reset;
        Read = read;
        Subscribe = subscribe;
        Start = start;
        InitialState = initialState;
    }

    /// <inheritdoc />
    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"{Total:0} ms: reset {Reset:0}, read {Read:0}, subscribe {Subscribe:0}, start {Start:0}, initial state {InitialState:0}");
}
