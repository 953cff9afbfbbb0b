/*
 * Builds a repeatable map for tests: New generates a grid from a seed, loads it and wraps it in a
 * Map with fixed constants and a single record whose difficulty range the caller picks.
 */
using Caretaker.Campaign;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Newtonsoft.Json.Linq;

namespace Caretaker.Game.Tests.Campaign;

/// <summary>A map over a generated grid with plain constants, made the running map; no colony behind it.</summary>
internal static class MapFixture
{
    public const string ConstantsJson = """
        {"TotalTime": 1000, "MinTime": 10, "DifficultyMult": 2, "DifficultyBonus": 1, "MaxDifficulty": 10,
         "SmallGroupBonus": 1, "PowerCoeff": 1, "FoodCoeff": 1, "HumansCoeff": 0.1,
         "Eldorado": {"Difficulty": {"Min": 3, "Max": 3}, "Mult": 2}}
        """;

    /// <summary>
    /// Parses the text anew at each access, so each caller's constants come from a JSON object of
    /// their own.
    /// </summary>
    public static EncounterConstants Constants => EncounterConstants.Read(JObject.Parse(ConstantsJson))!;

    public static JArray Records(int min = 1, int max = 5) =>
        new() { new JObject { ["Count"] = 100, ["Difficulty"] = new JObject { ["Min"] = min, ["Max"] = max } } };

    public static RND Rnd(int seed) => new(new Random(seed), new SeededRandom(seed));

    public static Map New(int seed = 1, int min = 1, int max = 5)
    {
        MapGrid grid = MapGrid.Generate(40, Rnd(seed))!;
        grid.Load();
        // A fresh generator from the same seed starts the map's draws at the beginning, however
        // many the grid's generation used up.
        return new Map(grid, Constants, Records(min, max), Rnd(seed));
    }

    /// <summary>An explored raidable node of the map.</summary>
    public static Node Explored(Map map) =>
        map.grid!.nodes.First(n => n.encounter is { state: EncounterState.Explored, type: not EncounterType.Scenario });
}
