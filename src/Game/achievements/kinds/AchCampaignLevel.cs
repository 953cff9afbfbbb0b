using System.Globalization;
using Caretaker.Core;
using Newtonsoft.Json;
using Caretaker.Core.Events;

namespace Caretaker.Achievements.Kinds;

/// <summary>
/// "MaxCampaignLevel": the highest first-campaign level reached, with tiers at 6, 14, 20 and 25, the 25th on the
/// Hard chip, and the first-campaign win on the Easy chip (which opens the other modes without a banner).
/// </summary>
public sealed class AchCampaignLevel : Achievement
{
    /// <summary>The highest first-campaign level started.</summary>
    [JsonProperty] public int maxLevel;

    /// <summary>Level 6 reached.</summary>
    [JsonProperty] public bool unlocked6;

    /// <summary>Level 14 reached (the field keeps its old name in the file).</summary>
    [JsonProperty] public bool unlocked15;

    /// <summary>Level 20 reached.</summary>
    [JsonProperty] public bool unlocked20;

    /// <summary>Level 25 reached.</summary>
    [JsonProperty] public bool unlocked25;

    /// <summary>Level 25 reached on the Hard chip.</summary>
    [JsonProperty] public bool unlockedHard;

    /// <summary>The first campaign won on the Easy chip.</summary>
    [JsonProperty] public bool unlockedCampaign;

    /// <inheritdoc />
    public override bool GetUnlocked(int key) => maxLevel >= key;

    /// <inheritdoc />
    public override bool GetUnlocked(string key) => key switch
    {
        "6" => unlocked6,
        "14" => unlocked15,
        "20" => unlocked20,
        "25" => unlocked25,
        "25-hard" => unlockedHard,
        "campaign" => unlockedCampaign,
        _ => int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && GetUnlocked(n),
    };

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        if (unlocked25) AchCollections.Set(Collections.Hard);
        if (Disabled || Game.Instance.mode != GameMode.Campaign1) return;
        EventManager.Instance.Subscribe<ELevelStarted>(OnLevelStarted);
    }

    /// <summary>Raises the highest level and unlocks every tier it passed, lowest first.</summary>
    public void OnLevelStarted(ELevelStarted e)
    {
        if (Game.Instance is not { mode: GameMode.Campaign1 } game) return;
        if (e.level > maxLevel)
        {
            maxLevel = e.level;
            TrvAnalytics.LevelUp(maxLevel);
            Save();
        }
        if (maxLevel >= 6)
        {
            Unlock(ref unlocked6, "MaxCampaignLevel.6");
            if (maxLevel >= 14)
            {
                Unlock(ref unlocked15, "MaxCampaignLevel.14");
                if (maxLevel >= 20)
                {
                    Unlock(ref unlocked20, "MaxCampaignLevel.20");
                    if (maxLevel >= 25)
                    {
                        Unlock(ref unlocked25, "MaxCampaignLevel.25");
                        AchCollections.Set(Collections.Hard);
                    }
                }
            }
        }
        if (game.collection == Collections.Hard && e.level >= 25) Unlock(ref unlockedHard, "MaxCampaignLevel.25-hard");
    }

    /// <summary>A first-campaign win on the Easy chip counts although the chip keeps the other tiers passive.</summary>
    public override void OnWin()
    {
        if (Game.Instance is not { mode: GameMode.Campaign1, collection: Collections.Easy } || unlockedCampaign) return;
        unlockedCampaign = true;
        Save();
    }
}
