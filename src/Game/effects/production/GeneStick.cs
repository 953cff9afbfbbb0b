using Caretaker.Colony;

namespace Caretaker.Effects.Production;

/// <summary>A lasting change: each Generator period makes less power.</summary>
public sealed class GeneStick : ProductionModifier
{
    /// <summary>The restore's constructor.</summary>
    public GeneStick() { }

    /// <summary>Reads "percent".</summary>
    public GeneStick(EffectParameters p) : base(p) { }

    /// <inheritdoc />
    protected override bool Increasing => false;

    /// <inheritdoc />
    protected override bool ShowsEffective => false;

    /// <inheritdoc />
    protected override void Apply(float factor)
    {
        if (Generator.Instance is { } building) building.PackSizeMult *= factor;
    }
}
