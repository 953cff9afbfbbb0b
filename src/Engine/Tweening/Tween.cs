using Caretaker.Engine.Core;
using Caretaker.Engine.Timing;

namespace Caretaker.Engine.Tweening;

/// <summary>
/// Something that plays over time: a value tween or a sequence. Settings chain ("SetEase(...).SetLoops(...)");
/// a tween starts on the runner's next tick, so a freshly made one can still be configured. Waiting on a tween ends
/// when it completes or is killed.
/// </summary>
public abstract class Tween : IAwaitable
{
    private const float EndSlack = 1e-4f;

    private int _lastLoop = -1;

    /// <summary>The runner that plays it (the sequence's runner for a tween inside a sequence).</summary>
    public TweenRunner? Runner { get; internal set; }

    /// <summary>The sequence this tween was placed in, or null.</summary>
    public Sequence? Parent { get; internal set; }

    /// <summary>Length of one loop in seconds.</summary>
    public float Duration { get; protected set; }

    /// <summary>Seconds before the first loop begins.</summary>
    public float Delay { get; private set; }

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;

    /// <summary>How loops follow each other.</summary>
    public LoopType LoopType { get; private set; }

    /// <summary>The easing of each loop.</summary>
    public Ease Ease { get; private set; } = Easing.Default;

    /// <summary>True when the tween runs on real time, so it plays on while the game is paused.</summary>
    public bool IsUnscaled { get; private set; }

    /// <summary>True when values are rounded to whole units.</summary>
    public bool IsSnapping { get; private set; }

    /// <summary>When true (the default) the tween is killed as soon as it completes.</summary>
    public bool AutoKill { get; private set; } = true;

    /// <summary>An id to kill tweens by (usually the object they move).</summary>
    public object? Id { get; private set; }

    /// <summary>False once killed; a killed tween never plays again.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>True while it advances with time (false while paused).</summary>
    public bool IsPlaying { get; private set; } = true;

    /// <summary>True once it played all its loops.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True once its first step ran.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>Seconds played since the delay ended, all loops counted.</summary>
    public float Elapsed { get; private set; }

    /// <summary>The length of all loops, infinite for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    /// <inheritdoc/>
    public bool IsDone => !IsAlive || IsComplete;

    /// <summary>
    /// True from the moment a runner takes it until the runner's tick drops it dead from its list; a tween kept for
    /// playing again may only be armed once this is false, or the runner would hold it twice.
    /// </summary>
    internal bool InRunner { get; set; }

    /// <summary>
    /// How many times this object was armed again from a stock (<see cref="TweenStock"/>, <see cref="MoveTweens"/>).
    /// Whoever keeps a stocked tween past its death compares this with the value it saw, to tell its own play from a
    /// later one that reuses the object.
    /// </summary>
    public int Generation { get; private set; }

    private float _delayLeft;
    private Listeners _onStart;
    private Listeners _onUpdate;
    private Listeners _onComplete;
    private Listeners _onKill;
    private Listeners _onStepComplete;

    /// <summary>Sets the easing.</summary>
    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Sets the number of loops (-1: endless) and how they follow each other.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(loops, 1);
        LoopType = type;
        return this;
    }

    /// <summary>Waits the given seconds before the first loop.</summary>
    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        _delayLeft = Delay;
        return this;
    }

    /// <summary>Plays on real time when true (menus, the paused map, fades).</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        IsUnscaled = unscaled;
        return this;
    }

    /// <summary>Rounds the values it sets to whole units.</summary>
    public Tween SetSnapping(bool snapping = true)
    {
        IsSnapping = snapping;
        return this;
    }

    /// <summary>Keeps the tween alive after completing when false, so it can be restarted.</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        AutoKill = autoKill;
        return this;
    }

    /// <summary>Sets the id that <see cref="TweenRunner.Kill(object, bool)"/> finds it by.</summary>
    public Tween SetId(object? id)
    {
        Id = id;
        return this;
    }

    /// <summary>Called when its first step runs (after the delay).</summary>
    public Tween OnStart(Action action)
    {
        _onStart.Add(action);
        return this;
    }

    /// <summary>Called after every step.</summary>
    public Tween OnUpdate(Action action)
    {
        _onUpdate.Add(action);
        return this;
    }

    /// <summary>Called at the end of every loop.</summary>
    public Tween OnStepComplete(Action action)
    {
        _onStepComplete.Add(action);
        return this;
    }

    /// <summary>Called once all loops are played.</summary>
    public Tween OnComplete(Action action)
    {
        _onComplete.Add(action);
        return this;
    }

    /// <summary>Called when the tween is killed, whether by completing with auto-kill or by a kill.</summary>
    public Tween OnKill(Action action)
    {
        _onKill.Add(action);
        return this;
    }

    /// <summary>Stops advancing until <see cref="Play"/>.</summary>
    public void Pause() => IsPlaying = false;

    /// <summary>Advances again after a pause.</summary>
    public void Play() => IsPlaying = true;

    /// <summary>Kills the tween; with <paramref name="complete"/> it first jumps to its end (and calls its completion).</summary>
    public void Kill(bool complete = false)
    {
        if (!IsAlive) return;
        if (complete && !IsComplete && Loops >= 0) Goto(FullDuration);
        if (!IsAlive) return;
        IsAlive = false;
        OnKilled();
        Invoke(_onKill, "kill");
    }

    /// <summary>Jumps to the end at once; with auto-kill it is then killed.</summary>
    public void Complete()
    {
        if (IsAlive && !IsComplete && Loops >= 0) Goto(FullDuration);
    }

    /// <summary>Plays again from the start (for tweens kept alive).</summary>
    public void Restart()
    {
        if (!IsAlive) return;
        IsComplete = false;
        _delayLeft = Delay;
        _lastLoop = -1;
        HasStarted = false;
        Elapsed = 0f;
        OnRestart();
        IsPlaying = true;
    }

    /// <summary>Returns something a routine can wait on until the tween has played <paramref name="seconds"/> (or is killed).</summary>
    public IAwaitable WaitForElapsed(float seconds) => new ElapsedWait(this, seconds);

    /// <summary>Returns something a routine can wait on until the tween is killed.</summary>
    public IAwaitable WaitForKill() => new KillWait(this);

    internal void Advance(float dt)
    {
        if (!IsAlive || !IsPlaying || IsComplete) return;
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        Goto(Elapsed + dt);
    }

    /// <summary>Sets the play position, all loops counted; steps, callbacks and completion follow.</summary>
    public void Goto(float position)
    {
        if (!IsAlive) return;
        float full = FullDuration;
        // Summed float frame times fall a hair short of round durations; a tween must not hang one frame before its end.
        if (position + EndSlack >= full) position = full;
        position = Math.Clamp(position, 0f, full);
        if (!HasStarted)
        {
            HasStarted = true;
            OnFirstStep();
            Invoke(_onStart, "start");
            if (!IsAlive) return;
        }

        int loop;
        float inLoop;
        if (Duration <= 0f)
        {
            loop = Loops < 0 ? 0 : Loops - 1;
            inLoop = 0f;
            position = full < float.PositiveInfinity ? full : 0f;
        }
        else if (position >= full)
        {
            loop = Loops - 1;
            inLoop = Duration;
        }
        else
        {
            loop = (int)(position / Duration);
            inLoop = position - loop * Duration;
        }

        // Finish every loop that was passed over so its end state and callbacks are not skipped.
        while (_lastLoop >= 0 && _lastLoop < loop)
        {
            Apply(Loopwise(_lastLoop, Duration), _lastLoop);
            Invoke(_onStepComplete, "step");
            if (!IsAlive) return;
            _lastLoop++;
            OnLoopStart();
        }
        _lastLoop = loop;
        Elapsed = position;
        Apply(Loopwise(loop, inLoop), loop);
        Invoke(_onUpdate, "update");
        if (!IsAlive) return;

        bool atEnd = Duration <= 0f || position >= full;
        if (atEnd && !IsComplete)
        {
            IsComplete = true;
            Invoke(_onStepComplete, "step");
            Invoke(_onComplete, "complete");
            if (AutoKill) Kill();
        }
        else if (!atEnd)
        {
            IsComplete = false;
        }
    }

    /// <summary>Puts a dead tween that no runner holds back to the state of a new one: no settings, no callbacks.</summary>
    internal void Renew()
    {
        Runner = null;
        Parent = null;
        Duration = 0f;
        Delay = 0f;
        _delayLeft = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Easing.Default;
        IsUnscaled = false;
        IsSnapping = false;
        AutoKill = true;
        Id = null;
        IsAlive = true;
        IsPlaying = true;
        IsComplete = false;
        HasStarted = false;
        Elapsed = 0f;
        _lastLoop = -1;
        _onStart = _onUpdate = _onComplete = _onKill = _onStepComplete = default;
        Generation++;
        OnRenew();
    }

    internal void RewindForParent()
    {
        IsComplete = false;
        _lastLoop = -1;
        Elapsed = 0f;
        OnRestart();
    }

    internal void KeepForParent() => AutoKill = false;

    /// <summary>Applies the eased state at a time inside one loop.</summary>
    protected abstract void Apply(float timeInLoop, int loop);

    /// <summary>Called once, at the first step: value tweens read their start value here.</summary>
    protected virtual void OnFirstStep()
    {
    }

    /// <summary>Called at every new loop after the first.</summary>
    protected virtual void OnLoopStart()
    {
    }

    /// <summary>Called once when the tween is killed, before its kill callback.</summary>
    protected virtual void OnKilled()
    {
    }

    /// <summary>Called by <see cref="Restart"/>.</summary>
    protected virtual void OnRestart()
    {
    }

    /// <summary>Called when a stock arms the object again, after the tween's own settings went back to a new one's.</summary>
    private protected virtual void OnRenew()
    {
    }

    /// <summary>The eased progress of a time inside a loop.</summary>
    protected float EasedProgress(float timeInLoop) => Duration <= 0f ? 1f : Easing.Evaluate(Ease, timeInLoop / Duration);

    private float Loopwise(int loop, float inLoop) => LoopType == LoopType.Yoyo && (loop & 1) == 1 ? Duration - inLoop : inLoop;

    private static void Invoke(Listeners listeners, string what)
    {
        if (listeners.IsEmpty) return;
        try
        {
            listeners.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"tween {what} callback failed: {e}");
        }
    }

    // The callbacks of one kind, in the order they were added. The first is held apart from the rest, so a tween
    // with two listeners (its owner's and its user's) combines no delegate: a combined one is a new object on every
    // add. As with a combined delegate, a listener that throws skips the ones after it, and one added while they run
    // waits for the next time (Invoke takes a copy).
    private struct Listeners
    {
        private Action? _first;
        private Action? _rest;

        public readonly bool IsEmpty => _first is null;

        public void Add(Action action)
        {
            if (_first is null) _first = action;
            else _rest += action;
        }

        public readonly void Invoke()
        {
            _first!();
            _rest?.Invoke();
        }
    }

    private sealed class ElapsedWait(Tween tween, float seconds) : IAwaitable
    {
        public bool IsDone => !tween.IsAlive || tween.IsComplete || tween.Elapsed >= seconds;
    }

    private sealed class KillWait(Tween tween) : IAwaitable
    {
        public bool IsDone => !tween.IsAlive;
    }
}
