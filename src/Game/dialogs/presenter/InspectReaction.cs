using System.Numerics;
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
    private readonly Action _look, _cut, _lineStarts, _lineEnds;
    private readonly Action? _atEnd;

    /// <summary>An inspection that makes this flight, with its callbacks made once.</summary>
    public InspectReaction(InspectFlight flight)
    {
        this.flight = flight;
        _look = () =>
        {
            if (allowLookAt) r!.LookAt(pointToLook);
        };
        _cut = () =>
        {
            if (_speaking) r!.HideMessage();
            _speaking = false;
        };
        _lineStarts = () =>
        {
            _speaking = true;
            r!.ShowMessage(flight.Line);
        };
        _lineEnds = () =>
        {
            _speaking = false;
            r!.HideMessage();
            if (flight.StopsLookingAfterLine) allowLookAt = false;
        };
        if (flight.AtEnd is { } atEnd) _atEnd = () => atEnd(r!);
    }

    /// <inheritdoc />
    protected override void Write(Sequence sequence)
    {
        Robot robot = r!;
        allowLookAt = true;
        _speaking = false;
        pointToLook = robot.WayPoint(flight.WayPoint);
        Steps(sequence, robot, pointToLook.X);
        sequence.OnUpdate(_look);
        sequence.OnKill(_cut);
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
            Sequence landing = robot.Part();
            landing.Append(X(robot, w, 3f)).Join(Leg(robot));
            sequence.Append(Saying(landing.SetLoops(2, LoopType.Yoyo)));
        }
        else if (f.LandsGliding) sequence.Append(X(robot, w, 3f)).Join(Saying(Leg(robot)));
        else sequence.Append(Saying(Leg(robot)));
        if (_atEnd != null) sequence.OnComplete(_atEnd);
    }

    // The landing's leg drop.
    private Tween Leg(Robot robot) => robot.MoveY(24, flight.LandingLegTime).SetEase(flight.LandingEase);

    private static Tween Eased(Tween tween, Ease? ease) => ease is { } e ? tween.SetEase(e) : tween;

    // A horizontal glide (in-out-sine).
    private static Tween X(Robot robot, float to, float time) => robot.MoveX(to, time).SetEase(Ease.InOutSine);

    // Makes a tween carry the line: the bubble opens when it starts and closes when it ends.
    private Tween Saying(Tween tween) => tween.OnStart(_lineStarts).OnComplete(_lineEnds);
}
