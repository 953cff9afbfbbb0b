using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Engine.Timing;
using Caretaker.Effects.Quests;
using Caretaker.Engine.Core;

namespace Caretaker.Campaign;

public sealed partial class Encounter
{
    /// <summary>The power a failed raid pays per human sent once Failenergy is found.</summary>
    public const float FailEnergyPerHuman = 10f;

    /// <summary>The reactor bonus Energyhumans gives every returning and new human.</summary>
    public const float ChargedBonus = 20f;

    // One progress record per game instance, filled again for every announcement (a raid announces every frame).
    private sealed class State
    {
        public readonly ERaidProgress Progress = new();
        public readonly ERaidEnded Ended = new();
    }

    private static ERaidProgress Progress => Scope.Current.Get<State>().Progress;

    private CoroutineHandle? _raid;

    /// <summary>Sends a party of n: it leaves at once, the outcome is decided now and the raid runs out its time.</summary>
    public void Start(int n, RND? rnd = null)
    {
        state = EncounterState.InProgress;
        claimed = false;
        if (Arts is { } arts)
        {
            if (arts.active.Contains(Artifact.Fastroad)) arts.Deactivate(Artifact.Fastroad);
            if (arts.active.Contains(Artifact.Easy)) arts.Deactivate(Artifact.Easy);
        }
        sentHumans = n;
        proxyHumans.Clear();
        if (Map.Instance?.colony is { } registry)
        {
            List<Human> party = registry.RemoveHumansForEncounter(n);
            int taken = 0;
            foreach (Human h in party)
            {
                taken += h.siamPair is null ? 1 : 2;
                h.inRaid = true;
                proxyHumans.Add(new HumanInRaid { quest = h.quest, effectiveness = h.effectiveness, powerBonus = h.reactorPowerBonus });
            }
            // The registry may come up short (humans on their way out); only those really taken are away.
            sentHumans = Math.Min(n, taken);
        }
        elapsedTime = 0;
        attempt++;
        CalculateResult(rnd ?? Session.Current.Random);
        StartRoutine();
    }

    /// <summary>Decides the outcome: the deciding chance grows with every attempt, and survivors may still lose some.</summary>
    public void CalculateResult(RND rnd)
    {
        float s = GetSuccessChance(sentHumans);
        visibleSuccessChance = s;
        successChance = attempt switch
        {
            <= 1 => s,
            2 => s > 0.9f || accumulatedChance > 0.9f ? Math.Max(s, accumulatedChance) : Math.Min(s + accumulatedChance, 0.9f),
            _ => Math.Min(s + accumulatedChance, 1f),
        };
        accumulatedChance = Math.Min(accumulatedChance + s, 1f);
        success = rnd.Value() < successChance;
        if (!success)
        {
            lostHumans = sentHumans;
            return;
        }
        if (rnd.Value() < GetLossesChance() && sentHumans >= 2)
        {
            lostHumans = rnd.NextInclusive(1, Math.Max(1, sentHumans / 2));
            returnedHumans = sentHumans - lostHumans;
        }
        else
        {
            returnedHumans = sentHumans;
            lostHumans = 0;
        }
    }

    /// <summary>Lets a raid read from a save run on from its elapsed time, one frame later (after the load is done).</summary>
    public void ResumeAfterLoad()
    {
        if (state != EncounterState.InProgress) return;
        Utils.Delay(() =>
        {
            // A save rejected after this was read builds a new run: this raid belongs to no map then.
            if (Map.Instance?.grid?.nodes.Contains(node!) != true) return;
            StartRoutine();
        });
    }

    /// <summary>Adds scaled time to the running raid and ends it when its time is reached; true when it ended.</summary>
    public bool Advance(float dt)
    {
        if (state != EncounterState.InProgress) return false;
        elapsedTime += dt;
        bool ended = elapsedTime >= time;
        if (ended)
        {
            Finish();
            EventManager.Instance.Raise(Scope.Current.Get<State>().Ended);
        }
        ERaidProgress progress = Progress;
        progress.share = time <= 0 ? 1f : Math.Clamp(elapsedTime / time, 0f, 1f);
        progress.ended = ended;
        EventManager.Instance.Raise(progress);
        return ended;
    }

    /// <summary>Tells the heads-up display where the raid away stands: none (0), running, or ended and waiting.</summary>
    public static void AnnounceProgress(Encounter? raid)
    {
        ERaidProgress progress = Progress;
        progress.share = raid is null ? 0f : raid.state == EncounterState.InProgress && raid.time > 0 ? Math.Clamp(raid.elapsedTime / raid.time, 0f, 1f) : 1f;
        progress.ended = raid is not null && raid.state != EncounterState.InProgress;
        EventManager.Instance.Raise(progress);
    }

    private void StartRoutine()
    {
        if (Session.Current.DefaultScheduler is null) return;
        Session.Current.DefaultScheduler.Kill(_raid);
        _raid = Session.Current.DefaultScheduler.Run(Raid());
    }

    private IEnumerator<Wait> Raid()
    {
        yield return Wait.Frame;
        while (!Advance(Session.Current.Clock?.DeltaTime ?? 0f)) yield return Wait.Frame;
    }

    /// <summary>Applies the outcome the player has just seen: rewards, survivors home, neighbours opened; or the losses.</summary>
    public void Claim()
    {
        claimed = true;
        Arts?.Claim();
        elapsedTime = 0;
        deadHumans += lostHumans;
        EffectManager.Instance?.ResetHumansInRaids();
        if (state != EncounterState.Finished)
        {
            if (easyArtifact) Restore();
            if (Arts?.found.Contains(Artifact.Failenergy) == true) Core.Game.Instance?.ForceAddPower(FailEnergyPerHuman * sentHumans);
            CalculateTime();
            return;
        }
        if (Map.Grid is { } grid) node?.Finish(grid, true, true);
        Core.Game.Instance?.ForceAddPower(plusPower);
        Core.Game.Instance?.ForceAddFood(plusFood);
        if (Map.Instance?.colony is not { } registry) return;
        bool energy = Arts?.active.Contains(Artifact.Energyhumans) == true;
        RestoreProxyHumans(registry, energy);
        int creations = registry.Twins ? plusHumans / 2 : plusHumans;
        for (int i = 0; i < creations; i++)
            if (registry.CreateHuman(true) is { } h && energy) Charge(h);
        if (energy) Arts!.Deactivate(Artifact.Energyhumans);
        registry.Reset();
        registry.EnumerateHumans(0f);
    }

    private void RestoreProxyHumans(HumanRegistry registry, bool energy)
    {
        int creations = registry.Twins ? returnedHumans / 2 : returnedHumans;
        bool maniacGiven = false;
        bool maniacArtifact = Arts?.active.Contains(Artifact.Maniac) == true;
        for (int i = 0; i < creations; i++)
        {
            if (registry.CreateHuman(true) is not { } h) continue;
            if (proxyHumans.Count > 0)
            {
                HumanInRaid proxy = proxyHumans[0];
                proxyHumans.RemoveAt(0);
                if ((proxy.quest & Human.Quest.Charged) != 0)
                {
                    // A running charge quest takes its human back, but the charge it carried home is its own.
                    if (HumanCharged.Instance is { } charged) charged.AddHuman(h);
                    else h.SetQuest(Human.Quest.Charged);
                    SetBonus(h, proxy.powerBonus);
                }
                if ((proxy.quest & Human.Quest.Maniac) != 0) GiveManiac(h);
                else if (maniacArtifact && !maniacGiven)
                {
                    GiveManiac(h);
                    maniacGiven = true;
                }
                if ((proxy.quest & Human.Quest.Cyborg) != 0)
                {
                    h.SetQuest(Human.Quest.Cyborg);
                    h.effectiveness = proxy.effectiveness;
                    if (h.siamPair is { } twin) twin.effectiveness = proxy.effectiveness;
                }
                if ((proxy.quest & Human.Quest.Jumper) != 0)
                {
                    if (HumanJumper.Instance is { } quest) quest.AddHuman(h);
                    else if (JumperController.Instance is { } jumpers) jumpers.AddHuman(h);
                    else h.SetQuest(Human.Quest.Jumper);
                }
            }
            else if (maniacArtifact && !maniacGiven)
            {
                GiveManiac(h);
                maniacGiven = true;
            }
            if (energy) Charge(h);
        }
        proxyHumans.Clear();
    }

    private static void GiveManiac(Human h)
    {
        if (HumanManiac.Instance is { } quest) quest.AddHuman(h);
        else if (ManiacController.Instance is { } maniacs) maniacs.AddHuman(h);
        else h.SetQuest(Human.Quest.Maniac);
    }

    private static void Charge(Human h)
    {
        h.SetQuest(Human.Quest.Charged);
        SetBonus(h, ChargedBonus);
    }

    private static void SetBonus(Human h, float bonus)
    {
        h.reactorPowerBonus = bonus;
        if (h.siamPair is { } twin) twin.reactorPowerBonus = bonus;
    }
}
