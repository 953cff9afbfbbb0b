using Caretaker.Core;
using Newtonsoft.Json;
using Caretaker.Core.Events;

namespace Caretaker.Achievements.Kinds;

/// <summary>"Paranoid": keep the power at half its maximum or more until the sixth level's dialog closes, or to a win.</summary>
public sealed class AchParanoid : FlagAchievement
{
    private const float PercentThreshold = 0.5f;
    private const int LevelThreshold = 6;

    /// <summary>The power fell below half in this run.</summary>
    [JsonProperty] public bool failed;

    /// <inheritdoc />
    protected override string Name => "Paranoid";

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        if (NewRun) failed = false;
        if (!Listening) return;
        EventManager.Instance.Subscribe<EGamePowerUpdated>(OnPower);
        EventManager.Instance.Subscribe<EDialogClosed>(OnDialogClosed);
    }

    /// <summary>
    /// Fails below half the maximum. The one unit of slack forgives the rounding of the shown power; a maximum
    /// of zero (a broken level table) says nothing about the player and fails nothing.
    /// </summary>
    public void OnPower(EGamePowerUpdated e)
    {
        if (unlocked || !(e.max > 0f)) return;
        if ((e.power + 1f) / e.max < PercentThreshold) failed = true;
    }

    /// <summary>Unlocks at a dialog close from the sixth level on.</summary>
    public void OnDialogClosed(EDialogClosed e)
    {
        if (Level >= LevelThreshold && !failed) Unlock();
    }

    /// <inheritdoc />
    public override void OnWin()
    {
        if (!Disabled && !failed) Unlock();
    }
}
