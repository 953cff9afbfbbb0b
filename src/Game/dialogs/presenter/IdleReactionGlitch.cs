using Caretaker.Engine.Tweening;

namespace Caretaker.Dialogs.Presenter;

/// <summary>Idle: the picture tears and the head rattles.</summary>
public sealed class IdleReactionGlitch : Reaction
{
    /// <inheritdoc />
    public override void Start(Sequence sequence)
    {
        Robot robot = r!;
        sequence.SetAutoKill(false);
        robot.MakeFace(RobotFaces.Glitch, 1, 1f, sequence.Guard(() => robot.Shake(3f, 6f, sequence.Guard(() =>
        {
            robot.MakeFace(RobotFaces.Blink, -1, 1f, null);
            robot.Turn(RobotHeadPositions.Left);
            sequence.Kill();
        }))));
    }
}
