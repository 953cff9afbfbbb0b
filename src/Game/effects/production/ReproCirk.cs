using Caretaker.Colony;

namespace Caretaker.Effects.Production;

/// <summary>A lasting change: the Reproductor's humans tire more slowly.</summary>
public sealed class ReproCirk : ProductionModifier
{
    /// <summary>The restore's constructor.</summary>
    public ReproCirk() { }

    /// <summary>Reads "percent".</summary>
    public ReproCirk(EffectParameters p) : base(p) { }

    /// <inheritdoc />
    protected override bool Increasing => true;

    /// <inheritdoc />
    protected override bool ShowsEffective => true;

    /// <inheritdoc />
    protected override void Apply(float factor)
    {
        if (Reproductor.Instance is { } building) building.HealthMult *= factor;
    }
}
