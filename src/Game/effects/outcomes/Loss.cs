using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.Effects.Outcomes;

/// <summary>A dialog outcome that loses the run.</summary>
public sealed class Loss : Effect
{
    /// <inheritdoc />
    public override void Start() => EventManager.Instance.Raise(new ELoss());
}
