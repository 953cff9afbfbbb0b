using Caretaker.Colony;

namespace Caretaker.Effects.Claws;

/// <summary>Faster claws, with their speed rings.</summary>
public sealed class ClawFaster : ClawSpeedEffect
{
    /// <summary>The restore's constructor.</summary>
    public ClawFaster() { }

    /// <summary>Reads "percent" (30 when absent).</summary>
    public ClawFaster(EffectParameters p) => percent = p.Int("percent", 30);

    /// <inheritdoc />
    protected override void Apply(Manipulation claws) => claws.Fast(percent);

    /// <inheritdoc />
    protected override void SetFlag(Manipulation claws, bool on) => claws.ClawFaster = on;
}
