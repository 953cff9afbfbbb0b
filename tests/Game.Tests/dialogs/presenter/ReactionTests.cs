/*
 * Starts reactions directly, by kind or by name through the effects' service, and follows the
 * robot until they end or are stopped. Priority 1 stands for a reaction and 0 for idle behaviour,
 * so starting the first cuts off the second. Expected places come from the scene's way points, and
 * bubble records come from the fixture.
 */
using Caretaker.Dialogs.Presenter;
using Caretaker.Effects;
using Caretaker.Effects.Production;

namespace Caretaker.Game.Tests.Dialogs.Presenter;

/// <summary>The reactions effects start: where the robot goes, how it looks, and what stopping leaves.</summary>
public sealed class ReactionTests : GameTest, IDisposable
{
    private readonly PresenterFixture _f = new();

    public void Dispose() => _f.Dispose();

    private float Way(string name) => _f.Robot.WayPoint(name).X;

    [Fact]
    public void Heat_makes_the_robot_sweat_and_fly_above_the_Producer_for_twenty_seconds_after_the_flight()
    {
        // Both axes move together, so the slower one decides: 150 units across at 100 a second
        // takes 1.5 s, 20 units of height at 10 a second takes 2 s, and the flight lasts 2 s. It
        // must be worked out before Start, while the robot is still at its starting place.
        float flight = MathF.Max(MathF.Abs(_f.Robot.x - Way("AboveProducer")) / 100f, MathF.Abs(_f.Robot.y - 32) / 10f);

        var heat = new HeatReaction();
        heat.Start(1);
        _f.Frames(1);
        Assert.Equal(RobotFaces.Sweating, _f.Face.Current);
        _f.Seconds(flight + 0.05f);
        Assert.Equal(Way("AboveProducer"), _f.Robot.x);
        // The first bob has just begun.
        Assert.InRange(_f.Robot.y, 30, 32);

        // This brings the time after the flight to just under 20 s, and the next 0.3 s carries it
        // past the end.
        _f.Seconds(19.8f);
        Assert.Equal(1, _f.Robot.currentPriority);
        _f.Seconds(0.3f);
        Assert.Equal(-1, _f.Robot.currentPriority);
    }

    [Fact]
    public void Ending_the_heat_mid_bob_leaves_the_robot_where_it_is_with_the_resting_face()
    {
        var heat = new HeatReaction();
        heat.Start(1);
        _f.Seconds(8f);
        float x = _f.Robot.x;
        int y = _f.Robot.y;

        heat.Stop();
        // Two seconds are enough for a bob still running to show itself as a change of x or y.
        _f.Seconds(2f);

        Assert.Equal(-1, _f.Robot.currentPriority);
        Assert.Equal(RobotFaces.Blink, _f.Face.Current);
        Assert.Equal(x, _f.Robot.x);
        Assert.Equal(y, _f.Robot.y);
    }

    [Fact]
    public void Already_over_the_Reactor_at_full_height_the_robot_looks_down_at_it_at_once_and_facepalms()
    {
        // Placing the robot at its goal leaves no flight to wait for, so the look down is expected
        // within a single frame.
        _f.Robot.SetX(Way("AboveReactor"));
        _f.Robot.SetY(58);

        new ReactorPlasteredReaction().Start(1);
        _f.Frames(1);

        Assert.Equal(RobotHeadPositions.Down, _f.Head.Target);
        Assert.Equal(RobotFaces.SquintRight, _f.Face.Current);
        Assert.True(_f.Until(() => _f.Face.Current == RobotFaces.Facepalm, 1f));
    }

    [Fact]
    public void The_plastered_Reactor_ends_with_the_robot_above_the_Pool_at_full_height_looking_left()
    {
        new ReactorPlasteredReaction().Start(1);

        Assert.True(_f.Until(() => _f.Robot.currentPriority == -1, 40f));

        Assert.Equal(Way("AbovePool"), _f.Robot.x);
        Assert.Equal(58, _f.Robot.y);
        // The sequence may end while the head is still turning, so a few frames are given before
        // its position is read.
        _f.Frames(10);
        Assert.Equal(RobotHeadPositions.Left, _f.Head.position);
    }

    [Fact]
    public void Effects_reach_the_reactions_by_name_and_an_unknown_name_does_no_harm()
    {
        IPresenterReactions reactions = EffectServices.Current.Presenter!;

        object plastered = reactions.Start(ReactorPlastered.Reaction, 1);
        Assert.Equal(1, _f.Robot.currentPriority);
        reactions.Stop(plastered);
        Assert.Equal(-1, _f.Robot.currentPriority);

        // An unknown name still yields an object that Stop accepts, so a caller need not check
        // what it got.
        object unknown = reactions.Start("NoSuchReaction", 1);
        reactions.Stop(unknown);
        Assert.Equal(-1, _f.Robot.currentPriority);
    }

    [Fact]
    public void An_inspection_cut_off_mid_line_closes_its_bubble()
    {
        var pool = new InspectReaction(InspectFlights.Pool);
        pool.Start(0);
        Assert.True(_f.Until(() => _f.Robot.bubble, 30f));
        Assert.Equal("open Robot.lineHa", _f.Bubbles[^1]);

        new HeatReaction().Start(1);

        // No frame runs between the new reaction and this check: the bubble closes as part of
        // cutting the inspection off.
        Assert.False(_f.Robot.bubble);
        Assert.Equal("close", _f.Bubbles[^1]);
    }

    [Fact]
    public void A_head_callback_of_a_cut_off_idle_performance_does_not_turn_the_head_during_the_reaction()
    {
        new IdleReactionConfused().Start(0);
        _f.Frames(3);

        new ReactorPlasteredReaction().Start(1);
        // The wait is long enough for the cut off performance's head callback to come due, yet
        // short enough to stay within the flight.
        _f.Seconds(1.5f);

        // Still in flight to the Reactor: the head stays as it was and the squint stays on.
        Assert.Equal(RobotHeadPositions.Left, _f.Head.Target);
        Assert.Equal(RobotFaces.SquintRight, _f.Face.Current);
    }

    [Theory]
    [InlineData("IdleReactionInspectPool", "Robot.lineHa", 2f)]
    [InlineData("IdleReactionInspectReactor", "Robot.lineNumbers", 2f)]
    [InlineData("IdleReactionInspectGenerator", "Robot.lineHm", 6f)]
    [InlineData("IdleReactionInspectProducer", "Robot.lineOh", 6f)]
    public void An_inspection_says_its_line_for_its_last_move_and_then_closes_the_bubble(string kind, string line, float seconds)
    {
        IdleReactions.Create(kind).Start(0);

        Assert.True(_f.Until(() => _f.Robot.bubble, 40f));
        Assert.Equal("open " + line, _f.Bubbles[^1]);
        double opened = _f.Loop.Clock.Time;
        Assert.True(_f.Until(() => !_f.Robot.bubble, seconds + 0.5f));

        // Opening and closing are noticed only between frames, 1/60 s apart, so the times are
        // compared to one decimal.
        Assert.Equal(seconds, _f.Loop.Clock.Time - opened, 1);
        Assert.Equal("close", _f.Bubbles[^1]);
    }
}
