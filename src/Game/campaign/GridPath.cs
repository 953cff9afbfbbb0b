namespace Caretaker.Campaign;

/// <summary>A route from the root: its nodes (root first), the roads between them and its length in steps.</summary>
public sealed class GridPath
{
    /// <summary>Nodes, root first.</summary>
    public readonly List<Node> nodes = new();

    /// <summary>Road i joins node i and node i + 1.</summary>
    public readonly List<Edge> edges = new();

    /// <summary>Steps.</summary>
    public int length;


    /// <summary>Whether the route really reaches the root (an unreached node's route holds only itself).</summary>
    public bool Reached => length < Node.NoRoute;

    /// <summary>Highlights the route, unless it leads to a scenario node.</summary>
    public void Select()
    {
        if (nodes.Count > 0 && nodes[^1].scenario > 0) return;
        foreach (Edge e in edges) e.Select();
    }

    /// <summary>Highlights the node's route, unless a raid is in progress.</summary>
    public static void Select(MapGrid grid, Node node, bool raidInProgress)
    {
        if (raidInProgress) return;
        grid.Deselect();
        node.path?.Select();
    }

    /// <summary>Spreads a fraction over the roads by their shares; roads before startEdge take theirs unseen.</summary>
    public void Activate(float percent, int startEdge)
    {
        if (length <= 0 || !Reached) return;
        for (int i = 0; i < edges.Count; i++)
        {
            Edge e = edges[i];
            float share = (e.Count + 1) / (float)length;
            float p = Math.Clamp(percent / share, 0f, 1f);
            if (i >= startEdge) e.Activate(e.start == nodes[i] ? 1 : -1, p);
            percent -= share;
        }
    }

    /// <summary>Hides the band on every road of the route.</summary>
    public void Deactivate()
    {
        foreach (Edge e in edges) e.Deactivate();
    }

    /// <summary>Gives the route's runs the chasm's looks.</summary>
    public void SetChunkAnimators(bool chasm)
    {
        foreach (Edge e in edges) e.SetChunkAnimators(chasm);
    }
}
