using Caretaker.Effects;

namespace Caretaker.Colony.Views;

/// <summary>
/// The quadrupter's coils on the tower, one overlay per band of the power: each shows while the displayed power
/// stands in its band of percent of the maximum, so the coils strain harder as the tower empties.
/// </summary>
public sealed class QuadrupterSubEffect : TowerVisualEffect
{
    /// <summary>The band of the power, in percent of the maximum: from <see cref="minPercent"/> up to but not including <see cref="maxPercent"/>.</summary>
    public float minPercent, maxPercent = 101f;

    /// <summary>Needs the quadrupter.</summary>
    public QuadrupterSubEffect() => effect = EffectsEnum.TowerQuadrupter;

    /// <inheritdoc />
    public override bool IsConditionMet(Tower tower, IReadOnlyList<EffectsEnum> activeKinds)
    {
        if (!base.IsConditionMet(tower, activeKinds)) return false;
        float share = tower.maximum > 0f ? 100f * tower.power / tower.maximum : 0f;
        return minPercent <= share && share < maxPercent;
    }
}
