using Caretaker.Colony.Views;
using Caretaker.Effects;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Scenes;

namespace Caretaker.Presentation.Visuals;

/// <summary>
/// A look of an effect on a building, shown in one animation state of the building (or in all of them) while its
/// effect is active, or, for a look tied to no effect, unless one of its exceptions is active. Its own animation
/// restarts in step with the building's body.
/// </summary>
public class DeviceVisualEffect : Component
{
    /// <summary>The building state it shows in; <see cref="DeviceState.Any"/> shows in every state.</summary>
    public DeviceState deviceState = DeviceState.Idle;

    /// <summary>The effect whose activity it needs; <see cref="EffectsEnum.Any"/> needs none.</summary>
    public EffectsEnum effect = EffectsEnum.Any;

    /// <summary>With no effect of its own: any of these active hides it.</summary>
    public EffectsEnum[] exceptions = [];

    /// <summary>Its loop lasts this many of the body's loops.</summary>
    public int lengthMultiplier = 1;

    /// <summary>Restart its animation in step with the body's.</summary>
    public bool synchronize = true;

    /// <summary>Its own animator, found when it wakes, or null.</summary>
    protected Animator? anim;

    /// <inheritdoc />
    protected override void Awake() => anim = GetComponent<AnimatorView>()?.Animator;

    /// <summary>Whether it shows in the building's state with these effects active.</summary>
    public virtual bool IsConditionMet(DeviceState current, List<EffectsEnum> active)
    {
        if (current != deviceState && deviceState != DeviceState.Any) return false;
        if (effect != EffectsEnum.Any) return active.Contains(effect);
        for (int i = 0; i < exceptions.Length; i++)
            if (active.Contains(exceptions[i])) return false;
        return true;
    }

    /// <summary>Restarts its animation and the body's at the same phase.</summary>
    public virtual void Play(float time, Animator? bodyAnimator)
    {
        if (!synchronize || anim is null) return;
        anim.PlayCurrent(time / Math.Max(1, lengthMultiplier));
        bodyAnimator?.PlayCurrent(time);
    }
}
