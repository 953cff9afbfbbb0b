using Caretaker.Colony;

namespace Caretaker.Effects.Production;

/// <summary>A lasting change: each Generator period makes more power.</summary>
public sealed class GeneMiseryCatcher : ProductionModifier
{
    /// <summary>The restore's constructor.</summary>
    public GeneMiseryCatcher() { }

    /// <summary>Reads "percent".</summary>
    public GeneMiseryCatcher(EffectParameters p) : base(p) { }

    /// <inheritdoc />
    protected override bool Increasing => true;

    /// <inheritdoc />
    protected override bool ShowsEffective => false;

    /// <inheritdoc />
    protected override void Apply(float factor)
    {
        if (Generator.Instance is { } building) building.PackSizeMult *= factor;
    }
}
