/*
 * Pins down how TweenRunner plays single tweens and sequences: start values, loops, callback
 * order, kills, snapping, time scale and waits in routines. A test builds its tweens through
 * ValueTo or the runner, passes time by hand, and then reads the driven value, the log or the
 * tween's own state. Ten frames of the default 0.1 s stand for one second. Linear easing lets a
 * value midway be worked out by hand, as the default easing would not be visible in the test.
 */
using System.Numerics;
using Caretaker.Engine.Timing;
using Caretaker.Engine.Tweening;

namespace Caretaker.Engine.Tests.Tweening;

public class TweenTests : EngineTest
{
    private readonly FrameClock _clock = new();
    private readonly TweenRunner _tweens = new();
    private float _value;
    private readonly List<string> _log = new();

    private void Frames(int n, float dt = 0.1f)
    {
        for (int i = 0; i < n; i++)
        {
            _clock.Advance(dt);
            _tweens.Tick(_clock);
        }
    }

    /// <summary>
    /// Reads and writes _value through delegates, so a test can change the field behind the tween's
    /// back, before it starts or while it plays.
    /// </summary>
    private ValueTween<float> ValueTo(float to, float duration) => _tweens.To(() => _value, v => _value = v, to, duration);

    [Fact]
    public void A_tween_starts_on_the_next_tick_from_the_value_it_finds_then()
    {
        var t = ValueTo(10f, 1f).Eased(Ease.Linear);
        // Set after the tween was made but before its first tick. Half a second then gives 5 + (10
        // - 5) × 0.5 = 7.5; a start value taken at creation would give 5.
        _value = 5f;
        Assert.False(t.HasStarted);
        Frames(5);
        Assert.Equal(7.5f, _value, 3);
        Frames(5);
        Assert.Equal(10f, _value);
        Assert.True(t.IsComplete);
        Assert.False(t.IsAlive);
    }

    [Theory]
    [InlineData(1, LoopType.Restart, 10, 10f)]
    [InlineData(2, LoopType.Restart, 15, 5f)]
    [InlineData(2, LoopType.Yoyo, 15, 5f)]
    [InlineData(2, LoopType.Yoyo, 20, 0f)]
    [InlineData(3, LoopType.Yoyo, 30, 10f)]
    [InlineData(-1, LoopType.Yoyo, 45, 5f)]
    [InlineData(-1, LoopType.Restart, 45, 5f)]
    public void Loops_restart_or_yoyo_and_endless_ones_never_end(int loops, LoopType type, int frames, float expected)
    {
        var t = ValueTo(10f, 1f).Eased(Ease.Linear);
        t.SetLoops(loops, type);
        Frames(frames);
        Assert.Equal(expected, _value, 3);
        // A loop is ten frames, so a tween with a set number of loops dies at frame loops × 10.
        // For example, 2 loops are alive at frame 15 and gone at 20, while -1 is still playing at
        // 45.
        Assert.Equal(loops < 0 || frames < loops * 10, t.IsAlive);
    }

    [Fact]
    public void Callbacks_run_start_update_step_complete_then_kill()
    {
        var t = ValueTo(1f, 0.2f);
        t.SetLoops(2).OnStart(() => _log.Add("start")).OnStepComplete(() => _log.Add("step"))
            .OnComplete(() => _log.Add("complete")).OnKill(() => _log.Add("kill"));
        // Two loops of 0.2 s end within these five frames. The last loop reports its step before
        // the whole tween reports complete, and kill comes last because a finished tween is killed
        // by itself.
        Frames(5);
        Assert.Equal(["start", "step", "step", "complete", "kill"], _log);
    }

    [Theory]
    [InlineData(false, 2.5f, "kill")]
    [InlineData(true, 10f, "complete kill")]
    public void Kill_stops_where_it_is_unless_asked_to_complete(bool complete, float expected, string callbacks)
    {
        var t = ValueTo(10f, 1f).Eased(Ease.Linear);
        t.OnComplete(() => _log.Add("complete")).OnKill(() => _log.Add("kill"));
        Frames(3);
        _log.Clear();
        // Written by hand so that the two cases differ clearly: a plain kill leaves 2.5 alone,
        // while a completing kill writes the end value 10 and runs OnComplete before OnKill. The
        // frames after it show that a dead tween writes nothing more.
        _value = 2.5f;
        t.Kill(complete);
        Frames(3);
        Assert.Equal(expected, _value, 3);
        Assert.Equal(callbacks, string.Join(' ', _log));
    }

    [Fact]
    public void Kill_by_id_reaches_only_that_objects_tweens_and_kill_all_fires_kill_callbacks()
    {
        var owner = new object();
        var mine = ValueTo(1f, 1f).Bind(owner);
        var other = ValueTo(1f, 1f);
        other.OnKill(() => _log.Add("other killed"));
        // Kill by id returns how many tweens it reached, and they are dead at once, without a
        // tick. The tween that was never bound stays alive until KillAll.
        Assert.Equal(1, _tweens.Kill(owner));
        Assert.False(mine.IsAlive);
        Assert.True(other.IsAlive);
        _tweens.KillAll();
        Assert.Equal(["other killed"], _log);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 10f)]
    public void Unscaled_tweens_play_while_the_game_is_paused(bool unscaled, float expected)
    {
        // With a scale of 0 the scaled time stands still, so an ordinary tween stays at 0 however
        // many frames pass.
        _clock.TimeScale = 0f;
        ValueTo(10f, 1f).SetUnscaled(unscaled);
        Frames(10);
        Assert.Equal(expected, _value, 3);
    }

    [Fact]
    public void Snapping_sets_whole_units_only()
    {
        var seen = new List<float>();
        _tweens.To(() => _value, v => { _value = v; seen.Add(v); }, 3f, 1f).Eased(Ease.Linear).SetSnapping();
        // Steps of 0.07 s move the raw value by 0.21, which falls between whole numbers and gives
        // the snapping something to round. Fifteen steps make 1.05 s, past the end.
        Frames(15, 0.07f);
        Assert.All(seen, v => Assert.Equal(MathF.Round(v), v));
        Assert.Equal(3f, _value);
    }

    [Fact]
    public void A_sequence_appends_joins_inserts_waits_and_calls_back_in_timeline_order()
    {
        float a = 0f, b = 0f, c = 0f;
        // The timeline runs a from 0 to 1 s and b from 0 to 0.5 s beside it, then waits until 1.5
        // s, where the callback sits. Insert gives its own time, 2 s, so c ends at 3 s and sets
        // the duration.
        var seq = _tweens.Sequence()
            .Append(_tweens.To(() => a, v => a = v, 1f, 1f).Eased(Ease.Linear))
            .Join(_tweens.To(() => b, v => b = v, 1f, 0.5f).Eased(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => _log.Add($"call a={a} c={c}"))
            .Insert(2f, _tweens.To(() => c, v => c = v, 1f, 1f).Eased(Ease.Linear));
        seq.OnComplete(() => _log.Add("done"));
        Assert.Equal(3f, seq.Duration, 3);
        Frames(5);
        Assert.Equal((0.5f, 1f, 0f), (a, b, c));
        Frames(10);
        Assert.Equal(1.5f, seq.Elapsed, 3);
        Frames(15);
        // The callback writes the values it sees, so a=1 c=0 proves it ran after a had ended and
        // before c had begun.
        Assert.Equal(["call a=1 c=0", "done"], _log);
        Assert.Equal(1f, c);
    }

    [Fact]
    public void Killing_a_sequence_kills_what_it_holds()
    {
        var inner = ValueTo(1f, 1f);
        var seq = _tweens.Sequence().Append(inner);
        Frames(2);
        seq.Kill();
        Assert.False(inner.IsAlive);
        // Twenty more frames would be enough to finish the one-second tween, so a value still
        // below 1 means that it stopped with its sequence.
        Frames(20);
        Assert.True(_value < 1f);
    }

    [Fact]
    public void A_sequence_can_pause_itself_from_its_own_callback()
    {
        // The callback needs the sequence it is part of, so the variable exists first. The lambda
        // reads it when the callback runs on a tick, and by then it is set.
        Sequence seq = null!;
        seq = _tweens.Sequence().AppendInterval(0.3f).AppendCallback(() => seq.Pause()).AppendInterval(1f);
        Frames(10);
        Assert.True(seq.IsAlive);
        // Ten frames would have carried it to 1.0 s. Elapsed near 0.3 shows that it stopped at the
        // callback; being alive would not, as the whole lasts 1.3 s.
        Assert.Equal(0.3f, seq.Elapsed, 1);
        seq.Play();
        Frames(20);
        Assert.False(seq.IsAlive);
    }

    [Fact]
    public void A_yoyo_sequence_moves_its_tweens_back_and_forth()
    {
        var seq = _tweens.Sequence().Append(ValueTo(10f, 1f).Eased(Ease.Linear));
        seq.SetLoops(2, LoopType.Yoyo);
        Frames(15);
        Assert.Equal(5f, _value, 3);
        Frames(5);
        Assert.Equal(0f, _value, 3);
    }

    [Fact]
    public void One_easing_can_bend_a_whole_sequence()
    {
        var seq = _tweens.Sequence().Append(ValueTo(10f, 1f).Eased(Ease.Linear)).Append(ValueTo(20f, 1f).Eased(Ease.Linear));
        // The outer easing bends the sequence's time, not the values. Halfway, OutQuad gives 1 -
        // 0.5² = 0.75, which is 1.5 s of 2 s, so the second tween is midway between 10 and 20.
        seq.SetEase(Ease.OutQuad);
        Frames(10);
        Assert.Equal(15f, _value, 2);
    }

    [Fact]
    public void Routines_wait_for_a_tween_to_complete_to_be_killed_or_to_have_run_a_while()
    {
        var scheduler = new Scheduler(_clock);
        var tween = ValueTo(1f, 1f);
        var killed = ValueTo(1f, 5f);
        int stage = 0;
        IEnumerator<Wait> Waiter()
        {
            yield return Wait.For(tween.WaitForElapsed(0.5f));
            stage = 1;
            yield return Wait.For(tween);
            stage = 2;
            yield return Wait.For(killed);
            stage = 3;
        }

        scheduler.Run(Waiter());
        for (int i = 0; i < 6; i++)
        {
            // The scheduler ticks before the tweens, so the routine sees a tween's state one frame
            // late. The 0.5 s reached on the fifth frame is noticed on the sixth, and the end on
            // the tenth is noticed on the eleventh.
            _clock.Advance(0.1f);
            scheduler.Tick(Segment.Update);
            _tweens.Tick(_clock);
        }
        Assert.Equal(1, stage);
        for (int i = 0; i < 6; i++)
        {
            _clock.Advance(0.1f);
            scheduler.Tick(Segment.Update);
            _tweens.Tick(_clock);
        }
        Assert.Equal(2, stage);
        // This tween lasts 5 s and is nowhere near its end, so it is the kill that ends the wait,
        // at the scheduler's next tick.
        killed.Kill();
        _clock.Advance(0.1f);
        scheduler.Tick(Segment.Update);
        Assert.Equal(3, stage);
    }

    [Fact]
    public void Moves_drive_world_and_local_positions_of_a_transform()
    {
        var go = new Caretaker.Engine.Scenes.GameObject("claw");
        _tweens.MoveX(go.Transform, 100f, 1f).Eased(Ease.Linear);
        _tweens.LocalMoveY(go.Transform, -50f, 1f).Eased(Ease.Linear);
        Frames(10);
        Assert.Equal(new Vector2(100f, -50f), go.Transform.Position);
        // The object has no parent, so its local and world positions agree and the two moves, one
        // per axis, can be checked together. A finished tween has left the runner by the end of
        // the same tick.
        Assert.Equal(0, _tweens.Count);
    }
}
