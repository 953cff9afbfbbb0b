namespace Caretaker.Engine.Tweening;

/// <summary>
/// One owner's stock of sequences and value tweens, for an owner that builds the same kinds of timeline again and
/// again. Each tween it hands out is one of the stock that its runner has let go of (a tween is let go in the tick
/// after it died), armed afresh, or a new one that joins the stock; so once the stock holds as many as are ever in
/// flight at once, a timeline is built without allocating, provided the getters, setters and callbacks handed in were
/// made once. A dead tween of the stock may already be playing the owner's next timeline: whoever keeps one past its
/// death must compare its <see cref="Tween.Generation"/> before acting on it, and nothing else may hold one.
/// </summary>
public sealed class TweenStock
{
    private readonly List<Sequence> _sequences = new();
    private readonly List<ValueTween<float>> _floats = new();
    private readonly List<ValueTween<int>> _ints = new();

    /// <summary>Tweens in the stock, in flight or free.</summary>
    public int Count => _sequences.Count + _floats.Count + _ints.Count;

    /// <summary>Entries (tweens and callbacks) a reserved sequence has room for; a longer timeline grows its list the first time.</summary>
    public const int EntriesAtOnce = 16;

    /// <summary>
    /// Fills the stock with free tweens up to these counts, so that an owner built in a quiet moment does not grow its
    /// stock later, in the frames of its first timelines; each sequence has room for <see cref="EntriesAtOnce"/> entries.
    /// </summary>
    public void Reserve(int sequences, int floats, int ints)
    {
        while (_sequences.Count < sequences) _sequences.Add(Spent(new Sequence(EntriesAtOnce)));
        while (_floats.Count < floats) _floats.Add(Spent(new ValueTween<float>(static () => 0f, static _ => { }, 0f, 0f, static (a, _, _, _) => a)));
        while (_ints.Count < ints) _ints.Add(Spent(new ValueTween<int>(static () => 0, static _ => { }, 0, 0f, static (a, _, _, _) => a)));
    }

    /// <summary>An empty sequence, to be filled before the next tick.</summary>
    public Sequence Sequence(TweenRunner runner)
    {
        Sequence? free = Free(_sequences);
        if (free is null)
        {
            free = new Sequence();
            _sequences.Add(free);
        }
        return runner.Play(free);
    }

    /// <summary>A tween of a float from its value at the first step to <paramref name="to"/>.</summary>
    public ValueTween<float> To(TweenRunner runner, Func<float> getter, Action<float> setter, float to, float duration)
    {
        if (Free(_floats) is { } free) return runner.Play(free, getter, setter, to, duration);
        ValueTween<float> made = runner.To(getter, setter, to, duration);
        _floats.Add(made);
        return made;
    }

    /// <summary>A tween of an integer (rounded halves to even on the way).</summary>
    public ValueTween<int> To(TweenRunner runner, Func<int> getter, Action<int> setter, int to, float duration)
    {
        if (Free(_ints) is { } free) return runner.Play(free, getter, setter, to, duration);
        ValueTween<int> made = runner.To(getter, setter, to, duration);
        _ints.Add(made);
        return made;
    }

    private static T Spent<T>(T spare) where T : Tween
    {
        spare.Kill();
        return spare;
    }

    private static T? Free<T>(List<T> stock) where T : Tween
    {
        for (int i = 0; i < stock.Count; i++)
        {
            T t = stock[i];
            if (!t.IsAlive && !t.InRunner) return t;
        }
        return null;
    }
}
