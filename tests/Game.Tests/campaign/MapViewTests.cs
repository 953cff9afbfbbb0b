using System.Numerics;
using Caretaker.Campaign;
using Caretaker.Campaign.Views;

namespace Caretaker.Game.Tests.Campaign;

/// <summary>
/// The map's window: it opens on what the player knows of the map, and each node carries the stubs of the roads
/// that reach it, in their look.
/// </summary>
public sealed class MapViewTests : GameTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(7)]
    public void The_map_opens_on_every_known_place_that_fits_with_home_and_the_main_roads_end_always_in_view(int seed)
    {
        Map map = MapFixture.New(seed);
        var view = new MapGridView { Size = new Vector2(424, 324), grid = map.grid };
        view.Init();
        Node home = map.grid!.nodes[0];
        view.FitExplored(home);

        var known = map.grid.nodes.Where(n => n.encounter is { state: not EncounterState.Hidden }).ToList();
        Assert.NotEmpty(known);
        float width = known.Max(n => n.gridPos.x) - known.Min(n => n.gridPos.x) + 3;
        float height = known.Max(n => n.gridPos.y) - known.Min(n => n.gridPos.y) + 3;
        if (width * MapGridView.TileSize <= 424 && height * MapGridView.TileSize <= 324)
            Assert.All(known, n => Assert.True(view.InView(n), $"node at {n.gridPos.x},{n.gridPos.y} is out of view"));
        Assert.True(view.InView(home));
        // The main road climbs from home to the scenario's place at the top of what is known: its end is in sight.
        Node top = known.MinBy(n => n.gridPos.y)!;
        Assert.True(top.scenario > 0);
        Assert.True(view.InView(top), $"the top place at {top.gridPos.x},{top.gridPos.y} is out of view");

        // Whatever does not fit is a drag away: the clamp lets every known place be brought to the middle.
        Vector2 opened = view.offset;
        foreach (Node n in known)
        {
            view.offset = opened;
            Vector2 c = MapGridView.CellPosition(n.gridPos);
            view.Move(new Vector2(212 - c.X, -c.Y - 162) - opened);
            Assert.True(view.InView(n), $"node at {n.gridPos.x},{n.gridPos.y} cannot be dragged into view");
        }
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
