using Caretaker.Colony;

namespace Caretaker.Effects.Production;

/// <summary>A lasting change: the Producer works more slowly.</summary>
public sealed class FoodPlastered : ProductionModifier
{
    /// <summary>The restore's constructor.</summary>
    public FoodPlastered() { }

    /// <summary>Reads "percent".</summary>
    public FoodPlastered(EffectParameters p) : base(p) { }

    /// <inheritdoc />
    protected override bool Increasing => true;

    /// <inheritdoc />
    protected override bool ShowsEffective => true;

    /// <inheritdoc />
    protected override void Apply(float factor)
    {
        if (Producer.Instance is { } building) building.PeriodMult *= factor;
    }
}
