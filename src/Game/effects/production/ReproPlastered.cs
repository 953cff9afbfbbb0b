using Caretaker.Colony;

namespace Caretaker.Effects.Production;

/// <summary>A lasting change: the Reproductor breeds more slowly.</summary>
public sealed class ReproPlastered : ProductionModifier
{
    /// <summary>The restore's constructor.</summary>
    public ReproPlastered() { }

    /// <summary>Reads "percent".</summary>
    public ReproPlastered(EffectParameters p) : base(p) { }

    /// <inheritdoc />
    protected override bool Increasing => true;

    /// <inheritdoc />
    protected override bool ShowsEffective => true;

    /// <inheritdoc />
    protected override void Apply(float factor)
    {
        if (Reproductor.Instance is { } building) building.PeriodMult *= factor;
    }
}
