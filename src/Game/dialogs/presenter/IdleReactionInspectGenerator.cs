/*
 * Sweeps the robot from one side of w to the other and back, then hands Saying a closing dip
 * towards w.
 */
using Caretaker.Core;
using Caretaker.Engine.Tweening;

namespace Caretaker.Dialogs.Presenter;

/// <summary>Idle: a long look over the Generator, humming at it.</summary>
public sealed class IdleReactionInspectGenerator : InspectReaction
{
    /// <inheritdoc />
    protected override string WayPointName => "AboveGenerator";

    /// <inheritdoc />
    protected override string Line => "Robot.lineHm";

    /// <inheritdoc />
    protected override void Steps(Sequence sequence, Robot robot, float w)
    {
        // At 50 units a second, a start at w - 55 gives 100 / 50 = 2 s; the height shares d, so
        // both moves end together.
        float d = MathF.Abs(robot.x - w - 45) / 50f;
        sequence.Append(X(robot, w + 45, d)).Join(robot.MoveY(24, d).SetEase(Ease.InOutSine));
        sequence.AppendInterval(1f);
        sequence.Append(X(robot, w - 65, 3f)).Join(robot.MoveY(58, 3f).SetEase(Ease.InOutSine));
        sequence.Append(X(robot, w + 50, 3f));
        // Two yoyo loops play the dip forwards, then backwards: 3 s to w and height 24, then 3 s
        // back to w + 50 and 58.
        Sequence closer = Session.Current.Tweens!.Sequence();
        closer.Append(X(robot, w, 3f)).Join(robot.MoveY(24, 3f).SetEase(Ease.InOutSine));
        sequence.Append(Saying(robot, closer.SetLoops(2, LoopType.Yoyo)));
    }
}
