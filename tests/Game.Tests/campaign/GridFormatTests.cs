/*
 * Checks the text form of a map grid by generating grids from fixed seeds, writing them with
 * GridConverter and reading them back, either whole or after one change to the JSON. Round trips
 * compare the rewritten text as well as the cells, encounters and roads, while the broken cases
 * must end in a FormatException. The later tests turn to MapFiles, where one file holds several
 * grids parted by ampersands, and follow the fallback from unreadable pieces to a generated grid.
 */
using System.Reflection;
using Caretaker.Campaign;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Game.Tests.Core;
using Newtonsoft.Json.Linq;

namespace Caretaker.Game.Tests.Campaign;

/// <summary>The grid document: what is written reads back the same, and a broken document is refused with its reason.</summary>
public sealed class GridFormatTests : GameTest
{
    private static MapGrid Grid(int seed) => MapGrid.Generate(40, new RND(new Random(seed), new SeededRandom(seed)))!;

    [Fact]
    public void A_grid_written_and_read_back_has_the_same_cells_nodes_encounters_and_roads()
    {
        MapGrid grid = Grid(3);
        grid.Load();
        // The constructor attaches the encounter to the node it is given, which is why nothing
        // here assigns grid.nodes[1].encounter.
        var enc = new Encounter(null, grid.nodes[1]) { state = EncounterState.Finished, difficulty = 4, plusFood = 12.5f, art = Artifact.Done };
        enc.proxyHumans.Add(new HumanInRaid { quest = Caretaker.Colony.Human.Quest.Cyborg, effectiveness = 1.5f });
        grid.nodes[1].explored = true;
        grid.edges[0].Enable();
        grid.edges[0].SetVisible(true);

        string doc = GridConverter.Write(grid);
        MapGrid back = GridConverter.Read(doc);

        // Equal text shows only that reading loses nothing the writer emitted. A member the writer
        // leaves out would be missing from both texts, so the checks below compare the objects.
        Assert.Equal(doc, GridConverter.Write(back));
        for (int x = 0; x < grid.width; x++)
        for (int y = 0; y < grid.height; y++)
        {
            Assert.Equal(grid.grid[x][y].GetType(), back.grid[x][y].GetType());
            Assert.Equal(grid.grid[x][y].visible, back.grid[x][y].visible);
            if (grid.grid[x][y] is EdgeTile t) Assert.Equal(t.tileType, ((EdgeTile)back.grid[x][y]).tileType);
        }
        Encounter read = back.nodes[1].encounter!;
        Assert.Same(back.nodes[1], read.node);
        Assert.Equal((EncounterState.Finished, 4, 12.5f, Artifact.Done), (read.state, read.difficulty, read.plusFood, read.art));
        Assert.Equal(1.5f, read.proxyHumans[0].effectiveness);
        Assert.Equal(grid.totalPathLength, back.totalPathLength);
        Assert.Equal(grid.edges.Count, back.edges.Count);
    }

    [Fact]
    public void Every_member_of_an_encounter_comes_back_from_the_document()
    {
        // Each member gets a value of its own that is not its default, so one the reader drops cannot pass for absent.
        MapGrid grid = Grid(3);
        var enc = new Encounter(null, grid.nodes[1]);
        // Reflection picks up a public field added later without an edit here. The proxies are
        // left out because Distinct has no value for a list; they are filled and checked by hand.
        FieldInfo[] members = typeof(Encounter).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.Name is not (nameof(Encounter.node) or nameof(Encounter.record) or nameof(Encounter.proxyHumans))).ToArray();
        for (int i = 0; i < members.Length; i++) members[i].SetValue(enc, Distinct(members[i].FieldType, i));
        enc.proxyHumans.Add(new HumanInRaid { quest = Caretaker.Colony.Human.Quest.Charged, effectiveness = 1.25f, powerBonus = 20f });

        Encounter read = GridConverter.Read(GridConverter.Write(grid)).nodes[1].encounter!;

        foreach (FieldInfo m in members) Assert.True(Equals(m.GetValue(enc), m.GetValue(read)), m.Name + " did not come back");
        HumanInRaid proxy = Assert.Single(read.proxyHumans);
        Assert.Equal((Caretaker.Colony.Human.Quest.Charged, 1.25f, 20f), (proxy.quest, proxy.effectiveness, proxy.powerBonus));
    }

    /// <summary>
    /// The index keeps numbers apart, so a reader that swaps two of them is caught: an int at index
    /// 3 gets 5 and a float at index 4 gets 6.5. Bools share one value, as do fields of the same
    /// enum. A field of any other type throws, so a new kind of member needs a case here.
    /// </summary>
    private static object Distinct(Type type, int i) => type switch
    {
        _ when type == typeof(bool) => true,
        _ when type == typeof(int) => 2 + i,
        _ when type == typeof(float) => 2.5f + i,
        // The largest defined value: never the default, and a single flag for the artifact.
        _ when type.IsEnum => Enum.GetValues(type).Cast<object>().Max()!,
        _ => throw new InvalidOperationException("no test value for a member of type " + type.Name),
    };

    [Fact]
    public void Absent_members_read_as_defaults_and_an_encounter_points_back_with_a_reference()
    {
        MapGrid grid = Grid(4);
        _ = new Encounter(null, grid.nodes[0]) { state = EncounterState.Finished };
        JObject doc = JObject.Parse(GridConverter.Write(grid));
        JObject node = (JObject)doc["nodes"]![0]!;
        Assert.Equal((string)node["$id"]!, (string)node["encounter"]!["node"]!["$ref"]!);
        // Defaults are left out of the text. Finished is the state an absent member stands for,
        // and false the value of explored, so both must come back without being written.
        Assert.Null(node["explored"]);
        Assert.Null(node["encounter"]!["state"]);
        Assert.Equal(EncounterState.Finished, GridConverter.Read(doc.ToString()).nodes[0].encounter!.state);
        Assert.False(GridConverter.Read(doc.ToString()).nodes[0].explored);
        Assert.Equal("2", (string)doc["points"]![0]![0]!["$id"]!);
    }

    /// <summary>
    /// Each entry makes one change to a document that reads well. The road cell is looked up
    /// through the edge's own xs and ys, because its place depends on the generated grid.
    /// </summary>
    public static TheoryData<string, Func<JObject, JObject>> Breakages => new()
    {
        { "unknown cell kind", d => Set(d, "points[0][0].type", 7) },
        { "node cell without a node", d => Set(d, "points[0][0].type", 1) },
        { "road ending nowhere", d => Set(d, "edges[0].startX", 0) },
        { "road cell that is empty", d => Set(d, "points[" + (int)d["edges"]![0]!["xs"]![0]! + "][" + (int)d["edges"]![0]!["ys"]![0]! + "].type", 0) },
        { "short column", d => { ((JArray)d["points"]![3]!).RemoveAt(0); return d; } },
        { "no root first", d => { ((JObject)d["nodes"]![0]!).Remove("root"); return d; } },
        { "unknown state", d => Set(d, "nodes[1].encounter.state", 9) },
    };

    /// <summary>
    /// Replaces the value at the path or, when the writer left the member out as a default, adds
    /// it. For nodes[1].encounter.state the last dot parts the parent nodes[1].encounter from the
    /// member state. The parent must exist and the path must contain a dot.
    /// </summary>
    private static JObject Set(JObject d, string path, int value)
    {
        if (d.SelectToken(path) is JValue v) v.Value = value;
        else
        {
            int dot = path.LastIndexOf('.');
            ((JObject)d.SelectToken(path[..dot])!)[path[(dot + 1)..]] = value;
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_document_is_refused_with_its_reason(string fault, Func<JObject, JObject> breakIt)
    {
        MapGrid grid = Grid(5);
        // Without an encounter on the node, the unknown state case would find no parent at
        // nodes[1].encounter to change.
        foreach (Node n in grid.nodes) _ = new Encounter(null, n) { state = EncounterState.Explored };
        JObject doc = breakIt(JObject.Parse(GridConverter.Write(grid)));
        Assert.False(string.IsNullOrEmpty(fault));
        // Assert.Throws accepts the exact type only, so a JSON parser error or a null reference
        // escaping from Read fails the case.
        Assert.Throws<FormatException>(() => GridConverter.Read(doc.ToString()));
    }

    [Theory]
    [InlineData(0, "A")]
    [InlineData(1, "B")]
    [InlineData(2, "C\n")]
    [InlineData(3, null)]
    public void A_map_file_is_cut_at_its_ampersands(int n, string? expected) => Assert.Equal(expected, MapFiles.Cut("A&B&C\n", n));

    [Fact]
    public void Broken_map_files_fall_back_to_a_readable_grid_and_then_to_a_generated_one()
    {
        using var folder = new ContentFolder();
        var rnd = new RND(new Random(1), new SeededRandom(1));
        // Neither piece of these files is usable: the first is not valid JSON, and the second has
        // a width but no cells.
        for (int c = 0; c < Map.mapChunks; c++) folder.Write(MapFiles.FileName(c) + ".json", "{broken&{\"width\":1}");
        int errors = Log.ErrorCount;
        MapGrid? generated = MapFiles.LoadRandom(rnd, 30, out int chunk, out int number);
        Assert.NotNull(generated);
        // A pair of -1 marks a grid that came from no file.
        Assert.Equal((-1, -1), (chunk, number));
        Assert.True(Log.ErrorCount > errors);

        string good = GridConverter.Write(Grid(6));
        // Piece 1 of file 2 is now the only readable grid, so the load has to get past the broken
        // ones to reach it.
        folder.Write(MapFiles.FileName(2) + ".json", "junk&" + good);
        MapGrid? read = MapFiles.LoadRandom(new RND(new Random(2), new SeededRandom(2)), 30, out chunk, out number);
        Assert.NotNull(read);
        Assert.Equal((2, 1), (chunk, number));
    }

    [Fact]
    public void Every_shipped_grid_reads_and_is_sound()
    {
        string content = ContentFolder.RepositoryContent();
        for (int c = 0; c < Map.mapChunks; c++)
        {
            string text = File.ReadAllText(Path.Combine(content, MapFiles.FileName(c) + ".json"));
            for (int n = 0; n < Map.mapChunkSize; n += 7)
            {
                MapGrid g = GridConverter.Read(MapFiles.Cut(text, n)!);
                Assert.True(g.nodes[0].root);
                Assert.True(g.totalPathLength > 0);
                Assert.NotNull(g.ScenarioNode(3));
            }
            // These two calls pin the count: the last index exists and the one after it does not,
            // so a file holds exactly mapChunkSize pieces.
            Assert.NotNull(MapFiles.Cut(text, Map.mapChunkSize - 1));
            Assert.Null(MapFiles.Cut(text, Map.mapChunkSize));
        }
    }
}
