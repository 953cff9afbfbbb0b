using Caretaker.Engine.Tweening;

namespace Caretaker.Dialogs.Presenter;

/// <summary>Idle: a careful look into the Reproductor, and an approving nod.</summary>
public sealed class IdleReactionInspectReproductor : InspectReaction
{
    /// <inheritdoc />
    protected override string WayPointName => "AboveReproductor";

    /// <inheritdoc />
    protected override string Line => "Robot.lineHm";

    /// <inheritdoc />
    protected override bool StopsLookingAfterLine => true;

    /// <inheritdoc />
    protected override void Steps(Sequence sequence, Robot robot, float w)
    {
        sequence.SetEase(Ease.InOutSine);
        // The time is measured to 35 right of the building, the glide ends 15 left of it.
        float d = MathF.Abs(robot.x - w - 35) / 60f;
        sequence.AppendInterval(1f);
        sequence.Append(X(robot, w - 15, d)).Join(robot.MoveY(24, d));
        sequence.AppendInterval(1f);
        sequence.Append(X(robot, w + 20, 4f)).Join(robot.MoveY(58, 3f).SetEase(Ease.InBounce));
        sequence.AppendInterval(1f);
        sequence.Append(X(robot, w, 2f));
        sequence.Append(Saying(robot, robot.MoveY(24, 2f).SetEase(Ease.OutBounce)));
        sequence.OnComplete(() => robot.Nod(2f));
    }
}
