using System.Runtime.Serialization;
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Engine.Core;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Caretaker.Campaign;

/// <summary>
/// The second campaign's world map: the grid with its encounters, the encounter constants and the artifacts,
/// saved with the run. A new run takes one of the shipped grids at random; a restored run rebuilds its grid
/// from the document kept in the save.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class Map : ISubscriber, IResetable
{
    /// <summary>Map files shipped, and grids per file.</summary>
    public const int mapChunks = 5, mapChunkSize = 50;

    // The map belongs to its run: a load's fresh run starts without one.
    private sealed class RunPart
    {
        public Map? Instance;
    }

    /// <summary>The map of the running second-campaign run, or null.</summary>
    public static Map? Instance
    {
        get => RunState.Current.Parts.Get<RunPart>().Instance;
        set => RunState.Current.Parts.Get<RunPart>().Instance = value;
    }

    /// <summary>The running map's grid, or null.</summary>
    public static MapGrid? Grid => Instance?.grid;

    /// <summary>The grid and its encounters are ready.</summary>
    [JsonProperty(Order = 1)] public bool loaded;

    /// <summary>The map file and the grid number of the loaded grid; −1 until chosen (and for a generated one).</summary>
    [JsonProperty(Order = 2)] public int loadedChunk = -1;

    /// <summary>Grid number within the file.</summary>
    [JsonProperty(Order = 3)] public int loadedNumber = -1;

    /// <summary>The planned node count ("Map.Graph.Nodes").</summary>
    [JsonProperty(Order = 4)] public int nodeCount;

    /// <summary>The artifacts.</summary>
    [JsonProperty(Order = 5)] public Artifacts artifacts = new();

    /// <summary>The grid document, taken when the save is written.</summary>
    [JsonProperty(Order = 6)] public string nodeString = "";

    /// <summary>The encounter constants' text, taken when the save is written.</summary>
    [JsonProperty(Order = 7)] public string constString = "{}";

    /// <summary>The grid.</summary>
    public MapGrid? grid;

    /// <summary>The encounter constants.</summary>
    public EncounterConstants? constants;

    /// <summary>The colony the raid parties leave and come back to; null for a map without a run (tests, tools).</summary>
    public Colony.HumanRegistry? colony;

    private JArray? _records;

    /// <summary>A new run's map, built at once from the settings and the shipped map files.</summary>
    public Map(bool crutch) : this(crutch, JSONLoader.Instance, Session.Current.Random)
    {
    }

    /// <summary>A new run's map read from these settings with this random source.</summary>
    public Map(bool crutch, JSONLoader? settings, RND rnd)
    {
        Instance = this;
        nodeCount = settings?.GetSetting<int>("Map.Graph.Nodes") ?? 0;
        constants = EncounterConstants.Read(settings?.GetSetting<JObject>("Map.EncountersConst"));
        _records = settings?.GetSetting<JArray>("Map.Encounters");
        if (constants is null) return;
        grid = MapFiles.LoadRandom(rnd, nodeCount, out loadedChunk, out loadedNumber);
        if (grid is null) return;
        Build(rnd);
    }

    /// <summary>A map over an existing grid (tests and tools): encounters drawn from the records, the root opened.</summary>
    public Map(MapGrid grid, EncounterConstants constants, JArray records, RND rnd)
    {
        Instance = this;
        this.grid = grid;
        this.constants = constants;
        _records = records;
        nodeCount = grid.nodes.Count;
        Build(rnd);
    }

    /// <summary>A map read from the save: it adopts itself only in a second-campaign run.</summary>
    [JsonConstructor]
    public Map()
    {
        if (Game.Instance is { mode: GameMode.Campaign2 }) Instance = this;
    }

    /// <summary>The node whose raid runs or waits for its claim, or null.</summary>
    public Node? RaidNode
    {
        get
        {
            if (grid is null) return null;
            foreach (Node n in grid.nodes)
                if (n.encounter is { } e && (e.state == EncounterState.InProgress || (!e.claimed && e.state is EncounterState.Finished or EncounterState.Failed))) return n;
            return null;
        }
    }

    private void Build(RND rnd)
    {
        artifacts = new Artifacts(grid!.RaidableNodeCount) { map = this };
        if (!InitEncounters(rnd))
        {
            grid = null;
            return;
        }
        loaded = true;
    }

    /// <summary>
    /// Gives every node its encounter: records in route order, each for its "Count" non-scenario nodes; then
    /// draws their values and opens the root. False (logged) when the records run out.
    /// </summary>
    public bool InitEncounters(RND rnd)
    {
        MapGrid g = grid!;
        int remaining = 1, index = -1;
        JObject? current = null;
        foreach (Node n in g.nodes)
        {
            if (remaining <= 0)
            {
                index++;
                if (_records is null || index >= _records.Count || _records[index] is not JObject next)
                {
                    Log.Error($"map: \"Map.Encounters\" has too few records for the {g.nodes.Count} nodes of the map");
                    return false;
                }
                current = next;
                remaining = next.Value<int?>("Count") ?? 0;
            }
            _ = new Encounter(current, n, rnd);
            if (n.scenario == 0) remaining--;
        }
        for (int i = 1; i < g.nodes.Count; i++) g.nodes[i].encounter!.Init(false, rnd);
        g.nodes[0].encounter!.Finish();
        g.nodes[0].Finish(g, true, true);
        return true;
    }

    /// <inheritdoc />
    public void DoSubscribe()
    {
        if (Instance != this) return;
        artifacts.map = this;
        colony = Colony.HumanRegistry.Instance;
        RunState.Current.Artifacts = artifacts;
        EffectRunServices.Current.Scenario = new MapScenario(this);
    }

    /// <inheritdoc />
    public void DoReset()
    {
        if (Instance == this) Instance = null;
        if (EffectRunServices.Current.Scenario is MapScenario s && s.map == this) EffectRunServices.Current.Scenario = null;
    }

    [OnSerializing]
    private void BeforeSave(StreamingContext context)
    {
        if (Game.Instance is not { mode: GameMode.Campaign2 }) return;
        if (grid is not null) nodeString = GridConverter.Write(grid);
        constString = constants?.source.ToString(Formatting.None) ?? "{}";
    }

    [OnDeserialized]
    private void AfterLoad(StreamingContext context)
    {
        if (Game.Instance is not { mode: GameMode.Campaign2 }) return;
        loaded = false;
        try
        {
            grid = GridConverter.Read(nodeString);
            constants = EncounterConstants.Read(JObject.Parse(string.IsNullOrEmpty(constString) ? "{}" : constString))
                ?? throw new FormatException("the encounter constants are unusable");
            CheckArtifacts();
        }
        catch (Exception e) when (e is FormatException or JsonException or InvalidCastException or ArgumentException or OverflowException)
        {
            Log.Error("map: the saved map cannot be restored: " + e.Message);
            RunState.Current.RestoreFailed = true;
            grid = null;
            return;
        }
        artifacts.map = this;
        foreach (Node n in grid.nodes) n.encounter?.ResumeAfterLoad();
        loaded = true;
    }

    private void CheckArtifacts()
    {
        foreach (List<Artifact> list in (List<Artifact>[])[artifacts.found, artifacts.active, artifacts.unclaimed, artifacts.notFound])
            foreach (Artifact a in list)
                if (a == Artifact.None || !Enum.IsDefined(a)) throw new FormatException($"unknown artifact {(int)a}");
        if (artifacts.found.Count > Artifacts.ToWin || artifacts.artifacts < 0 || artifacts.artifacts > Artifacts.RaidArtifacts.Length)
            throw new FormatException("the artifact counts are out of range");
    }
}
