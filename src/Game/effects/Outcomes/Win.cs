using Caretaker.Core;

namespace Caretaker.Effects;

/// <summary>A dialog outcome that wins the run.</summary>
public sealed class Win : Effect
{
    /// <inheritdoc />
    public override void Start() => EventManager.Instance.Raise(new EWin());
}
