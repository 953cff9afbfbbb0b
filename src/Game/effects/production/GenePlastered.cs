using Caretaker.Colony;

namespace Caretaker.Effects.Production;

/// <summary>A lasting change: the Generator works more slowly.</summary>
public sealed class GenePlastered : ProductionModifier
{
    /// <summary>The restore's constructor.</summary>
    public GenePlastered() { }

    /// <summary>Reads "percent".</summary>
    public GenePlastered(EffectParameters p) : base(p) { }

    /// <inheritdoc />
    protected override bool Increasing => true;

    /// <inheritdoc />
    protected override bool ShowsEffective => true;

    /// <inheritdoc />
    protected override void Apply(float factor)
    {
        if (Generator.Instance is { } building) building.PeriodMult *= factor;
    }
}
