namespace Caretaker.Engine.Tweening;

/// <summary>A tween of one value through a getter and a setter, from the value at its first step to the end value.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, bool, T> _lerp;
    private T _from = default!;

    internal ValueTween(Func<T> getter, Action<T> setter, T to, float duration, Func<T, T, float, bool, T> lerp)
    {
        _getter = getter;
        _setter = setter;
        _lerp = lerp;
        To = to;
        Duration = Math.Max(0f, duration);
    }

    /// <summary>The value at the end of a loop.</summary>
    public T To { get; }

    /// <inheritdoc/>
    protected override void OnFirstStep() => _from = _getter();

    /// <inheritdoc/>
    protected override void Apply(float timeInLoop, int loop) => _setter(_lerp(_from, To, EasedProgress(timeInLoop), IsSnapping));
}
