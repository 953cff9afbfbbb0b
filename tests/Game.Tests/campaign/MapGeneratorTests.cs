/*
 * Runs the grid generator with fixed seeds and several requested sizes and checks the structure of
 * the result: bounds, cells that match the nodes and roads, routes from the root, and order by
 * depth. Repeatability is checked by comparing the written text of two grids. The last method is a
 * tool in the shape of a test, which writes the map files when an environment variable asks for
 * it.
 */
using Caretaker.Campaign;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Game.Tests.Core;

namespace Caretaker.Game.Tests.Campaign;

/// <summary>The world-map generator: every accepted grid is connected, bounded and the same for the same seed.</summary>
public sealed class MapGeneratorTests : GameTest
{
    private static RND Seeded(int seed) => new(new Random(seed), new SeededRandom(seed));

    [Theory]
    [InlineData(1, 27)]
    [InlineData(2, 40)]
    [InlineData(3, 56)]
    [InlineData(4, 99)]
    public void An_accepted_grid_reaches_every_node_from_the_root_and_stays_inside_the_map(int seed, int nodes)
    {
        MapGrid grid = MapGrid.Generate(nodes, Seeded(seed))!;
        Assert.NotNull(grid);
        Assert.True(grid.nodes[0].root);
        // The requested count need not be met exactly, so only the allowed range is checked.
        Assert.InRange(grid.nodes.Count, MapGrid.MinNodes, MapGrid.MaxNodes);
        foreach (Node n in grid.nodes)
        {
            Assert.True(grid.IsValidPoint(n.gridPos));
            Assert.IsType<NodeTile>(grid[n.gridPos]);
            Assert.NotEmpty(n.edges);
        }
        foreach (Edge e in grid.edges)
        {
            Assert.NotEmpty(e);
            // The end nodes are not part of the edge, so n road cells between them make n + 1
            // steps.
            Assert.Equal(e.Count + 1, (int)e.chunkSum);
            foreach (EdgeTile t in e) Assert.Same(t, grid[t.point]);
        }
        grid.Load();
        foreach (Node n in grid.nodes.Skip(1)) Assert.InRange(n.path!.length, 1, 1000);
        Assert.True(grid.totalPathLength > 0);
        Assert.Contains(grid.ScenarioNode(1)!.edges, c => c.other == grid.nodes[0]);
    }

    [Fact]
    public void The_same_seed_gives_the_same_grid()
    {
        string a = GridConverter.Write(MapGrid.Generate(40, Seeded(7))!);
        string b = GridConverter.Write(MapGrid.Generate(40, Seeded(7))!);
        Assert.Equal(a, b);
    }

    [Fact]
    public void Nodes_come_after_the_root_by_rising_depth()
    {
        MapGrid grid = MapGrid.Generate(40, Seeded(11))!;
        // Starting at 2 makes nodes 1 and 2 the first pair, which leaves the root out of the
        // comparison.
        for (int i = 2; i < grid.nodes.Count; i++) Assert.True(grid.nodes[i - 1].depth <= grid.nodes[i].depth);
    }

    /// <summary>
    /// Writes the shipped map files into the repository's content folder. It runs only when asked:
    /// CARETAKER_WRITE_MAPS=1 dotnet test --filter Writes_the_shipped_map_files
    /// </summary>
    [Fact]
    public void Writes_the_shipped_map_files()
    {
        // Without the variable the test passes and writes nothing.
        if (Environment.GetEnvironmentVariable("CARETAKER_WRITE_MAPS") != "1") return;
        MapFiles.WriteAll(ContentFolder.RepositoryContent(), 40, MapFiles.ShippedSeed);
    }
}
