using Caretaker.Core;

namespace Caretaker.Effects;

/// <summary>A dialog outcome that loses the run and starts a new one.</summary>
public sealed class Again : Effect
{
    /// <inheritdoc />
    public override void Start() => EventManager.Instance.Raise(new ELossAndPlay());
}
