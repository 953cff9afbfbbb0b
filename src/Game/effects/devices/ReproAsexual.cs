using Caretaker.Colony;
using Caretaker.Colony.Views;

namespace Caretaker.Effects.Devices;

/// <summary>
/// An asexual Reproductor: one parent (one pair in a twin colony) is enough. The registry and the building save
/// the change, so it lasts for the run and a restore applies nothing again.
/// </summary>
public sealed class ReproAsexual : Effect
{
    /// <summary>Creates the effect (it has no parameters).</summary>
    public ReproAsexual() => persistent = true;

    /// <inheritdoc />
    public override void Start()
    {
        HumanRegistry? registry = HumanRegistry.Instance;
        if (registry != null) registry.asexual = true;
        if (Reproductor.Instance is { } reproductor) reproductor.Discretization = registry?.Twins == true ? 2 : 1;
        HumanViewManager.Instance?.MakeAsexual();
    }
}
