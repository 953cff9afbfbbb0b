namespace Caretaker.Campaign;

/// <summary>A place on the map that a party can raid, with its roads and its route from the root.</summary>
public sealed class Node
{
    /// <summary>No route known.</summary>
    public const int NoRoute = 999999;

    private int _x, _y;

    /// <summary>The starting node.</summary>
    public bool root;

    /// <summary>The player can see it and send a party.</summary>
    public bool explored = true;

    /// <summary>Its encounter is done and the roads out of it are open.</summary>
    public bool finished = true;

    /// <summary>0 for an ordinary node, 1 to 3 along the scenario chain.</summary>
    public int scenario;

    /// <summary>The node's cell.</summary>
    public Point gridPos = Point.Empty;

    /// <summary>Steps of the best known route from the root.</summary>
    public int rootDistance = NoRoute;

    /// <summary>Work flag of the path pass.</summary>
    public bool visited;

    /// <summary>The previous node on the best route.</summary>
    public Node? ancestor;

    /// <summary>The road from the ancestor.</summary>
    public Edge? ancestorEdge;

    /// <summary>The route from the root, or null.</summary>
    public GridPath? path;

    /// <summary>Neighbours, used only while a grid is generated.</summary>
    public List<Node>? connections = new();

    /// <summary>The roads that end here.</summary>
    public readonly List<Connection> edges = new();

    /// <summary>Roads on the first computed route from the root; set once.</summary>
    public int depth;

    /// <summary>The node's encounter.</summary>
    public Encounter? encounter;

    /// <summary>Column.</summary>
    public int x
    {
        get => _x;
        set
        {
            _x = value;
            gridPos = new Point(_x, _y);
        }
    }

    /// <summary>Row.</summary>
    public int y
    {
        get => _y;
        set
        {
            _y = value;
            gridPos = new Point(_x, _y);
        }
    }

    /// <summary>Orders by ascending depth.</summary>
    public static int DepthComparison(Node a, Node b) => a.depth.CompareTo(b.depth);

    /// <summary>Makes the node visible and raidable, and shows its roads.</summary>
    public void Explore()
    {
        explored = true;
        encounter?.Explore();
        foreach (Connection c in edges) c.edge.SetVisible(true);
    }

    /// <summary>
    /// Finishes the node; when its encounter is done, opens its neighbours (a finished but unexplored one is
    /// finished in turn), reruns the path pass and recomputes the neighbours' raid times.
    /// </summary>
    public void Finish(MapGrid grid, bool deactivatePath, bool draw)
    {
        if (deactivatePath) path?.Deactivate();
        explored = true;
        finished = true;
        if (encounter is null || encounter.state != EncounterState.Finished) return;
        foreach (Connection c in edges)
        {
            if (!c.other.finished || c.other.explored) c.other.Explore();
            else c.other.Finish(grid, false, draw);
            c.edge.Enable();
        }
        grid.EnumeratePaths();
        // The redraw is a request: the recursion above may ask too, and one drawing at the end covers all.
        if (draw) grid.Draw();
        foreach (Connection c in edges)
            if (c.other.encounter is { type: not EncounterType.Root } e) e.CalculateTime();
    }

    /// <summary>The Done artifact: finished without a raid; an explored node opens its neighbours.</summary>
    public void FinishByArtifact(MapGrid grid)
    {
        if (encounter is not null)
        {
            encounter.finishedByArt = true;
            encounter.Finish();
            encounter.claimed = true;
        }
        if (explored) Finish(grid, true, false);
        else finished = true;
    }
}
