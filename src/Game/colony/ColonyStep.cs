using Caretaker.Core;

namespace Caretaker.Colony;

/// <summary>
/// The registry's frame steps as the run model calls them. The run model hands no frame time down, so
/// the step asks the clock it was given: the engine's scaled frame time times the game's own speed.
/// </summary>
public sealed class ColonyStep(HumanRegistry registry, Func<float> frameTime) : IColonyStep
{
    /// <inheritdoc />
    public void DoUpdate() => registry.DoUpdate(frameTime());

    /// <inheritdoc />
    public void DoLateUpdate() => registry.DoLateUpdate();
}
