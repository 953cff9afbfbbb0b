using Caretaker.Core;
using Caretaker.Engine.Tweening;

namespace Caretaker.Dialogs.Presenter;

/// <summary>Idle: the leg springs to a new height and rests there.</summary>
public sealed class IdleReactionChangeLegH : Reaction
{
    /// <summary>The lowest height drawn.</summary>
    public int minH = 1;

    /// <summary>The bound above the heights drawn (never reached).</summary>
    public int maxH = RobotLeg.MaxHeight;

    /// <summary>The height drawn.</summary>
    public int legH;

    /// <inheritdoc />
    protected override void Write(Sequence sequence)
    {
        Robot robot = r!;
        legH = Session.Current.Random.Range(minH, maxH);
        sequence.Append(robot.MoveY(legH, MathF.Abs(robot.y - legH) / 45f).SetEase(Ease.OutBounce));
        sequence.AppendInterval(2f);
    }
}
