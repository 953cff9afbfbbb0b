using Caretaker.Core;

namespace Caretaker.Achievements.Kinds;

/// <summary>"Almost": lose the first campaign at its second-to-last level.</summary>
public sealed class AchAlmost : FlagAchievement
{
    private const int LastButOne = 24;

    /// <inheritdoc />
    protected override string Name => "Almost";

    /// <inheritdoc />
    public override bool hidden => true;

    /// <inheritdoc />
    public override void OnLoss()
    {
        if (!Disabled && Game.Instance.mode == GameMode.Campaign1 && Level == LastButOne) Unlock();
    }
}
