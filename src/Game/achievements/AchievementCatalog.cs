using System.Globalization;
using Caretaker.Achievements.Kinds;

namespace Caretaker.Achievements;

/// <summary>
/// The achievements as the player sees them: thirty names in the order of the achievements screen, each a registry
/// key with an optional tier, and what each one has reached towards its goal.
/// </summary>
public static class AchievementCatalog
{
    /// <summary>The screen's cells in reading order: registry key and tier ("" for none).</summary>
    public static readonly IReadOnlyList<(string title, string key)> Cells =
    [
        ("MaxCampaignLevel", "6"), ("MaxCampaignLevel", "14"), ("MaxCampaignLevel", "20"), ("MaxCampaignLevel", "25"),
        ("Campaign2", ""), ("MaxCampaignLevel", "25-hard"), ("Worker", "Month"), ("Worker", "Year"),
        ("SwissKnife", ""), ("WhatIsThis", ""), ("AllPlastered", ""), ("Farm", ""),
        ("Top1", ""), ("Multicooker", ""), ("Paranoid", ""), ("Genocide", "1000"),
        ("Genocide", "10000"), ("Panopticon", ""), ("Collector", ""), ("Cook", ""),
        ("Munchkin", ""), ("Breadwinner", ""), ("Enough", ""), ("LastSecond", ""),
        ("Almost", ""), ("Loneliness", ""), ("TryHard", ""), ("Revolution", ""),
        ("Pacifist", ""), ("Hunger", ""),
    ];

    /// <summary>The announcement name: the key, then "." and the tier when there is one ("Cook", "Worker.Month").</summary>
    public static string Name(string title, string key) => key.Length == 0 ? title : title + "." + key;

    /// <summary>The kind behind a cell, or null when this build has none.</summary>
    public static Achievement? Kind(string title) => Achievements.Instance?[title];

    /// <summary>Whether the cell's achievement is unlocked.</summary>
    public static bool IsUnlocked(string title, string key) =>
        Kind(title) is { } kind && (key.Length == 0 ? kind.GetUnlocked() : kind.GetUnlocked(key));

    /// <summary>How far a counted achievement has come, as (reached, goal); null for the ones that have no count.</summary>
    public static (long reached, long goal)? Progress(string title, string key)
    {
        switch (Kind(title))
        {
            case AchCampaignLevel levels when int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out int tier):
                return (Math.Min(levels.maxLevel, tier), tier);
            case AchGenocide genocide when int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out int tier):
                return (Math.Min(genocide.deaths + genocide.deathsUncommited, tier), tier);
            case AchWorker worker:
                long goal = key == "Year" ? 36000 : 3000;
                return (Math.Min((long)MathF.Floor(worker.power + worker.powerUncommited), goal), goal);
            case AchGames games:
                return (Math.Min(games.finished, 100), 100);
            case AchEffects effects when effects.globalList is { Count: > 0 } list:
                int seen = 0;
                foreach (bool value in list.Values) if (value) seen++;
                return (seen, list.Count);
            default:
                return null;
        }
    }
}
