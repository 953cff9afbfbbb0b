/*
 * Decides everything in the win hook from the current game's mode, adding no event subscription or
 * saved field.
 */
using Caretaker.Core;

namespace Caretaker.Achievements.Kinds;

/// <summary>"Campaign2": win the second campaign.</summary>
public sealed class SecondCampaign : FlagAchievement
{
    /// <inheritdoc />
    protected override string Name => "Campaign2";

    /// <inheritdoc />
    public override void OnWin()
    {
        // A win in another mode, or while Disabled, unlocks nothing.
        if (!Disabled && Game.Instance.mode == GameMode.Campaign2) Unlock();
    }
}
