namespace Caretaker.Engine.Timing;

/// <summary>
/// A routine written out by hand, made once and played again and again on a kept handle (see
/// <see cref="Scheduler.Rerun"/>): its owner readies it before each start, its steps are <see cref="MoveNext"/> and
/// each step's wait is <see cref="Current"/>. It outlives its runs, so disposing it does nothing.
/// </summary>
public abstract class RoutineBody : IEnumerator<Wait>
{
    /// <summary>The wait after the last step: one frame unless the body says otherwise.</summary>
    public virtual Wait Current => Wait.Frame;

    object System.Collections.IEnumerator.Current => Current;

    /// <summary>Takes the next step; false once the routine is over.</summary>
    public abstract bool MoveNext();

    /// <summary>Not used: the owner readies the body for its next run.</summary>
    public void Reset() => throw new NotSupportedException("a routine body is readied again by its owner");

    /// <summary>Nothing to let go: the body is played again.</summary>
    public void Dispose()
    {
    }
}
