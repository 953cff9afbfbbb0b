using Caretaker.Engine.Tweening;

namespace Caretaker.Dialogs.Presenter;

/// <summary>Callbacks that belong to one performance.</summary>
public static class SequenceGuards
{
    /// <summary>
    /// Wraps a head or face callback so that it does nothing once the sequence is dead: a performance cut off by a
    /// reaction must not turn the head or change the face in the middle of the reaction that replaced it.
    /// </summary>
    public static Action Guard(this Sequence sequence, Action action) => () =>
    {
        if (sequence.IsAlive) action();
    };
}
