/*
 * Brings the robot to the right of w, moves it between w + 55 and w + 35 with a climb on the way
 * in, and turns the head once the spoken drop is over.
 */
using Caretaker.Engine.Tweening;

namespace Caretaker.Dialogs.Presenter;

/// <summary>Idle: a look at the power tower, then away to the right.</summary>
public sealed class IdleReactionInspectTower : InspectReaction
{
    /// <inheritdoc />
    protected override string WayPointName => "AboveTower";

    /// <inheritdoc />
    protected override string Line => "Robot.lineHm";

    /// <inheritdoc />
    protected override bool StopsLookingAfterLine => true;

    /// <inheritdoc />
    protected override void Steps(Sequence sequence, Robot robot, float w)
    {
        sequence.SetEase(Ease.InOutSine);
        sequence.AppendInterval(1f);
        // Glide and height run on separate times, and the pause waits for the longer: from w - 5
        // the glide takes 60 / 60 = 1 s, the height 40 / 60 = 0.67 s.
        sequence.Append(X(robot, w + 55, MathF.Abs(robot.x - w - 55) / 60f)).Join(robot.MoveY(24, MathF.Abs(robot.x - w + 45) / 60f));
        sequence.AppendInterval(1f);
        sequence.Append(X(robot, w + 35, 4f)).Join(robot.MoveY(58, 4f).SetEase(Ease.InBounce));
        sequence.AppendInterval(1f);
        sequence.Append(X(robot, w + 55, 2f));
        // Appended, not joined, so the robot is back at w + 55 before it drops straight down.
        sequence.Append(Saying(robot, robot.MoveY(24, 2f).SetEase(Ease.OutBounce)));
        sequence.OnComplete(() => robot.Turn(RobotHeadPositions.Right));
    }
}
