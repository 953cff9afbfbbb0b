/*
 * Drives MapScenario by hand on a seeded map and reads the outcome from the nodes, edges and
 * artifact lists it changes. The first test walks the chain from node 1 to node 2, and the second
 * hands over the scenario artifact.
 */
using Caretaker.Campaign;
using Caretaker.Effects;

namespace Caretaker.Game.Tests.Campaign;

/// <summary>The scenario chain moves along the map's three chain nodes and hands over the eleventh artifact.</summary>
public sealed class ScenarioChainTests : GameTest, IDisposable
{
    public void Dispose()
    {
        // Both are static and outlive the test, so they are cleared after each one to keep this
        // map and chain out of the next.
        Map.Instance = null;
        EffectRunServices.Current.Scenario = null;
    }

    [Fact]
    public void The_chain_shows_its_first_node_then_opens_the_way_to_the_second()
    {
        Map map = MapFixture.New(seed: 10);
        var chain = new MapScenario(map);
        Node n1 = map.grid!.ScenarioNode(1)!, n2 = map.grid.ScenarioNode(2)!;
        Assert.True(chain.HasNode(1) && chain.HasNode(2) && chain.HasNode(3));
        Assert.Equal(0, n1.encounter!.scenarioStage);

        chain.SetStage(1, 1);
        Assert.Equal(1, n1.encounter.scenarioStage);
        // Stage 1 is closed and node 2 gets its stage before node 1 is finished, so the way opens
        // to a node already in play.
        chain.Close(1);
        chain.SetStage(2, 1);
        chain.Finish(1);
        Assert.Equal((EncounterState.Finished, true), (n1.encounter.state, n1.encounter.claimed));
        Assert.True(n1.finished);
        Assert.True(n2.explored);
        Assert.Contains(n1.edges, c => c.other == n2 && c.edge.enabled && c.edge[0].visible);
    }

    [Fact]
    public void The_eleventh_artifact_counts_towards_the_win_and_is_given_once()
    {
        Map map = MapFixture.New(seed: 11);
        var chain = new MapScenario(map);
        chain.DiscoverScenarioArtifact();
        chain.FindScenarioArtifact();
        // The repeated call is the point: the count must stay at 1, and the artifact must not wait
        // among the unclaimed.
        chain.FindScenarioArtifact();
        Assert.True(chain.ScenarioArtifactFound);
        Assert.Equal(1, map.artifacts.Found);
        Assert.Equal(0, map.artifacts.Unclaimed);
        Assert.Contains(Artifact.Scenario, map.artifacts.found);
    }
}
