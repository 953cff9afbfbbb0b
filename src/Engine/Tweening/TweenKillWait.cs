using Caretaker.Engine.Timing;

namespace Caretaker.Engine.Tweening;

/// <summary>
/// A wait for one play of a tween to end by a kill, made once and aimed again at every play, so a routine that waits
/// on play after play allocates nothing (<see cref="Tween.WaitForKill"/> makes a new wait each time). It also ends when
/// the tween is armed again from its stock, which can only happen once the play it watched was over.
/// </summary>
public sealed class TweenKillWait : IAwaitable
{
    private Tween? _tween;
    private int _generation;

    /// <summary>Watches this play of the tween; returns itself, to be waited on.</summary>
    public TweenKillWait Watch(Tween tween)
    {
        _tween = tween;
        _generation = tween.Generation;
        return this;
    }

    /// <inheritdoc/>
    public bool IsDone => _tween is not { IsAlive: true } tween || tween.Generation != _generation;
}
