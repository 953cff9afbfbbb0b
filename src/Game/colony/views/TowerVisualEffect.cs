using Caretaker.Effects;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Scenes;

namespace Caretaker.Colony.Views;

/// <summary>
/// An overlay on the tower, shown while its tower state and its effect hold; when it appears, its animation starts
/// in step with the tower's body.
/// </summary>
public class TowerVisualEffect : Component
{
    /// <summary>The tower state it needs; <see cref="EnumTowerState.Any"/> for every state.</summary>
    public EnumTowerState deviceState = EnumTowerState.Any;

    /// <summary>The effect kind it needs; <see cref="EffectsEnum.Any"/> for none.</summary>
    public EffectsEnum effect = EffectsEnum.Any;

    /// <summary>How many body cycles one cycle of its own animation spans.</summary>
    public int lengthMultiplier = 1;

    /// <summary>Its own animator, or null.</summary>
    public Animator? anim;

    /// <summary>Whether it shows for the tower as it stands and the effect kinds active now.</summary>
    public virtual bool IsConditionMet(Tower tower, IReadOnlyList<EffectsEnum> activeKinds) =>
        (deviceState == EnumTowerState.Any || deviceState == tower.state)
        && (effect == EffectsEnum.Any || Contains(activeKinds, effect));

    private static bool Contains(IReadOnlyList<EffectsEnum> kinds, EffectsEnum kind)
    {
        for (int i = 0; i < kinds.Count; i++)
            if (kinds[i] == kind) return true;
        return false;
    }
}
