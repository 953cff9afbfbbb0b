namespace Caretaker.Core;

/// <summary>
/// A tween of a private accumulator from 0 to a target difference: each step hands on only its change, so
/// several tweens of one displayed value add up, and each moves it by exactly its target in total.
/// </summary>
internal sealed class ShiftTween
{
    /// <summary>How long the displayed power takes to follow a change, in seconds of unscaled time.</summary>
    public const float Duration = 0.5f;

    private float _target;
    private bool _linear;
    private Action<float>? _apply;
    private float _elapsed;
    private float _previous;

    /// <summary>Called once when the tween has moved by its whole target.</summary>
    public Action? OnComplete;

    /// <summary>Whether the tween is still running (not completed, not killed); a tween is made idle, <see cref="Renew"/> plays it.</summary>
    public bool Alive { get; private set; }

    /// <summary>Plays the tween (a new or a finished one), as new, towards a target.</summary>
    public void Renew(float target, bool linear, Action<float> apply)
    {
        _target = target;
        _linear = linear;
        _apply = apply;
        _elapsed = _previous = 0f;
        OnComplete = null;
        Alive = true;
    }

    /// <summary>Advances by unscaled seconds; returns true on the step that completes it.</summary>
    public bool Step(float dt)
    {
        if (!Alive) return false;
        _elapsed = MathF.Min(Duration, _elapsed + dt);
        float t = _elapsed / Duration;
        // Out-quad for the gains, drops and refills: the gauge jumps towards the new value and settles.
        float eased = _linear ? t : 1f - (1f - t) * (1f - t);
        float x = _elapsed >= Duration ? _target : _target * eased;
        _apply!(x - _previous);
        _previous = x;
        if (_elapsed < Duration) return false;
        Alive = false;
        return true;
    }

    /// <summary>Stops the tween where it stands, without completing it.</summary>
    public void Kill() => Alive = false;
}
