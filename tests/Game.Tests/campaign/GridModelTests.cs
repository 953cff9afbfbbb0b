/*
 * Exercises the rules of the map's grid on small hand-laid grids, so that distances and fills can
 * be worked out on paper. Line builds such a grid from lists of cells; the tests then set flags
 * such as explored, finished or scenario and call EnumeratePaths, Load, SetVisible, Select or
 * Finish to see what changes. Order matters: a node's path is read only after a call that computes
 * routes from the flags.
 */
using Caretaker.Campaign;

namespace Caretaker.Game.Tests.Campaign;

/// <summary>The grid's directions, roads, routes and the progress band along them.</summary>
public sealed class GridModelTests : GameTest
{
    [Theory]
    [InlineData(0, 0, 2, 2, Direction.Right)]
    [InlineData(0, 0, 0, 3, Direction.Up)]
    [InlineData(0, 0, 0, -3, Direction.Down)]
    [InlineData(0, 0, -1, 0, Direction.Left)]
    [InlineData(0, 0, 0, 0, Direction.Right)]
    public void The_primary_direction_prefers_the_horizontal_on_ties(int x1, int y1, int x2, int y2, Direction expected) =>
        Assert.Equal(expected, GridUtils.GetPrimaryDirection(new Point(x1, y1), new Point(x2, y2)));

    /// <summary>
    /// Direction and TileType share these values: 1 pairs with 2, and 4 with 8. A value with more
    /// than one bit, such as 3 = 1 | 2, gives 0.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    [InlineData(4, 8)]
    [InlineData(8, 4)]
    [InlineData(3, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 0)]
    [InlineData(7, 0)]
    public void Reverse_swaps_single_directions_and_refuses_combinations(int value, int expected)
    {
        Assert.Equal((Direction)expected, GridUtils.Reverse((Direction)value));
        Assert.Equal((TileType)expected, GridUtils.Reverse((TileType)value));
    }

    /// <summary>A small grid: nodes at the given cells, one road per list of cells between consecutive nodes.</summary>
    internal static MapGrid Line(params (int x, int y)[][] roads)
    {
        var g = new MapGrid(12, 12);
        Node NodeAt(int x, int y)
        {
            var p = new Point(x, y);
            // A cell that already holds a node is reused, so roads naming the same end cell meet
            // in one node. The first node made is the root.
            if (g[p] is NodeTile t) return t.node;
            var n = new Node { x = x, y = y, root = g.nodes.Count == 0, connections = null };
            g[p] = new NodeTile(n);
            g.nodes.Add(n);
            return n;
        }
        foreach ((int x, int y)[] r in roads)
        {
            Node a = NodeAt(r[0].x, r[0].y), b = NodeAt(r[^1].x, r[^1].y);
            var e = new Edge { start = a, finish = b };
            // The first and last cells are nodes, so only the cells between them become road
            // tiles: a list of 4 cells gives 2. A road that crosses an existing tile shares that
            // object.
            for (int i = 1; i < r.Length - 1; i++)
            {
                var p = new Point(r[i].x, r[i].y);
                if (g[p] is not EdgeTile t) g[p] = t = new EdgeTile(p);
                e.Add(t);
            }
            a.edges.Add(new Connection(e, a, b));
            b.edges.Add(new Connection(e, b, a));
            // Runs once the ends and tiles are in place. The corner test reads tile sides and
            // chunks straight from Line, without Load, so they must be ready by now.
            e.Commit();
            g.edges.Add(e);
        }
        return g;
    }

    [Fact]
    public void A_road_with_a_turn_gets_both_sides_in_its_corner_and_two_runs()
    {
        MapGrid g = Line([(5, 5), (6, 5), (7, 5), (7, 6), (7, 7)]);
        Edge e = g.edges[0];
        // The corner joins (6,5) and (7,6). Growing y is the Down side of a tile, yet the run that
        // goes that way has the direction Up.
        Assert.Equal(TileType.Left | TileType.Down, ((EdgeTile)g[new Point(7, 5)]).tileType);
        Assert.Equal(2, e.chunks.Count);
        Assert.Equal([new Point(5, 5), new Point(6, 5), new Point(7, 5)], e.chunks[0]);
        Assert.Equal(Direction.Up, e.chunks[1].dir);
        // The corner cell belongs to both runs, and each is 2 steps long, which makes 4.
        Assert.Equal(4f, e.chunkSum);
    }

    [Fact]
    public void Routes_only_pass_through_finished_nodes()
    {
        // Root (1,1) - A (4,1) - B (7,1), and a long way round from the root to B.
        MapGrid g = Line([(1, 1), (2, 1), (3, 1), (4, 1)], [(4, 1), (5, 1), (6, 1), (7, 1)], [(1, 1), (1, 2), (1, 3), (1, 4), (2, 4), (3, 4), (4, 4), (5, 4), (6, 4), (7, 4), (7, 3), (7, 2), (7, 1)]);
        foreach (Node n in g.nodes) n.explored = n.finished = false;
        Node root = g.nodes[0], a = g.nodes[1], b = g.nodes[2];
        root.explored = root.finished = true;
        a.explored = b.explored = true;
        g.EnumeratePaths();
        Assert.Equal(3, a.rootDistance);
        Assert.Equal(1, a.depth);
        // While A is unfinished, B is reached only the long way, 3 + 6 + 3 steps. Once A is
        // finished, the route through it costs 3 + 3.
        Assert.Equal(12, b.rootDistance);
        a.finished = true;
        g.EnumeratePaths();
        Assert.Equal(6, b.rootDistance);
        Assert.Equal([root, a, b], b.path!.nodes);
    }

    [Fact]
    public void A_hidden_node_is_never_reached_and_an_unreached_one_keeps_no_route()
    {
        MapGrid g = Line([(1, 1), (2, 1), (3, 1), (4, 1)], [(4, 1), (5, 1), (6, 1), (7, 1)]);
        foreach (Node n in g.nodes) n.explored = n.finished = false;
        g.nodes[0].explored = g.nodes[0].finished = true;
        g.nodes[2].explored = true;
        g.EnumeratePaths();
        // The two cases differ: the hidden node has no path object, while the explored one cut off
        // behind it has a path whose Reached is false.
        Assert.Null(g.nodes[1].path);
        Assert.False(g.nodes[2].path!.Reached);
    }

    [Fact]
    public void Progress_spreads_over_roads_by_their_share_of_the_route()
    {
        // Roads of 3 and 5 cells: length 10; half way the first (share 0.4) is full and the second at 1/6.
        MapGrid g = Line([(1, 1), (2, 1), (3, 1), (4, 1), (5, 1)], [(5, 1), (6, 1), (7, 1), (8, 1), (9, 1), (10, 1), (11, 1)]);
        g.Load();
        GridPath path = g.nodes[2].path!;
        Assert.Equal(10, path.length);
        path.Activate(0.5f, 0);
        // A step fills 16, so the first road's 4 steps make 64. The second's 6 steps make 96, of
        // which (0.5 - 0.4) / 0.6 = 1/6 is filled.
        Assert.Equal(64f, g.edges[0].chunks[0].filled);
        Assert.Equal(MathF.Round(96f / 6f, MidpointRounding.ToEven), g.edges[1].chunks[0].filled);
        Assert.False(g.edges[1].chunks[0].reversed);
        path.Deactivate();
        Assert.False(g.edges[0].chunks[0].shown);
    }

    [Fact]
    public void A_road_travelled_from_its_finish_fills_from_the_far_end()
    {
        MapGrid g = Line([(5, 1), (4, 1), (3, 1), (2, 1), (1, 1)]);
        // The root moves to the road's finish, and the list is reversed so that it also stands
        // first. The old root, by then at index 1, loses its flag.
        g.nodes[1].root = true;
        g.nodes.Reverse();
        g.nodes[1].root = false;
        g.Load();
        g.nodes[1].path!.Activate(0.25f, 0);
        EdgeChunk c = g.edges[0].chunks[0];
        Assert.True(c.reversed);
        Assert.Equal(16f, c.filled);
    }

    [Theory]
    [InlineData(48, 0.25f, 12f)]
    [InlineData(48, 1f / 32f, 2f)]
    [InlineData(16, 0.5f, 8f)]
    public void A_run_fills_to_its_length_times_the_share_rounded_half_to_even(int length, float percent, float filled)
    {
        // Two end points are enough, because a run is measured by the distance between them: 48 is
        // 3 steps. A share of 1/32 gives 1.5, which rounds to 2.
        var c = new EdgeChunk(Direction.Right) { new Point(0, 0), new Point(length / EdgeChunk.TileSize, 0) };
        c.Draw(1, percent);
        Assert.Equal(filled, c.filled);
    }

    [Fact]
    public void Selecting_highlights_only_the_roads_own_sides_and_never_a_scenario_route()
    {
        MapGrid g = Line([(1, 1), (2, 1), (3, 1)], [(3, 1), (3, 2), (3, 3)]);
        g.Load();
        Node b = g.nodes[2];
        GridPath.Select(g, b, raidInProgress: false);
        Assert.Equal(TileType.Left | TileType.Right | TileType.HighLighted, ((EdgeTile)g[new Point(2, 1)]).selection);
        GridPath.Select(g, g.nodes[1], raidInProgress: true);
        // With a raid in progress the call leaves the earlier selection standing, so the road to b
        // stays lit although another node was asked for.
        Assert.NotEqual(TileType.None, ((EdgeTile)g[new Point(3, 2)]).selection);
        b.scenario = 1;
        GridPath.Select(g, b, raidInProgress: false);
        Assert.Equal(TileType.None, ((EdgeTile)g[new Point(3, 2)]).selection);
    }

    [Fact]
    public void A_road_between_scenario_nodes_shows_only_once_both_have_a_stage()
    {
        MapGrid g = Line([(1, 1), (2, 1), (3, 1)], [(3, 1), (4, 1), (5, 1)]);
        g.nodes[1].scenario = 1;
        g.nodes[2].scenario = 2;
        _ = new Encounter(null, g.nodes[1]);
        _ = new Encounter(null, g.nodes[2]);
        g.edges[0].SetVisible(true);
        g.edges[1].SetVisible(true);
        Assert.True(g.edges[0][0].visible);
        Assert.False(g.edges[1][0].visible);
        g.nodes[1].encounter!.scenarioStage = 1;
        g.nodes[2].encounter!.scenarioStage = 1;
        // Both stages are set now, so the same request that had no effect above succeeds.
        g.edges[1].SetVisible(true);
        Assert.True(g.edges[1][0].visible);
    }

    [Fact]
    public void Finishing_a_failed_node_opens_nothing_and_a_done_neighbour_opens_its_own_roads_in_turn()
    {
        MapGrid g = Line([(1, 1), (2, 1), (3, 1)], [(3, 1), (4, 1), (5, 1)], [(5, 1), (6, 1), (7, 1)]);
        foreach (Node n in g.nodes) n.explored = n.finished = false;
        Node root = g.nodes[0], a = g.nodes[1], b = g.nodes[2], c = g.nodes[3];
        // Node and encounter are linked by hand in both directions, since this constructor is
        // given no node.
        foreach (Node n in g.nodes) n.encounter = new Encounter { node = n, state = EncounterState.Hidden, type = EncounterType.Power };
        root.encounter!.state = EncounterState.Failed;
        root.Finish(g, false, false);
        Assert.False(a.explored);

        root.encounter.state = EncounterState.Finished;
        b.finished = true;
        b.encounter!.state = EncounterState.Finished;
        a.encounter!.state = EncounterState.Finished;
        root.Finish(g, false, false);
        Assert.True(a.explored);
        a.Finish(g, false, false);
        // b was finished without a raid while nobody could see it: reaching it opens its roads at once.
        Assert.True(b.explored);
        Assert.True(c.explored);
        Assert.True(g.edges.All(e => e.enabled));
        Assert.True(c.path!.Reached);
    }
}
