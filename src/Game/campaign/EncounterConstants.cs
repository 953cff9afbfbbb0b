using Caretaker.Engine.Core;
using Newtonsoft.Json.Linq;

namespace Caretaker.Campaign;

/// <summary>The balance values every encounter shares, read once and checked.</summary>
public sealed class EncounterConstants
{
    /// <summary>The text they were read from (kept in the save).</summary>
    public readonly JObject source;

    /// <summary>Raid time of the longest route share, in seconds.</summary>
    public readonly float TotalTime;

    /// <summary>Shortest raid time.</summary>
    public readonly float MinTime;

    /// <summary>Humans of a full party per difficulty step.</summary>
    public readonly int DifficultyMult;

    /// <summary>Extra reward at the highest difficulty, as a share.</summary>
    public readonly float DifficultyBonus;

    /// <summary>Highest difficulty.</summary>
    public readonly int MaxDifficulty;

    /// <summary>Chance of a party of one times the full party.</summary>
    public readonly float SmallGroupBonus;

    /// <summary>Reward pool to power, food and humans.</summary>
    public readonly float PowerCoeff, FoodCoeff, HumansCoeff;

    /// <summary>The Eldorado record (difficulty range and "Mult").</summary>
    public readonly JObject Eldorado;

    private EncounterConstants(JObject o)
    {
        source = o;
        TotalTime = o.Value<float?>("TotalTime") ?? 0;
        MinTime = o.Value<float?>("MinTime") ?? 0;
        DifficultyMult = o.Value<int?>("DifficultyMult") ?? 0;
        DifficultyBonus = o.Value<float?>("DifficultyBonus") ?? 0;
        MaxDifficulty = o.Value<int?>("MaxDifficulty") ?? 0;
        SmallGroupBonus = o.Value<float?>("SmallGroupBonus") ?? 0;
        PowerCoeff = o.Value<float?>("PowerCoeff") ?? 0;
        FoodCoeff = o.Value<float?>("FoodCoeff") ?? 0;
        HumansCoeff = o.Value<float?>("HumansCoeff") ?? 0;
        Eldorado = o["Eldorado"] as JObject ?? new JObject();
    }

    /// <summary>
    /// The constants of this object, or null with a logged reason when a value would break the arithmetic
    /// (a time of zero, a single difficulty, a party of one, no humans coefficient).
    /// </summary>
    public static EncounterConstants? Read(JObject? o)
    {
        if (o is null)
        {
            Log.Error("map: the encounter constants are missing");
            return null;
        }
        try
        {
            var c = new EncounterConstants(o);
            string? fault = c.TotalTime <= 0 || c.MinTime < 1 ? "TotalTime and MinTime must be at least 1"
                : c.MaxDifficulty < 2 ? "MaxDifficulty must be at least 2"
                : c.DifficultyMult < 2 ? "DifficultyMult must be at least 2"
                : c.HumansCoeff <= 0 ? "HumansCoeff must be positive"
                : c.SmallGroupBonus <= 0 ? "SmallGroupBonus must be positive"
                : null;
            if (fault is null) return c;
            Log.Error("map: bad encounter constants: " + fault);
            return null;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            Log.Error("map: bad encounter constants: " + e.Message);
            return null;
        }
    }
}
