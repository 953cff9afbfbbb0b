namespace Caretaker.Engine.Timing;

/// <summary>Something a routine can wait for: another routine, a tween, a scene load, a file read.</summary>
public interface IAwaitable
{
    /// <summary>True once the awaited work has ended, however it ended.</summary>
    bool IsDone { get; }
}
