/*
 * Glides the robot to the right of w, climbs while drifting in, and drops at w with the line tied
 * to the drop.
 */
using Caretaker.Engine.Tweening;

namespace Caretaker.Dialogs.Presenter;

/// <summary>Idle: a dip over the Pool, with a laugh.</summary>
public sealed class IdleReactionInspectPool : InspectReaction
{
    /// <inheritdoc />
    protected override string WayPointName => "AbovePool";

    /// <inheritdoc />
    protected override string Line => "Robot.lineHa";

    /// <inheritdoc />
    protected override void Steps(Sequence sequence, Robot robot, float w)
    {
        sequence.Append(X(robot, w + 35, MathF.Abs(robot.x - w - 35) / 60f));
        sequence.AppendInterval(1f);
        // The climb ends after 3 s but the glide lasts 5 s, and the next appended step waits for
        // the longer.
        sequence.Append(X(robot, w + 5, 5f)).Join(robot.MoveY(58, 3f).SetEase(Ease.InBounce));
        sequence.Append(X(robot, w, 3f)).Join(Saying(robot, robot.MoveY(24, 2f).SetEase(Ease.OutBounce)));
    }
}
