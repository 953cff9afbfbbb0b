using Caretaker.Colony;

namespace Caretaker.Effects.Production;

/// <summary>A lasting change: the Pool's humans regain health more slowly.</summary>
public sealed class PoolGiantBong : ProductionModifier
{
    /// <summary>The restore's constructor.</summary>
    public PoolGiantBong() { }

    /// <summary>Reads "percent".</summary>
    public PoolGiantBong(EffectParameters p) : base(p) { }

    /// <inheritdoc />
    protected override bool Increasing => true;

    /// <inheritdoc />
    protected override bool ShowsEffective => false;

    /// <inheritdoc />
    protected override void Apply(float factor)
    {
        if (Pool.Instance is { } building) building.HealthMult *= factor;
    }
}
