namespace Caretaker.Campaign;

/// <summary>One cell of the map grid: empty, a node's cell or a road cell.</summary>
public abstract class MapTile
{
    /// <summary>The player can see the cell.</summary>
    public bool visible;
}

/// <summary>An empty cell.</summary>
public sealed class EmptyTile : MapTile;

/// <summary>The cell a node stands on.</summary>
public sealed class NodeTile : MapTile
{
    /// <summary>The node of the cell.</summary>
    public readonly Node node;

    /// <summary>The cell of this node.</summary>
    public NodeTile(Node node) => this.node = node;
}

/// <summary>A road cell; several roads may share one.</summary>
public sealed class EdgeTile : MapTile
{
    /// <summary>The cell itself.</summary>
    public readonly Point point;

    /// <summary>The roads through the cell (filled only while a grid is generated).</summary>
    public readonly List<Edge> edges = new();

    /// <summary>The sides the cell connects, with the open bit.</summary>
    public TileType tileType;

    /// <summary>The road is open.</summary>
    public bool enabled;

    /// <summary>The sides highlighted now, none when the cell is off the selected route.</summary>
    public TileType selection;

    /// <summary>A road cell at the point.</summary>
    public EdgeTile(Point point) => this.point = point;

    /// <summary>Appends a road through this cell.</summary>
    public void AddEdge(Edge edge) => edges.Add(edge);

    /// <summary>Opens the cell.</summary>
    public void Enable()
    {
        enabled = true;
        tileType |= TileType.Enabled;
    }

    /// <summary>Highlights these sides.</summary>
    public void Select(TileType type) => selection = type;

    /// <summary>Drops the highlight.</summary>
    public void Deselect() => selection = TileType.None;

    /// <summary>The cells of the first road of this cell that ends at the node, from this cell to the node; null when none does.</summary>
    public List<EdgeTile>? GetPathToTarget(Node node)
    {
        foreach (Edge e in edges)
        {
            if (e.start != node) continue;
            int i = e.IndexOf(this);
            var list = new List<EdgeTile>();
            for (int k = i; k >= 0; k--) list.Add(e[k]);
            return list;
        }
        foreach (Edge e in edges)
        {
            if (e.finish != node) continue;
            int i = e.IndexOf(this);
            var list = new List<EdgeTile>();
            for (int k = i; k < e.Count; k++) list.Add(e[k]);
            return list;
        }
        return null;
    }

    /// <summary>The first road of this cell that starts or ends at the node, or null.</summary>
    public Edge? SameSourceEdge(Node node)
    {
        foreach (Edge e in edges)
            if (e.start == node || e.finish == node) return e;
        return null;
    }
}
