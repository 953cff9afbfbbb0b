using Caretaker.Colony;

namespace Caretaker.Effects.Production;

/// <summary>A lasting change: the Generator works faster.</summary>
public sealed class GeneWheelInTheWheel : ProductionModifier
{
    /// <summary>The restore's constructor.</summary>
    public GeneWheelInTheWheel() { }

    /// <summary>Reads "percent".</summary>
    public GeneWheelInTheWheel(EffectParameters p) : base(p) { }

    /// <inheritdoc />
    protected override bool Increasing => false;

    /// <inheritdoc />
    protected override bool ShowsEffective => true;

    /// <inheritdoc />
    protected override void Apply(float factor)
    {
        if (Generator.Instance is { } building) building.PeriodMult *= factor;
    }
}
