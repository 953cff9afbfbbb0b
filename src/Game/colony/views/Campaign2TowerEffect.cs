using Caretaker.Effects;
using Caretaker.Core;

namespace Caretaker.Colony.Views;

/// <summary>The second campaign's cap on the tower: the aerial that reaches the world outside, shown in that campaign only.</summary>
public sealed class Campaign2TowerEffect : TowerVisualEffect
{
    /// <inheritdoc />
    public override bool IsConditionMet(Tower tower, IReadOnlyList<EffectsEnum> activeKinds) =>
        Game.Instance is { mode: GameMode.Campaign2 } && base.IsConditionMet(tower, activeKinds);
}
