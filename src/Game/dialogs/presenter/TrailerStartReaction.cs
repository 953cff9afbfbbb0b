using Caretaker.Engine.Tweening;

namespace Caretaker.Dialogs.Presenter;

/// <summary>
/// The presenter switches on: above the Reproductor at full length, its screen lights up looking down, then it
/// springs up, looks around and settles. Endless unless told how many times to play.
/// </summary>
public sealed class TrailerStartReaction : Reaction
{
    /// <summary>How many times the performance plays; -1 plays it until the sequence is killed.</summary>
    public int loops = -1;

    /// <inheritdoc />
    protected override void Write(Sequence sequence)
    {
        Robot robot = r!;
        robot.SetX(W("AboveReproductor"));
        sequence.AppendCallback(() =>
        {
            robot.SetY(RobotLeg.MaxHeight);
            robot.Turn(RobotHeadPositions.Down);
            robot.MakeFace(RobotFaces.Intro, 1, 1f, null);
        });
        sequence.AppendInterval(2.32f);
        sequence.AppendCallback(() => robot.Turn(RobotHeadPositions.Up));
        sequence.Append(robot.MoveY(22, 1.12f).SetEase(Ease.OutBack));
        sequence.AppendCallback(() => robot.Turn(RobotHeadPositions.Down));
        sequence.AppendInterval(1.35f);
        sequence.AppendCallback(() => robot.Turn(RobotHeadPositions.Down));
        // The loop is the granted sequence's own: a looping part inside a sequence would count as one play of it.
        sequence.SetLoops(loops);
    }
}
