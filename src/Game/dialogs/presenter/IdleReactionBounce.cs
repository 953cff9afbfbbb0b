using Caretaker.Engine.Tweening;

namespace Caretaker.Dialogs.Presenter;

/// <summary>Idle: the presenter bounces on its leg twice, nodding at the ends.</summary>
public sealed class IdleReactionBounce : Reaction
{
    private readonly Action _atTop, _atBottom, _done;

    /// <summary>A bounce with its callbacks made once.</summary>
    public IdleReactionBounce()
    {
        _atTop = () => r!.Turn(RobotHeadPositions.Down);
        _atBottom = () => r!.Turn(RobotHeadPositions.Up);
        _done = () => r!.Turn(RobotHeadPositions.Left);
    }

    /// <inheritdoc />
    protected override void Write(Sequence sequence)
    {
        Robot robot = r!;
        robot.Turn(RobotHeadPositions.Up);
        sequence.Append(robot.MoveY(24, MathF.Abs(robot.y - 24) / 55f).SetEase(Ease.Linear));
        Sequence bounce = robot.Part();
        bounce.Append(robot.MoveY(58, 1.2f).SetEase(Ease.OutBounce).OnComplete(_atTop));
        bounce.Append(robot.MoveY(24, 1.9f).SetEase(Ease.OutBounce).OnComplete(_atBottom));
        sequence.Append(bounce.SetLoops(2));
        sequence.OnComplete(_done);
    }
}
