using Caretaker.Colony;

namespace Caretaker.Achievements.Kinds;

/// <summary>"Loneliness": lose a run with exactly one human left.</summary>
public sealed class AchLoneliness : FlagAchievement
{
    /// <inheritdoc />
    protected override string Name => "Loneliness";

    /// <inheritdoc />
    public override bool hidden => true;

    /// <inheritdoc />
    public override void OnLoss()
    {
        if (!Disabled && HumanRegistry.Instance is { HumansCount: 1 }) Unlock();
    }
}
