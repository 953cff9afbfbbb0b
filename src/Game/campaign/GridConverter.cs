/*
 * Turns a MapGrid into the JSON text that Map keeps in its save, and rebuilds the grid from that
 * text on load. Writing is one pass over cells, nodes and roads, with a running id counter passed
 * by reference through the helpers. Reading goes in dependency order: nodes first, then the cells
 * that look them up, then the roads that find their ends through the cells, and the routes last.
 * The two halves are joined by property names and by the rule that an absent member means zero or
 * false, so a new field has to be added to both. A document that breaks the grid's rules ends in
 * an exception, not in a partly filled grid.
 */
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Caretaker.Campaign;

/// <summary>
/// Writes and reads one map grid as a JSON document: cells, nodes with their encounters, roads and the total
/// route length. Every object opens with its "$id"; an encounter points back at its node with a "$ref"; values
/// equal to their type's default are left out, and a member that is absent reads as that default.
/// </summary>
public static class GridConverter
{
    /// <summary>Cell kinds of the document.</summary>
    public enum PointType
    {
        /// <summary>An empty cell.</summary>
        Empty = 0,

        /// <summary>A node's cell.</summary>
        Node = 1,

        /// <summary>A road cell.</summary>
        Edge = 2,
    }

    /// <summary>The document of a grid.</summary>
    public static string Write(MapGrid g)
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        using var w = new JsonTextWriter(text) { Formatting = Formatting.None };
        // Ids count up from 1 in writing order: the grid takes 1, then the cells, then each node
        // followed by its encounter. In a 2 x 3 grid the cells take 2 to 7 and the first node 8.
        int id = 0;
        w.WriteStartObject();
        Id(w, ref id);
        w.WritePropertyName("points");
        w.WriteStartArray();
        // Columns are the outer array and rows the inner one; Read indexes the cells the same way,
        // so swapping the loops would transpose the map.
        for (int x = 0; x < g.width; x++)
        {
            w.WriteStartArray();
            for (int y = 0; y < g.height; y++)
            {
                MapTile t = g.grid[x][y];
                w.WriteStartObject();
                Id(w, ref id);
                // Empty is kind 0 and therefore not written, so an empty, unseen cell holds
                // nothing but its "$id".
                Int(w, "type", (int)(t is NodeTile ? PointType.Node : t is EdgeTile ? PointType.Edge : PointType.Empty));
                Bool(w, "visible", t.visible);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        w.WriteEndArray();
        w.WritePropertyName("nodes");
        w.WriteStartArray();
        // List order is kept, and it matters: Read refuses a document whose first node is not the
        // root, and Map opens node 0 as the start.
        foreach (Node n in g.nodes) WriteNode(w, n, ref id);
        w.WriteEndArray();
        w.WritePropertyName("edges");
        w.WriteStartArray();
        foreach (Edge e in g.edges)
        {
            w.WriteStartObject();
            Id(w, ref id);
            w.WritePropertyName("xs");
            w.WriteStartArray();
            // The cells are stored as two parallel arrays, so entry i of "xs" and entry i of "ys"
            // make one cell. They run from start to finish without the two node cells, which
            // follow as coordinates.
            foreach (EdgeTile t in e) w.WriteValue(t.point.x);
            w.WriteEndArray();
            w.WritePropertyName("ys");
            w.WriteStartArray();
            foreach (EdgeTile t in e) w.WriteValue(t.point.y);
            w.WriteEndArray();
            Int(w, "startX", e.start.x);
            Int(w, "startY", e.start.y);
            Int(w, "finishX", e.finish.x);
            Int(w, "finishY", e.finish.y);
            Bool(w, "enabled", e.enabled);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        Int(w, "width", g.width);
        Int(w, "height", g.height);
        Int(w, "totalPathLength", g.totalPathLength);
        w.WriteEndObject();
        // The using declarations dispose the writer only after the return value is built, so
        // buffered text has to be pushed out here or the result could be cut short.
        w.Flush();
        return text.ToString();
    }

    private static void WriteNode(JsonTextWriter w, Node n, ref int id)
    {
        w.WriteStartObject();
        // Kept because the encounter inside this node names the number in its "$ref".
        int nodeId = Id(w, ref id);
        Int(w, "_x", n.x);
        Int(w, "_y", n.y);
        Bool(w, "root", n.root);
        Bool(w, "explored", n.explored);
        Bool(w, "finished", n.finished);
        Int(w, "scenario", n.scenario);
        Int(w, "depth", n.depth);
        // A node without an encounter gets no member at all, and ReadNode then creates none.
        if (n.encounter is { } e)
        {
            w.WritePropertyName("encounter");
            WriteEncounter(w, e, nodeId, ref id);
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes the encounter's fields under the names ReadEncounter looks up. The order does not
    /// matter to the reader, but a name changed on one side silently reads as zero or false on the
    /// other.
    /// </summary>
    private static void WriteEncounter(JsonTextWriter w, Encounter e, int nodeId, ref int id)
    {
        w.WriteStartObject();
        Id(w, ref id);
        w.WritePropertyName("proxyHumans");
        w.WriteStartArray();
        foreach (HumanInRaid h in e.proxyHumans)
        {
            w.WriteStartObject();
            Id(w, ref id);
            Int(w, "quest", (int)h.quest);
            Float(w, "effectiveness", h.effectiveness);
            Float(w, "powerBonus", h.powerBonus);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        Bool(w, "root", e.root);
        Int(w, "difficulty", e.difficulty);
        Int(w, "actualDifficulty", e.actualDifficulty);
        Int(w, "maxHumans", e.maxHumans);
        Int(w, "actualMaxHumans", e.actualMaxHumans);
        Float(w, "baseChance", e.baseChance);
        Float(w, "actualBaseChance", e.actualBaseChance);
        Float(w, "successChance", e.successChance);
        Float(w, "visibleSuccessChance", e.visibleSuccessChance);
        Float(w, "plusPower", e.plusPower);
        Float(w, "actualPlusPower", e.actualPlusPower);
        Float(w, "plusFood", e.plusFood);
        Float(w, "actualPlusFood", e.actualPlusFood);
        Int(w, "plusHumans", e.plusHumans);
        Int(w, "actualPlusHumans", e.actualPlusHumans);
        Bool(w, "easyArtifact", e.easyArtifact);
        Float(w, "time", e.time);
        Float(w, "elapsedTime", e.elapsedTime);
        Int(w, "type", (int)e.type);
        // Finished is state 0, so a finished encounter carries no "state" member; likewise a
        // missing "type" means Root. Renumbering either enum would change what existing documents
        // mean.
        Int(w, "state", (int)e.state);
        Int(w, "sentHumans", e.sentHumans);
        Int(w, "lostHumans", e.lostHumans);
        Int(w, "deadHumans", e.deadHumans);
        Int(w, "returnedHumans", e.returnedHumans);
        Bool(w, "success", e.success);
        Int(w, "attempt", e.attempt);
        Float(w, "accumulatedChance", e.accumulatedChance);
        Bool(w, "eldorado", e.eldorado);
        Int(w, "scenarioStage", e.scenarioStage);
        // The node contains the encounter, so writing the node again here would recurse without
        // end; a reference such as "8" stands in for it.
        w.WritePropertyName("node");
        w.WriteStartObject();
        w.WritePropertyName("$ref");
        w.WriteValue(nodeId.ToString(CultureInfo.InvariantCulture));
        w.WriteEndObject();
        Bool(w, "claimed", e.claimed);
        Int(w, "art", (int)e.art);
        Bool(w, "finishedByArt", e.finishedByArt);
        w.WriteEndObject();
    }

    /// <summary>
    /// Has to be called right after the object is opened, so that "$id" is its first member. Raises
    /// the shared counter before use and returns the number, written as a string.
    /// </summary>
    private static int Id(JsonTextWriter w, ref int id)
    {
        id++;
        w.WritePropertyName("$id");
        w.WriteValue(id.ToString(CultureInfo.InvariantCulture));
        return id;
    }

    private static void Int(JsonTextWriter w, string name, int v)
    {
        // Dropping zero loses nothing because the reading side falls back to 0 for a missing
        // number.
        if (v == 0) return;
        w.WritePropertyName(name);
        w.WriteValue(v);
    }

    private static void Float(JsonTextWriter w, string name, float v)
    {
        // An exact comparison: a tiny value such as 0.0001 is still written, while negative zero
        // counts as zero and comes back as plain 0.
        if (v == 0f) return;
        w.WritePropertyName(name);
        w.WriteValue(v);
    }

    private static void Bool(JsonTextWriter w, string name, bool v)
    {
        if (!v) return;
        w.WritePropertyName(name);
        w.WriteValue(true);
    }

    /// <summary>
    /// Reads a document and rebuilds the grid, its roads and routes. Throws <see cref="FormatException"/> with
    /// the reason when the document is not a sound grid: a wrong cell kind, a node cell without its node, a road
    /// that does not run between two nodes along road cells.
    /// </summary>
    public static MapGrid Read(string text)
    {
        JObject doc;
        try
        {
            doc = JObject.Parse(text);
        }
        catch (JsonReaderException e)
        {
            throw new FormatException("not a JSON object: " + e.Message);
        }
        int width = doc.Value<int?>("width") ?? 0, height = doc.Value<int?>("height") ?? 0;
        // A missing size reads as 0 and is refused here too. The check comes before the grid is
        // created, so a damaged number cannot ask for more than 500 x 500 cells.
        if (width <= 0 || height <= 0 || width > 500 || height > 500) throw new FormatException($"bad grid size {width} x {height}");
        var g = new MapGrid(width, height) { totalPathLength = doc.Value<int?>("totalPathLength") ?? 0 };
        if (doc["nodes"] is not JArray nodeArray) throw new FormatException("no nodes");
        // Nodes are read before the cells because each node cell below is tied to the node
        // standing at its position.
        foreach (JToken t in nodeArray) g.nodes.Add(ReadNode(t as JObject ?? throw new FormatException("a node is not an object")));
        if (g.nodes.Count == 0 || !g.nodes[0].root) throw new FormatException("the first node is not the root");
        if (doc["points"] is not JArray columns || columns.Count != width) throw new FormatException("the cells do not match the width");
        for (int x = 0; x < width; x++)
        {
            if (columns[x] is not JArray column || column.Count != height) throw new FormatException($"column {x} does not match the height");
            for (int y = 0; y < height; y++)
            {
                var cell = column[y] as JObject ?? throw new FormatException($"cell {x},{y} is not an object");
                int type = cell.Value<int?>("type") ?? 0;
                var p = new Point(x, y);
                // A missing kind means an empty cell. Find takes the first node at the position,
                // so of two nodes sharing a cell the second is left without a tile of its own and
                // fails the check after this loop.
                MapTile tile = type switch
                {
                    (int)PointType.Empty => new EmptyTile(),
                    (int)PointType.Edge => new EdgeTile(p),
                    (int)PointType.Node => new NodeTile(g.nodes.Find(n => n.gridPos == p) ?? throw new FormatException($"node cell {p} has no node")),
                    _ => throw new FormatException($"cell {p} has the unknown kind {type}"),
                };
                tile.visible = cell.Value<bool?>("visible") ?? false;
                g.grid[x][y] = tile;
            }
        }
        // The loop above proved that each node cell has a node; this proves the reverse. The
        // bounds test comes first so that a node outside the grid is reported rather than used as
        // an index.
        foreach (Node n in g.nodes)
            if (!g.IsValidPoint(n.gridPos) || g[n.gridPos] is not NodeTile nt || nt.node != n)
                throw new FormatException($"node at {n.gridPos} does not stand on its own cell");
        // A document without an "edges" array is accepted as a grid without roads.
        if (doc["edges"] is JArray roads)
            foreach (JToken t in roads) g.edges.Add(ReadEdge(g, t as JObject ?? throw new FormatException("a road is not an object")));
        // Routes are not in the document. They are worked out from the nodes' connections, so this
        // has to wait until the last road is linked.
        g.EnumeratePaths();
        return g;
    }

    /// <summary>
    /// Rebuilds one road and links it to both end nodes. The grid's cells must already be filled,
    /// since the ends and the road cells are taken from them.
    /// </summary>
    private static Edge ReadEdge(MapGrid g, JObject o)
    {
        Node start = NodeAt(g, o, "startX", "startY"), finish = NodeAt(g, o, "finishX", "finishY");
        // Refusing an empty road also guarantees the last cell that is read after the loop.
        if (o["xs"] is not JArray xs || o["ys"] is not JArray ys || xs.Count != ys.Count || xs.Count == 0)
            throw new FormatException("a road has no cells");
        var edge = new Edge { start = start, finish = finish, enabled = o.Value<bool?>("enabled") ?? false };
        for (int i = 0; i < xs.Count; i++)
        {
            var p = new Point((int)xs[i], (int)ys[i]);
            if (!g.IsValidPoint(p) || g[p] is not EdgeTile cell) throw new FormatException($"road cell {p} is not a road");
            Point prev = i == 0 ? start.gridPos : edge[i - 1].point;
            // The step must be exactly one cell along one axis: a diagonal gives 2 and a repeated
            // cell 0, and both are refused. From a start at 2,3 the cells 3,3 and 4,3 pass, and a
            // finish at 5,3 then passes the same test below.
            if (Math.Abs(prev.x - p.x) + Math.Abs(prev.y - p.y) != 1) throw new FormatException($"road cell {p} does not follow {prev}");
            // Adds the grid's own tile, not a new one, so the road and the grid share the cell
            // object.
            edge.Add(cell);
        }
        Point last = edge[^1].point;
        if (Math.Abs(last.x - finish.x) + Math.Abs(last.y - finish.y) != 1) throw new FormatException($"a road does not reach {finish.gridPos}");
        // One road gives two connections with the ends swapped, so it can be followed from either
        // node.
        start.edges.Add(new Connection(edge, start, finish));
        finish.edges.Add(new Connection(edge, finish, start));
        // Both calls come after the loop, when the road holds its full list of cells.
        if (edge.enabled) edge.Enable();
        edge.Commit();
        return edge;
    }

    /// <summary>
    /// Finds the node through its tile, which yields the same object that is in the grid's node
    /// list. A missing coordinate means 0, as for a road that starts in column 0.
    /// </summary>
    private static Node NodeAt(MapGrid g, JObject o, string xName, string yName)
    {
        var p = new Point(o.Value<int?>(xName) ?? 0, o.Value<int?>(yName) ?? 0);
        if (!g.IsValidPoint(p) || g[p] is not NodeTile t) throw new FormatException($"a road ends at {p}, which is no node");
        return t.node;
    }

    private static Node ReadNode(JObject o)
    {
        // An out-of-range "scenario" is pulled into 0 to 3 instead of failing the load: 7 becomes
        // 3 and -1 becomes 0.
        var n = new Node
        {
            x = o.Value<int?>("_x") ?? 0,
            y = o.Value<int?>("_y") ?? 0,
            root = o.Value<bool?>("root") ?? false,
            explored = o.Value<bool?>("explored") ?? false,
            finished = o.Value<bool?>("finished") ?? false,
            scenario = Math.Clamp(o.Value<int?>("scenario") ?? 0, 0, 3),
            depth = o.Value<int?>("depth") ?? 0,
            connections = null,
        };
        if (o["encounter"] is JObject e) ReadEncounter(e, n);
        return n;
    }

    private static void ReadEncounter(JObject o, Node n)
    {
        // The back link is set straight from the node being read; the document's "$id" and "$ref"
        // members are not consulted.
        var e = new Encounter { node = n };
        n.encounter = e;
        // A missing effectiveness must become 0 here, not the 1 a new HumanInRaid starts with,
        // because the writer leaves out only zero.
        if (o["proxyHumans"] is JArray proxies)
            foreach (JToken t in proxies)
                e.proxyHumans.Add(new HumanInRaid
                {
                    quest = (Colony.Human.Quest)(t.Value<int?>("quest") ?? 0),
                    effectiveness = t.Value<float?>("effectiveness") ?? 0,
                    powerBonus = t.Value<float?>("powerBonus") ?? 0,
                });
        e.root = o.Value<bool?>("root") ?? false;
        e.difficulty = o.Value<int?>("difficulty") ?? 0;
        e.actualDifficulty = o.Value<int?>("actualDifficulty") ?? 0;
        e.maxHumans = o.Value<int?>("maxHumans") ?? 0;
        e.actualMaxHumans = o.Value<int?>("actualMaxHumans") ?? 0;
        e.baseChance = o.Value<float?>("baseChance") ?? 0;
        e.actualBaseChance = o.Value<float?>("actualBaseChance") ?? 0;
        e.successChance = o.Value<float?>("successChance") ?? 0;
        e.visibleSuccessChance = o.Value<float?>("visibleSuccessChance") ?? 0;
        e.plusPower = o.Value<float?>("plusPower") ?? 0;
        e.actualPlusPower = o.Value<float?>("actualPlusPower") ?? 0;
        e.plusFood = o.Value<float?>("plusFood") ?? 0;
        e.actualPlusFood = o.Value<float?>("actualPlusFood") ?? 0;
        e.plusHumans = o.Value<int?>("plusHumans") ?? 0;
        e.actualPlusHumans = o.Value<int?>("actualPlusHumans") ?? 0;
        e.easyArtifact = o.Value<bool?>("easyArtifact") ?? false;
        e.time = o.Value<float?>("time") ?? 0;
        e.elapsedTime = o.Value<float?>("elapsedTime") ?? 0;
        e.type = ReadEnum<EncounterType>(o, "type");
        e.state = ReadEnum<EncounterState>(o, "state");
        e.sentHumans = o.Value<int?>("sentHumans") ?? 0;
        e.lostHumans = o.Value<int?>("lostHumans") ?? 0;
        e.deadHumans = o.Value<int?>("deadHumans") ?? 0;
        e.returnedHumans = o.Value<int?>("returnedHumans") ?? 0;
        e.success = o.Value<bool?>("success") ?? false;
        e.attempt = o.Value<int?>("attempt") ?? 0;
        e.accumulatedChance = o.Value<float?>("accumulatedChance") ?? 0;
        e.eldorado = o.Value<bool?>("eldorado") ?? false;
        e.scenarioStage = o.Value<int?>("scenarioStage") ?? 0;
        e.claimed = o.Value<bool?>("claimed") ?? false;
        int art = o.Value<int?>("art") ?? 0;
        // Accepts 0 or a defined value with a single bit set. 4 & 3 is 0, so 4 passes the bit
        // test; 6 & 5 is 4, so 6 is refused even if the enum names it.
        e.art = art == 0 || (System.Enum.IsDefined(typeof(Artifact), art) && (art & (art - 1)) == 0) ? (Artifact)art : throw new FormatException($"unknown artifact {art}");
        e.finishedByArt = o.Value<bool?>("finishedByArt") ?? false;
    }

    /// <summary>
    /// Reads a missing member as value 0 and refuses numbers the enum does not define, such as
    /// state 5. The cast goes through a boxed int, so T has to be an enum based on int.
    /// </summary>
    private static T ReadEnum<T>(JObject o, string name) where T : struct, System.Enum
    {
        int v = o.Value<int?>(name) ?? 0;
        if (!System.Enum.IsDefined(typeof(T), v)) throw new FormatException($"\"{name}\" {v} is not a {typeof(T).Name}");
        return (T)(object)v;
    }
}
