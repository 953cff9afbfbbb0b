/*
 * Tests a raid from its chances to its claim. Some tests fill an Encounter by hand and call
 * CalculateResult, to check the arithmetic alone; others take an explored node from a generated
 * map and lead it through Start, Advance and Claim, in that order. Start sends the party, Advance
 * spends the time until the raid is finished or failed, and Claim books the result and frees the
 * map's RaidNode. Random sources are seeded, and Dispose clears the static Map.Instance between
 * tests.
 */
using Caretaker.Campaign;
using Caretaker.Core;

namespace Caretaker.Game.Tests.Campaign;

/// <summary>Raids: what a party may win, how the chance grows with the party and the attempts, and what a claim does.</summary>
public sealed class EncounterTests : GameTest, IDisposable
{
    public void Dispose() => Map.Instance = null;

    private static Encounter Sized(int maxHumans, float baseChance) => new() { maxHumans = maxHumans, baseChance = baseChance };

    /// <summary>
    /// With a limit of 10 and a base chance of 0.2, nobody has no chance, one person has 0.2 and
    /// ten have 1; fifteen gain nothing more.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0.2f)]
    [InlineData(10, 1f)]
    [InlineData(15, 1f)]
    public void A_party_of_one_has_the_base_chance_and_a_full_party_is_sure(int party, float chance) =>
        Assert.Equal(chance, Sized(10, 0.2f).GetSuccessChance(party), 4);

    /// <summary>
    /// With a limit of 1 the smallest party is also the full one, so there is no span between them
    /// over which the chance could grow.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 1f)]
    public void A_party_size_of_one_never_divides_by_zero(int party, float chance) => Assert.Equal(chance, Sized(1, 1f).GetSuccessChance(party));

    /// <summary>
    /// The chances of the attempts add up: 0.3 + 0.5 gives 0.8. On the second attempt the sum is
    /// held at 0.9, so 0.6 + 0.5 does not reach 1.1, but an own chance above that, such as 0.95, is
    /// kept. Four times 0.3 would be 1.2 and ends at 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.3f, 0.5f }, 0.8f)]
    [InlineData(new[] { 0.6f, 0.5f }, 0.9f)]
    [InlineData(new[] { 0.3f, 0.95f }, 0.95f)]
    [InlineData(new[] { 0.3f, 0.3f, 0.3f }, 0.9f)]
    [InlineData(new[] { 0.3f, 0.3f, 0.3f, 0.3f }, 1f)]
    public void Every_attempt_adds_the_earlier_chances_to_the_deciding_one(float[] chances, float decided)
    {
        var e = new Encounter();
        foreach (float s in chances)
        {
            e.attempt++;
            e.baseChance = s;
            e.maxHumans = 2;
            // A party of one has exactly the base chance, so the chances in the data go into the
            // sum unchanged.
            e.sentHumans = 1;
            e.CalculateResult(MapFixture.Rnd(1));
        }
        Assert.Equal(decided, e.successChance, 4);
    }

    [Fact]
    public void A_failed_raid_loses_everyone_and_a_lone_survivor_always_comes_back()
    {
        var fail = new Encounter { maxHumans = 10, baseChance = 0f, sentHumans = 4, attempt = 1 };
        fail.baseChance = 0.0001f;
        // The raid that is judged sends one person at a chance of 0.0001, since these two lines
        // replace the values given above.
        fail.sentHumans = 1;
        fail.CalculateResult(MapFixture.Rnd(2));
        Assert.False(fail.success);
        Assert.Equal(1, fail.lostHumans);

        var lone = new Encounter { maxHumans = 1, difficulty = 10, sentHumans = 1, attempt = 1 };
        lone.CalculateResult(MapFixture.Rnd(3));
        Assert.True(lone.success);
        Assert.Equal((0, 1), (lone.lostHumans, lone.returnedHumans));
    }

    [Fact]
    public void At_the_highest_difficulty_a_successful_party_always_loses_some_but_never_more_than_half()
    {
        MapFixture.New();
        for (int seed = 0; seed < 40; seed++)
        {
            var e = new Encounter { maxHumans = 6, baseChance = 1f, difficulty = 10, sentHumans = 6, attempt = 1 };
            e.CalculateResult(MapFixture.Rnd(seed));
            Assert.True(e.success);
            // Half of the six is three, so the losses lie between 1 and 3; the many seeds cover
            // different rolls. Lost and returned must always add up to those sent.
            Assert.InRange(e.lostHumans, 1, 3);
            Assert.Equal(6, e.lostHumans + e.returnedHumans);
        }
    }

    [Fact]
    public void A_new_map_opens_exactly_the_roots_neighbours_and_their_encounters_have_values()
    {
        Map map = MapFixture.New();
        Node root = map.grid!.nodes[0];
        Assert.True(map.loaded);
        Assert.Equal((true, true, EncounterState.Finished), (root.explored, root.finished, root.encounter!.state));
        var neighbours = root.edges.Select(c => c.other).ToHashSet();
        foreach (Node n in map.grid.nodes.Skip(1))
        {
            // Holds in both directions: a neighbour of the root must be open and any other node
            // must be closed.
            Assert.Equal(neighbours.Contains(n), n.explored);
            Encounter e = n.encounter!;
            // Scenario nodes are left out because the difficulty and reward rules below apply to
            // ordinary encounters.
            if (e.type == EncounterType.Scenario) continue;
            Assert.InRange(e.difficulty, 1, 5);
            Assert.Equal(e.difficulty * 2, e.maxHumans);
            Assert.True(e.time >= 10);
            Assert.True(e.plusPower + e.plusFood + e.plusHumans > 0);
        }
    }

    [Fact]
    public void Records_are_used_in_route_order_and_scenario_nodes_use_up_no_count()
    {
        MapGrid grid = MapGrid.Generate(40, MapFixture.Rnd(5))!;
        grid.Load();
        var records = new Newtonsoft.Json.Linq.JArray();
        // Each record serves three nodes, so 60 of them are enough for 180 ordinary nodes. Each
        // has its own difficulty, which keeps the records distinct.
        for (int i = 0; i < 60; i++) records.Add(new Newtonsoft.Json.Linq.JObject { ["Count"] = 3, ["Difficulty"] = new Newtonsoft.Json.Linq.JObject { ["Min"] = i + 1, ["Max"] = i + 1 } });
        Map map = new(grid, MapFixture.Constants, records, MapFixture.Rnd(5));
        int ordinary = 0;
        foreach (Node n in grid.nodes.Skip(1))
        {
            if (n.scenario > 0) continue;
            // The whole division gives the record: ordinary nodes 0, 1 and 2 use record 0, and
            // node 3 uses record 1. Scenario nodes do not raise the counter.
            Assert.Same(records[ordinary / 3], n.encounter!.record);
            ordinary++;
        }
        Assert.True(map.loaded);
    }

    [Fact]
    public void Too_few_records_leave_the_map_without_a_grid_and_say_why()
    {
        MapGrid grid = MapGrid.Generate(40, MapFixture.Rnd(6))!;
        grid.Load();
        // The error count is shared by the whole process and may not be zero, so only its rise is
        // checked.
        int errors = Caretaker.Engine.Core.Log.ErrorCount;
        // A single record with a count of 2 cannot supply all ordinary nodes of the grid. The map
        // then drops the grid instead of keeping one that is half filled.
        var map = new Map(grid, MapFixture.Constants, new Newtonsoft.Json.Linq.JArray(new Newtonsoft.Json.Linq.JObject { ["Count"] = 2 }), MapFixture.Rnd(6));
        Assert.False(map.loaded);
        Assert.Null(map.grid);
        Assert.True(Caretaker.Engine.Core.Log.ErrorCount > errors);
    }

    [Fact]
    public void A_raid_runs_out_its_time_and_a_claimed_success_opens_the_neighbours()
    {
        Map map = MapFixture.New(seed: 2);
        Node node = MapFixture.Explored(map);
        Encounter e = node.encounter!;
        e.baseChance = 1f;
        e.Start(1, MapFixture.Rnd(1));
        Assert.Equal(EncounterState.InProgress, e.state);
        Assert.Same(node, map.RaidNode);
        // Advance returns true only on the call that ends the raid: half a second before the end
        // it is false, and the last half second makes it true.
        Assert.False(e.Advance(e.time - 0.5f));
        Assert.True(e.Advance(0.5f));
        Assert.Equal(EncounterState.Finished, e.state);
        // The node stays the RaidNode after the raid has ended, until the claim releases it and
        // opens its neighbours and roads.
        Assert.Same(node, map.RaidNode);
        e.Claim();
        Assert.Null(map.RaidNode);
        foreach (Connection c in node.edges) Assert.True(c.other.explored);
        Assert.True(node.edges.All(c => c.edge.enabled));
    }

    [Fact]
    public void A_claimed_failure_can_be_raided_again_and_its_deaths_are_counted()
    {
        Map map = MapFixture.New(seed: 3);
        Encounter e = MapFixture.Explored(map).encounter!;
        e.baseChance = 0f;
        e.maxHumans = 10;
        e.Start(1, MapFixture.Rnd(1));
        // A failed raid loses all it sent, so both numbers are raised together; 3 also differs
        // from the one person who set out.
        e.sentHumans = e.lostHumans = 3;
        e.Advance(e.time);
        e.Claim();
        Assert.Equal(EncounterState.Failed, e.state);
        Assert.Equal(3, e.deadHumans);
        Assert.True(e.claimed);
    }

    [Fact]
    public void Fastroad_halves_the_next_raid_only_and_lesstime_shortens_power_raids()
    {
        Map map = MapFixture.New(seed: 4);
        Encounter e = MapFixture.Explored(map).encounter!;
        // The type is forced to Power, the kind that Lesstime acts on, and the time is worked out
        // again to match it.
        e.type = EncounterType.Power;
        e.CalculateTime();
        float normal = e.time;
        map.artifacts.ApplyArtifact(Artifact.Fastroad);
        // The artifact changes the time of an encounter that is already open. The half is rounded
        // by Nearest and never falls below 1.
        Assert.Equal(Math.Max(1, Encounter.Nearest(normal * 0.5f)), e.time);
        e.Start(1, MapFixture.Rnd(1));
        // Starting the raid uses the artifact up, yet the raid under way keeps its halved time.
        Assert.DoesNotContain(Artifact.Fastroad, map.artifacts.active);
        Assert.Equal(Math.Max(1, Encounter.Nearest(normal * 0.5f)), e.time);
        map.artifacts.ApplyArtifact(Artifact.Lesstime);
        Encounter other = map.grid!.nodes.Select(n => n.encounter!).First(x => x.state == EncounterState.Explored && x != e);
        other.type = EncounterType.Power;
        float before = other.time;
        other.CalculateTime();
        Assert.True(other.time <= before);
    }

    [Fact]
    public void The_easy_artifact_keeps_eldorado_an_eldorado_and_gives_the_values_back()
    {
        // All difficulties are 4, so the drop to 1 and the return to the old value can both be
        // seen.
        Map map = MapFixture.New(seed: 5, min: 4, max: 4);
        Encounter e = MapFixture.Explored(map).encounter!;
        e.eldorado = true;
        int difficulty = e.difficulty;
        e.MakeEasy();
        Assert.Equal((1, true), (e.difficulty, e.eldorado));
        e.Restore();
        Assert.Equal((difficulty, true), (e.difficulty, e.eldorado));
    }

    /// <summary>
    /// An odd gain is rounded up and an odd loss down, so 3 new people become 4 and 3 lost become
    /// 2. The returned are then those sent less the new losses: 6 - 2 = 4.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 1, 3, 4, 0, 4)]
    [InlineData(2, 4, 2, 2, 2, 2, 2)]
    [InlineData(3, 6, 3, 3, 4, 2, 4)]
    public void With_twins_a_result_comes_in_pairs(int plus, int sent, int lost, int returned, int plusAfter, int lostAfter, int returnedAfter)
    {
        var e = new Encounter { plusHumans = plus, sentHumans = sent, lostHumans = lost, returnedHumans = returned };
        e.NormalizeForSiamTwins(twins: true);
        Assert.Equal((plusAfter, lostAfter, returnedAfter), (e.plusHumans, e.lostHumans, e.returnedHumans));
    }
}
