/*
 * Drives a Scheduler by hand and checks how it steps, ends, reuses and kills routines. A typical
 * test starts routines with Run or Rerun, calls Frame to advance the shared FrameClock and tick
 * the four segments, then reads the log or the handle states. Expected step counts depend on
 * whether the first step runs inside the start call, as it does in Update and RealTime but not in
 * EndOfFrame and Fixed. Steps supplies one-shot iterator routines, while Countdown and Quiet are
 * bodies that can be begun again, for the tests of handle reuse and allocation.
 */
using Caretaker.Engine.Timing;

namespace Caretaker.Engine.Tests.Timing;

public class SchedulerTests : EngineTest
{
    private readonly FrameClock _clock = new();
    private readonly Scheduler _scheduler;
    private readonly List<string> _log = new();

    public SchedulerTests() => _scheduler = new Scheduler(_clock);

    /// <summary>
    /// The clock moves before the ticks so that the segments see this frame's time. An Update
    /// routine started before the call takes its second step here, an EndOfFrame one its first.
    /// </summary>
    private void Frame(float dt = 0.1f)
    {
        _clock.Advance(dt);
        _scheduler.Tick(Segment.Fixed);
        _scheduler.Tick(Segment.Update);
        _scheduler.Tick(Segment.RealTime);
        _scheduler.Tick(Segment.EndOfFrame);
    }

    /// <summary>
    /// Needs frames + 1 steps to finish: with name "a" and frames 1, the first step logs a0 and the
    /// second logs aend. As an iterator it logs nothing until it is first stepped.
    /// </summary>
    private IEnumerator<Wait> Steps(string name, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _log.Add($"{name}{i}");
            yield return Wait.Frame;
        }
        _log.Add($"{name}end");
    }

    [Fact]
    public void Handles_of_ended_routines_stay_ended_while_new_routines_run_on_in_their_place()
    {
        // Routines that ended are played by the next ones started: an old handle must never reach its successor.
        var old = new List<CoroutineHandle>();
        // These take their first step inside Run and end on the next Frame, except the fourth,
        // which is killed before its second step.
        for (int i = 0; i < 4; i++) old.Add(_scheduler.Run(Steps("old" + i, 1)));
        old[3].Kill();
        Frame();
        Frame();
        var fresh = new List<CoroutineHandle>();
        for (int i = 0; i < 4; i++) fresh.Add(_scheduler.Run(Steps("new" + i, 5), i % 2 == 0 ? Segment.Update : Segment.EndOfFrame));
        // Both ways of killing are tried on stale handles while the four new routines are live; a
        // hit on a successor would show below as a fresh handle that no longer runs.
        foreach (CoroutineHandle h in old) h.Kill();
        _scheduler.Kill(old[0]);
        Frame();
        Assert.All(old.Take(3), h => Assert.True(h.IsFinished));
        Assert.True(old[3].IsKilled);
        Assert.All(fresh, h => Assert.True(h.IsRunning));
        Assert.Equal(4, _scheduler.Count);
        // After one frame the Update routine new0 is at its second step, the first having run
        // inside Run, while the EndOfFrame routine new1 has only taken its first.
        Assert.Contains("new0" + "1", _log);
        Assert.Contains("new1" + "0", _log);
        // Five frames of work need six steps: the EndOfFrame routines take one in the frame above
        // and the other five here, so six frames leave one to spare.
        for (int i = 0; i < 6; i++) Frame();
        Assert.All(fresh, h => Assert.True(h.IsFinished));
        Assert.Equal(["new0end", "new1end", "new2end", "new3end"], _log.Where(l => l.StartsWith("new") && l.EndsWith("end")).Order());
    }

    // A body that can play again: counts its steps down from what Begin gave it.
    private sealed class Countdown(List<string> log) : IEnumerator<Wait>
    {
        private int _left;

        public void Begin(int frames) => _left = frames;

        public Wait Current => Wait.Frame;

        object System.Collections.IEnumerator.Current => Current;

        /// <summary>
        /// Begin(n) gives n steps that return true and one that returns false, so n + 1 "step"
        /// entries. The counter goes below zero after the end, which is why Begin must set it
        /// before each new run.
        /// </summary>
        public bool MoveNext()
        {
            log.Add("step");
            return _left-- > 0;
        }

        public void Reset() => throw new NotSupportedException();

        /// <summary>
        /// Empty, so ending or killing a routine leaves the body able to play again after another
        /// Begin.
        /// </summary>
        public void Dispose()
        {
        }
    }

    [Fact]
    public void A_kept_handle_is_armed_again_only_once_its_routine_has_ended_and_left_its_list()
    {
        var body = new Countdown(_log);
        body.Begin(1);
        // With no handle to reuse, Rerun makes one. Begin(1) means two steps, one inside this call
        // and one in the Frame below, so the routine has ended by the assert.
        CoroutineHandle first = _scheduler.Rerun(null, body);
        Frame();
        Assert.True(first.IsFinished);
        _log.Clear();

        body.Begin(2);
        CoroutineHandle again = _scheduler.Rerun(first, body, Segment.EndOfFrame);
        Assert.Same(first, again);
        Assert.True(again.IsRunning);
        Assert.Equal(Segment.EndOfFrame, again.Segment);
        Assert.Equal(1, _scheduler.Count);
        // In EndOfFrame no step runs inside Rerun, so the three steps of Begin(2) fall in the
        // first three frames and the fourth adds nothing.
        for (int i = 0; i < 4; i++) Frame();
        Assert.Equal(["step", "step", "step"], _log);
        Assert.True(again.IsFinished);

        // A running handle is never taken over. One killed this frame is, while its entry is still listed: the body
        // goes on on the same handle, one step a frame, and the old entry never steps it again.
        body.Begin(5);
        CoroutineHandle running = _scheduler.Rerun(again, body);
        // The second body was never begun, so its first step, taken inside Rerun, returns false
        // and ends it at once. That leaves only the first body's routine to count later.
        Assert.NotSame(running, _scheduler.Rerun(running, new Countdown(_log)));
        running.Kill();
        body.Begin(5);
        CoroutineHandle successor = _scheduler.Rerun(running, body);
        Assert.Same(running, successor);
        Assert.True(successor.IsRunning);
        _log.Clear();
        Frame();
        // One entry, not two, shows that the killed entry no longer steps the shared body.
        Assert.Single(_log);
        Assert.Equal(1, _scheduler.Count);
        // Begin(5) gives six steps. The first ran inside Rerun before the log was cleared, so five
        // are counted however many frames follow.
        for (int i = 0; i < 8; i++) Frame();
        Assert.Equal(5, _log.Count);
        Assert.True(successor.IsFinished);
    }

    [Fact]
    public void A_routine_that_stops_and_starts_itself_from_its_own_step_goes_on_with_a_new_handle()
    {
        var body = new Countdown(_log);
        CoroutineHandle? handle = null;
        IEnumerator<Wait> Restarting()
        {
            handle!.Kill();
            body.Begin(1);
            // The handle's own routine is still in the middle of a step here, so Rerun returns a
            // different handle. The default segment is Update, so the body's first step runs
            // inside this call.
            handle = _scheduler.Rerun(handle, body);
            yield break;
        }
        // Started in EndOfFrame so that the body does not run until Frame, when handle has been
        // assigned; in Update it would read handle while it is still null.
        CoroutineHandle first = handle = _scheduler.Run(Restarting(), Segment.EndOfFrame);
        Frame();
        Assert.NotSame(first, handle);
        Assert.True(first.IsKilled);
        Assert.True(handle.IsRunning);
        Frame();
        Assert.Equal(["step", "step"], _log);
        Assert.True(handle.IsFinished);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // stopped and started again in one frame, before its list drops the stopped one
    public void Playing_a_body_again_on_its_handle_allocates_nothing(bool restartAtOnce)
    {
        var body = new Countdown(_log);
        CoroutineHandle? handle = null;
        void Trips()
        {
            for (int i = 0; i < 50; i++)
            {
                body.Begin(2);
                handle = _scheduler.Rerun(handle, body);
                if (restartAtOnce)
                {
                    handle.Kill();
                    body.Begin(2);
                    handle = _scheduler.Rerun(handle, body);
                }
                // Begin(2) takes three steps, one inside Rerun and two in frames, so four frames
                // let the routine end before the next trip takes its handle again.
                for (int f = 0; f < 4; f++) Frame();
                _log.Clear();
            }
        }
        // A first unmeasured round creates the handle and grows the log and the scheduler's
        // storage, so that the measured round shows only what replaying costs.
        Trips();
        Assert.Equal(0, Allocations.Least(Trips).Bytes);
    }

    [Fact]
    public void A_fresh_schedulers_first_crowd_of_kept_bodies_on_handles_made_ahead_allocates_nothing()
    {
        // Each pass takes a scheduler that has never run anything: a crowd as large as its stock starts, in every
        // segment, and ends, all on handles made ahead; the routines come from the stock and all go back to it.
        const int crowd = Scheduler.RoutinesAtOnce;
        // ToArray builds the schedulers, bodies and handles here, before measuring; a lazy
        // sequence would create them inside the measured code.
        var rigs = Enumerable.Range(0, 8).Select(_ =>
        {
            var scheduler = new Scheduler(_clock);
            var bodies = Enumerable.Range(0, crowd).Select(_ => new Quiet()).ToArray();
            var handles = bodies.Select((_, i) => scheduler.Kept((Segment)(i % 4))).ToArray();
            return (scheduler, bodies, handles);
        }).ToArray();
        int pass = 0;
        void Crowd()
        {
            // Each call uses up one rig, so the measurement may call this at most eight times
            // before the index runs past the array.
            var (scheduler, bodies, handles) = rigs[pass++];
            for (int i = 0; i < crowd; i++)
            {
                bodies[i].Begin(2);
                handles[i] = scheduler.Rerun(handles[i], bodies[i], (Segment)(i % 4));
            }
            for (int f = 0; f < 5; f++)
            {
                // Frame would tick the fixture's own scheduler, so the clock and the rig's
                // scheduler are driven directly. Begin(2) needs three steps, which five frames
                // cover even where the first step waits for a tick.
                _clock.Advance(0.1f);
                foreach (Segment segment in FrameOrder) scheduler.Tick(segment);
            }
        }
        Assert.Equal(0, Allocations.Least(Crowd).Bytes);
        Assert.All(rigs.Take(pass), r => Assert.All(r.handles, h => Assert.True(h.IsFinished)));
        Assert.All(rigs.Take(pass), r => Assert.Equal(0, r.scheduler.Count));
    }

    /// <summary>
    /// Same order as in Frame, kept in one static array so that the measured loop does not create
    /// one.
    /// </summary>
    private static readonly Segment[] FrameOrder = [Segment.Fixed, Segment.Update, Segment.RealTime, Segment.EndOfFrame];

    /// <summary>
    /// Counts down like Countdown but logs nothing, because a growing log would show up as
    /// allocation.
    /// </summary>
    private sealed class Quiet : RoutineBody
    {
        private int _left;

        public void Begin(int steps) => _left = steps;

        public override bool MoveNext() => _left-- > 0;
    }

    /// <summary>
    /// The scheduler is not ticked here, so a0 in the log can only come from the Run call itself.
    /// </summary>
    [Theory]
    [InlineData(Segment.Update, true)]
    [InlineData(Segment.RealTime, true)]
    [InlineData(Segment.EndOfFrame, false)]
    [InlineData(Segment.Fixed, false)]
    public void First_step_runs_inside_the_start_call_only_in_update_and_real_time(Segment segment, bool runsAtOnce)
    {
        _scheduler.Run(Steps("a", 1), segment);
        Assert.Equal(runsAtOnce, _log.Contains("a0"));
    }

    [Fact]
    public void End_of_frame_routine_started_during_the_frame_runs_at_that_frame_end()
    {
        _clock.Advance(0.1f);
        _scheduler.Tick(Segment.Update);
        _scheduler.Run(Steps("e", 1), Segment.EndOfFrame);
        Assert.Empty(_log);
        _scheduler.Tick(Segment.EndOfFrame);
        Assert.Equal(["e0"], _log);
    }

    [Fact]
    public void A_frame_wait_resumes_once_per_frame_even_when_started_inside_a_tick()
    {
        // The first wait puts the inner Run inside the Update tick of the first Frame. Steps logs
        // b0 there and then, and must not be resumed by that same tick, or b1 would appear a frame
        // early.
        IEnumerator<Wait> Starter()
        {
            yield return Wait.Frame;
            _scheduler.Run(Steps("b", 2));
        }

        _scheduler.Run(Starter());
        Frame();
        Assert.Equal(["b0"], _log);
        Frame();
        Assert.Equal(["b0", "b1"], _log);
        Frame();
        Assert.Equal(["b0", "b1", "bend"], _log);
    }

    /// <summary>
    /// Frames are 0.1 s long, so one real second takes 10 of them. At time scale 0.5 each adds 0.05
    /// s of scaled time, so a scaled second takes 20, while real seconds still pass at scale 0.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 10)]
    [InlineData(1f, true, 10)]
    [InlineData(0.5f, false, 20)]
    [InlineData(0.5f, true, 10)]
    [InlineData(0f, true, 10)]
    public void Seconds_count_in_scaled_time_and_real_seconds_in_real_time(float timeScale, bool real, int framesToResume)
    {
        bool done = false;
        IEnumerator<Wait> Waiter()
        {
            yield return real ? Wait.ForRealSeconds(1f) : Wait.ForSeconds(1f);
            done = true;
        }

        _clock.TimeScale = timeScale;
        _scheduler.Run(Waiter());
        int frames = 0;
        // The cap turns a wait that never resumes into a failed count instead of an endless loop.
        while (!done && frames < 100)
        {
            Frame();
            frames++;
        }
        Assert.Equal(timeScale == 0f && !real ? 100 : framesToResume, frames);
    }

    [Fact]
    public void Paused_game_still_steps_frame_waits_and_real_time_segment_but_not_scaled_seconds()
    {
        _clock.TimeScale = 0f;
        var frames = _scheduler.Run(Steps("f", 3));
        bool realDone = false, scaledDone = false;
        IEnumerator<Wait> Seconds(bool realSegment)
        {
            // The same wait is measured by the time of its segment: five frames give 0.5 s in
            // RealTime, past the 0.25 s asked for, but none in Update at time scale 0.
            yield return Wait.ForSeconds(0.25f);
            if (realSegment) realDone = true;
            else scaledDone = true;
        }

        _scheduler.Run(Seconds(true), Segment.RealTime);
        _scheduler.Run(Seconds(false), Segment.Update);
        for (int i = 0; i < 5; i++) Frame();
        Assert.True(frames.IsFinished);
        Assert.True(realDone);
        Assert.False(scaledDone);
    }

    [Fact]
    public void Waiting_for_another_routine_resumes_when_it_ends_either_way()
    {
        var inner = _scheduler.Run(Steps("i", 100));
        bool resumed = false;
        IEnumerator<Wait> Outer()
        {
            yield return Wait.For(inner);
            resumed = true;
        }

        _scheduler.Run(Outer());
        Frame();
        Assert.False(resumed);
        inner.Kill();
        Frame();
        Assert.True(resumed);
    }

    [Fact]
    public void Handles_tell_finished_from_killed()
    {
        var finished = _scheduler.Run(Steps("a", 1));
        var killed = _scheduler.Run(Steps("b", 5));
        killed.Kill();
        Frame();
        Assert.True(finished.IsFinished && !finished.IsKilled && finished.IsDone);
        Assert.True(killed.IsKilled && !killed.IsFinished && killed.IsDone);
        Assert.DoesNotContain("b1", _log);
    }

    /// <summary>
    /// C# runs the finally block on Dispose only if the iterator is suspended inside the try.
    /// Starting in Update guarantees that, as the first step reaches the yield inside Run, and no
    /// Frame is needed after KillAll.
    /// </summary>
    [Fact]
    public void Killing_runs_the_routines_finally_blocks()
    {
        bool cleaned = false;
        IEnumerator<Wait> Guarded()
        {
            try
            {
                while (true) yield return Wait.Frame;
            }
            finally
            {
                cleaned = true;
            }
        }

        var h = _scheduler.Run(Guarded());
        _scheduler.KillAll();
        Assert.True(cleaned);
        Assert.True(h.IsKilled);
    }

    [Fact]
    public void A_routine_may_kill_itself_and_stops_at_once()
    {
        CoroutineHandle? self = null;
        IEnumerator<Wait> Suicidal()
        {
            // This wait keeps the body away from self until Run has returned and assigned it.
            // After the kill the current step still runs on to its next yield, so "after kill" is
            // logged but "never" is not.
            yield return Wait.Frame;
            self!.Kill();
            _log.Add("after kill");
            yield return Wait.Frame;
            _log.Add("never");
        }

        self = _scheduler.Run(Suicidal());
        Frame();
        Frame();
        Assert.Equal(["after kill"], _log);
        Assert.True(self.IsKilled);
    }

    /// <summary>
    /// KillTag returns how many routines it killed, here two in different segments. The other
    /// scheduler shares the clock but not the tags, so its "a" routine survives both KillTag and
    /// KillAll.
    /// </summary>
    [Fact]
    public void Kill_by_tag_leaves_other_tags_and_the_other_instance_alone()
    {
        var other = new Scheduler(_clock);
        var a1 = _scheduler.Run(Steps("a", 9), tag: "a");
        var a2 = _scheduler.Run(Steps("a", 9), Segment.RealTime, tag: "a");
        var b = _scheduler.Run(Steps("b", 9), tag: "b");
        var elsewhere = other.Run(Steps("c", 9), tag: "a");
        Assert.Equal(2, _scheduler.KillTag("a"));
        Assert.True(a1.IsKilled && a2.IsKilled);
        Assert.True(b.IsRunning && elsewhere.IsRunning);
        _scheduler.KillAll();
        Assert.True(elsewhere.IsRunning);
    }

    /// <summary>
    /// The log is read before a frame passes, so it holds only first steps. Replace shows a0 too,
    /// because the first routine had already stepped when the second start killed it; WaitYourTurn
    /// holds b back until a has ended.
    /// </summary>
    [Theory]
    [InlineData(SingletonMode.None, "a0 b0", true)]
    [InlineData(SingletonMode.Keep, "a0", false)]
    [InlineData(SingletonMode.Replace, "a0 b0", true)]
    [InlineData(SingletonMode.Refuse, "a0", false)]
    [InlineData(SingletonMode.WaitYourTurn, "a0", true)]
    public void Singleton_modes_decide_a_second_start_of_a_tag(SingletonMode mode, string firstFrame, bool secondRuns)
    {
        var first = _scheduler.Run(Steps("a", 2), tag: "t", mode: mode);
        var second = _scheduler.Run(Steps("b", 2), tag: "t", mode: mode);
        Assert.Equal(firstFrame, string.Join(' ', _log));
        Assert.Equal(mode == SingletonMode.Replace, first.IsKilled);
        Assert.Equal(mode == SingletonMode.Keep, ReferenceEquals(first, second));
        Assert.Equal(mode == SingletonMode.Refuse, second.IsRefused);
        // Each routine needs three steps, so eight frames are enough for b to finish even when it
        // has to wait for a.
        for (int i = 0; i < 8; i++) Frame();
        Assert.Equal(secondRuns, _log.Contains("bend"));
    }

    [Fact]
    public void Wait_your_turn_runs_queued_routines_in_start_order_one_after_another()
    {
        _scheduler.Run(Steps("a", 1), tag: "banner", mode: SingletonMode.WaitYourTurn);
        _scheduler.Run(Steps("b", 1), tag: "banner", mode: SingletonMode.WaitYourTurn);
        _scheduler.Run(Steps("c", 1), tag: "banner", mode: SingletonMode.WaitYourTurn);
        for (int i = 0; i < 10; i++) Frame();
        Assert.Equal(["a0", "aend", "b0", "bend", "c0", "cend"], _log);
    }

    [Theory]
    [InlineData(SingletonMode.Keep, false)]
    [InlineData(SingletonMode.Replace, true)]
    [InlineData(SingletonMode.Refuse, false)]
    public void Singleton_by_handle_applies_while_that_routine_runs(SingletonMode mode, bool secondStarted)
    {
        var first = _scheduler.Run(Steps("a", 5));
        var second = _scheduler.RunSingleton(Steps("b", 5), first, mode);
        Assert.Equal(secondStarted, _log.Contains("b0"));
        Assert.Equal(mode == SingletonMode.Replace, first.IsKilled);
        first.Kill();
        // The first routine is no longer running, so there is nothing to keep, replace or refuse,
        // and the start goes through in each of these modes.
        var third = _scheduler.RunSingleton(Steps("c", 5), first, mode);
        Assert.True(third.IsRunning);
        Assert.NotSame(second, third);
    }

    /// <summary>
    /// The exception is thrown during Frame and must not leave it: the failing routine ends as
    /// killed with one logged error, and the routine started after it keeps running.
    /// </summary>
    [Fact]
    public void A_failing_routine_is_stopped_as_killed_and_the_others_go_on()
    {
        IEnumerator<Wait> Failing()
        {
            yield return Wait.Frame;
            throw new InvalidOperationException("broken");
        }

        using var quiet = new QuietLog();
        var bad = _scheduler.Run(Failing());
        var good = _scheduler.Run(Steps("g", 3));
        Frame();
        Assert.True(bad.IsKilled);
        Assert.True(good.IsRunning);
        Assert.Equal(1, quiet.Errors);
    }

    /// <summary>
    /// One 0.1 s frame holds five fixed steps of 0.02 s. Fixed takes no step inside Run, so the
    /// count is exactly five, and a time scale of 0 adds none.
    /// </summary>
    [Fact]
    public void Fixed_segment_steps_by_the_fixed_step_of_scaled_time()
    {
        int steps = 0;
        IEnumerator<Wait> Counter()
        {
            while (true)
            {
                steps++;
                yield return Wait.Frame;
            }
        }

        _scheduler.FixedStep = 0.02f;
        _scheduler.Run(Counter(), Segment.Fixed);
        Frame(0.1f);
        Assert.Equal(5, steps);
        _clock.TimeScale = 0f;
        Frame(0.1f);
        Assert.Equal(5, steps);
    }

    /// <summary>
    /// Both routines log their first step inside Run, before the pause. Two frames then bring f to
    /// f2 while h stays at h0, and after resuming h goes on with h1, losing no step.
    /// </summary>
    [Fact]
    public void A_paused_routine_takes_no_steps_until_resumed_and_pausing_by_tag_reaches_only_that_tag()
    {
        var held = _scheduler.Run(Steps("h", 3), tag: "map");
        var free = _scheduler.Run(Steps("f", 3), tag: "ui");
        Assert.Equal(1, _scheduler.PauseTag("map"));
        Frame();
        Frame();
        Assert.True(held.IsPaused && held.IsRunning);
        Assert.DoesNotContain("h1", _log);
        Assert.Contains("f2", _log);
        _scheduler.PauseTag("map", paused: false);
        Frame();
        Assert.Contains("h1", _log);
        Assert.True(free.IsFinished);
    }
}
