/*
 * Treats each effect start only as a prompt to look at the whole set of active effects, so the
 * four may begin in any order but must overlap.
 */
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Core.Events;

namespace Caretaker.Achievements.Kinds;

/// <summary>"AllPlastered": the four plastered buildings at once.</summary>
public sealed class AchAllPlastered : FlagAchievement
{
    /// <inheritdoc />
    protected override string Name => "AllPlastered";

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        // Without this subscription nothing here calls the check.
        if (Listening) EventManager.Instance.Subscribe<EEffectStarted>(OnEffectStarted);
    }

    /// <summary>Checks the active effects.</summary>
    public void OnEffectStarted(EEffectStarted e)
    {
        // A missing manager or a null set ends the check without unlocking.
        if (EffectManager.Instance?.ActiveEffectsEnumerated is not { } active) return;
        if (active.Contains(EffectsEnum.GenePlastered) && active.Contains(EffectsEnum.ReproPlastered)
            && active.Contains(EffectsEnum.FoodPlastered) && active.Contains(EffectsEnum.ReactorPlastered))
            Unlock();
    }
}
