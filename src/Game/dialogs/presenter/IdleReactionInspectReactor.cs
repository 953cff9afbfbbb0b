/*
 * Pauses, glides to the left of w, climbs while crossing to its right, then drops at w with the
 * line, and shakes the head after the last step.
 */
using Caretaker.Engine.Tweening;

namespace Caretaker.Dialogs.Presenter;

/// <summary>Idle: the presenter reads the Reactor's numbers and shakes its head at them.</summary>
public sealed class IdleReactionInspectReactor : InspectReaction
{
    /// <inheritdoc />
    protected override string WayPointName => "AboveReactor";

    /// <inheritdoc />
    protected override string Line => "Robot.lineNumbers";

    /// <inheritdoc />
    protected override void Steps(Sequence sequence, Robot robot, float w)
    {
        sequence.AppendInterval(1f);
        sequence.Append(X(robot, w - 15, MathF.Abs(robot.x - w - 15) / 60f));
        sequence.AppendInterval(1f);
        sequence.Append(X(robot, w + 5, 5f)).Join(robot.MoveY(58, 3f).SetEase(Ease.InBounce));
        sequence.Append(X(robot, w, 3f)).Join(Saying(robot, robot.MoveY(24, 2f).SetEase(Ease.OutBounce)));
        // Started on completion, the shake adds nothing to the sequence's length and waits for the
        // last 3 s glide, not just the 2 s drop.
        sequence.OnComplete(() => robot.Shake(1.5f));
    }
}
