using Caretaker.Colony.Views;
using Caretaker.Effects;

namespace Caretaker.Presentation.Visuals;

/// <summary>
/// The motivator's crackle over a building: it shows while the building's speed-up stacks are at least
/// <see cref="minStacks"/> and below <see cref="maxStacks"/>, so a building driven to the cap goes quiet.
/// </summary>
public sealed class LightningDeviceVE : DeviceVisualEffect
{
    /// <summary>The fewest stacks that show the crackle.</summary>
    public int minStacks = 1;

    /// <summary>The stack count from which the crackle is out again.</summary>
    public int maxStacks = 10;

    /// <summary>The building's speed-up stacks, written by its view.</summary>
    public int stacks;

    /// <summary>Shows in every building state.</summary>
    public LightningDeviceVE() => deviceState = DeviceState.Any;

    /// <inheritdoc />
    public override bool IsConditionMet(DeviceState current, List<EffectsEnum> active) =>
        base.IsConditionMet(current, active) && stacks >= minStacks && stacks < maxStacks;
}
