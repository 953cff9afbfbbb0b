using System.Globalization;
using Newtonsoft.Json.Linq;

namespace Caretaker.Core;

/// <summary>
/// Checks balance settings before a run is played on them: a missing section or a zero period would
/// otherwise play on quietly (a feeding every frame, power divided by zero).
/// </summary>
public static class SettingsValidator
{
    /// <summary>The most levels a campaign may have: the dialog schedule and the level table are built for all of them at the start of a run.</summary>
    public const int MaxGameLevels = 1000;

    /// <summary>The most humans a run may start with: each is a model, a view and a claw order.</summary>
    public const int MaxHumans = 1000;

    /// <summary>The most upgrade levels a building may have: every per-level table is read that long.</summary>
    public const int MaxDeviceLevel = 100;

    /// <summary>The problems found, one line each; empty when the settings can be played.</summary>
    public static List<string> Problems(JObject settings)
    {
        var problems = new List<string>();
        foreach (string path in JSONLoader.MergePaths)
            if (settings.SelectToken(path) is null)
                problems.Add($"\"{path}\" is missing");
        Positive(settings, "Game.FeedingTimer", problems);
        Positive(settings, "Game.NumberOfGameLevels", problems);
        AtMost(settings, "Game.NumberOfGameLevels", MaxGameLevels, problems);
        NotNegative(settings, "Game.InitialHumans", problems);
        AtMost(settings, "Game.InitialHumans", MaxHumans, problems);
        Positive(settings, "Game.MaxDeviceLevel", problems);
        AtMost(settings, "Game.MaxDeviceLevel", MaxDeviceLevel, problems);
        Positive(settings, "Producer.maxFood[0]", problems);
        NotNegative(settings, "Game.InitialPower", problems);
        NotNegative(settings, "Game.InitialFood", problems);
        NotNegative(settings, "Game.ClickPowerBonusPercent", problems);
        NotNegative(settings, "Game.ShotCost", problems);
        NotNegative(settings, "Game.ShotCooldown", problems);
        Levels(settings, "levels", problems);
        Levels(settings, "levelsEndless", problems);
        foreach (string path in new[] { "ExcludedDialogs", "StartEvents", "FixedDialogs" })
            if (settings.SelectToken(path) is { } token && token.Type != JTokenType.Array)
                problems.Add($"\"{path}\" must be an array");
        return problems;
    }

    private static void Levels(JObject settings, string path, List<string> problems)
    {
        if (settings.SelectToken(path) is not { } token) return;
        if (token is not JArray levels || levels.Count == 0)
        {
            problems.Add($"\"{path}\" must be a non-empty array");
            return;
        }
        for (int i = 0; i < levels.Count; i++)
        {
            string at = path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            Positive(settings, at + ".maxPower", problems);
            NotNegative(settings, at + ".lossPerPeriod", problems);
        }
    }

    private static void Positive(JObject settings, string path, List<string> problems)
    {
        double? v = Number(settings, path, problems);
        if (v is <= 0) problems.Add($"\"{path}\" must be above 0, not {v.Value.ToString(CultureInfo.InvariantCulture)}");
    }

    private static void NotNegative(JObject settings, string path, List<string> problems)
    {
        double? v = Number(settings, path, problems);
        if (v is < 0) problems.Add($"\"{path}\" must not be negative, not {v.Value.ToString(CultureInfo.InvariantCulture)}");
    }

    // Only called after the same path was checked by another rule, which reported it if it is missing or no number.
    private static void AtMost(JObject settings, string path, double max, List<string> problems)
    {
        if (settings.SelectToken(path) is not { Type: JTokenType.Integer or JTokenType.Float } token) return;
        double v = token.Value<double>();
        if (v > max)
            problems.Add($"\"{path}\" must be at most {max.ToString(CultureInfo.InvariantCulture)}, not {v.ToString(CultureInfo.InvariantCulture)}");
    }

    private static double? Number(JObject settings, string path, List<string> problems)
    {
        JToken? token = settings.SelectToken(path);
        if (token is null)
        {
            if (!JSONLoader.MergePaths.Contains(path)) problems.Add($"\"{path}\" is missing");
            return null;
        }
        if (token.Type is not (JTokenType.Integer or JTokenType.Float))
        {
            problems.Add($"\"{path}\" must be a number");
            return null;
        }
        double v = token.Value<double>();
        if (!double.IsFinite(v))
        {
            problems.Add($"\"{path}\" must be a finite number");
            return null;
        }
        return v;
    }
}
