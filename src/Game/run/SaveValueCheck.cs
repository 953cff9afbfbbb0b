using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Caretaker.Core;

namespace Caretaker.Run;

/// <summary>
/// Checks every number of a save before anything is restored from it. The save lies in a folder the player can
/// edit: a power of NaN would make a run that can never be lost, a level of a billion a run that can never be won,
/// a mode of 99 a run of no mode at all. Every number must be finite and no larger than any run reaches, the run's
/// key fields must lie in their own ranges, and the texts that hold JSON of their own (the effects, the map) are
/// checked the same way.
/// </summary>
public static class SaveValueCheck
{
    /// <summary>No number of a save comes near this: power, food and prices stay in the thousands, seeds in the tens of millions.</summary>
    public const double Ceiling = 1e9;

    /// <summary>The most levels an endless run is believed to reach: far past any real session.</summary>
    public const int MaxReachedLevel = 100_000;

    // Power, food, times and counts of a run: a hundred times what the largest "no limit" of an effect allows.
    private const double Amount = 1e9;

    // Paths with every array index written as [*]; the buildings' shared fields are listed once per building.
    private static readonly Dictionary<string, (double Min, double Max)> Ranges = BuildRanges();

    /// <summary>The problems found, one line each naming the path; empty when the save may be restored.</summary>
    public static List<string> Problems(JObject save)
    {
        var problems = new List<string>();
        Walk(save, "", "", problems);
        Enumerations(save, problems);
        Relations(save, problems);
        return problems;
    }

    // The walk carries each token's path with every array index already written as [*], the shape the ranges are
    // listed by: a large colony has tens of thousands of numbers, and building each one's full path (and rewriting
    // its indexes) to look it up cost more than reading the save. The full path is only built for a problem.
    private static void Walk(JToken token, string shape, string prefix, List<string> problems)
    {
        switch (token)
        {
            case JObject record:
                foreach (JProperty property in record.Properties())
                    Walk(property.Value, shape.Length == 0 ? property.Name : shape + "." + property.Name, prefix, problems);
                return;
            case JArray array:
                string element = shape + "[*]";
                foreach (JToken child in array) Walk(child, element, prefix, problems);
                return;
            case JContainer container:
                foreach (JToken child in container.Children()) Walk(child, shape, prefix, problems);
                return;
            case JValue { Type: JTokenType.String } text when text.Value is string s && s.Length > 1 && s[0] is '{' or '[':
                JToken inner;
                try
                {
                    inner = JToken.Parse(s);
                }
                catch (JsonException)
                {
                    return; // not JSON after all: the restore itself refuses it if it should be
                }
                // No range is listed inside such a text: its shape only has to stay apart from theirs.
                Walk(inner, shape + ">", prefix + token.Path + ">", problems);
                return;
            // The serializer reads "NaN", "Infinity" and "1e308" written as texts into number fields all the same.
            case JValue { Type: JTokenType.String } text when text.Value is string s
                && double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double parsed):
                Number(parsed, shape, token, prefix, problems);
                return;
            case JValue { Type: JTokenType.Integer or JTokenType.Float } number:
                Number(number.Type == JTokenType.Integer ? Convert.ToDouble(number.Value, CultureInfo.InvariantCulture) : number.Value<double>(),
                    shape, token, prefix, problems);
                return;
        }
    }

    private static void Number(double v, string shape, JToken token, string prefix, List<string> problems)
    {
        if (!double.IsFinite(v))
        {
            problems.Add($"{prefix + token.Path} is {Text(v)}, not a finite number");
            return;
        }
        if (Math.Abs(v) > Ceiling)
        {
            problems.Add($"{prefix + token.Path} is {Text(v)}, beyond what any run reaches");
            return;
        }
        if (Ranges.TryGetValue(shape, out var range) && (v < range.Min || v > range.Max))
            problems.Add($"{prefix + token.Path} is {Text(v)}, outside {Text(range.Min)} to {Text(range.Max)}");
    }

    private static void Enumerations(JObject save, List<string> problems)
    {
        foreach (string path in new[] { "game.mode", "dialogManager.mode" })
            if (save.SelectToken(path) is { Type: JTokenType.Integer } m && !Enum.IsDefined(typeof(GameMode), (int)(long)m))
                problems.Add($"{path} is {m}, which is no mode");
        if (save.SelectToken("game.collection") is { Type: JTokenType.Integer } c && !SaveGame.IsChip((long)c))
            problems.Add($"game.collection is {c}, which is no chip");
    }

    private static void Relations(JObject save, List<string> problems)
    {
        foreach (string building in new[] { "pool", "generator", "reproductor", "producer", "reactor", "manip" })
            AtMost(save, building + ".deviceLevel", building + ".maxDeviceLevel", problems);
        AtMost(save, "dialogManager.currentIndex", "dialogManager.totalLevels", problems);
        if (save.SelectToken("humanRegistry.humans") is JArray humans)
            for (int i = 0; i < humans.Count; i++)
                AtMost(humans[i], "currentHealth", "maxHealth", problems, "humanRegistry.humans[" + i.ToString(CultureInfo.InvariantCulture) + "].");
    }

    private static void AtMost(JToken root, string path, string limitPath, List<string> problems, string prefix = "")
    {
        if (root.SelectToken(path) is not { Type: JTokenType.Integer or JTokenType.Float } value
            || root.SelectToken(limitPath) is not { Type: JTokenType.Integer or JTokenType.Float } limit) return;
        double v = value.Value<double>(), max = limit.Value<double>();
        if (v > max) problems.Add($"{prefix}{path} is {Text(v)}, above {prefix}{limitPath} ({Text(max)})");
    }

    private static Dictionary<string, (double, double)> BuildRanges()
    {
        var r = new Dictionary<string, (double, double)>
        {
            ["game.p.power"] = (-Amount, Amount),
            ["game.p.maxBase"] = (0, Amount),
            ["game.p.maxBonus"] = (-Amount, Amount),
            ["game.p.maxReached"] = (0, Amount),
            ["game.p.lossPerPeriod"] = (0, Amount),
            ["game.p.lossMult"] = (0, 1000),
            ["game.powerBonusPercent"] = (0, 100_000),
            ["game.food"] = (0, Amount),
            ["game.foodMax"] = (0, Amount),
            ["game.maxReachedFood"] = (0, Amount),
            ["game.maxReachedHumans"] = (0, Amount),
            ["game.timer"] = (0, Amount),
            ["game.period"] = (1e-3, Amount),
            ["game.PeriodsElapsed"] = (0, Amount),
            ["game.Ticks"] = (1, Amount),
            ["game.shotCost"] = (0, Amount),
            ["game.shotCooldown"] = (0, Amount),
            ["game.shotCoodownLeft"] = (0, Amount),
            ["levelManager.currentLevelNumber"] = (0, MaxReachedLevel),
            ["levelManager.totalLevels"] = (0, SettingsValidator.MaxGameLevels),
            ["levelManager.levels[*].max"] = (0, Amount),
            ["levelManager.levels[*].loss"] = (0, Amount),
            ["dialogManager.totalLevels"] = (0, SettingsValidator.MaxGameLevels),
            ["dialogManager.currentIndex"] = (0, SettingsValidator.MaxGameLevels),
            ["humanRegistry.humanCreationIndex"] = (0, Amount),
            ["humanRegistry.humansMax"] = (0, Amount),
            ["humanRegistry.FeedMult"] = (0, 1000),
            // A human's health runs out inside a frame and the human dies at that frame's end: a save taken in
            // between holds it just below zero, and the restored human dies in its first step as it would have.
            ["humanRegistry.humans[*].currentHealth"] = (-Amount, Amount),
            ["humanRegistry.humans[*].maxHealth"] = (0, Amount),
            ["humanRegistry.humans[*].effectiveness"] = (0, 1000),
            ["humanRegistry.humans[*].reactorProgress"] = (0, Amount),
            ["humanRegistry.humans[*].timeToJump"] = (0, Amount),
            ["manip.maxPossible"] = (0, Amount),
            ["manip.SpeedMult"] = (0, 1000),
            ["manip.serializedManipulators[*].moveSpeed"] = (0, Amount),
            ["manip.serializedManipulators[*].driftSpeed"] = (0, Amount),
            ["manip.serializedManipulators[*].crushChance"] = (0, 1),
            ["manip.serializedManipulators[*].dropChance"] = (0, 1),
            ["moveManager.reactorErrorChance"] = (0, 1),
        };
        foreach (string building in new[] { "pool", "generator", "reproductor", "producer", "reactor", "manip" })
        {
            r[building + ".deviceLevel"] = (1, SettingsValidator.MaxDeviceLevel);
            r[building + ".maxDeviceLevel"] = (1, SettingsValidator.MaxDeviceLevel);
        }
        foreach (string building in new[] { "pool", "generator", "reproductor", "producer", "reactor" })
        {
            r[building + ".capacity"] = (0, Amount);
            r[building + ".discretization"] = (1, Amount);
            r[building + ".LoseHealthTime"] = (0, Amount);
            r[building + ".healthMult"] = (0, 1000);
            r[building + ".PeriodMult"] = (0, 1000);
            r[building + ".UpgradeCost[*]"] = (0, Amount);
        }
        foreach (string building in new[] { "generator", "reproductor", "producer", "reactor" })
        {
            r[building + ".period"] = (1e-3, Amount);
            r[building + ".reached"] = (0, Amount);
        }
        foreach (string building in new[] { "generator", "reproductor", "producer" })
        {
            r[building + ".packSize"] = (0, Amount);
            r[building + ".PackSizeMult"] = (0, 1000);
        }
        return r;
    }

    private static string Text(double v) => v.ToString(CultureInfo.InvariantCulture);
}
