using System.Numerics;
using Caretaker.Core;
using Caretaker.Engine.Tweening;

namespace Caretaker.Dialogs.Presenter;

/// <summary>
/// An idle flight over one building (<see cref="InspectFlights"/>): the robot keeps its eyes on the way point while
/// it flies, and says one line in the bubble during one of its moves. A flight cut short by a reaction closes its
/// bubble, so a line never hangs over a performance it does not belong to.
/// </summary>
public sealed class InspectReaction : Reaction
{
    /// <summary>The flight this inspection makes.</summary>
    public readonly InspectFlight flight;

    /// <summary>Where it looks, in the robot's coordinate.</summary>
    public Vector3 pointToLook;

    /// <summary>Whether it still looks at the way point.</summary>
    public bool allowLookAt = true;

    private bool _speaking;

    /// <summary>An inspection that makes this flight.</summary>
    public InspectReaction(InspectFlight flight) => this.flight = flight;

    /// <inheritdoc />
    public override void Start(Sequence sequence)
    {
        Robot robot = r!;
        pointToLook = robot.WayPoint(flight.WayPoint);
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

    // The five moves, with w the way point's x: approach, rise, crossing, landing, and what comes at the end.
    private void Steps(Sequence sequence, Robot robot, float w)
    {
        InspectFlight f = flight;
        if (f.EasedThroughout) sequence.SetEase(Ease.InOutSine);
        if (f.PausesFirst) sequence.AppendInterval(1f);
        sequence.Append(X(robot, w + f.ApproachX, MathF.Abs(robot.x - w - f.ApproachFrom) / f.ApproachSpeed));
        if (f.ApproachLegFrom is { } legFrom)
            sequence.Join(Eased(robot.MoveY(24, MathF.Abs(robot.x - w - legFrom) / f.ApproachSpeed), f.ApproachLegEase));
        sequence.AppendInterval(1f);
        sequence.Append(X(robot, w + f.RiseX, f.RiseTime)).Join(robot.MoveY(58, f.RiseLegTime).SetEase(f.RiseEase));
        if (f.PausesBeforeCross) sequence.AppendInterval(1f);
        if (f.CrossX is { } crossX) sequence.Append(X(robot, w + crossX, f.CrossTime));
        if (f.LandsTwice)
        {
            Sequence landing = Session.Current.Tweens!.Sequence();
            landing.Append(X(robot, w, 3f)).Join(Leg(robot));
            sequence.Append(Saying(robot, landing.SetLoops(2, LoopType.Yoyo)));
        }
        else if (f.LandsGliding) sequence.Append(X(robot, w, 3f)).Join(Saying(robot, Leg(robot)));
        else sequence.Append(Saying(robot, Leg(robot)));
        if (f.AtEnd is { } atEnd) sequence.OnComplete(() => atEnd(robot));
    }

    // The landing's leg drop.
    private Tween Leg(Robot robot) => robot.MoveY(24, flight.LandingLegTime).SetEase(flight.LandingEase);

    private static Tween Eased(Tween tween, Ease? ease) => ease is { } e ? tween.SetEase(e) : tween;

    // A horizontal glide (in-out-sine).
    private static Tween X(Robot robot, float to, float time) => robot.MoveX(to, time).SetEase(Ease.InOutSine);

    // Makes a tween carry the line: the bubble opens when it starts and closes when it ends.
    private Tween Saying(Robot robot, Tween tween)
    {
        tween.OnStart(() =>
        {
            _speaking = true;
            robot.ShowMessage(flight.Line);
        });
        tween.OnComplete(() =>
        {
            _speaking = false;
            robot.HideMessage();
            if (flight.StopsLookingAfterLine) allowLookAt = false;
        });
        return tween;
    }
}
