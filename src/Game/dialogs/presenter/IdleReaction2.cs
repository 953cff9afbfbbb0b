using Caretaker.Engine.Tweening;

namespace Caretaker.Dialogs.Presenter;

/// <summary>Idle: a slow shake of the head, as at something only the machine saw.</summary>
public sealed class IdleReaction2 : Reaction
{
    /// <inheritdoc />
    public override void Start(Sequence sequence)
    {
        Robot robot = r!;
        sequence.SetAutoKill(false);
        robot.Shake(2f, 1f, sequence.Guard(() => sequence.Kill()));
    }
}
