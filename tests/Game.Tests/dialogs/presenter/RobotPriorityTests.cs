/*
 * Checks who may hold the robot by asking it for sequences at different priorities. Robot.Sequence
 * returns null when refused; when granted it kills the running sequence and takes over its
 * priority. However a sequence ends, by finishing, by Stop or by KillAll, the robot must return to
 * -1 and can then be asked again.
 */
using Caretaker.Dialogs.Presenter;
using Caretaker.Engine.Tweening;

namespace Caretaker.Game.Tests.Dialogs.Presenter;

/// <summary>One performance at a time: a reaction cuts idle behaviour off, nothing cuts a reaction off.</summary>
public sealed class RobotPriorityTests : GameTest, IDisposable
{
    private readonly PresenterFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(-1, 0, true)]
    [InlineData(-1, 1, true)]
    [InlineData(0, 0, false)]
    [InlineData(0, 1, true)]
    [InlineData(1, 0, false)]
    [InlineData(1, 1, false)]
    public void A_sequence_is_granted_only_over_a_lower_priority(int running, int asked, bool granted)
    {
        Sequence? first = running >= 0 ? Playing(running) : null;

        Sequence? second = _f.Robot.Sequence(asked);

        Assert.Equal(granted, second != null);
        // With nothing running before, the grant is all there is to check.
        if (first == null) return;
        // A refused request leaves the running one alone; a granted one kills it.
        Assert.Equal(!granted, first.IsAlive);
        Assert.Equal(granted ? asked : running, _f.Robot.currentPriority);
    }

    [Fact]
    public void Cutting_idle_behaviour_off_puts_the_resting_face_back_before_the_reaction_starts()
    {
        Playing(0);
        _f.Robot.MakeFace(RobotFaces.Angry, -1, 1f, null);

        Assert.NotNull(_f.Robot.Sequence(1));

        // The angry face had no end of its own, so only the cut can have replaced it.
        Assert.Equal(RobotFaces.Blink, _f.Face.Current);
    }

    [Fact]
    public void A_finished_sequence_frees_the_robot_and_it_blinks_again()
    {
        Sequence s = _f.Robot.Sequence(1)!;
        s.AppendInterval(0.5f);
        _f.Robot.MakeFace(RobotFaces.Sweating, -1, 1f, null);

        _f.Seconds(0.6f);

        Assert.False(s.IsAlive);
        Assert.Equal(-1, _f.Robot.currentPriority);
        Assert.Equal(RobotFaces.Blink, _f.Face.Current);
        Assert.NotNull(_f.Robot.Sequence(0));
    }

    [Fact]
    public void A_reaction_refused_while_another_plays_never_plays_even_after_the_first_ends()
    {
        var reactor = new ReactorPlasteredReaction();
        reactor.Start(1);
        var heat = new HeatReaction();
        heat.Start(1);

        Assert.True(reactor.IsGranted);
        Assert.False(heat.IsGranted);
        reactor.Stop();
        // Stopping a reaction that was never granted must change nothing, so the robot stays free.
        heat.Stop();
        Assert.Equal(-1, _f.Robot.currentPriority);
    }

    [Fact]
    public void Killing_every_tween_at_a_load_frees_the_robot()
    {
        new HeatReaction().Start(1);

        Caretaker.Core.Session.Current.Tweens!.KillAll();

        // The robot is freed inside KillAll, without waiting for a frame.
        Assert.Equal(-1, _f.Robot.currentPriority);
    }

    /// <summary>
    /// Occupies the robot for 30 s, longer than these tests run, and steps one frame so that the
    /// sequence is under way. The robot must be free or at a lower priority, because a refusal
    /// would give null here.
    /// </summary>
    private Sequence Playing(int priority)
    {
        Sequence s = _f.Robot.Sequence(priority)!;
        s.AppendInterval(30f);
        _f.Frames(1);
        return s;
    }
}
