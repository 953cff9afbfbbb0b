using Caretaker.Engine.Core;

namespace Caretaker.Engine.Timing;

/// <summary>
/// Runs routines (iterators of <see cref="Wait"/>) in the segments of the frame. Instances are plain objects:
/// the game keeps one that every load kills and one that survives.
/// </summary>
public sealed class Scheduler
{
    private sealed class Routine
    {
        public IEnumerator<Wait> Body = null!;
        public CoroutineHandle Handle = null!;
        public Segment Segment;
        public long ResumeFrame;
        public double ResumeTime = double.NegativeInfinity;
        public bool ResumeInRealTime;
        public IAwaitable? Target;
        public CoroutineHandle? Turn;
        public bool Stepping;
    }

    // Float frame times summed in a double drift by a few ulps; without the slack a 0.1 s wait at 60 fps
    // would sometimes cost a seventh frame.
    private const double TimeSlack = 1e-6;

    /// <summary>
    /// Routines a scheduler is made ready for, and room in each segment's list: a game's schedulers run a few dozen at
    /// once. Beyond it routines still run; the stock and the lists grow as the most running at once grows.
    /// </summary>
    public const int RoutinesAtOnce = 32;

    private readonly IClock _clock;
    private readonly List<Routine>[] _lists = [new(RoutinesAtOnce), new(RoutinesAtOnce), new(RoutinesAtOnce), new(RoutinesAtOnce)];
    // Routines that ended and left their list: the next ones to start take them (their handles are new every time).
    private readonly Stack<Routine> _spare = new(RoutinesAtOnce);
    // The handle of routines whose own handle was armed again before their list dropped them.
    private readonly CoroutineHandle _ended;
    private int _made;
    private double _fixedBudget;
    private double _fixedTime;
    private long _fixedSteps;

    /// <summary>Creates a scheduler that reads the given clock, with its stock of routines made.</summary>
    public Scheduler(IClock clock)
    {
        _clock = clock;
        _ended = new CoroutineHandle(this, null, Segment.Update) { IsKilled = true };
        while (_made < RoutinesAtOnce) _spare.Push(NewRoutine());
    }

    /// <summary>Length of one step of the fixed segment, in scaled seconds.</summary>
    public float FixedStep { get; set; } = 0.02f;

    /// <summary>How many routines are running (those waiting their turn included).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var list in _lists)
                foreach (var r in list)
                    if (r.Handle.IsRunning) n++;
            return n;
        }
    }

    /// <summary>
    /// Starts a routine. In the update and real-time segments its first step runs inside this call; in the end-of-frame
    /// segment at the end of the current frame; in the fixed segment at the next fixed step.
    /// With a tag and a singleton mode, a running routine of the same tag decides what happens.
    /// </summary>
    public CoroutineHandle Run(IEnumerator<Wait> body, Segment segment = Segment.Update, string? tag = null, SingletonMode mode = SingletonMode.None)
    {
        CoroutineHandle? turn = null;
        if (tag is not null && mode != SingletonMode.None)
        {
            CoroutineHandle? running = FindRunning(tag, last: mode == SingletonMode.WaitYourTurn);
            if (running is not null)
            {
                switch (mode)
                {
                    case SingletonMode.Keep:
                        body.Dispose();
                        return running;
                    case SingletonMode.Refuse:
                        body.Dispose();
                        return new CoroutineHandle(this, tag, segment) { IsRefused = true };
                    case SingletonMode.Replace:
                        KillTag(tag);
                        break;
                    case SingletonMode.WaitYourTurn:
                        turn = running;
                        break;
                }
            }
        }
        return Start(body, segment, tag, turn);
    }

    /// <summary>
    /// Starts a routine like <see cref="Run"/>, on the handle of an earlier routine that its owner kept: with a body
    /// that is made once and can play again, starting it costs nothing. The handle is armed again once its routine has
    /// ended, also in the frame it ended, before its list drops it; otherwise (none, another scheduler's, one still
    /// running, a tagged one, one ending from inside its own step) a new handle is made. Whoever hands a handle in must be its only holder: to everybody else it would come alive.
    /// </summary>
    public CoroutineHandle Rerun(CoroutineHandle? handle, IEnumerator<Wait> body, Segment segment = Segment.Update)
    {
        if (handle is null || handle.Owner != this || handle.IsRunning || handle.Tag is not null)
            return Start(body, segment, null, null);
        if (handle.Routine is Routine { Stepping: false } ended)
        {
            // Ended in this very frame (a blink stopped and started again by one record): its routine still waits in its
            // list to be dropped. It is left there under a handle of its own, ended for good, and goes as it would have.
            ended.Handle = _ended;
            handle.Routine = null;
        }
        else if (handle.Routine is not null) return Start(body, segment, null, null);
        handle.Rearm(segment);
        return Start(body, segment, null, null, handle);
    }

    /// <summary>
    /// A handle made ahead for an owner that will play a body on it again and again (see <see cref="Rerun"/>): it reads
    /// as a routine that has ended, and the first <see cref="Rerun"/> arms it instead of making a handle in play.
    /// </summary>
    public CoroutineHandle Kept(Segment segment = Segment.Update) => new(this, null, segment) { IsFinished = true };

    /// <summary>Starts a routine as the singleton of <paramref name="current"/>: while that one runs, the mode decides.</summary>
    public CoroutineHandle RunSingleton(IEnumerator<Wait> body, CoroutineHandle? current, SingletonMode mode, Segment segment = Segment.Update, string? tag = null)
    {
        if (current is { IsRunning: true } && current.Owner == this)
        {
            switch (mode)
            {
                case SingletonMode.Keep:
                    body.Dispose();
                    return current;
                case SingletonMode.Refuse:
                    body.Dispose();
                    return new CoroutineHandle(this, tag, segment) { IsRefused = true };
                case SingletonMode.Replace:
                    Kill(current);
                    break;
                case SingletonMode.WaitYourTurn:
                    return Start(body, segment, tag, current);
            }
        }
        return Start(body, segment, tag, null);
    }

    /// <summary>Kills a routine of this scheduler; a finished or killed one is left as it is.</summary>
    public void Kill(CoroutineHandle? handle)
    {
        if (handle is null || handle.Owner != this || handle.IsDone) return;
        handle.IsKilled = true;
        Routine? routine = handle.Routine as Routine;
        // A routine that kills itself is disposed once its step returns, not from inside its own MoveNext.
        if (routine is { Stepping: false }) Dispose(routine);
    }

    /// <summary>Kills every running routine with the tag; returns how many were killed.</summary>
    public int KillTag(string tag)
    {
        int killed = 0;
        foreach (var list in _lists)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var h = list[i].Handle;
                if (h.IsRunning && h.Tag == tag)
                {
                    Kill(h);
                    killed++;
                }
            }
        }
        return killed;
    }

    /// <summary>Pauses (or with <paramref name="paused"/> false resumes) every running routine with the tag; returns how many.</summary>
    public int PauseTag(string tag, bool paused = true)
    {
        int count = 0;
        foreach (var list in _lists)
        {
            foreach (var r in list)
            {
                if (!r.Handle.IsRunning || r.Handle.Tag != tag) continue;
                if (paused) r.Handle.Pause();
                else r.Handle.Resume();
                count++;
            }
        }
        return count;
    }

    /// <summary>Kills every running routine.</summary>
    public void KillAll()
    {
        foreach (var list in _lists)
            for (int i = 0; i < list.Count; i++)
                Kill(list[i].Handle);
    }

    /// <summary>Whether a routine with the tag is running.</summary>
    public bool IsRunning(string tag) => FindRunning(tag, last: false) is not null;

    /// <summary>Runs the steps of one segment that are due now; the fixed segment runs as many steps as scaled time allows.</summary>
    public void Tick(Segment segment)
    {
        if (segment == Segment.Fixed)
        {
            _fixedBudget += _clock.DeltaTime;
            while (_fixedBudget + TimeSlack >= FixedStep && FixedStep > 0f)
            {
                _fixedBudget -= FixedStep;
                _fixedTime += FixedStep;
                _fixedSteps++;
                TickList(Segment.Fixed);
            }
            return;
        }
        TickList(segment);
    }

    private void TickList(Segment segment)
    {
        var list = _lists[(int)segment];
        // Routines started during the tick land at the end of the list and are checked too; their own
        // waits keep them from stepping twice in one frame.
        for (int i = 0; i < list.Count; i++)
        {
            Routine r = list[i];
            if (r.Handle.IsDone || r.Handle.IsPaused || !IsDue(r)) continue;
            Step(r);
        }
        Compact(list);
    }

    private CoroutineHandle Start(IEnumerator<Wait> body, Segment segment, string? tag, CoroutineHandle? turn, CoroutineHandle? rearmed = null)
    {
        CoroutineHandle handle = rearmed ?? new CoroutineHandle(this, tag, segment);
        Routine routine = _spare.Count > 0 ? _spare.Pop() : NewRoutine();
        routine.Body = body;
        routine.Handle = handle;
        routine.Segment = segment;
        routine.ResumeFrame = 0;
        routine.ResumeTime = double.NegativeInfinity;
        routine.ResumeInRealTime = false;
        routine.Target = null;
        routine.Turn = turn;
        routine.Stepping = false;
        handle.Routine = routine;
        _lists[(int)segment].Add(routine);
        if (turn is null && segment is Segment.Update or Segment.RealTime)
        {
            Step(routine);
        }
        else
        {
            routine.ResumeFrame = segment == Segment.Fixed ? _fixedSteps + 1 : _clock.FrameCount;
        }
        return handle;
    }

    // The stock has room for every routine ever made, so the ones a burst made can all go back at once without growing it.
    private Routine NewRoutine()
    {
        _made++;
        if (_spare.EnsureCapacity(0) < _made) _spare.EnsureCapacity(2 * _made);
        return new Routine();
    }

    private bool IsDue(Routine r)
    {
        if (r.Turn is not null)
        {
            if (!r.Turn.IsDone) return false;
            r.Turn = null;
            return true;
        }
        if (r.Target is not null)
        {
            if (!r.Target.IsDone) return false;
            r.Target = null;
            return true;
        }
        if (Now(r.Segment) < r.ResumeFrame) return false;
        double time = r.ResumeInRealTime ? _clock.UnscaledTime : SegmentTime(r.Segment);
        return time + TimeSlack >= r.ResumeTime;
    }

    private void Step(Routine r)
    {
        bool more;
        r.Stepping = true;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            Log.Error($"routine{(r.Handle.Tag is null ? "" : " '" + r.Handle.Tag + "'")} failed and was stopped: {e}");
            r.Handle.IsKilled = true;
            more = false;
        }
        r.Stepping = false;

        if (r.Handle.IsKilled)
        {
            Dispose(r);
            return;
        }
        if (!more)
        {
            r.Handle.IsFinished = true;
            Dispose(r);
            return;
        }
        Schedule(r, r.Body.Current);
    }

    private void Schedule(Routine r, Wait wait)
    {
        long now = Now(r.Segment);
        r.ResumeTime = double.NegativeInfinity;
        r.ResumeInRealTime = false;
        switch (wait.Kind)
        {
            case Wait.WaitKind.Frame:
                r.ResumeFrame = now + 1;
                break;
            case Wait.WaitKind.Seconds:
                r.ResumeFrame = now + 1;
                r.ResumeInRealTime = r.Segment == Segment.RealTime;
                r.ResumeTime = (r.ResumeInRealTime ? _clock.UnscaledTime : SegmentTime(r.Segment)) + wait.Seconds;
                break;
            case Wait.WaitKind.RealSeconds:
                r.ResumeFrame = now + 1;
                r.ResumeInRealTime = true;
                r.ResumeTime = _clock.UnscaledTime + wait.Seconds;
                break;
            case Wait.WaitKind.Awaitable:
                r.ResumeFrame = now;
                r.Target = wait.Target;
                break;
        }
    }

    private long Now(Segment segment) => segment == Segment.Fixed ? _fixedSteps : _clock.FrameCount;

    private double SegmentTime(Segment segment) => segment switch
    {
        Segment.RealTime => _clock.UnscaledTime,
        Segment.Fixed => _fixedTime,
        _ => _clock.Time,
    };

    private CoroutineHandle? FindRunning(string tag, bool last)
    {
        CoroutineHandle? found = null;
        foreach (var list in _lists)
        {
            foreach (var r in list)
            {
                if (!r.Handle.IsRunning || r.Handle.Tag != tag) continue;
                if (!last) return r.Handle;
                if (found is null || r.Handle.Serial > found.Serial) found = r.Handle;
            }
        }
        return found;
    }

    private static void Dispose(Routine r)
    {
        r.Target = null;
        r.Turn = null;
        try
        {
            r.Body.Dispose();
        }
        catch (Exception e)
        {
            Log.Error($"routine{(r.Handle.Tag is null ? "" : " '" + r.Handle.Tag + "'")} failed while stopping: {e}");
        }
    }

    private void Compact(List<Routine> list)
    {
        int write = 0;
        for (int read = 0; read < list.Count; read++)
        {
            Routine r = list[read];
            if (r.Handle.IsDone)
            {
                r.Handle.Routine = null;
                // A routine still inside its own step (one that ended a scheduler's tick from within) is not handed on.
                if (!r.Stepping)
                {
                    r.Body = null!;
                    r.Target = null;
                    r.Turn = null;
                    _spare.Push(r);
                }
                continue;
            }
            // Most ticks end no routine: the list is only written from the first one that ended on.
            if (write != read) list[write] = r;
            write++;
        }
        if (write < list.Count) list.RemoveRange(write, list.Count - write);
    }
}
