namespace Caretaker.Campaign;

/// <summary>One end of a road, as its node sees it.</summary>
public sealed class Connection
{
    /// <summary>The road.</summary>
    public readonly Edge edge;

    /// <summary>The node that owns this end.</summary>
    public readonly Node node;

    /// <summary>The node at the other end.</summary>
    public readonly Node other;

    /// <summary>The direction from the node's cell to its first road cell.</summary>
    public readonly Direction dir;

    /// <summary>The end of the road at node.</summary>
    public Connection(Edge edge, Node node, Node other)
    {
        this.edge = edge;
        this.node = node;
        this.other = other;
        EdgeTile first = edge.start == node ? edge[0] : edge[^1];
        dir = GridUtils.GetPrimaryDirection(node.gridPos, first.point);
    }
}
