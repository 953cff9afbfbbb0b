using Caretaker.Effects;
using Caretaker.Engine.Graphics;

namespace Caretaker.Colony.Views;

/// <summary>
/// The human cans beside the tower: four cans that fill as the canning line fills, the last one only when the line
/// is full, so a single canned human already shows and a full line reads as full.
/// </summary>
public sealed class HumanCansSubEffect : TowerVisualEffect
{
    /// <summary>Cans drawn beside the tower.</summary>
    public const int Cans = 4;

    /// <summary>The picture of 0 to 4 full cans.</summary>
    public SpriteFrame?[] frames = new SpriteFrame?[Cans + 1];

    /// <summary>The cans' renderer.</summary>
    public SpriteView? view;

    /// <summary>Needs the canning line.</summary>
    public HumanCansSubEffect() => effect = EffectsEnum.TowerHumanCans;

    /// <summary>Full cans shown for a count of a limit: at least one once anybody is canned, all four only when full.</summary>
    public static int FullCans(int count, int max)
    {
        if (count <= 0 || max <= 0) return 0;
        if (count >= max) return Cans;
        return Math.Clamp((int)MathF.Ceiling((float)(Cans - 1) * count / max), 1, Cans - 1);
    }

    /// <inheritdoc />
    public override bool IsConditionMet(Tower tower, IReadOnlyList<EffectsEnum> activeKinds) =>
        tower.maxHumansInCans > 0 && base.IsConditionMet(tower, activeKinds);

    /// <summary>Shows the tower's count.</summary>
    public void Show(int count, int max)
    {
        if (view != null) view.Renderer.Sprite = frames[FullCans(count, max)];
    }
}
