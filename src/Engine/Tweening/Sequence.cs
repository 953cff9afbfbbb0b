using Caretaker.Engine.Core;

namespace Caretaker.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks played as one tween: append, join, insert at a time, intervals and callbacks.
/// Its own easing (linear unless set) bends the whole timeline. Build it before its first step; it starts next tick.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly struct Entry(float start, Tween? tween, Action? callback)
    {
        public readonly float Start = start;
        public readonly Tween? Tween = tween;
        public readonly Action? Callback = callback;
    }

    private readonly List<Entry> _entries = new();
    private float _lastAppendStart;
    private float _lastTime = -1f;

    internal Sequence() => SetEase(Ease.Linear);

    // A sequence made ahead, with room for the entries of a timeline: its first timeline in play grows nothing.
    internal Sequence(int entries) : this() => _entries.Capacity = entries;

    /// <summary>Adds a tween after everything placed so far.</summary>
    public Sequence Append(Tween tween) => Place(Duration, tween, setAppendPoint: true);

    /// <summary>Adds a tween that starts with the one appended or inserted last.</summary>
    public Sequence Join(Tween tween) => Place(_lastAppendStart, tween, setAppendPoint: false);

    /// <summary>Adds a tween that starts at the given time of the timeline.</summary>
    public Sequence Insert(float time, Tween tween) => Place(Math.Max(0f, time), tween, setAppendPoint: true);

    /// <summary>Adds an empty wait after everything placed so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (CanEdit()) Duration += Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Adds a callback after everything placed so far.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Adds a callback at the given time of the timeline.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        if (!CanEdit()) return this;
        _entries.Add(new Entry(Math.Max(0f, time), null, callback));
        Duration = Math.Max(Duration, time);
        return this;
    }

    /// <inheritdoc/>
    protected override void Apply(float timeInLoop, int loop)
    {
        float time = EasedProgress(timeInLoop) * Duration;
        float from = _lastTime;
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            if (e.Callback is not null)
            {
                bool crossed = time >= from ? e.Start > from && e.Start <= time : e.Start >= time && e.Start < from;
                if (crossed) RunCallback(e.Callback);
                continue;
            }
            Tween child = e.Tween!;
            float local = time - e.Start - child.Delay;
            if (!child.IsAlive || local < 0f && !child.HasStarted) continue;
            child.Goto(local);
            if (!IsAlive) return;
        }
        _lastTime = time;
    }

    /// <inheritdoc/>
    protected override void OnLoopStart()
    {
        if (LoopType == LoopType.Yoyo) return;
        _lastTime = -1f;
        for (int i = 0; i < _entries.Count; i++) _entries[i].Tween?.RewindForParent();
    }

    /// <inheritdoc/>
    protected override void OnRestart() => OnLoopStart();

    // A stocked sequence played again starts as a new one: an empty timeline on its linear ease.
    private protected override void OnRenew()
    {
        _entries.Clear();
        _lastAppendStart = 0f;
        _lastTime = -1f;
        SetEase(Ease.Linear);
    }

    /// <inheritdoc/>
    protected override void OnKilled()
    {
        for (int i = 0; i < _entries.Count; i++) _entries[i].Tween?.Kill();
    }

    private Sequence Place(float start, Tween tween, bool setAppendPoint)
    {
        if (!CanEdit()) return this;
        if (tween.Parent is not null || tween.HasStarted || !tween.IsAlive)
        {
            Log.Error("a tween can join one sequence only, before it has started");
            return this;
        }
        tween.Parent = this;
        tween.KeepForParent();
        _entries.Add(new Entry(start, tween, null));
        if (setAppendPoint) _lastAppendStart = start;
        float length = tween.Delay + (tween.Loops < 0 ? tween.Duration : tween.FullDuration);
        Duration = Math.Max(Duration, start + length);
        return this;
    }

    private bool CanEdit()
    {
        if (!HasStarted) return true;
        Log.Error("a sequence cannot change once it has started");
        return false;
    }

    private static void RunCallback(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Error($"sequence callback failed: {e}");
        }
    }
}
