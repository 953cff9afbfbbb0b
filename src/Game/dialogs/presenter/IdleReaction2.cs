using Caretaker.Engine.Tweening;

namespace Caretaker.Dialogs.Presenter;

/// <summary>Idle: a slow shake of the head, as at something only the machine saw.</summary>
public sealed class IdleReaction2 : Reaction
{
    private readonly Action _shaken;

    /// <summary>A head shake with its callback made once.</summary>
    public IdleReaction2() => _shaken = Guarded(() => Current!.Kill());

    /// <inheritdoc />
    protected override void Write(Sequence sequence)
    {
        sequence.SetAutoKill(false);
        r!.Shake(2f, 1f, _shaken);
    }
}
