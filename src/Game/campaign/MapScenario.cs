using Caretaker.Effects;

namespace Caretaker.Campaign;

/// <summary>The scenario chain's view of the map: the three chain nodes and the eleventh artifact.</summary>
public sealed class MapScenario : IScenarioMap
{
    /// <summary>The map it acts on.</summary>
    public readonly Map map;

    /// <summary>The chain on this map.</summary>
    public MapScenario(Map map) => this.map = map;

    private Node? NodeOf(int scenario) => map.grid?.ScenarioNode(scenario);

    /// <inheritdoc />
    public bool HasNode(int scenario) => NodeOf(scenario)?.encounter is not null;

    /// <inheritdoc />
    public void SetStage(int scenario, int stage)
    {
        if (NodeOf(scenario)?.encounter is not { } e) return;
        e.scenarioStage = stage;
        // The chain's roads show once both ends have a stage.
        foreach (Connection c in NodeOf(scenario)!.edges)
            if (c.other.explored || c.node.explored) c.edge.SetVisible(true);
    }

    /// <inheritdoc />
    public void Close(int scenario)
    {
        if (NodeOf(scenario)?.encounter is not { } e) return;
        e.scenarioStage = 2;
        e.state = EncounterState.Finished;
        e.claimed = true;
    }

    /// <inheritdoc />
    public void Explore(int scenario) => NodeOf(scenario)?.Explore();

    /// <inheritdoc />
    public void Finish(int scenario)
    {
        if (map.grid is { } g) NodeOf(scenario)?.Finish(g, true, true);
    }

    /// <inheritdoc />
    public void Redraw() => map.grid?.Draw();

    /// <inheritdoc />
    public bool ScenarioArtifactFound => map.artifacts.foundScenario;

    /// <inheritdoc />
    public void DiscoverScenarioArtifact() => map.artifacts.discoveredScenario = true;

    /// <inheritdoc />
    public void FindScenarioArtifact()
    {
        map.artifacts.foundScenario = true;
        if (!map.artifacts.found.Contains(Artifact.Scenario)) map.artifacts.found.Add(Artifact.Scenario);
    }
}
