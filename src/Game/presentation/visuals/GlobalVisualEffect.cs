using Caretaker.Effects;
using Caretaker.Engine.Scenes;

namespace Caretaker.Presentation.Visuals;

/// <summary>A screen-wide look of an effect, shown while its effect is active (always for <see cref="EffectsEnum.Any"/>).</summary>
public class GlobalVisualEffect : Component
{
    /// <summary>The effect whose activity shows it.</summary>
    public EffectsEnum effect = EffectsEnum.Any;

    /// <summary>Whether it shows with these effects active.</summary>
    public virtual bool IsConditionMet(List<EffectsEnum> active) => effect == EffectsEnum.Any || active.Contains(effect);
}
