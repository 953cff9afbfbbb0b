namespace Caretaker.Engine.UI;

/// <summary>
/// Counts changes to what the interface's pointer hits and the order of its canvases depend on: an element's place,
/// size, activity, hit and clip flags, its children and their order, a canvas's order and switch, an image's blend.
/// A walk's answer kept under one value stays right until the value moves on.
/// </summary>
/// <remarks>
/// One counter for every tree in the process: a change anywhere makes every system walk again once, which costs a
/// walk, never a wrong answer. It only ever goes up (atomically, so tests running side by side cannot undo each
/// other's steps), so an equal value means nothing changed in between.
/// </remarks>
internal static class UiRevision
{
    private static long s_value;

    /// <summary>The count of changes so far.</summary>
    public static long Current => Volatile.Read(ref s_value);

    /// <summary>Records a change.</summary>
    public static void Bump() => Interlocked.Increment(ref s_value);
}
