using Caretaker.Colony;
using Caretaker.Core;

namespace Caretaker.Effects;

/// <summary>The run's claw system as the effects use it: whatever <see cref="Manipulation.Instance"/> is now.</summary>
public sealed class ManipulationClaws : IClawSystem
{
    /// <inheritdoc />
    public int Count => Manipulation.Instance?.Count ?? 0;

    /// <inheritdoc />
    public bool UpgradesAvailable
    {
        get => Manipulation.Instance?.UpgradesAvailable ?? false;
        set
        {
            if (Manipulation.Instance is { } claws) claws.UpgradesAvailable = value;
        }
    }

    /// <inheritdoc />
    public void RemoveRandomManipulator() => Manipulation.Instance?.RemoveRandomManipulator();

    /// <inheritdoc />
    public void CreateIdleManipulatorAt(Buildings building)
    {
        if (Manipulation.Instance is { } claws)
            claws.CreateManipulator(claws.GetTargetX(Device.GetDevice(building)), Manipulator.State.IDLE);
    }
}
