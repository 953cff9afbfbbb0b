using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.Effects.Outcomes;

/// <summary>A dialog outcome that wins the run.</summary>
public sealed class Win : Effect
{
    /// <inheritdoc />
    public override void Start() => EventManager.Instance.Raise(new EWin());
}
