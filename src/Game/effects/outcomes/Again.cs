using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.Effects.Outcomes;

/// <summary>A dialog outcome that loses the run and starts a new one.</summary>
public sealed class Again : Effect
{
    /// <inheritdoc />
    public override void Start() => EventManager.Instance.Raise(new ELossAndPlay());
}
