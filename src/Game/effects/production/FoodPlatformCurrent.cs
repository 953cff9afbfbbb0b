using Caretaker.Colony;

namespace Caretaker.Effects.Production;

/// <summary>A lasting change: the Producer works faster.</summary>
public sealed class FoodPlatformCurrent : ProductionModifier
{
    /// <summary>The restore's constructor.</summary>
    public FoodPlatformCurrent() { }

    /// <summary>Reads "percent".</summary>
    public FoodPlatformCurrent(EffectParameters p) : base(p) { }

    /// <inheritdoc />
    protected override bool Increasing => false;

    /// <inheritdoc />
    protected override bool ShowsEffective => true;

    /// <inheritdoc />
    protected override void Apply(float factor)
    {
        if (Producer.Instance is { } building) building.PeriodMult *= factor;
    }
}
