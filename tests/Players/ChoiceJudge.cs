using Newtonsoft.Json.Linq;

namespace Caretaker.Players;

/// <summary>What a careful player sees of the colony when a dialog opens.</summary>
public readonly record struct ColonyState(float Power, float PowerMax, float Loss, float Food, float FoodMax, int Humans, int HumansMax, float ReactorPower)
{
    /// <summary>The starting colony, for a dialog that opens before the first look.</summary>
    public static readonly ColonyState Start = new(60f, 100f, 4f, 40f, 50f, 6, 8, 12f);
}

/// <summary>
/// How much a dialog line helps the colony, read as a careful player reads the line and its result: one point is
/// about a tenth of the power tower. Gains count, losses count a little more, a line that leaves the colony
/// without power, food or a working crew is out of the question, and so is the end of the run.
/// </summary>
public static class ChoiceJudge
{
    private const float Ruin = -60f;

    /// <summary>Below this a line costs more than a careful player pays unless every other line is worse.</summary>
    public const float Dooms = -10f;

    /// <summary>The worth of one choice of a dialog in the colony's present state.</summary>
    public static float Score(JToken choice, ColonyState s)
    {
        float score = 0f;
        if (choice["events"] is not JArray events) return score;
        foreach (JToken item in events) score += Worth((string?)item["className"] ?? "", item["parameters"], s) ?? 0f;
        return score;
    }

    /// <summary>Whether the judge has a reading of the effect class (one it does not know counts as nothing).</summary>
    public static bool Knows(string className) => Worth(className, null, ColonyState.Start) is not null;

    private static float? Worth(string name, JToken? p, ColonyState s)
    {
        float percent = Number(p, "percent");
        float power = s.PowerMax > 0f ? 10f / s.PowerMax : 0f;
        switch (name)
        {
            // The end of the run, either way round, is never a choice a player in the middle of a run makes.
            case "Loss" or "Again": return -1000f;
            case "Placeholder" or "First" or "Win" or "Scenario" or "SetDialog": return 0f;

            // One-shot outcomes, weighed by what they leave behind.
            case "PlusPower": return MathF.Min(Amount(p, s.Power, s.PowerMax), s.PowerMax - s.Power) * power;
            case "MinusPower":
            {
                float loss = Amount(p, s.Power, s.PowerMax);
                return s.Power - loss < s.Loss * 2f ? Ruin : -1.3f * loss * power;
            }
            case "PlusFood": return MathF.Min(Amount(p, s.Food, s.FoodMax), s.FoodMax - s.Food) * 1.5f * power * FoodNeed(s);
            case "MinusFood":
            {
                float loss = Amount(p, s.Food, s.FoodMax);
                return s.Food - loss < s.Humans * 1.5f ? Ruin / 2f : -1.3f * loss * 1.5f * power * FoodNeed(s);
            }
            case "PlusHumans": return MathF.Min(Amount(p, s.Humans, s.HumansMax), Math.Max(0, s.HumansMax - s.Humans)) * 1.5f;
            case "MinusHumans": return Deaths(Amount(p, s.Humans, s.HumansMax, true), s);
            case "MinusHumansToReactor":
            {
                float n = Amount(p, s.Humans, s.HumansMax, true);
                float yield = MathF.Min(n * s.ReactorPower, s.PowerMax - s.Power) * power;
                // Visitors thrown in ("nokill") cost the colony nobody.
                return (Number(p, "nokill") > 0f ? 0f : Deaths(n, s)) + yield;
            }
            case "MinusHumansInDevice": return Deaths(s.Humans, s);
            case "MinusManipulator": return -3f * MathF.Max(1f, Number(p, "number"));

            // Lasting changes of production, for the rest of the run.
            case "GeneMiseryCatcher" or "GeneWheelInTheWheel": return percent / 5f;
            case "GeneStick" or "GenePlastered": return -percent / 4f;
            case "GeneTV": return percent / 10f;
            case "FoodSzechuanSauce" or "FoodPlatformCurrent": return percent / 10f;
            case "FoodHole" or "FoodPlastered": return -percent / 8f;
            case "ReproCirk": return percent / 15f;
            case "ReproPlastered": return -percent / 15f;
            case "ReactorPlastered": return -percent / 30f;
            case "ReproTwins": return 1f;
            case "PoolGiantBong": return -percent / 8f;
            // The drain of every period: the largest lever on a long run.
            case "PoolHopeDespair": return -percent / 3f;
            case "GlobalSuperconductors": return percent / 3f;

            // Pace and rules.
            case "GlobalGameSlower": return 0.5f;
            case "GlobalGameFaster": return Number(p, "eternal") > 0f ? -1f : 0f;
            case "GlobalMoreTicks": return 1f;
            case "GlobalLessTicks": return -1.5f;
            case "GlobalNoUpgrades": return -1f;
            case "GlobalSharpei" or "GlobalGlitches" or "GlobalTableFlip": return 0f;
            case "GlobalFeedMore": return Number(p, "healthPercent") / 10f - Number(p, "feedPercent") / 8f * FoodNeed(s);
            case "GlobalFeedLess": return Number(p, "feedPercent") / 10f * FoodNeed(s) - Number(p, "healthPercent") / 6f;

            // Weather for the level, unrest until its end.
            case "GlobalHeat": return Number(p, "eternal") > 0f ? -percent / 3f : -percent / 10f;
            case "GlobalFrost": return -percent / 8f;
            case "GlobalStrike": return -2f;
            // Nobody works until a share of the colony is recycled: those deaths, and the work lost meanwhile.
            case "GlobalRebellion": return Deaths(MathF.Ceiling(s.Humans * (percent > 0f ? percent : 20f) / 100f), s) - 2f;

            // Buildings out of service until the level ends; the Producer closed for good, or the Reactor's food.
            case "GeneBroken": return s.Power < s.Loss * 6f ? Ruin / 2f : -5f;
            case "FoodBroken": return s.Food < s.Humans * 6f ? Ruin / 2f : -2f;
            case "ReactorBroken" or "ReactorPipeBroken": return -0.5f;
            case "ReproBroken" or "ReproCantReproduce": return -1.5f;
            case "ReproDirty": return -2.5f;
            case "ReactorNoStakes": return -0.5f;
            case "FoodGhouls": return Ruin;

            // Colony types, for the rest of the run.
            case "GlobalMutants": return percent / 10f;
            case "GlobalSickHumans": return -percent / 3f;
            case "GlobalZombies": return Number(p, "restPercent") / 20f - Number(p, "productionPercent") / 3f;
            case "GlobalFatHumans":
                return Number(p, "foodPercent") / 10f - Number(p, "feedPercent") / 8f * FoodNeed(s) - Number(p, "healthPercent") / 6f;
            // Pairs that die together and breed in fours.
            case "GlobalSiamTwins": return -1.5f;

            // Special buildings.
            // A life at every feeding: six a level, for ever.
            case "GeneBaby": return MathF.Max(1f, Number(p, "humans")) * Ruin;
            case "GeneGhosts": return 1f;
            case "GenePowerReserve": return 2f;
            case "PoolHumanReserve": return 1.5f;
            case "PoolExistentialism":
            {
                float every = (Number(p, "minTime") + Number(p, "maxTime")) / 2f;
                return every > 0f ? Deaths(120f / every, s) * 3f : Ruin;
            }
            case "ReproBlackHole": return -1f;
            case "ReproAsexual": return 1f;
            case "ReactorGhoul": return 0f;

            // Claws.
            case "ClawDropError": return -Number(p, "chance") / 3f;
            case "ClawReactorError": return -Number(p, "chance");
            case "ClawFaster": return percent / 15f;
            case "ClawSlower": return -percent / 10f;
            case "ClawOctopus": return Number(p, "speedPercent") / 15f - Number(p, "killChance");
            case "ClawTentacles": return 1f;
            case "ClawPortals" or "ClawSmart": return 1f;
            case "EvacuationPipe": return 1.5f;

            // Quests: keep a marked human alive through the level for a reward in the next dialog.
            case "HumanSpy" or "HumanTheOne": return 1f;
            case "HumanCharged": return MathF.Max(1f, Number(p, "number")) * Number(p, "power") / 30f;
            // A killer in the Pool: lives lost every night until somebody deals with him.
            case "HumanManiac": return Deaths(2f, s) * 2f;
            case "HumanJumper": return -Number(p, "number") / 3f;
            case "HumanTardis": return 1f;
            case "HumanRandomCyborgs":
            {
                float every = Number(p, "every");
                return every > 0f ? 4f * (Number(p, "factor") - 1f) / every : 0f;
            }

            // The tower, the turret and the rats.
            case "TowerHumanCans": return 0.5f;
            case "TowerQuadrupter": return -percent / 10f;
            case "GlobalMotivator": return 1f;
            case "GlobalDeathMotivator": return 0.5f;
            // Rats break every working building within seconds; shots keep them off only one at a time.
            case "GlobalRats": return Worth("GeneBroken", p, s) + Worth("FoodBroken", p, s) - 2f;

            default: return null;
        }
    }

    // Food is worth less to a colony whose store already holds several periods of meals.
    private static float FoodNeed(ColonyState s) => s.Food > s.Humans * 4f ? 0.5f : 1f;

    // Lives are the colony's future; the last few are its present.
    private static float Deaths(float n, ColonyState s) => n <= 0f ? 0f : s.Humans - n < 4f ? Ruin : -2f - 2.5f * n;

    private static float Amount(JToken? p, float current, float maximum, bool roundUp = false)
    {
        float number = Number(p, "number");
        float percent = Number(p, "percent");
        if (percent == 0f) return number;
        float amount = (Number(p, "current") > 0f ? current : maximum) * percent / 100f;
        if (roundUp) amount = MathF.Ceiling(amount);
        float limit = Number(p, "limit");
        return limit > 0f ? MathF.Min(amount, limit) : amount;
    }

    private static float Number(JToken? p, string key) => p?[key] switch
    {
        JValue { Type: JTokenType.Boolean } b => b.Value<bool>() ? 1f : 0f,
        JValue { Type: JTokenType.Integer or JTokenType.Float } v => v.Value<float>(),
        _ => 0f,
    };
}
