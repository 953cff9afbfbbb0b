using Caretaker.Colony;

namespace Caretaker.Effects.Production;

/// <summary>A lasting change: each Producer period makes less food.</summary>
public sealed class FoodHole : ProductionModifier
{
    /// <summary>The restore's constructor.</summary>
    public FoodHole() => excludes = ["povstanec", "ChangeFoodSetts"];

    /// <summary>Reads "percent".</summary>
    public FoodHole(EffectParameters p) : base(p) => excludes = ["povstanec", "ChangeFoodSetts"];

    /// <inheritdoc />
    protected override bool Increasing => false;

    /// <inheritdoc />
    protected override bool ShowsEffective => false;

    /// <inheritdoc />
    protected override void Apply(float factor)
    {
        if (Producer.Instance is { } building) building.PackSizeMult *= factor;
    }
}
