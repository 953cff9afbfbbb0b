using Caretaker.Campaign;
using Caretaker.Colony;
using Newtonsoft.Json.Linq;

namespace Caretaker.Players;

/// <summary>
/// The second campaign's player: looks after the colony as the sensible caretaker does and, once a second, opens
/// the map. An ended raid is claimed at once; with no raid away it sends the party that the best place asks for.
/// A place is worth its rewards and the chance of an artifact, weighed by the shown chance, less the humans it is
/// likely to cost, per second of raid. Only as many humans leave as the colony can spare: the cooks and a crew for
/// the Generator stay home. A found Easy goes on the hardest place and a found Fastroad on the longest road, which
/// is how the raider keeps ahead of the chasm on the way to the last site.
/// </summary>
public sealed class Raider : ICaretaker
{
    // A party is sent for a shown chance of at least this much, or not at all.
    private const float LeastChance = 0.5f;

    // The chance a party is grown towards, when the colony can spare the humans.
    private const float WantedChance = 0.8f;

    // What a human is worth in power, against the raid's rewards: a worker's output over a few levels.
    private const float HumanWorth = 25f;

    // What one more success is worth while artifacts remain: the campaign is won by them alone.
    private const float FindWorth = 60f;

    // Parties are paid in humans: the raider breeds with two pairs where the caretaker of the first campaign
    // breeds with one.
    // Below this many humans the colony is still growing.
    private const int GrownColony = 12;

    private readonly SensibleCaretaker _colony = new(pairs: 2);

    /// <summary>Raids sent with a found Easy or Fastroad spent on the place it helps most, and Eldorado taken.</summary>
    public int ArtifactPlays { get; private set; }

    /// <inheritdoc />
    public int Choose(JObject dialog) => _colony.Choose(dialog);

    /// <inheritdoc />
    public void Tend(BalanceRun run)
    {
        if (run.Map?.grid is not { } grid)
        {
            _colony.Tend(run);
            return;
        }
        run.ClaimRaid();
        RecycleManiac(run);
        _colony.Tend(run);
        if (run.RaidNode is not null) return;

        Artifacts arts = run.Map.artifacts;
        bool easy = arts.active.Contains(Artifact.Easy);
        bool fast = arts.active.Contains(Artifact.Fastroad);
        int spare = run.Registry.HumansCountInDevices - HomeCrew(run);
        Node? best = null;
        int bestParty = 0;
        float bestScore = 0f;
        foreach (Node node in grid.nodes)
        {
            if (node.encounter is not { } e || !Raidable(e)) continue;
            SendPlan plan = run.PlanFor(e);
            if (!plan.interactable) continue;
            int party = Party(e, plan, spare);
            if (party == 0) continue;
            // A small colony raids only where it expects to come home with more humans than it sent.
            if (run.Registry.HumansCount < GrownColony && HumanBalance(e, party) < 0f) continue;
            float score = Score(e, party, arts, easy, fast);
            if (score <= bestScore) continue;
            best = node;
            bestParty = party;
            bestScore = score;
        }
        if (best?.encounter is not { } target || !run.Send(best, bestParty)) return;
        if ((easy && target.actualDifficulty >= 4) || (fast && target.time >= 30f) || target.eldorado) ArtifactPlays++;
    }

    // A maniac is marked on the screen. The Reactor's plus button takes the fittest human of the Pool: when that
    // is a maniac, one press rids the colony of him before the next feeding.
    private static void RecycleManiac(BalanceRun run)
    {
        Human? fittest = null;
        foreach (Human h in run.Registry.GetHumanListForDevice(run.Pool))
            if (!h.inTransit && (fittest is null || Human.BestFirst(h, fittest) < 0)) fittest = h;
        if (fittest is null || (fittest.quest & Human.Quest.Maniac) == 0) return;
        if (run.Crew(run.Reactor) < run.Reactor.Capacity) run.Plus(run.Reactor);
    }

    private static bool Raidable(Encounter e) =>
        e.type is not (EncounterType.Root or EncounterType.Scenario)
        && (e.state == EncounterState.Explored || (e.state == EncounterState.Failed && e.claimed));

    // The humans a raid is expected to bring home beyond those it sends.
    private static float HumanBalance(Encounter e, int party)
    {
        float chance = e.GetSuccessChance(party);
        float lost = party >= 2 ? e.GetLossesChance() * (1f + Math.Max(1, party / 2)) / 2f : 0f;
        return chance * (e.plusHumans - lost) - (1f - chance) * party;
    }

    // The cooks for every mouth, a Generator crew of the same size and a breeding pair stay home; never fewer than six.
    private static int HomeCrew(BalanceRun run)
    {
        int humans = run.Registry.HumansCount;
        float perCook = run.Producer.packSize * run.Producer.PackSizeMult / run.Producer.PeriodMult / run.Registry.FeedMult;
        int cooks = (int)MathF.Ceiling(humans / MathF.Max(0.5f, perCook));
        return Math.Max(6, cooks * 2 + 2);
    }

    // The smallest party the panel offers that reaches the wanted chance, or as many as can be spared, when
    // that still reaches the least chance.
    private static int Party(Encounter e, SendPlan plan, int spare)
    {
        int most = Math.Min(plan.maxAvailableHumans, spare);
        if (most < plan.minHumans) return 0;
        for (int n = plan.minHumans; n <= most; n++)
            if (e.GetSuccessChance(n) >= WantedChance) return n;
        return e.GetSuccessChance(most) >= LeastChance ? most : 0;
    }

    private static float Score(Encounter e, int party, Artifacts arts, bool easy, bool fast)
    {
        float chance = e.GetSuccessChance(party);
        float rewards = e.plusPower + e.plusFood * 2f + e.plusHumans * HumanWorth;
        if (arts.artifacts > 0) rewards += FindWorth * arts.FindChance;
        float losses = (1f - chance) * party + chance * e.GetLossesChance() * party / 4f;
        float worth = chance * rewards - losses * HumanWorth;
        // A spent Easy or Fastroad is worth most where it saves most: the hard place, the long road.
        if (easy) worth += e.actualDifficulty * 10f;
        if (fast) worth += e.time;
        return worth / (e.time + 20f);
    }
}
