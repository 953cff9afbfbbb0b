using Caretaker.Core;
using Caretaker.Engine.Tweening;

namespace Caretaker.Dialogs.Presenter;

/// <summary>Idle: a bouncy inspection of the Producer, surprised at what it finds.</summary>
public sealed class IdleReactionInspectProducer : InspectReaction
{
    /// <inheritdoc />
    protected override string WayPointName => "AboveProducer";

    /// <inheritdoc />
    protected override string Line => "Robot.lineOh";

    /// <inheritdoc />
    protected override void Steps(Sequence sequence, Robot robot, float w)
    {
        // Measured from 35 left of the building though it flies 35 right of it: the first glide is slower from the left.
        float d = MathF.Abs(robot.x - w + 35) / 60f;
        sequence.Append(X(robot, w + 35, d)).Join(robot.MoveY(24, d).SetEase(Ease.InBounce));
        sequence.AppendInterval(1f);
        sequence.Append(X(robot, w - 65, 3f)).Join(robot.MoveY(58, 3f).SetEase(Ease.InBounce));
        sequence.Append(X(robot, w + 5, 5f));
        Sequence closer = Session.Current.Tweens!.Sequence();
        closer.Append(X(robot, w, 3f)).Join(robot.MoveY(24, 2f).SetEase(Ease.InBounce));
        sequence.Append(Saying(robot, closer.SetLoops(2, LoopType.Yoyo)));
    }
}
