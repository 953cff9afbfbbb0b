/*
 * Guards the reuse of sequences and performances: a stale Stop or a late head callback must not
 * touch whatever plays now. Each test brings an old play to its end or cuts it off, starts a new
 * sequence on the robot, and then lets the old one act.
 */
using Caretaker.Dialogs.Presenter;
using Caretaker.Engine.Tweening;

namespace Caretaker.Game.Tests.Dialogs.Presenter;

/// <summary>Performances and their sequences play again and again: a play that is over never acts on a later one.</summary>
public sealed class PerformanceReuseTests : GameTest, IDisposable
{
    private readonly PresenterFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_reaction_stopped_after_it_ended_leaves_the_performance_that_got_its_sequence_alone()
    {
        var heat = new HeatReaction();
        heat.Start(1);
        Sequence played = _f.Robot.currentSequence!;
        Assert.True(_f.Until(() => _f.Robot.currentPriority == -1, 40f));
        _f.Frames(1);
        Sequence next = _f.Robot.Sequence(0)!;
        next.AppendInterval(30f);
        // The test means something only if the robot handed out the very same object again, since
        // heat may still refer to it.
        Assert.Same(played, next);

        heat.Stop();

        Assert.True(next.IsAlive);
        Assert.Equal(0, _f.Robot.currentPriority);
    }

    [Fact]
    public void A_cut_off_performance_waits_while_the_head_keeps_its_callback_and_that_callback_then_does_nothing()
    {
        var confused = new IdleReactionConfused();
        confused.Start(_f.Robot.Sequence(0)!);
        Assert.True(_f.Until(() => _f.Head.turnCallback != null, 5f));
        // IsPlaying and IsFree differ: a performance cut off stops playing at once, but is free
        // for reuse only when the head has let go of its callback.
        Assert.False(confused.IsFree);

        Sequence reaction = _f.Robot.Sequence(1)!;
        reaction.AppendInterval(30f);

        Assert.False(confused.IsPlaying);
        Assert.False(confused.IsFree);
        Assert.True(_f.Until(() => _f.Head.turnCallback == null, 5f));
        Assert.True(confused.IsFree);
        // The turn's end neither turned the head back nor ended the reaction.
        Assert.Equal(RobotHeadPositions.Right, _f.Head.position);
        Assert.Equal(RobotHeadPositions.Right, _f.Head.Target);
        Assert.True(reaction.IsAlive);
        Assert.Equal(1, _f.Robot.currentPriority);
    }
}
