using Caretaker.Core;

namespace Caretaker.Effects.Production;

/// <summary>A lasting change: every period costs more power.</summary>
public sealed class PoolHopeDespair : ProductionModifier
{
    /// <summary>The restore's constructor.</summary>
    public PoolHopeDespair() { }

    /// <summary>Reads "percent".</summary>
    public PoolHopeDespair(EffectParameters p) : base(p) { }

    /// <inheritdoc />
    protected override bool Increasing => true;

    /// <inheritdoc />
    protected override bool ShowsEffective => false;

    /// <inheritdoc />
    protected override void Apply(float factor) => Game.Instance.PowerLossMult *= factor;
}
