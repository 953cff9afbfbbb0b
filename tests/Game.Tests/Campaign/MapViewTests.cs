using System.Numerics;
using Caretaker.Campaign;
using Caretaker.Campaign.Views;

namespace Caretaker.Game.Tests.Campaign;

/// <summary>
/// The map's window: it opens on what the player knows of the map, and each node carries the stubs of the roads
/// that reach it, in their look.
/// </summary>
public sealed class MapViewTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_map_opens_with_every_known_place_in_view_when_they_fit(int seed)
    {
        Map map = MapFixture.New(seed);
        var view = new MapGridView { Size = new Vector2(424, 324), grid = map.grid };
        view.Init();
        view.FitExplored(map.grid!.nodes[0]);

        var known = map.grid.nodes.Where(n => n.encounter is { state: not EncounterState.Hidden }).ToList();
        Assert.NotEmpty(known);
        float width = known.Max(n => n.gridPos.x) - known.Min(n => n.gridPos.x) + 3;
        float height = known.Max(n => n.gridPos.y) - known.Min(n => n.gridPos.y) + 3;
        if (width * MapGridView.TileSize <= 424 && height * MapGridView.TileSize <= 324)
            Assert.All(known, n => Assert.True(view.InView(n), $"node at {n.gridPos.x},{n.gridPos.y} is out of view"));
        else
            Assert.True(view.InView(map.grid.nodes[0]));
    }

    [Theory]
    // A visible road to the right of the node that runs back to it: the right stub, in the road's look.
    [InlineData(TileType.Left | TileType.Down, true, TileType.None, TileType.Right, TileType.Right | TileType.Enabled)]
    [InlineData(TileType.Left | TileType.Down, false, TileType.None, TileType.Right, TileType.Right)]
    // The lit route runs through the node: highlighted alone, without the open bit.
    [InlineData(TileType.Left | TileType.Down, true, TileType.Left, TileType.Right, TileType.Right | TileType.HighLighted)]
    // A road that passes by without turning to the node shows no stub.
    [InlineData(TileType.Up | TileType.Down, true, TileType.None, TileType.Right, null)]
    public void A_node_shows_a_stub_only_towards_a_road_that_reaches_it(TileType road, bool enabled, TileType lit, TileType side, TileType? expected)
    {
        var tile = new EdgeTile(new Point(1, 0)) { tileType = road, enabled = enabled, selection = lit, visible = true };
        Assert.Equal(expected, MapGridView.StubType(tile, side));
        tile.visible = false;
        Assert.Null(MapGridView.StubType(tile, side));
    }
}
