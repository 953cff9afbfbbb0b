using Caretaker.Colony;

namespace Caretaker.Effects.Production;

/// <summary>A lasting change: the Generator's humans tire more slowly.</summary>
public sealed class GeneTV : ProductionModifier
{
    /// <summary>The restore's constructor.</summary>
    public GeneTV() { }

    /// <summary>Reads "percent".</summary>
    public GeneTV(EffectParameters p) : base(p) { }

    /// <inheritdoc />
    protected override bool Increasing => true;

    /// <inheritdoc />
    protected override bool ShowsEffective => true;

    /// <inheritdoc />
    protected override void Apply(float factor)
    {
        if (Generator.Instance is { } building) building.HealthMult *= factor;
    }
}
