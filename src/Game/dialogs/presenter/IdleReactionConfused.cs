using Caretaker.Engine.Tweening;

namespace Caretaker.Dialogs.Presenter;

/// <summary>Idle: a confused look, then a slow turn to the right as if something was there.</summary>
public sealed class IdleReactionConfused : Reaction
{
    /// <inheritdoc />
    public override void Start(Sequence sequence)
    {
        Robot robot = r!;
        sequence.SetAutoKill(false);
        robot.MakeFace(RobotFaces.Confused, 1, 1f, sequence.Guard(() => robot.Turn(RobotHeadPositions.Right, 0.8f, sequence.Guard(() =>
        {
            robot.MakeFace(RobotFaces.Blink, -1, 1f, null);
            robot.Turn(RobotHeadPositions.Left);
            sequence.Kill();
        }))));
    }
}
