/*
 * Tests how Chasm.Apply turns a level and the time within it into the look of the chasm's tiles
 * and the filled length of the roads to the scenario nodes. Each test takes a fresh map from
 * Chain, calls Apply for chosen moments and reads the tiles and chunks afterwards. A road exists
 * only once its node has a path, so node one must be finished before node two can be tested.
 */
using Caretaker.Campaign;

namespace Caretaker.Game.Tests.Campaign;

/// <summary>The chasm: a tile a level towards the first chain node, and the chain's roads filling over their level ranges.</summary>
public sealed class ChasmTests : GameTest, IDisposable
{
    /// <summary>
    /// One period lasts 10 and a level has N = 5 of them, so N * P = 50 is the end of a level.
    /// </summary>
    private const float P = 10f;
    private const int N = 5;

    public void Dispose() => Map.Instance = null;

    private static (Map map, Node n1, Node n2, Node n3) Chain()
    {
        Map map = MapFixture.New(seed: 9);
        MapGrid g = map.grid!;
        Node n1 = g.ScenarioNode(1)!, n2 = g.ScenarioNode(2)!, n3 = g.ScenarioNode(3)!;
        return (map, n1, n2, n3);
    }

    /// <summary>
    /// Adds up the filled length of the shown chunks only, so a hidden band counts as 0 whatever
    /// its chunks hold.
    /// </summary>
    private static float Filled(GridPath path) => path.edges.Sum(e => e.chunks.Where(c => c.shown).Sum(c => c.filled));

    [Fact]
    public void In_level_one_the_first_tile_waits_three_periods_while_the_road_fills_to_the_chasm()
    {
        (Map map, Node n1, _, _) = Chain();
        var chasm = new Chasm();
        // At 20 the three periods of waiting are not over and no tile is lit; at 35 they are, and
        // the first tile blinks.
        chasm.Apply(map.grid!, 1, P, N, 2 * P);
        Assert.All(chasm.tiles, t => Assert.Equal(Chasm.Look.Inactive, t));
        float early = Filled(n1.path!);
        chasm.Apply(map.grid!, 1, P, N, 3.5f * P);
        Assert.Equal(Chasm.Look.Blink, chasm.tiles[0]);
        Assert.True(Filled(n1.path!) > early);
        Assert.Equal(Chasm.TileCount, chasm.cells.Count);
        Assert.True(n1.path!.edges.All(e => e.chunks.All(c => c.chasm)));
    }

    [Fact]
    public void In_level_five_the_column_is_lit_and_the_road_reaches_node_one_by_the_end()
    {
        (Map map, Node n1, _, _) = Chain();
        var chasm = new Chasm();
        chasm.Apply(map.grid!, 5, P, N, N * P);
        Assert.All(chasm.tiles, t => Assert.NotEqual(Chasm.Look.Inactive, t));
        Assert.Equal(Chasm.Look.Active, chasm.topTail);
        float full = n1.path!.edges.Sum(e => e.chunks.Sum(c => c.Length));
        // Compared to whole units, since the sum of many chunk lengths carries rounding errors.
        Assert.Equal(full, Filled(n1.path!), 0);
    }

    [Fact]
    public void From_level_six_the_way_is_open_and_node_ones_band_is_gone()
    {
        (Map map, Node n1, _, _) = Chain();
        var chasm = new Chasm();
        // The same chasm is first filled in level one, so the later call has a band to clear away.
        chasm.Apply(map.grid!, 1, P, N, 4 * P);
        chasm.Apply(map.grid!, 8, P, N, P);
        Assert.All(chasm.tiles, t => Assert.Equal(Chasm.Look.Unlocked, t));
        Assert.Equal(0f, Filled(n1.path!));
    }

    [Fact]
    public void A_chain_node_without_a_route_gets_no_band_and_nothing_breaks()
    {
        (Map map, _, Node n2, Node n3) = Chain();
        Assert.Null(n2.path);
        var chasm = new Chasm();
        chasm.Apply(map.grid!, 8, P, N, P);
        chasm.Apply(map.grid!, 26, P, N, P);
        Assert.Null(n3.path);
    }

    [Fact]
    public void The_second_range_starts_where_node_ones_road_ends_and_fills_to_node_two()
    {
        (Map map, Node n1, Node n2, _) = Chain();
        MapGrid g = map.grid!;
        n1.encounter!.state = EncounterState.Finished;
        // Finishing node one is what gives node two its path; before that it is null.
        n1.Finish(g, true, false);
        Assert.NotNull(n2.path);
        var chasm = new Chasm();
        chasm.Apply(g, Chasm.start2, P, N, 0);
        float start = Filled(n2.path!);
        chasm.Apply(g, Chasm.finish2 - 1, P, N, N * P);
        Assert.Equal(0f, start);
        // The first edge is left out of the expected length, because the band begins only after
        // it. The level used is finish2 - 1, the last one of the range.
        Assert.Equal(n2.path!.edges.Skip(1).Sum(e => e.chunks.Sum(c => c.Length)), Filled(n2.path!), 0);
    }
}
