using Caretaker.Core;
using Newtonsoft.Json.Linq;

namespace Caretaker.Colony;

/// <summary>
/// The claws' balance values, checked when they are read: a run is never built with a claw count the
/// price table cannot pay for.
/// </summary>
public sealed class ClawSettings
{
    /// <summary>The most claws the player can own ("Manipulator.Max").</summary>
    public int Max;

    /// <summary>The claws a new run starts with ("Manipulator.Initial").</summary>
    public int Initial;

    /// <summary>Claw prices: entry L - 1 is the price of the claw bought at level L ("Manipulator.upgradeCost").</summary>
    public float[] UpgradeCost = [];

    /// <summary>Reads the values from the run's merged settings.</summary>
    public static ClawSettings Read(JSONLoader loader) => Read(path => loader.GetSetting<JToken>(path));

    /// <summary>Reads the values from a settings document.</summary>
    public static ClawSettings Read(JToken root) => Read(path => root.SelectToken(path));

    /// <summary>Reads and checks the values; a missing or impossible one fails with the path in the message.</summary>
    public static ClawSettings Read(Func<string, JToken?> select)
    {
        var s = new ClawSettings
        {
            Max = Int(select, "Manipulator.Max", 1),
            Initial = Int(select, "Manipulator.Initial", 0),
        };
        if (s.Initial > s.Max) throw new InvalidDataException($"Manipulator.Initial ({s.Initial}) is above Manipulator.Max ({s.Max})");
        if (select("Manipulator.upgradeCost") is not JArray costs) throw new InvalidDataException("Manipulator.upgradeCost is missing");
        if (costs.Count < s.Max - s.Initial) throw new InvalidDataException($"Manipulator.upgradeCost holds {costs.Count} prices, {s.Max - s.Initial} claws can be bought");
        s.UpgradeCost = new float[costs.Count];
        for (int i = 0; i < costs.Count; i++)
        {
            if (costs[i].Type is not (JTokenType.Integer or JTokenType.Float) || (float)costs[i] < 0f || !float.IsFinite((float)costs[i]))
                throw new InvalidDataException($"Manipulator.upgradeCost[{i}] is not a price");
            s.UpgradeCost[i] = (float)costs[i];
        }
        return s;
    }

    private static int Int(Func<string, JToken?> select, string path, int min)
    {
        JToken? token = select(path);
        if (token is not { Type: JTokenType.Integer } || (int)token < min) throw new InvalidDataException($"{path} must be a whole number of at least {min}");
        return (int)token;
    }
}
