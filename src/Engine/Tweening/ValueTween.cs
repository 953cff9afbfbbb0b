using System.Diagnostics.CodeAnalysis;

namespace Caretaker.Engine.Tweening;

/// <summary>A tween of one value through a getter and a setter, from the value at its first step to the end value.</summary>
public sealed class ValueTween<T> : Tween
{
    private Func<T> _getter;
    private Action<T> _setter;
    private Func<T, T, float, bool, T> _lerp;
    private T _from = default!;

    internal ValueTween(Func<T> getter, Action<T> setter, T to, float duration, Func<T, T, float, bool, T> lerp) =>
        Aim(getter, setter, to, duration, lerp);

    /// <summary>The value at the end of a loop.</summary>
    public T To { get; private set; } = default!;

    /// <summary>Points a stocked tween at its next value; the runner has put its settings back to a new one's.</summary>
    [MemberNotNull(nameof(_getter), nameof(_setter), nameof(_lerp))]
    internal void Aim(Func<T> getter, Action<T> setter, T to, float duration, Func<T, T, float, bool, T> lerp)
    {
        _getter = getter;
        _setter = setter;
        _lerp = lerp;
        _from = default!;
        To = to;
        Duration = Math.Max(0f, duration);
    }

    /// <inheritdoc/>
    protected override void OnFirstStep() => _from = _getter();

    /// <inheritdoc/>
    protected override void Apply(float timeInLoop, int loop) => _setter(_lerp(_from, To, EasedProgress(timeInLoop), IsSnapping));
}
