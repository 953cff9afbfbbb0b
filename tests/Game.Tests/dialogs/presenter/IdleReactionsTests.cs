/*
 * Runs the presenter with its idle behaviour switched on and checks when performances start, what
 * holds them off, and how their kinds are drawn. Most waits are computed from the component's own
 * minWait and maxWait, so they follow a change of those values. The robot's currentPriority shows
 * who holds it, with -1 for nobody, while Idle.Playing names the idle performance under way.
 */
using Caretaker.Core;
using Caretaker.Dialogs.Presenter;
using Caretaker.Engine.Tweening;

namespace Caretaker.Game.Tests.Dialogs.Presenter;

/// <summary>Idle behaviour: a performance every few seconds of game time, and never over a reaction.</summary>
public sealed class IdleReactionsTests : GameTest, IDisposable
{
    private readonly PresenterFixture _f = new(idle: true);

    public void Dispose()
    {
        // The scale is put back before the fixture runs its last frame, even when the pause test
        // fails halfway.
        _f.Loop.Clock.TimeScale = 1f;
        _f.Dispose();
    }

    private IdleReactions Idle => _f.Robot.GetComponent<IdleReactions>()!;

    [Fact]
    public void The_first_idle_performance_starts_within_the_longest_wait_and_not_before_the_shortest()
    {
        _f.Seconds(Idle.minWait - 0.1f);
        Assert.Equal(-1, _f.Robot.currentPriority);

        // After the first wait at most maxWait - minWait + 0.1 s remains, so adding 0.2 leaves
        // about 0.1 s to spare.
        Assert.True(_f.Until(() => _f.Robot.currentPriority == IdleReactions.Priority, Idle.maxWait - Idle.minWait + 0.2f));
        Assert.NotNull(Idle.Playing);
    }

    [Fact]
    public void While_the_game_is_paused_no_idle_performance_starts()
    {
        _f.Loop.Clock.TimeScale = 0f;

        // The loop still runs about 1800 frames here, but game time stands still, so the idle wait
        // makes no progress.
        _f.Seconds(30f);

        Assert.Equal(-1, _f.Robot.currentPriority);
        _f.Loop.Clock.TimeScale = 1f;
        Assert.True(_f.Until(() => _f.Robot.currentPriority == IdleReactions.Priority, Idle.maxWait + 0.2f));
    }

    [Fact]
    public void A_reaction_holds_idle_behaviour_off_until_it_ends_and_then_idling_resumes()
    {
        Sequence reaction = _f.Robot.Sequence(1)!;
        reaction.AppendInterval(25f);

        _f.Seconds(24f);
        Assert.Null(Idle.Playing);
        Assert.Equal(1, _f.Robot.currentPriority);

        // One second of the 25 is left, and after it a whole new wait may pass, hence 1 + maxWait
        // and a little slack.
        Assert.True(_f.Until(() => Idle.Playing != null, 1f + Idle.maxWait + 0.2f));
    }

    [Fact]
    public void A_reaction_cuts_the_idle_performance_off_and_the_cycle_waits_again()
    {
        Assert.True(_f.Until(() => Idle.Playing != null, Idle.maxWait + 0.2f));

        var heat = new HeatReaction();
        heat.Start(1);

        Assert.True(heat.IsGranted);
        _f.Frames(2);
        Assert.Null(Idle.Playing);
        Assert.Equal(RobotFaces.Sweating, _f.Face.Current);
    }

    [Fact]
    public void The_draw_list_holds_each_kind_as_often_as_its_weight()
    {
        Assert.Equal(19, Idle.reactions.Count);
        Assert.Equal(3, Idle.reactions.Count(k => k == nameof(IdleReactionGlitch)));
        Assert.Equal(1, Idle.reactions.Count(k => k == "IdleReactionInspectTower"));
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < 19000; i++)
        {
            string kind = Idle.Draw();
            counts[kind] = counts.GetValueOrDefault(kind) + 1;
        }
        // Three in nineteen is 3000 of 19000; a fair draw stays well within 10 %.
        Assert.InRange(counts[nameof(IdleReactionGlitch)], 2700, 3300);
        // One entry in nineteen gives about 1000 of 19000; the smaller count scatters more, so 15
        // % is allowed.
        Assert.InRange(counts["IdleReactionInspectPool"], 850, 1150);
    }

    [Fact]
    public void Every_kind_plays_and_frees_the_robot_within_a_minute()
    {
        foreach ((string kind, int _) in IdleReactions.weights)
        {
            // An equal priority is refused with null, so each kind must have freed the robot
            // before the next one asks with 5 again.
            Sequence s = _f.Robot.Sequence(5)!;
            IdleReactions.Create(kind).Start(s);
            Assert.True(_f.Until(() => !s.IsAlive, 60f), kind + " never ended");
            Assert.Equal(-1, _f.Robot.currentPriority);
        }
    }

    [Fact]
    public void The_leg_change_never_draws_the_full_height()
    {
        // Both start outside the expected range of 1 to 57, so the first draw replaces them.
        int highest = 0, lowest = 99;
        for (int i = 0; i < 3000; i++)
        {
            var change = new IdleReactionChangeLegH();
            // The sequence comes straight from the tweens and not from the robot, so no priority
            // can refuse any of the 3000; they are never played and are killed together below.
            change.Start(Session.Current.Tweens!.Sequence());
            highest = Math.Max(highest, change.legH);
            lowest = Math.Min(lowest, change.legH);
        }
        Session.Current.Tweens!.KillAll();

        Assert.Equal(57, highest);
        Assert.Equal(1, lowest);
    }
}
