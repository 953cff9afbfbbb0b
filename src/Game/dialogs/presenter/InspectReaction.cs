using System.Numerics;
using Caretaker.Engine.Tweening;

namespace Caretaker.Dialogs.Presenter;

/// <summary>
/// The common part of the idle flights over one building: the robot keeps its eyes on the way point while it flies,
/// and says one line in the bubble during one of its moves. A flight cut short by a reaction closes its bubble, so
/// a line never hangs over a performance it does not belong to.
/// </summary>
public abstract class InspectReaction : Reaction
{
    /// <summary>Where it looks, in the robot's coordinate.</summary>
    public Vector3 pointToLook;

    /// <summary>Whether it still looks at the way point.</summary>
    public bool allowLookAt = true;

    private bool _speaking;

    /// <summary>The way point flown over.</summary>
    protected abstract string WayPointName { get; }

    /// <summary>The line said on the way.</summary>
    protected abstract string Line { get; }

    /// <summary>Whether looking stops when the line ends.</summary>
    protected virtual bool StopsLookingAfterLine => false;

    /// <inheritdoc />
    public sealed override void Start(Sequence sequence)
    {
        Robot robot = r!;
        pointToLook = robot.WayPoint(WayPointName);
        Steps(sequence, robot, pointToLook.X);
        sequence.OnUpdate(() =>
        {
            if (allowLookAt) robot.LookAt(pointToLook);
        });
        sequence.OnKill(() =>
        {
            if (_speaking) robot.HideMessage();
            _speaking = false;
        });
    }

    /// <summary>Writes the flight, with w the way point's x.</summary>
    protected abstract void Steps(Sequence sequence, Robot robot, float w);

    /// <summary>A horizontal glide (in-out-sine).</summary>
    protected static Tween X(Robot robot, float to, float time) => robot.MoveX(to, time).SetEase(Ease.InOutSine);

    /// <summary>Makes a tween carry the line: the bubble opens when it starts and closes when it ends.</summary>
    protected Tween Saying(Robot robot, Tween tween)
    {
        tween.OnStart(() =>
        {
            _speaking = true;
            robot.ShowMessage(Line);
        });
        tween.OnComplete(() =>
        {
            _speaking = false;
            robot.HideMessage();
            if (StopsLookingAfterLine) allowLookAt = false;
        });
        return tween;
    }
}
