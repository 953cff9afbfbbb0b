using Caretaker.Core;
using Caretaker.Dialogs;
using Newtonsoft.Json;

namespace Caretaker.Campaign;

/// <summary>
/// Which artifacts the run has found, which still act, which the player has not been shown yet, which remain,
/// and the two counters of the find chance. Saved with the map.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class Artifacts : IArtifactCount
{
    /// <summary>Artifacts that win the campaign.</summary>
    public const int ToWin = 11;

    /// <summary>The raid artifacts in their starting order.</summary>
    public static readonly Artifact[] RaidArtifacts =
    [
        Artifact.Lesstime, Artifact.Openroads, Artifact.Morefood, Artifact.Energyhumans, Artifact.Eldorado,
        Artifact.Failenergy, Artifact.Easy, Artifact.Fastroad, Artifact.Done, Artifact.Maniac,
    ];

    /// <summary>The scenario chain has revealed the eleventh artifact.</summary>
    [JsonProperty] public bool discoveredScenario;

    /// <summary>The scenario chain has given it.</summary>
    [JsonProperty] public bool foundScenario;

    /// <summary>Every artifact found, in order.</summary>
    [JsonProperty] public List<Artifact> found = new();

    /// <summary>Artifacts whose effect still runs.</summary>
    [JsonProperty] public List<Artifact> active = new();

    /// <summary>Found since the last claim: not shown to the player yet.</summary>
    [JsonProperty] public List<Artifact> unclaimed = new();

    /// <summary>Raid artifacts still to find.</summary>
    [JsonProperty] public List<Artifact> notFound = new();

    /// <summary>Denominator of the find chance: raidable encounters still to come.</summary>
    [JsonProperty] public int encounters;

    /// <summary>Numerator of the find chance: raid artifacts still to find.</summary>
    [JsonProperty] public int artifacts;

    /// <summary>The map whose grid the finds change; set by the map.</summary>
    public Map? map;

    /// <summary>An empty record for the save reader.</summary>
    public Artifacts()
    {
    }

    /// <summary>A new run's artifacts; the chance counts from the raidable nodes of the loaded map.</summary>
    public Artifacts(int raidableNodes)
    {
        notFound.AddRange(RaidArtifacts);
        artifacts = notFound.Count;
        encounters = Math.Max(raidableNodes, artifacts);
    }

    /// <inheritdoc />
    public int Found => found.Count;

    /// <inheritdoc />
    public int Unclaimed => unclaimed.Count;

    /// <summary>The chance of a find at the next successful raid, within [0, 1].</summary>
    public float FindChance => artifacts <= 0 ? 0f : encounters <= 0 ? 1f : Math.Clamp(artifacts / (float)encounters, 0f, 1f);

    /// <summary>The draw at the end of a successful raid; every call uses up one encounter of the count.</summary>
    public Artifact MaybeFindArtifact(bool force, RND? rnd = null)
    {
        rnd ??= Session.Current.Random;
        float chance = force ? 1f : FindChance;
        encounters--;
        if (artifacts > 0 && chance > rnd.Value()) return FindArtifact(rnd);
        return Artifact.None;
    }

    /// <summary>Picks and applies a random remaining artifact; only Eldorado can fail, and then another is tried.</summary>
    public Artifact FindArtifact(RND? rnd = null)
    {
        rnd ??= Session.Current.Random;
        while (notFound.Count > 0)
        {
            Artifact art = rnd.Element(notFound);
            if (ApplyArtifact(art))
            {
                artifacts--;
                return art;
            }
            if (artifacts <= 1 || notFound.Count <= 1) return Artifact.None;
        }
        return Artifact.None;
    }

    /// <summary>Records the find and carries out what it does at once; false when Eldorado finds no place.</summary>
    public bool ApplyArtifact(Artifact art, RND? rnd = null)
    {
        rnd ??= Session.Current.Random;
        notFound.Remove(art);
        found.Add(art);
        unclaimed.Add(art);
        active.Add(art);
        MapGrid? grid = map?.grid;
        if (grid is null) return true;
        switch (art)
        {
            case Artifact.Openroads:
                grid.SetAllEdgesVisible();
                grid.Draw();
                break;
            case Artifact.Morefood:
                foreach (Node n in grid.nodes)
                    if (n.encounter is { type: EncounterType.Food, state: not EncounterState.Finished } e) e.plusFood = Encounter.Nearest(e.plusFood * 1.1f);
                break;
            case Artifact.Lesstime:
            case Artifact.Fastroad:
                RecomputeTimes(grid, false);
                break;
            case Artifact.Done:
                FinishOneOfEach(grid, rnd);
                break;
            case Artifact.Eldorado:
                if (map!.constants is { } k && grid.CreateEldorado(k.Eldorado, rnd)) break;
                notFound.Add(art);
                found.Remove(art);
                unclaimed.Remove(art);
                active.Remove(art);
                return false;
            case Artifact.Easy:
                foreach (Node n in grid.nodes)
                    if (n.encounter is { state: not EncounterState.Finished, type: not (EncounterType.Root or EncounterType.Scenario) } e) e.MakeEasy();
                grid.Draw();
                break;
        }
        return true;
    }

    /// <summary>After any raid's claim: the finds are shown now; the last scenario dialogs follow the count.</summary>
    public void Claim()
    {
        unclaimed.Clear();
        if (DialogManager.Instance is not { } dialogs) return;
        if (found.Count == 10) dialogs.ReplaceDialog("C2Scenario6", "C2Scenario7");
        else if (found.Count == 11) dialogs.SetDialog("C2Scenario7", 1);
    }

    /// <summary>Ends an artifact's running effect.</summary>
    public void Deactivate(Artifact art)
    {
        active.Remove(art);
        MapGrid? grid = map?.grid;
        if (grid is null) return;
        if (art is Artifact.Lesstime or Artifact.Fastroad) RecomputeTimes(grid, true);
        else if (art == Artifact.Easy)
            foreach (Node n in grid.nodes)
                if (n.encounter is { easyArtifact: true, state: not (EncounterState.Finished or EncounterState.InProgress) } e) e.Restore();
    }

    private static void RecomputeTimes(MapGrid grid, bool skipRunning)
    {
        foreach (Node n in grid.nodes)
        {
            if (n.encounter is not { type: not EncounterType.Root } e || n.path is null) continue;
            if (skipRunning && e.state == EncounterState.InProgress) continue;
            e.CalculateTime();
        }
    }

    private void FinishOneOfEach(MapGrid grid, RND rnd)
    {
        foreach (EncounterType kind in (ReadOnlySpan<EncounterType>)[EncounterType.Power, EncounterType.Food, EncounterType.Humans])
        {
            if (encounters < artifacts) return;
            var list = new List<Node>();
            foreach (Node n in grid.nodes)
                if (n.encounter is { } e && e.type == kind && e.state != EncounterState.Finished && e.state != EncounterState.InProgress && !e.eldorado) list.Add(n);
            if (list.Count == 0) continue;
            Node pick = rnd.Element(list);
            Encounter enc = pick.encounter!;
            enc.success = true;
            enc.plusPower = enc.plusFood = 0;
            enc.plusHumans = 0;
            pick.FinishByArtifact(grid);
            encounters--;
        }
        grid.Draw();
    }
}
