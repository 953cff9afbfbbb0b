using Caretaker.Core;

namespace Caretaker.Campaign;

/// <summary>A 10 × 10 block of the generated grid and the nodes placed in it.</summary>
public sealed class Cluster
{
    /// <summary>Placements tried before the cluster gives up; the generator then throws the grid away.</summary>
    public const int MaxPlacements = 20000;

    /// <summary>Top-left cell.</summary>
    public readonly int xPos, yPos;

    /// <summary>Size in cells.</summary>
    public readonly int width = 10, height = 10;

    /// <summary>Most nodes it may hold.</summary>
    public readonly int maxNodes;

    /// <summary>Holds the root.</summary>
    public readonly bool root;

    /// <summary>Keeps the three middle columns free for the scenario link.</summary>
    public readonly bool reserve;

    /// <summary>Scenario number of its nodes.</summary>
    public readonly int scenario;

    /// <summary>Nodes it will hold.</summary>
    public int nodeCount;

    /// <summary>Its nodes.</summary>
    public readonly List<Node> nodes = new();

    /// <summary>The cluster of a table entry at this top-left cell.</summary>
    public Cluster(ClusterParams p, int xPos, int yPos)
    {
        this.xPos = xPos;
        this.yPos = yPos;
        maxNodes = p.max;
        root = p.root;
        reserve = p.reserveCenter;
        scenario = p.scenario;
        nodeCount = p.min;
    }

    /// <summary>Places the nodes until the cluster is valid; false when no placement was found in the budget.</summary>
    public bool Init(RND rnd)
    {
        nodes.Clear();
        for (int i = 0; i < nodeCount; i++)
        {
            var node = new Node { root = root && i == 0, scenario = scenario };
            if (node.root) (node.x, node.y) = (width / 2, 1);
            else if (scenario == 1) (node.x, node.y) = (5, 5);
            else GridUtils.RandomizeNodePosition(node, 1, 1, width - 2, height - 2, rnd);
            nodes.Add(node);
        }
        int tries = 0;
        for (int i = 0; !Valid(); i = (i + 1) % nodeCount)
        {
            if (++tries > MaxPlacements) return false;
            if (!nodes[i].root) GridUtils.RandomizeNodePosition(nodes[i], 1, 1, width - 2, height - 2, rnd);
        }
        foreach (Node n in nodes)
        {
            n.x += xPos;
            n.y += yPos;
        }
        return true;
    }

    /// <summary>No two nodes closer than the minimum distance, and the reserved columns free.</summary>
    public bool Valid()
    {
        if (nodes.Count <= 1) return true;
        for (int i = 0; i < nodes.Count; i++)
        {
            Node a = nodes[i];
            if (reserve && !a.root && a.x >= width / 2 - 1 && a.x <= width / 2 + 1) return false;
            for (int j = i + 1; j < nodes.Count; j++)
                if (GridUtils.Distance(a, nodes[j]) < MapGrid.MinDistance) return false;
        }
        return true;
    }

    /// <summary>The nearest other node; itself in a cluster of one.</summary>
    public Node GetClosest(Node node)
    {
        int index = nodes.IndexOf(node);
        Node best = nodes[(index + 1) % nodes.Count];
        int bestDistance = best == node ? int.MaxValue : GridUtils.Distance(node, best);
        foreach (Node n in nodes)
        {
            if (n == node) continue;
            int d = GridUtils.Distance(node, n);
            if (d < bestDistance)
            {
                best = n;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>The node with the smallest x (the earlier on ties).</summary>
    public Node GetLeftNode() => Pick((a, b) => a.x < b.x);

    /// <summary>The node with the largest x.</summary>
    public Node GetRightNode() => Pick((a, b) => a.x > b.x);

    /// <summary>The node with the smallest y.</summary>
    public Node GetTopNode() => Pick((a, b) => a.y < b.y);

    /// <summary>The node with the largest y.</summary>
    public Node GetBottomNode() => Pick((a, b) => a.y > b.y);

    private Node Pick(Func<Node, Node, bool> better)
    {
        Node best = nodes[0];
        foreach (Node n in nodes)
            if (better(n, best)) best = n;
        return best;
    }
}
