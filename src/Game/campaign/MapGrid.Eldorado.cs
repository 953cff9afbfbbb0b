/*
 * Grows an already generated map by one node during play. CreateEldorado picks an anchor, Place
 * finds a free cell near it, and CreateEdge routes a road that waits in _firstPassEdges. Only then
 * are the tiles, connections and lists written, so a failed attempt leaves the grid as it was.
 */
using Caretaker.Core;
using Newtonsoft.Json.Linq;

namespace Caretaker.Campaign;

public sealed partial class MapGrid
{
    /// <summary>Whether some node stands within Manhattan distance 3.</summary>
    public bool HasCloseNodes(Node node)
    {
        foreach (Node n in nodes)
            if (n != node && GridUtils.Distance(n, node) <= 3) return true;
        return false;
    }

    /// <summary>
    /// Adds a rich node near a finished, explored node, joined by a new road through empty cells only; false
    /// after the attempt budget, with the map unchanged.
    /// </summary>
    public bool CreateEldorado(JObject record, RND rnd)
    {
        var anchors = new List<Node>();
        foreach (Node n in nodes)
            if (n.finished && n.explored && n.scenario == 0) anchors.Add(n);
        if (anchors.Count == 0) return false;
        for (int attempt = 0; attempt < 1000; attempt++)
        {
            // CreateEdge appends to this shared list, so it must be empty for index 0 to be this
            // attempt's road.
            _firstPassEdges.Clear();
            Node anchor = rnd.Element(anchors);
            var node = new Node { explored = false, finished = false, connections = null };
            if (!Place(node, anchor, rnd)) continue;
            if (!CreateEdge(node, anchor, false, false)) continue;
            Edge road = _firstPassEdges[0];
            _firstPassEdges.Clear();
            this[node.gridPos] = new NodeTile(node);
            foreach (EdgeTile t in road) this[t.point] = t;
            node.edges.Add(new Connection(road, node, anchor));
            anchor.edges.Add(new Connection(road, anchor, node));
            road.Commit();
            edges.Add(road);
            // Appending keeps the root at index 0, where EnumeratePaths starts.
            nodes.Add(node);
            var encounter = new Encounter(record, node, rnd) { type = EncounterType.Power };
            // The finished anchor passes its distance on: at 12, a road of 4 cells gives the new
            // node 12 + 4 + 1 = 17.
            EnumeratePaths();
            encounter.Init(true, rnd);
            anchor.Finish(this, true, true);
            node.finished = false;
            return true;
        }
        return false;
    }

    private bool Place(Node node, Node anchor, RND rnd)
    {
        for (int i = 0; i <= 1000; i++)
        {
            GridUtils.RandomizeNodePosition(node, anchor.x - 5, anchor.y - 5, 10, 10, rnd);
            // The bounds test comes first because the indexer throws outside the grid.
            if (IsValidPoint(node.gridPos) && this[node.gridPos] is EmptyTile && !HasCloseNodes(node)) return true;
        }
        return false;
    }
}
