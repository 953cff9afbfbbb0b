using Caretaker.Core;

namespace Caretaker.Campaign;

/// <summary>The whole world map: its cells, nodes (the root first), roads and the routes of the last path pass.</summary>
public sealed partial class MapGrid
{
    /// <summary>Columns of every generated map.</summary>
    public const int DefaultWidth = 50;

    /// <summary>Rows of every generated map.</summary>
    public const int DefaultHeight = 40;

    private static readonly EMapGridChanged Changed = new();

    /// <summary>Columns.</summary>
    public readonly int width;

    /// <summary>Rows.</summary>
    public readonly int height;

    /// <summary>Sum of the route lengths from the root to every non-scenario node, all roads open; divides raid times.</summary>
    public int totalPathLength;

    /// <summary>Column x, row y.</summary>
    public readonly List<List<MapTile>> grid = new();

    /// <summary>All nodes; index 0 is the root.</summary>
    public readonly List<Node> nodes = new();

    /// <summary>All roads.</summary>
    public readonly List<Edge> edges = new();

    /// <summary>The routes of the last path pass.</summary>
    public readonly List<GridPath> paths = new();

    /// <summary>An empty grid of this size (every cell empty), to be filled by a reader.</summary>
    public MapGrid(int width, int height)
    {
        this.width = width;
        this.height = height;
        for (int x = 0; x < width; x++)
        {
            var column = new List<MapTile>(height);
            for (int y = 0; y < height; y++) column.Add(new EmptyTile());
            grid.Add(column);
        }
    }

    /// <summary>The tile of a cell.</summary>
    public MapTile this[Point p]
    {
        get => grid[p.x][p.y];
        set => grid[p.x][p.y] = value;
    }

    /// <summary>Whether the cell lies inside the grid.</summary>
    public bool IsValidPoint(Point p) => p.x >= 0 && p.x < width && p.y >= 0 && p.y < height;

    /// <summary>
    /// The shortest routes from the root through finished nodes only: a road costs its cells + 1. Explored nodes
    /// get a route; one that nothing reaches keeps the distance <see cref="Node.NoRoute"/> and a route of itself.
    /// </summary>
    public void EnumeratePaths()
    {
        paths.Clear();
        foreach (Node n in nodes)
        {
            n.visited = false;
            n.path = null;
            n.ancestor = null;
            n.ancestorEdge = null;
            n.rootDistance = Node.NoRoute;
        }
        if (nodes.Count == 0) return;
        nodes[0].rootDistance = 0;
        for (int iteration = 0; iteration < nodes.Count; iteration++)
        {
            Node? pick = null;
            foreach (Node n in nodes)
                if (n.explored && !n.visited && (pick is null || n.rootDistance < pick.rootDistance)) pick = n;
            if (pick is null) continue;
            foreach (Connection c in pick.edges)
            {
                if (c.other.visited || !pick.finished) continue;
                int d = pick.rootDistance + c.edge.Count + 1;
                if (d >= c.other.rootDistance) continue;
                c.other.rootDistance = d;
                c.other.ancestor = pick;
                c.other.ancestorEdge = c.edge;
            }
            pick.visited = true;
        }
        for (int i = 1; i < nodes.Count; i++)
        {
            Node node = nodes[i];
            if (!node.explored) continue;
            var path = new GridPath { length = node.rootDistance };
            for (Node? n = node; n is not null; n = n.ancestor)
            {
                path.nodes.Add(n);
                if (n.ancestorEdge is not null) path.edges.Add(n.ancestorEdge);
            }
            path.nodes.Reverse();
            path.edges.Reverse();
            if (node.depth <= 0) node.depth = path.edges.Count;
            paths.Add(path);
            node.path = path;
        }
    }

    /// <summary>After a grid is read: routes as if every road were open, then every node hidden again.</summary>
    public void Load()
    {
        foreach (Node n in nodes) n.explored = n.finished = true;
        EnumeratePaths();
        foreach (Node n in nodes) n.explored = n.finished = false;
    }

    /// <summary>Makes every road visible (the road-revealing artifact).</summary>
    public void SetAllEdgesVisible()
    {
        foreach (Edge e in edges) e.SetVisible(true);
    }

    /// <summary>
    /// Asks the map view for a redraw. Requests made in one frame fold into one drawing by the view, so a
    /// recursive finish that asks first never swallows its caller's request.
    /// </summary>
    public void Draw() => EventManager.Instance.Raise(Changed);

    /// <summary>Drops the highlight of every road.</summary>
    public void Deselect()
    {
        foreach (Edge e in edges) e.Deselect();
    }

    /// <summary>Hides the progress band of every road.</summary>
    public void Deactivate()
    {
        foreach (Edge e in edges) e.Deactivate();
    }

    /// <summary>The first node of this scenario number, or null.</summary>
    public Node? ScenarioNode(int scenario)
    {
        foreach (Node n in nodes)
            if (n.scenario == scenario) return n;
        return null;
    }

    /// <summary>Nodes that are neither the root nor on the scenario chain: the raidable ones.</summary>
    public int RaidableNodeCount
    {
        get
        {
            int count = 0;
            foreach (Node n in nodes)
                if (!n.root && n.scenario == 0) count++;
            return count;
        }
    }
}
