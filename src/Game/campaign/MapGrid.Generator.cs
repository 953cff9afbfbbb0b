using Caretaker.Core;

namespace Caretaker.Campaign;

public sealed partial class MapGrid
{
    /// <summary>Cluster size in cells.</summary>
    public const int ClusterWidth = 10, ClusterHeight = 10;

    /// <summary>Clusters across and down.</summary>
    public const int ClustersX = 5, ClustersY = 4;

    /// <summary>Least Manhattan distance between two nodes of a cluster.</summary>
    public const int MinDistance = 4;

    /// <summary>The fewest and most nodes the cluster table allows.</summary>
    public const int MinNodes = 27, MaxNodes = 56;

    /// <summary>Roads to make inside a cluster, by its node count.</summary>
    public static readonly int[] edgeCounts = [0, 0, 1, 3, 4, 5, 7, 10];

    private const int CenterClusterX = ClustersX / 2, CenterClusterY = ClustersY / 2;

    /// <summary>The cluster table, [row y][column x], the top of the screen first.</summary>
    public static readonly ClusterParams[][] clusterParams =
    [
        [new(0, 0), new(0, 0), new(1, 1, scenario: 1), new(1, 1, scenario: 2), new(1, 1, scenario: 3)],
        [new(0, 0), new(2, 5), new(2, 3, reserveCenter: true), new(2, 5), new(0, 0)],
        [new(2, 5), new(2, 5), new(4, 5, root: true, reserveCenter: true), new(2, 5), new(2, 5)],
        [new(0, 0), new(2, 5), new(2, 5), new(2, 5), new(0, 0)],
    ];

    private static readonly Direction[] Dirs = [Direction.Up, Direction.Down, Direction.Left, Direction.Right];

    private readonly RND _rnd = Session.Current.Random;
    private readonly List<Edge> _firstPassEdges = new();
    private Cluster[,]? _clusterTable;
    private bool _failed;

    /// <summary>
    /// Generates a grid of the standard size with about <paramref name="maxNodes"/> nodes (clamped to what the
    /// cluster table allows), drawing from <paramref name="rnd"/>. The result may still fail <see cref="IsValid"/>.
    /// </summary>
    public MapGrid(int maxNodes, RND rnd) : this(DefaultWidth, DefaultHeight)
    {
        _rnd = rnd;
        maxNodes = Math.Clamp(maxNodes, MinNodes, MaxNodes);
        _clusterTable = new Cluster[ClustersX, ClustersY];
        var clusters = new List<Cluster>();
        int nodeCount = 0;
        for (int x = 0; x < ClustersX; x++)
        for (int y = 0; y < ClustersY; y++)
        {
            var c = new Cluster(clusterParams[y][x], x * ClusterWidth, y * ClusterHeight);
            _clusterTable[x, y] = c;
            clusters.Add(c);
            nodeCount += c.nodeCount;
        }
        while (nodeCount < maxNodes)
        {
            Cluster c = rnd.Element(clusters);
            if (c.nodeCount >= c.maxNodes) continue;
            c.nodeCount++;
            nodeCount++;
        }
        for (int x = 0; x < ClustersX; x++)
        for (int y = 0; y < ClustersY; y++)
            if (!BuildCluster(_clusterTable[x, y]))
            {
                _failed = true;
                return;
            }
        Node root = _clusterTable[CenterClusterX, CenterClusterY].nodes[0];
        nodes.Remove(root);
        nodes.Insert(0, root);
        for (int x = 0; x < ClustersX - 1; x++)
        for (int y = 0; y < ClustersY; y++)
            Link(x, y, x + 1, y, horizontal: true);
        for (int x = 0; x < ClustersX; x++)
        for (int y = 1; y <= 2; y++)
            Link(x, y, x, y + 1, horizontal: false);
        Node scenario1 = _clusterTable[CenterClusterX, 0].GetBottomNode();
        if (CreateEdge(scenario1, root, true, true)) Connect(scenario1, root);
        EnumerateEdges();
        EnumeratePaths();
        foreach (Node n in nodes) n.explored = n.finished = false;
        totalPathLength = 0;
        foreach (GridPath p in paths)
            if (p.nodes[^1].scenario == 0) totalPathLength += p.length;
        List<Node> sorted = nodes.OrderBy(n => n.depth).ToList();
        nodes.Clear();
        nodes.AddRange(sorted);
        _firstPassEdges.Clear();
        foreach (Node n in nodes) n.connections = null;
    }

    /// <summary>Generates grids until one passes the acceptance test; null after the attempt budget.</summary>
    public static MapGrid? Generate(int maxNodes, RND rnd, int attempts = 2000)
    {
        for (int i = 0; i < attempts; i++)
        {
            var g = new MapGrid(maxNodes, rnd);
            if (g.IsValid()) return g;
        }
        return null;
    }

    /// <summary>
    /// The acceptance test: the root has 4 to 8 roads and two of its side cells are road, no road touches it
    /// diagonally, every node is reached and has a road, scenario node 2 has at most two, and scenario node 1
    /// is joined to the root directly (the chasm fills that road).
    /// </summary>
    public bool IsValid()
    {
        if (_failed || nodes.Count == 0) return false;
        Node root = nodes[0];
        if (!root.root || root.edges.Count < 4 || root.edges.Count > 8) return false;
        foreach (GridPath p in paths)
            if (p.length > 1000) return false;
        foreach (Node n in nodes)
        {
            if (n.edges.Count < 1) return false;
            if (n.scenario == 2 && n.edges.Count > 2) return false;
        }
        int x = root.x, y = root.y;
        if (IsRoad(x + 1, y - 1) || IsRoad(x - 1, y - 1) || IsRoad(x - 1, y + 1) || IsRoad(x + 1, y + 1)) return false;
        int sides = (IsRoad(x + 1, y) ? 1 : 0) + (IsRoad(x - 1, y) ? 1 : 0) + (IsRoad(x, y + 1) ? 1 : 0);
        if (sides < 2) return false;
        Node? s1 = ScenarioNode(1);
        if (s1 is null) return false;
        foreach (Connection c in s1.edges)
            if (c.other == root) return true;
        return false;
    }

    private bool IsRoad(int x, int y) => x >= 0 && x < width && y >= 0 && y < height && grid[x][y] is EdgeTile;

    private bool BuildCluster(Cluster c)
    {
        if (!c.Init(_rnd)) return false;
        int wanted = edgeCounts[Math.Min(c.nodeCount, edgeCounts.Length - 1)];
        int made = 0;
        for (int i = 0; wanted > 0 && i < 100 && made < wanted; i++)
        {
            Node a = _rnd.Element(c.nodes), b = _rnd.Element(c.nodes);
            if (a == b || a.connections!.Contains(b)) continue;
            if (!CreateEdge(a, b, true, false)) continue;
            Connect(a, b);
            made++;
        }
        foreach (Node n in c.nodes)
        {
            this[n.gridPos] = new NodeTile(n);
            nodes.Add(n);
        }
        foreach (Node n in c.nodes)
        {
            if (n.connections!.Count > 0) continue;
            Node other = c.GetClosest(n);
            if (CreateEdge(n, other, true, false)) Connect(n, other);
        }
        return true;
    }

    private void Link(int x1, int y1, int x2, int y2, bool horizontal)
    {
        Cluster a = _clusterTable![x1, y1], b = _clusterTable[x2, y2];
        if (a.nodes.Count == 0 || b.nodes.Count == 0) return;
        Node from = horizontal ? a.GetRightNode() : a.GetBottomNode();
        Node to = horizontal ? b.GetLeftNode() : b.GetTopNode();
        if (CreateEdge(from, to, true, false)) Connect(from, to);
    }

    private static void Connect(Node a, Node b)
    {
        a.connections!.Add(b);
        b.connections!.Add(a);
    }

    /// <summary>
    /// Routes a road from node1 to node2 along an L-shaped candidate: it may merge into a road of the same source,
    /// end on a road that reaches the target, and (with bridges) cross other roads. Without crossings the grid is
    /// left untouched and the road waits in the first-pass list.
    /// </summary>
    public bool CreateEdge(Node node1, Node? node2, bool allowCrossings, bool allowBridges)
    {
        if (node2 is null || node1 == node2 || (node1.connections?.Contains(node2) ?? false)) return false;
        var edge = new Edge { start = node1, finish = node2 };
        Point p1 = node1.gridPos, p2 = node2.gridPos;
        Direction primary = GridUtils.GetPrimaryDirection(p1, p2);
        Direction secondary = GridUtils.GetSecondaryDirection(primary, p1, p2);
        var candidates = new List<RouteCandidate>();
        foreach (int t in GridUtils.GetTurnPoints(primary, p1, p2)) candidates.Add(new RouteCandidate(primary, secondary, t));
        if (secondary != Direction.None)
            foreach (int t in GridUtils.GetTurnPoints(secondary, p1, p2)) candidates.Add(new RouteCandidate(secondary, primary, t));
        while (candidates.Count > 0)
        {
            edge.Clear();
            int pick = _rnd.Next(candidates.Count);
            RouteCandidate path = candidates[pick];
            candidates.RemoveAt(pick);
            if (!Trace(edge, path, node1, node2, allowCrossings, allowBridges, candidates)) continue;
            if (edge.Count == 0) continue;
            if (allowCrossings)
                foreach (EdgeTile t in edge)
                {
                    if (!t.edges.Contains(edge)) t.AddEdge(edge);
                    this[t.point] = t;
                }
            _firstPassEdges.Add(edge);
            return true;
        }
        return false;
    }

    private bool Trace(Edge edge, RouteCandidate path, Node node1, Node node2, bool allowCrossings, bool allowBridges, List<RouteCandidate> candidates)
    {
        Point p2 = node2.gridPos;
        Point point = GridUtils.Move(node1.gridPos, path.dir1);
        // Every step either moves towards the target or follows a merged road a bounded number of cells.
        for (int guard = 0; guard < 100000; guard++)
        {
            if (point == p2) return true;
            if (!IsValidPoint(point)) return false;
            MapTile tile = this[point];
            if (tile is NodeTile)
            {
                if (allowCrossings) PutBack(path, candidates);
                return false;
            }
            if (tile is EdgeTile road)
            {
                if (!allowCrossings) return false;
                if (!allowBridges)
                {
                    if (road.SameSourceEdge(node1) is { } same)
                    {
                        edge.Add(road);
                        int i = same.IndexOf(road) + (same.start == node1 ? 1 : -1);
                        if (i >= 0 && i < same.Count && path.doneMoves < path.maxMoves)
                        {
                            Point q = same[i].point;
                            if (q == GridUtils.Move(point, path.dir1) || q == GridUtils.Move(point, path.dir2))
                            {
                                path.doneMoves++;
                                point = q;
                                continue;
                            }
                        }
                    }
                    else if (road.GetPathToTarget(node2) is { } rest)
                    {
                        edge.AddRange(rest);
                        return true;
                    }
                    else
                    {
                        PutBack(path, candidates);
                        return false;
                    }
                }
                else edge.Add(road);
            }
            else edge.Add(new EdgeTile(point));
            point = GridUtils.Move(point, NextStep(path, point, p2));
        }
        return false;
    }

    private static void PutBack(RouteCandidate path, List<RouteCandidate> candidates)
    {
        if (path.doneMoves < 1) return;
        path.maxMoves = path.doneMoves - 1;
        path.doneMoves = 0;
        candidates.Add(path);
    }

    private static Direction NextStep(RouteCandidate path, Point point, Point p2)
    {
        if (GridUtils.IsHorizontal(path.dir1))
            return point.x == p2.x || (point.x == path.turnPoint && point.y != p2.y) ? path.dir2 : path.dir1;
        return point.y == p2.y || (point.y == path.turnPoint && point.x != p2.x) ? path.dir2 : path.dir1;
    }

    /// <summary>Whether some first-pass road holds p1 and p2 as consecutive cells.</summary>
    public bool PointsAreAdjacent(Point p1, Point p2)
    {
        foreach (Edge e in _firstPassEdges)
            if (e.ContainsTwoPointsInARow(p1, p2)) return true;
        return false;
    }

    /// <summary>Whether some first-pass road leaves or reaches the node through p.</summary>
    public bool PointsAreAdjacent(Point p, Node node)
    {
        foreach (Edge e in _firstPassEdges)
            if (e.ContainsTwoPointsInARow(p, node)) return true;
        return false;
    }

    /// <summary>Turns the first-pass routes into the final roads between nodes, each recorded once.</summary>
    public void EnumerateEdges()
    {
        foreach (Node n in nodes) n.connections = null;
        for (int x = 0; x < width; x++)
        for (int y = 0; y < height; y++)
            if (grid[x][y] is NodeTile tile) AdvanceEdge(tile, new Edge(), new Point(x, y), Direction.None);
        var kept = new HashSet<EdgeTile>();
        foreach (Edge e in edges) kept.UnionWith(e);
        for (int x = 0; x < width; x++)
        for (int y = 0; y < height; y++)
            if (grid[x][y] is EdgeTile t && !kept.Contains(t)) grid[x][y] = new EmptyTile();
        foreach (Node n in nodes)
            for (int i = n.edges.Count - 1; i >= 0; i--)
                if (!edges.Contains(n.edges[i].edge)) n.edges.RemoveAt(i);
        foreach (Edge e in edges) e.Commit();
    }

    /// <summary>One step of the depth-first tracing walk from a node's cell.</summary>
    public void AdvanceEdge(NodeTile startTile, Edge road, Point point, Direction back)
    {
        MapTile tile = this[point];
        if (tile is EdgeTile et)
        {
            if (road.Contains(et)) return;
            road.Add(et);
        }
        if (tile is NodeTile end && end != startTile)
        {
            // Two node cells side by side would make a road without cells; the generator never places them so.
            if (road.Count == 0) return;
            road.start = startTile.node;
            road.finish = end.node;
            road.start.edges.Add(new Connection(road, road.start, road.finish));
            road.finish.edges.Add(new Connection(road, road.finish, road.start));
            foreach (Edge e in edges)
                if (IsReverse(e, road)) return;
            edges.Add(road);
            return;
        }
        foreach (Direction d in Dirs)
        {
            if (d == back) continue;
            Point q = GridUtils.Move(point, d);
            if (!IsValidPoint(q)) continue;
            MapTile next = this[q];
            if (next is EmptyTile || next == startTile) continue;
            if (tile is EdgeTile && next is EdgeTile && !PointsAreAdjacent(point, q)) continue;
            if (tile is NodeTile from && next is EdgeTile && !PointsAreAdjacent(q, from.node)) continue;
            if (tile is EdgeTile && next is NodeTile to && !PointsAreAdjacent(point, to.node)) continue;
            if (tile is NodeTile && next is NodeTile) continue;
            AdvanceEdge(startTile, new Edge(road), q, GridUtils.Reverse(d));
        }
    }

    private static bool IsReverse(Edge e, Edge road)
    {
        if (e.Count != road.Count || e.finish != road.start || e.start != road.finish) return false;
        for (int i = 0; i < e.Count; i++)
            if (e[i] != road[road.Count - 1 - i]) return false;
        return true;
    }

    /// <summary>One L-shaped route to try: along dir1 to the turn coordinate, along dir2 level with the target, dir1 again.</summary>
    private sealed class RouteCandidate(Direction dir1, Direction dir2, int turnPoint)
    {
        public readonly Direction dir1 = dir1, dir2 = dir2;
        public readonly int turnPoint = turnPoint;
        public int maxMoves = 1000;
        public int doneMoves;
    }
}
