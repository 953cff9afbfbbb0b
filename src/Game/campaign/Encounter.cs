using Caretaker.Core;
using Newtonsoft.Json.Linq;

namespace Caretaker.Campaign;

/// <summary>
/// What a node offers a raid party: kind, difficulty, party size, raid time, rewards and chances, the party away
/// and the last raid's outcome. The outcome is decided when the party leaves; the raid only runs out its time.
/// </summary>
public sealed partial class Encounter
{
    /// <summary>The kinds drawn for a new raidable encounter.</summary>
    public static readonly EncounterType[] types = [EncounterType.Food, EncounterType.Humans, EncounterType.Power];

    /// <summary>One entry per human away (a twin pair counts once).</summary>
    public List<HumanInRaid> proxyHumans = new();

    /// <summary>The map's root.</summary>
    public bool root;

    /// <summary>Difficulty, and the one kept while the Easy artifact applies.</summary>
    public int difficulty, actualDifficulty;

    /// <summary>The party size at which the chance reaches 1, and the kept one.</summary>
    public int maxHumans, actualMaxHumans;

    /// <summary>Chance of a party of one, and the kept one.</summary>
    public float baseChance, actualBaseChance;

    /// <summary>The chance the last raid was decided with.</summary>
    public float successChance;

    /// <summary>The last party's own chance, as shown.</summary>
    public float visibleSuccessChance;

    /// <summary>Rewards and their kept values.</summary>
    public float plusPower, actualPlusPower, plusFood, actualPlusFood;

    /// <summary>New humans as reward, and the kept value.</summary>
    public int plusHumans, actualPlusHumans;

    /// <summary>The Easy artifact replaced the values.</summary>
    public bool easyArtifact;

    /// <summary>Raid time in scaled seconds, and the time run so far.</summary>
    public float time, elapsedTime;

    /// <summary>Kind and state.</summary>
    public EncounterType type;

    /// <summary>Where it stands.</summary>
    public EncounterState state = EncounterState.Hidden;

    /// <summary>The last party: sent, lost, returned; and the losses of every claimed raid.</summary>
    public int sentHumans, lostHumans, deadHumans, returnedHumans;

    /// <summary>Outcome of the last raid.</summary>
    public bool success;

    /// <summary>Raids started.</summary>
    public int attempt;

    /// <summary>Sum of the party chances so far, at most 1.</summary>
    public float accumulatedChance;

    /// <summary>The Eldorado encounter.</summary>
    public bool eldorado;

    /// <summary>Stage of a scenario node.</summary>
    public int scenarioStage;

    /// <summary>The owning node.</summary>
    public Node? node;

    /// <summary>The record the values were drawn from; not saved.</summary>
    public JObject? record;

    /// <summary>The last outcome has been applied.</summary>
    public bool claimed;

    /// <summary>The artifact the last raid found.</summary>
    public Artifact art;

    /// <summary>Finished by the Done artifact without a raid.</summary>
    public bool finishedByArt;

    /// <summary>An encounter read from a document; the reader fills it.</summary>
    public Encounter()
    {
    }

    /// <summary>A new encounter of the node, drawing its kind unless it is the root or on the scenario chain.</summary>
    public Encounter(JObject? record, Node node, RND? rnd = null)
    {
        this.node = node;
        node.encounter = this;
        if (node.scenario > 0)
        {
            claimed = true;
            type = EncounterType.Scenario;
            return;
        }
        this.record = record;
        root = claimed = node.root;
        type = root ? EncounterType.Root : (rnd ?? Session.Current.Random).Element(types);
    }

    private static EncounterConstants? Constants => Map.Instance?.constants;

    private static Artifacts? Arts => Map.Instance?.artifacts;

    /// <summary>Draws difficulty, party size, chance and rewards; the root and the scenario nodes have none.</summary>
    public void Init(bool isEldorado, RND? rnd = null)
    {
        if (type is EncounterType.Root or EncounterType.Scenario || Constants is not { } k) return;
        rnd ??= Session.Current.Random;
        eldorado = isEldorado;
        int min = Utils.Get(record, "Difficulty.Min", 1), max = Utils.Get(record, "Difficulty.Max", 1);
        difficulty = Math.Clamp(rnd.NextInclusive(min, Math.Max(min, max)), 1, k.MaxDifficulty);
        maxHumans = difficulty * k.DifficultyMult;
        CalculateTime();
        float t = Math.Max(time, k.MinTime);
        baseChance = k.SmallGroupBonus / maxHumans;
        float c = t * maxHumans * (k.DifficultyBonus / k.MaxDifficulty * (difficulty - 1) + 1);
        switch (type)
        {
            case EncounterType.Power:
            {
                float p = rnd.NextInclusive(0.8f, 1f);
                plusPower = c * p * k.PowerCoeff;
                plusHumans = Nearest((c - c * p) * k.HumansCoeff);
                break;
            }
            case EncounterType.Humans:
            {
                float h = rnd.NextInclusive(0.6f, 0.8f);
                float m = Math.Max(c * h, 1 / k.HumansCoeff);
                plusHumans = Nearest(m * k.HumansCoeff);
                plusFood = (c - m) * k.FoodCoeff;
                break;
            }
            case EncounterType.Food:
            {
                float f = rnd.NextInclusive(0.6f, 0.7f);
                plusFood = c * f * k.FoodCoeff;
                float rest = c - c * f;
                float h = rnd.NextInclusive(0.1f, 0.3f);
                float m = Math.Max(rest * h, 1 / k.HumansCoeff);
                plusHumans = Nearest(m * k.HumansCoeff);
                plusPower = (rest - m) * k.PowerCoeff;
                break;
            }
        }
        plusPower = Nearest(Math.Max(0, plusPower));
        plusFood = Nearest(Math.Max(0, plusFood));
        plusHumans = Math.Max(0, plusHumans);
        if (!eldorado) return;
        float mult = Utils.Get(record, "Mult", 1f);
        plusPower *= mult;
        plusFood *= mult;
        plusHumans = Nearest(mult * plusHumans);
    }

    /// <summary>
    /// The raid time from the route's share of the map, shortened by Lesstime and Fastroad. A node without a
    /// usable route keeps its time; the time never drops below one second, or the band would divide by zero.
    /// </summary>
    public void CalculateTime()
    {
        if (state is EncounterState.Finished or EncounterState.InProgress) return;
        if (node?.path is not { Reached: true } path || Constants is not { } k || Map.Grid is not { totalPathLength: > 0 } grid) return;
        time = Math.Max(Nearest(k.TotalTime * (path.length / (float)grid.totalPathLength)), k.MinTime);
        if (type == EncounterType.Power && Arts?.found.Contains(Artifact.Lesstime) == true) time = Nearest(time * 0.9f);
        if (Arts?.active.Contains(Artifact.Fastroad) == true) time = Nearest(time * 0.5f);
        time = Math.Max(time, 1f);
    }

    /// <summary>The chance of a party of n: 0 for none, the base chance for one, 1 for a full party.</summary>
    public float GetSuccessChance(int n)
    {
        if (n <= 0) return 0f;
        if (maxHumans <= 1) return n >= maxHumans ? 1f : 0f;
        float x = Math.Clamp((n - 1) / (float)(maxHumans - 1), 0f, 1f);
        float b = baseChance;
        return Math.Clamp(b + (1 - b) * (2 * x - MathF.Pow(x, 1.5f)), 0f, 1f);
    }

    /// <summary>The chance that a successful raid loses some of its party: a half at difficulty 1, 1 at the highest.</summary>
    public float GetLossesChance()
    {
        int maxDifficulty = Constants?.MaxDifficulty ?? 2;
        return Math.Clamp(0.5f + 0.5f * (difficulty - 1) / Math.Max(1, maxDifficulty - 1), 0f, 1f);
    }

    /// <summary>Turns hidden into explored.</summary>
    public void Explore()
    {
        if (state == EncounterState.Hidden) state = EncounterState.Explored;
    }

    /// <summary>Ends a raid or finishes the encounter without one; a success may find an artifact.</summary>
    public void Finish()
    {
        if (root) state = EncounterState.Finished;
        else if (state == EncounterState.Finished) return;
        else if (success || finishedByArt)
        {
            state = EncounterState.Finished;
            // With twins humans come back and are born in pairs: the result the player is shown is already even.
            NormalizeForSiamTwins(Map.Instance?.colony?.Twins == true);
            if (!eldorado && !finishedByArt) art = Arts?.MaybeFindArtifact(false) ?? Artifact.None;
        }
        else state = EncounterState.Failed;
    }

    /// <summary>The Easy artifact: keeps the values and redraws at difficulty 1. The Eldorado encounter keeps its flag.</summary>
    public void MakeEasy()
    {
        actualDifficulty = difficulty;
        actualMaxHumans = maxHumans;
        actualBaseChance = baseChance;
        actualPlusPower = plusPower;
        actualPlusFood = plusFood;
        actualPlusHumans = plusHumans;
        easyArtifact = true;
        JObject? kept = record;
        record = new JObject { ["Difficulty"] = new JObject { ["Min"] = 1, ["Max"] = 1 }, ["Mult"] = kept?.SelectToken("Mult") ?? 1 };
        Init(eldorado);
        record = kept;
    }

    /// <summary>Takes the Easy artifact's values back.</summary>
    public void Restore()
    {
        easyArtifact = false;
        difficulty = actualDifficulty;
        maxHumans = actualMaxHumans;
        baseChance = actualBaseChance;
        plusPower = actualPlusPower;
        plusFood = actualPlusFood;
        plusHumans = actualPlusHumans;
        Map.Grid?.Draw();
    }

    /// <summary>Evens out the counts for twins: humans are born and come back in pairs.</summary>
    public void NormalizeForSiamTwins(bool twins)
    {
        if (!twins) return;
        if (plusHumans % 2 == 1) plusHumans++;
        if (sentHumans % 2 != lostHumans % 2 && lostHumans > 0)
        {
            lostHumans--;
            returnedHumans++;
        }
    }

    /// <summary>Rounds half to even, as every reward and time does.</summary>
    public static int Nearest(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);
}
