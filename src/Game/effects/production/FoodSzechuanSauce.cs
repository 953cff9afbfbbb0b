using Caretaker.Colony;

namespace Caretaker.Effects.Production;

/// <summary>A lasting change: each Producer period makes more food.</summary>
public sealed class FoodSzechuanSauce : ProductionModifier
{
    /// <summary>The restore's constructor.</summary>
    public FoodSzechuanSauce() { }

    /// <summary>Reads "percent".</summary>
    public FoodSzechuanSauce(EffectParameters p) : base(p) { }

    /// <inheritdoc />
    protected override bool Increasing => true;

    /// <inheritdoc />
    protected override bool ShowsEffective => false;

    /// <inheritdoc />
    protected override void Apply(float factor)
    {
        if (Producer.Instance is { } building) building.PackSizeMult *= factor;
    }
}
