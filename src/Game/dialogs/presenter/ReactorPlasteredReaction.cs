using System.Numerics;
using Caretaker.Engine.Tweening;

namespace Caretaker.Dialogs.Presenter;

/// <summary>
/// The Reactor is plastered over: the presenter squints, hangs over it and facepalms, shakes its head at it, then
/// drifts away above the Pool.
/// </summary>
public sealed class ReactorPlasteredReaction : Reaction
{
    /// <inheritdoc />
    protected override void Write(Sequence sequence)
    {
        Robot robot = r!;
        robot.MakeFace(RobotFaces.SquintRight, -1, 1f, null);
        float w = W("AboveReactor");
        float t = MathF.Max(MathF.Abs(robot.x - w) / 100f, MathF.Abs(robot.y - 58) / 65f);
        // Asking for 100 lets the leg run to its end at full speed for the whole flight.
        sequence.Append(robot.Move(new Vector2(w, 100), t));
        sequence.AppendCallback(() => robot.Turn(RobotHeadPositions.Down, 1f, () =>
        {
            robot.MakeFace(RobotFaces.Blink, -1, 1f, null);
            robot.MakeFace(RobotFaces.Facepalm, -1, 1f, null);
        }));

        Sequence stare = robot.Part();
        stare.AppendInterval(2f);
        stare.Append(robot.MoveY(32, 2f));
        stare.Append(robot.MoveY(58, 2f).OnComplete(() =>
        {
            // The whole performance waits for the head: the shake's length depends on where the head was.
            sequence.Pause();
            // Only this play resumes: once it is over, its sequence may be another performance's.
            robot.Shake(2f, 2f, () => robot.Turn(RobotHeadPositions.Down, 1f, () => Current?.Play()));
        }));
        stare.OnComplete(() =>
        {
            robot.Turn(RobotHeadPositions.Left);
            robot.MakeFace(RobotFaces.Blink, -1, 1f, null);
        });
        sequence.Append(stare);

        sequence.Append(robot.MoveX(W("AbovePool"), 7f));
        sequence.Append(robot.MoveY(22, 2f));
        sequence.Append(robot.MoveY(58, 2f).OnComplete(() => robot.Turn(RobotHeadPositions.Left)));
    }
}
