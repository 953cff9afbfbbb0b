using Caretaker.Engine.Tweening;

namespace Caretaker.Dialogs.Presenter;

/// <summary>Idle: the presenter bounces on its leg twice, nodding at the ends.</summary>
public sealed class IdleReactionBounce : Reaction
{
    /// <inheritdoc />
    public override void Start(Sequence sequence)
    {
        Robot robot = r!;
        robot.Turn(RobotHeadPositions.Up);
        sequence.Append(robot.MoveY(24, MathF.Abs(robot.y - 24) / 55f).SetEase(Ease.Linear));
        Sequence bounce = Core.Session.Current.Tweens!.Sequence();
        bounce.Append(robot.MoveY(58, 1.2f).SetEase(Ease.OutBounce).OnComplete(() => robot.Turn(RobotHeadPositions.Down)));
        bounce.Append(robot.MoveY(24, 1.9f).SetEase(Ease.OutBounce).OnComplete(() => robot.Turn(RobotHeadPositions.Up)));
        sequence.Append(bounce.SetLoops(2));
        sequence.OnComplete(() => robot.Turn(RobotHeadPositions.Left));
    }
}
