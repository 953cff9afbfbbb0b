using System.Numerics;
using Caretaker.Engine.Tweening;

namespace Caretaker.Dialogs.Presenter;

/// <summary>The machine overheats: the presenter sweats, flies above the Producer and bobs there, shaking its head.</summary>
public sealed class HeatReaction : Reaction
{
    /// <inheritdoc />
    protected override void Write(Sequence sequence)
    {
        Robot robot = r!;
        robot.MakeFace(RobotFaces.Sweating, 15, 1f, null);
        float w = W("AboveProducer");
        float t = MathF.Max(MathF.Abs(robot.x - w) / 100f, MathF.Abs(robot.y - 32) / 10f);
        sequence.Append(robot.Move(new Vector2(w, 32), t));

        Sequence bob = robot.Part();
        bob.Append(robot.MoveY(10, 2f).OnComplete(() => robot.Turn(RobotHeadPositions.Up)));
        bob.Append(robot.MoveY(32, 2f).OnComplete(() => robot.Shake(2f, 2f)));
        sequence.Append(bob.SetLoops(5));
    }
}
