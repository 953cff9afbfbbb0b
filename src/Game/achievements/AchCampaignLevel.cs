using Newtonsoft.Json;

namespace Caretaker.Achievements;

/// <summary>
/// The first campaign's progress: the highest level reached and its tiers. Its "25" and "campaign" flags open the
/// second campaign and the endless mode; a new player has none of them.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class AchCampaignLevel : Achievement
{
    /// <summary>The highest level reached.</summary>
    [JsonProperty] public int maxLevel;

    /// <summary>Level 6 reached.</summary>
    [JsonProperty] public bool unlocked6;

    /// <summary>Level 14 reached.</summary>
    [JsonProperty] public bool unlocked15;

    /// <summary>Level 20 reached.</summary>
    [JsonProperty] public bool unlocked20;

    /// <summary>Level 25 reached.</summary>
    [JsonProperty] public bool unlocked25;

    /// <summary>Level 25 reached with the hard chip.</summary>
    [JsonProperty] public bool unlockedHard;

    /// <summary>The first campaign won with the easy chip.</summary>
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
        _ => int.TryParse(key, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) && GetUnlocked(n),
    };
}
