/*
 * Tests the artifacts of a campaign map: the chance of a find, the draw from those not yet found,
 * and the effect of single artifacts on nodes and encounters. Each test builds its own map with
 * MapFixture, sets the counters or encounters it needs, and then draws or applies an artifact with
 * a seeded random source, so a result can be repeated. The current map is held in the static
 * Map.Instance, which Dispose clears so that no map is left for the next test.
 */
using Caretaker.Campaign;

namespace Caretaker.Game.Tests.Campaign;

/// <summary>Artifacts: how likely a find is, what each does when found, and when the campaign is won.</summary>
public sealed class ArtifactTests : GameTest, IDisposable
{
    public void Dispose() => Map.Instance = null;

    [Fact]
    public void The_find_chance_counts_from_the_raidable_nodes_of_the_loaded_map_and_rises_with_each_draw()
    {
        Map map = MapFixture.New();
        Artifacts a = map.artifacts;
        int raidable = map.grid!.RaidableNodeCount;
        // The chance is artifacts left divided by encounters left: a new map has 10 artifacts, so
        // 40 raidable nodes would give 0.25. The cases below hold the edges: no artifacts gives 0,
        // 10 of 10 gives 1, and a negative encounter count still gives 1.
        Assert.Equal(10f / raidable, a.FindChance, 5);
        a.artifacts = 0;
        Assert.Equal(0f, a.FindChance);
        a.artifacts = 10;
        a.encounters = 10;
        Assert.Equal(1f, a.FindChance);
        a.encounters = -3;
        Assert.Equal(1f, a.FindChance);
    }

    [Fact]
    public void When_as_many_successes_remain_as_artifacts_every_success_finds_one()
    {
        Map map = MapFixture.New(seed: 2);
        Artifacts a = map.artifacts;
        // The chance starts at 10 / 10 and must stay at 1 while the artifacts run out, so ten
        // draws with ten different seeds all find one. The eleventh gets None, since nothing is
        // left to find.
        a.encounters = a.artifacts;
        for (int i = 0; i < 10; i++) Assert.NotEqual(Artifact.None, a.MaybeFindArtifact(false, MapFixture.Rnd(i)));
        Assert.Equal(0, a.artifacts);
        Assert.Empty(a.notFound);
        Assert.Equal(Artifact.None, a.MaybeFindArtifact(false, MapFixture.Rnd(99)));
    }

    [Fact]
    public void Done_finishes_one_encounter_of_each_kind_without_reward_but_not_when_too_few_remain()
    {
        Map map = MapFixture.New(seed: 3);
        Artifacts a = map.artifacts;
        // Some nodes, such as the root, are finished from the start, so the test compares counts
        // instead of expecting zero.
        int finishedBefore = map.grid!.nodes.Count(n => n.encounter!.state == EncounterState.Finished);
        // With 5 encounters left for 10 artifacts, finishing more of them would take away chances
        // to find the rest, so nothing is finished. With 30 left, three go and 27 remain.
        a.encounters = 5;
        a.artifacts = 10;
        a.ApplyArtifact(Artifact.Done, MapFixture.Rnd(1));
        Assert.Equal(finishedBefore, map.grid.nodes.Count(n => n.encounter!.state == EncounterState.Finished));

        a.encounters = 30;
        a.ApplyArtifact(Artifact.Done, MapFixture.Rnd(1));
        var done = map.grid.nodes.Where(n => n.encounter!.finishedByArt).ToList();
        Assert.Equal(3, done.Count);
        Assert.Equal(27, a.encounters);
        // The rewards are zero and the encounter counts as claimed, so no result is left waiting
        // for the player.
        Assert.All(done, n => Assert.Equal((0f, 0f, 0, true), (n.encounter!.plusPower, n.encounter.plusFood, n.encounter.plusHumans, n.encounter.claimed)));
        Assert.Equal(3, done.Select(n => n.encounter!.type).Distinct().Count());
    }

    [Fact]
    public void Eldorado_adds_a_rich_node_on_empty_cells_away_from_every_other_node()
    {
        Map map = MapFixture.New(seed: 4);
        MapGrid g = map.grid!;
        int nodes = g.nodes.Count;
        // The empty cells are noted before the artifact is applied, because the new node and its
        // road take some of them.
        var emptyBefore = new HashSet<Point>();
        for (int x = 0; x < g.width; x++)
        for (int y = 0; y < g.height; y++)
            if (g.grid[x][y] is EmptyTile) emptyBefore.Add(new Point(x, y));
        Assert.True(map.artifacts.ApplyArtifact(Artifact.Eldorado, MapFixture.Rnd(2)));
        Node el = g.nodes[^1];
        Assert.Equal(nodes + 1, g.nodes.Count);
        Assert.True(el.encounter!.eldorado);
        Assert.Equal(EncounterType.Power, el.encounter.type);
        Assert.True(el.explored);
        Assert.False(el.finished);
        Assert.Contains(el.gridPos, emptyBefore);
        Assert.All(el.edges[0].edge, t => Assert.Contains(t.point, emptyBefore));
        // Only the older nodes are compared; the new one stands at the end of the list and has
        // distance 0 to itself.
        Assert.All(g.nodes.Take(nodes), n => Assert.True(GridUtils.Distance(n, el) > 3));
    }

    [Fact]
    public void Eldorado_with_no_place_stays_to_be_found_and_another_artifact_is_drawn()
    {
        Map map = MapFixture.New(seed: 5);
        MapGrid g = map.grid!;
        // Fill every empty cell: no place is left for a new node.
        for (int x = 0; x < g.width; x++)
        for (int y = 0; y < g.height; y++)
            if (g.grid[x][y] is EmptyTile) g.grid[x][y] = new EdgeTile(new Point(x, y));
        Artifacts a = map.artifacts;
        // The choice is cut down to two artifacts and the count set to match. Whichever is drawn
        // first, Eldorado can't be placed, so Maniac is returned and Eldorado stays in notFound.
        a.notFound.Clear();
        a.notFound.AddRange([Artifact.Eldorado, Artifact.Maniac]);
        a.artifacts = 2;
        Artifact found = a.FindArtifact(MapFixture.Rnd(3));
        Assert.Equal(Artifact.Maniac, found);
        Assert.Equal([Artifact.Eldorado], a.notFound);
        Assert.DoesNotContain(Artifact.Eldorado, a.found);
    }

    [Fact]
    public void Morefood_raises_the_food_of_unfinished_food_encounters_only()
    {
        Map map = MapFixture.New(seed: 6);
        var food = map.grid!.nodes.Select(n => n.encounter!).Where(e => e.type == EncounterType.Food).ToList();
        food[0].plusFood = 100;
        // A failed encounter still counts as unfinished, so its food goes from 100 to 110, while
        // the finished one keeps 100.
        food[0].state = EncounterState.Failed;
        food[1].plusFood = 100;
        food[1].state = EncounterState.Finished;
        map.artifacts.ApplyArtifact(Artifact.Morefood);
        Assert.Equal((110f, 100f), (food[0].plusFood, food[1].plusFood));
    }

    [Fact]
    public void Easy_makes_every_unfinished_encounter_easy_until_the_next_raid_starts()
    {
        // With lowest and highest difficulty both 5, the value that must come back after the
        // effect is known for each encounter.
        Map map = MapFixture.New(seed: 7, min: 5, max: 5);
        map.artifacts.ApplyArtifact(Artifact.Easy);
        var open = map.grid!.nodes.Select(n => n.encounter!).Where(e => e.type is not (EncounterType.Root or EncounterType.Scenario) && e.state != EncounterState.Finished).ToList();
        Assert.All(open, e => Assert.Equal(1, e.difficulty));
        Encounter raided = open.First(e => e.state == EncounterState.Explored);
        // Starting a raid ends the effect: the raid under way keeps difficulty 1 and the others
        // return to 5.
        raided.Start(1, MapFixture.Rnd(1));
        Assert.Equal(1, raided.difficulty);
        Assert.All(open.Where(e => e != raided), e => Assert.Equal(5, e.difficulty));
    }

    [Fact]
    public void A_claim_of_any_raid_shows_every_waiting_artifact()
    {
        Map map = MapFixture.New(seed: 8);
        map.artifacts.ApplyArtifact(Artifact.Maniac);
        map.artifacts.ApplyArtifact(Artifact.Failenergy);
        Assert.Equal(2, map.artifacts.Unclaimed);
        Encounter e = MapFixture.Explored(map).encounter!;
        // A base chance of 0 makes the lone raider fail, so the raid adds no artifact of its own
        // and Found stays at 2.
        e.baseChance = 0f;
        e.maxHumans = 10;
        e.Start(1, MapFixture.Rnd(1));
        e.Advance(e.time);
        e.Claim();
        Assert.Equal((2, 0), (map.artifacts.Found, map.artifacts.Unclaimed));
    }
}
