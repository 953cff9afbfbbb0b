using Caretaker.Effects;

namespace Caretaker.Achievements.Kinds;

/// <summary>"Revolution": lose a run while the humans rebel.</summary>
public sealed class AchRevolution : FlagAchievement
{
    /// <inheritdoc />
    protected override string Name => "Revolution";

    /// <inheritdoc />
    public override bool hidden => true;

    /// <inheritdoc />
    public override void OnLoss()
    {
        if (!Disabled && EffectManager.Instance?.ActiveEffectsEnumerated.Contains(EffectsEnum.GlobalRebellion) == true) Unlock();
    }
}
