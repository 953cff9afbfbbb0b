/*
 * Draws the pieces of the world map into one named sheet called "map". Build creates the sheet and
 * hands it to six Add steps; a step only adds finished canvases and reads nothing an earlier step
 * added, so the steps don't depend on each other. Sprite names are put together from the public
 * name arrays and loop numbers, so changing an array entry renames sprites. Several tables and
 * switches are matched to those arrays by position or by key, and must be changed along with them.
 * Pixel positions are written out by hand for fixed canvas sizes, and later shapes cover earlier
 * ones, so drawing order matters throughout.
 */
using Caretaker.Tools.Art.Atlas;
using Caretaker.Tools.Art.Drawing;

namespace Caretaker.Tools.Art.Art;

/// <summary>
/// The "map" atlas of the second campaign's world map: road cells for every side combination in three looks,
/// node icons, danger pips, encounter vignettes, the machine parts of the artifact popup,
/// the roulette mark and the chasm.
/// </summary>
public static class MapArt
{
    /// <summary>Cell size of the map grid.</summary>
    public const int Cell = 16;

    /// <summary>Road looks: hidden-dim (seen but shut), open, and on the selected route.</summary>
    public static readonly string[] RoadLooks = ["dim", "open", "lit"];

    /// <summary>Node kinds with an icon.</summary>
    public static readonly string[] NodeKinds = ["root", "power", "humans", "food", "eldorado", "scenario1", "scenario2", "scenario3"];

    /// <summary>Artifacts with a machine part, in the popup's order.</summary>
    public static readonly string[] Parts = ["Lesstime", "Openroads", "Morefood", "Energyhumans", "Eldorado", "Failenergy", "Easy", "Fastroad", "Done", "Maniac", "Scenario"];

    /// <summary>
    /// Fill of the dim look only; the open and lit roads take their fill from the palette.
    /// </summary>
    private static readonly Rgba Road = Rgba.Hex("#3a4152");
    /// <summary>
    /// Shared by the eldorado node, picture and machine part, so a change here recolours all three
    /// together.
    /// </summary>
    private static readonly Rgba Gold = Rgba.Hex("#f2c14e");

    /// <summary>Draws the sheet.</summary>
    public static SpriteSheet Build()
    {
        var s = new SpriteSheet("map");
        AddRoads(s);
        AddNodes(s);
        AddDanger(s);
        AddPictures(s);
        AddParts(s);
        AddMisc(s);
        return s;
    }

    private static void AddRoads(SpriteSheet s)
    {
        // Rim and fill are picked by the index of the look, so both arrays need one entry per
        // RoadLooks name, in the same order.
        Rgba[] edge = [Palette.Steel[1], Palette.Energy.Shade(-0.45f), Palette.Yellow.Shade(-0.2f)];
        Rgba[] fill = [Road, Palette.Energy.Shade(-0.15f), Palette.Yellow];
        // The mask adds up the connected sides: 1 left, 2 right, 4 top, 8 bottom. Mask 5 is
        // therefore a corner joining left and top, named "road_5_open" in the open look. Counting
        // starts at 1, so a cell with no connection has no sprite; 15 masks in three looks give
        // 45.
        for (int look = 0; look < RoadLooks.Length; look++)
        for (int mask = 1; mask < 16; mask++)
        {
            var c = new Canvas(Cell, Cell);
            // A road is a 4-pixel lane with a dark rim; the lane runs from the centre out of each connected side.
            void Lane(int x, int y, int w, int h)
            {
                // The rim is the lane grown by one pixel on each side. The left arm asks for a
                // rectangle starting at x = -1, so Rect has to cope with coordinates outside the
                // cell.
                c.Rect(x - 1, y - 1, w + 2, h + 2, edge[look]);
            }
            void Fill(int x, int y, int w, int h) => c.Rect(x, y, w, h, fill[look]);
            Lane(6, 6, 4, 4);
            if ((mask & 1) != 0) Lane(0, 6, 8, 4);
            if ((mask & 2) != 0) Lane(8, 6, 8, 4);
            if ((mask & 4) != 0) Lane(6, 0, 4, 8);
            if ((mask & 8) != 0) Lane(6, 8, 4, 8);
            // Fills start only after all rims are down. Each rim reaches into the centre and the
            // neighbouring arms, so drawing rim and fill arm by arm would leave dark bars across
            // the junction.
            Fill(6, 6, 4, 4);
            if ((mask & 1) != 0) Fill(0, 6, 8, 4);
            if ((mask & 2) != 0) Fill(8, 6, 8, 4);
            if ((mask & 4) != 0) Fill(6, 0, 4, 8);
            if ((mask & 8) != 0) Fill(6, 8, 4, 8);
            if (look == 0) c.Dither(6, 6, 4, 4, Palette.Steel[0]);
            s.Add($"road_{mask}_{RoadLooks[look]}", c, 0.5f, 0.5f);
        }
    }

    /// <summary>
    /// Five by five pixel icons, where "a" marks a pixel in the icon's colour. Every name in
    /// NodeKinds needs an entry, because AddNodes looks it up directly and a missing key throws.
    /// </summary>
    private static readonly Dictionary<string, string[]> Glyphs = new()
    {
        ["root"] = ["..a..", ".aaa.", "aaaaa", "a.a.a", "aaaaa"],
        ["power"] = ["...a.", "..a..", ".aaa.", "..a..", ".a..."],
        ["humans"] = [".a.a.", "aaaaa", ".a.a.", ".a.a.", "a.a.a"],
        ["food"] = ["..a..", ".a.a.", "a.a.a", ".a.a.", "..a.."],
        ["eldorado"] = ["a.a.a", "aaaaa", "aaaaa", ".aaa.", "aaaaa"],
        ["scenario1"] = ["aaaaa", "a...a", "..a..", "a...a", "aaaaa"],
        ["scenario2"] = ["a...a", ".a.a.", "..a..", ".a.a.", "a...a"],
        ["scenario3"] = ["..a..", ".aaa.", "aa.aa", ".aaa.", "..a.."],
    };

    /// <summary>
    /// The three scenario kinds have no arm of their own and get purple from the default, as would
    /// any new kind not listed here.
    /// </summary>
    private static Rgba KindColour(string kind) => kind switch
    {
        "root" => Palette.Energy,
        "power" => Palette.Energy,
        "humans" => Palette.Human,
        "food" => Palette.Food,
        "eldorado" => Gold,
        _ => Palette.Purple,
    };

    private static void AddNodes(SpriteSheet s)
    {
        foreach (string kind in NodeKinds)
        {
            Rgba col = KindColour(kind);
            for (int done = 0; done < 2; done++)
            {
                var c = new Canvas(14, 14);
                Rgba plate = done == 1 ? col.Shade(-0.55f) : Palette.Void;
                // The plate of radius 5.2 goes over a disc of radius 6.4, which leaves a rim about
                // one pixel wide.
                c.Disc(6, 6, 6.4f, col.Shade(done == 1 ? -0.3f : -0.1f));
                c.Disc(6, 6, 5.2f, plate);
                // Starting at 4, five pixels cover 4 to 8, which centres the icon on the disc's
                // middle at 6.
                c.Grid(4, 4, Glyphs[kind], new Dictionary<char, Rgba> { ['a'] = done == 1 ? col.Shade(0.25f) : col });
                // The tick sits at the top right, columns 9 to 12 and rows 0 to 3, and is drawn
                // before the outline so that it gets a dark edge too.
                if (done == 1) c.Grid(9, 0, ["...a", "..aa", "a.a.", ".a.."], new Dictionary<char, Rgba> { ['a'] = Palette.LightGreen });
                c.Outline(Palette.Ink);
                s.Add($"node_{kind}_{(done == 1 ? "done" : "open")}", c, 0.5f, 0.5f);
            }
        }
        // One sprite serves all unrevealed nodes, so its name carries no kind and its colours give
        // none away.
        var hidden = new Canvas(14, 14);
        hidden.Disc(6, 6, 6.4f, Palette.Steel[1]);
        hidden.Disc(6, 6, 5.2f, Palette.Void);
        hidden.Grid(4, 3, [".aa.", "a..a", "..a.", ".a..", "....", ".a.."], new Dictionary<char, Rgba> { ['a'] = Palette.Steel[3] });
        hidden.Outline(Palette.Ink);
        s.Add("node_hidden", hidden, 0.5f, 0.5f);

        var ring = new Canvas(20, 20);
        ring.Ring(9, 9, 9.2f, Palette.Yellow);
        ring.Ring(9, 9, 8.2f, Palette.Yellow.Shade(-0.4f));
        // The 2 by 2 marks cover pixels 9 and 10 along one axis and 0 to 1, 9 to 10 or 18 to 19
        // along the other, so they lie evenly on the 20-pixel canvas.
        foreach (var (x, y) in new[] { (9, 0), (0, 9), (18, 9), (9, 18) }) ring.Rect(x - 0, y, 2, 2, Rgba.Hex("#ffffff"));
        s.Add("node_ring", ring, 0.5f, 0.5f);
    }

    private static void AddDanger(SpriteSheet s)
    {
        // Ten danger steps: up to five pips that warm from green through yellow to red.
        Rgba[] ramp = [Palette.Green, Palette.LightGreen, Palette.Yellow, Palette.Food, Palette.AlertRed];
        for (int k = 0; k < 10; k++)
        {
            // Two steps share a pip count: k = 0 and 1 give one pip, k = 8 and 9 give five.
            int pips = k / 2 + 1;
            // Each pip takes two pixels and a gap of one, plus one pixel of margin at the left: 16
            // wide.
            var c = new Canvas(3 * 5 + 1, 5);
            for (int i = 0; i < 5; i++)
            {
                // All lit pips take the colour of the current step, so the whole row changes
                // colour together rather than showing the ramp from left to right.
                Rgba col = i < pips ? ramp[Math.Min(4, k / 2)] : Palette.Steel[1];
                // The odd step of a pair is told apart by height: at k = 5 the third and last lit
                // pip is 5 pixels tall, while at k = 4 it is 4 like the rest. Starting at 5 - h
                // keeps all pips standing on the bottom row.
                int h = i < pips && k % 2 == 1 && i == pips - 1 ? 5 : 4;
                c.Rect(1 + i * 3, 5 - h, 2, h, col);
            }
            s.Add($"danger_{k}", c, 0.5f, 0.5f);
        }
    }

    private static void AddPictures(SpriteSheet s)
    {
        s.Add("pic_root", Picture(Palette.Energy, (c) =>
        {
            c.Rect(14, 10, 20, 14, Palette.Steel[3]);
            c.Rect(18, 6, 4, 4, Palette.Steel[4]);
            c.Rect(27, 4, 3, 6, Palette.Steel[4]);
            c.Rect(16, 14, 16, 3, Palette.Energy);
            c.Rect(22, 19, 4, 5, Palette.Void);
        }), 0.5f, 0.5f);
        s.Add("pic_power", Picture(Palette.Energy, (c) =>
        {
            c.Line(24, 3, 16, 26, Palette.Steel[4]);
            c.Line(24, 3, 32, 26, Palette.Steel[4]);
            c.HLine(18, 30, 10, Palette.Steel[4]);
            c.HLine(17, 31, 17, Palette.Steel[4]);
            c.Line(27, 6, 22, 14, Palette.Yellow);
            c.Line(22, 14, 28, 14, Palette.Yellow);
            c.Line(28, 14, 23, 22, Palette.Yellow);
        }), 0.5f, 0.5f);
        s.Add("pic_humans", Picture(Palette.Human, (c) =>
        {
            foreach (int x in new[] { 8, 20, 32 })
            {
                c.Rect(x, 14, 9, 10, Palette.Steel[2]);
                c.Line(x - 1, 14, x + 4, 9, Palette.Broken);
                c.Line(x + 4, 9, x + 9, 14, Palette.Broken);
                c.Rect(x + 3, 19, 3, 5, Palette.Void);
            }
            c.Rect(14, 22, 2, 2, Palette.Human);
            c.Rect(29, 22, 2, 2, Palette.Human);
        }), 0.5f, 0.5f);
        s.Add("pic_food", Picture(Palette.Food, (c) =>
        {
            // Rows stand at y = 12, 17 and 22, each shifted one pixel right of the one before. The
            // lowest stalks end at row 23, just above the ground that starts at 24.
            for (int row = 0; row < 3; row++)
            for (int x = 4; x < 44; x += 5)
            {
                int y = 12 + row * 5;
                c.VLine(x + row, y - 3, y + 1, Palette.Green);
                c.Rect(x + row - 1, y - 4, 3, 2, Palette.Food);
            }
        }), 0.5f, 0.5f);
        s.Add("pic_eldorado", Picture(Gold, (c) =>
        {
            c.Rect(10, 12, 28, 12, Gold.Shade(-0.3f));
            c.Rect(14, 6, 6, 6, Gold);
            c.Rect(28, 4, 6, 8, Gold);
            c.Rect(21, 9, 5, 3, Gold.Shade(-0.1f));
            for (int x = 12; x < 38; x += 5) c.Rect(x, 15, 2, 3, Palette.Void);
            c.Plot(31, 2, Rgba.Hex("#ffffff"));
            c.Plot(16, 4, Rgba.Hex("#ffffff"));
        }), 0.5f, 0.5f);
        s.Add("pic_scenario", Picture(Palette.Purple, (c) =>
        {
            // Three copies of the same bent line, one pixel apart, make a purple crack with a dark
            // edge on either side. Its top end at row 0 is later covered by the frame.
            c.Line(18, 0, 24, 14, Palette.Void);
            c.Line(24, 14, 20, 27, Palette.Void);
            c.Line(19, 0, 25, 14, Palette.Purple);
            c.Line(25, 14, 21, 27, Palette.Purple);
            c.Line(20, 0, 26, 14, Palette.Void);
            c.Line(26, 14, 22, 27, Palette.Void);
        }), 0.5f, 0.5f);
    }

    /// <summary>
    /// Paints the shared backdrop, lets the callback draw the scene on top, and adds the frame last
    /// so that nothing in a scene can break the border.
    /// </summary>
    private static Canvas Picture(Rgba sky, Action<Canvas> draw)
    {
        var c = new Canvas(48, 30);
        c.Rect(0, 0, 48, 30, Palette.Void);
        // The sky brightens downwards from a shade of -0.85 at row 0 to -0.55 at row 15. Rows 16
        // to 23 keep the dark base, and the ground begins at 24.
        for (int y = 0; y < 16; y++) c.HLine(0, 47, y, sky.Shade(-0.85f + y * 0.02f));
        c.Rect(0, 24, 48, 6, Palette.Ground.Shade(0.05f));
        c.Dither(0, 25, 48, 5, Palette.Steel[0]);
        draw(c);
        c.Box(0, 0, 48, 30, Palette.Steel[2]);
        return c;
    }

    private static void AddParts(SpriteSheet s)
    {
        for (int i = 0; i < Parts.Length; i++)
        {
            for (int on = 0; on < 2; on++)
            {
                var c = new Canvas(30, 30);
                Rgba body = on == 1 ? Palette.Steel[4] : Palette.Steel[1];
                // 4 and 10 are the positions of Eldorado and Scenario in Parts. Reordering that
                // array would move these colours, and the shapes in DrawPart, to other artifacts.
                Rgba glow = on == 1 ? (i == 4 ? Gold : i == 10 ? Palette.Purple : Palette.Energy) : Palette.Steel[2];
                c.Bevel(1, 1, 28, 28, on == 1 ? Palette.Steel[2] : Palette.Void, body, Palette.Ink);
                DrawPart(c, i, body, glow);
                // The off state still draws the part in dull steel, then dithers over it and puts
                // a padlock shape in the middle. The lock must come after the dither to stay
                // solid.
                if (on == 0)
                {
                    c.Dither(3, 3, 24, 24, Palette.Void, 1);
                    c.Rect(12, 13, 6, 5, Palette.Steel[3]);
                    c.Box(13, 10, 4, 4, Palette.Steel[3]);
                }
                // Names are lower-cased without regard to the machine's culture, for example
                // "part_lesstime_on".
                s.Add($"part_{Parts[i].ToLowerInvariant()}_{(on == 1 ? "on" : "off")}", c, 0.5f, 0.5f);
            }
        }
        // The frame is 34 pixels against the part's 30, so when both are centred on one point its
        // two one-pixel boxes fall just outside the part.
        var hover = new Canvas(34, 34);
        hover.Box(0, 0, 34, 34, Palette.Yellow);
        hover.Box(1, 1, 32, 32, Palette.Yellow.Shade(-0.5f));
        s.Add("part_hover", hover, 0.5f, 0.5f);
    }

    /// <summary>
    /// Draws the symbol for one index of Parts onto a plate that AddParts has already bevelled. The
    /// caller settles the on or off look through body and glow, so the shapes are the same in both
    /// states. An index without a case gets the last symbol, which is how Scenario at 10 is drawn.
    /// </summary>
    private static void DrawPart(Canvas c, int i, Rgba body, Rgba glow)
    {
        switch (i)
        {
            case 0: c.Ring(15, 15, 9, body); c.Line(15, 15, 15, 8, glow); c.Line(15, 15, 20, 15, glow); break;
            case 1: c.HLine(4, 25, 15, glow); c.VLine(15, 4, 25, glow); c.Rect(13, 13, 5, 5, body); break;
            case 2: c.Disc(15, 17, 7, glow.Shade(-0.3f)); c.VLine(15, 5, 11, body); c.Rect(12, 5, 6, 2, body); break;
            case 3: c.Rect(8, 8, 14, 16, body); c.Rect(11, 5, 8, 3, body); c.Line(17, 10, 13, 16, glow); c.Line(13, 16, 17, 16, glow); c.Line(17, 16, 13, 22, glow); break;
            case 4: c.Rect(6, 14, 18, 9, glow.Shade(-0.3f)); c.Rect(9, 8, 5, 6, glow); c.Rect(17, 6, 5, 8, glow); break;
            case 5: c.Line(6, 24, 24, 6, body); c.Line(6, 6, 24, 24, body); c.Disc(15, 15, 4, glow); break;
            // The second line repeats the first one pixel higher to make the lever two pixels
            // thick.
            case 6: c.Rect(6, 18, 18, 5, body); c.Line(6, 18, 24, 8, glow); c.Line(6, 17, 24, 7, glow); break;
            case 7: c.Line(4, 20, 14, 10, glow); c.Line(10, 20, 20, 10, glow); c.Line(16, 20, 26, 10, glow); break;
            case 8: c.Box(6, 6, 18, 18, body); c.Line(9, 15, 13, 20, glow); c.Line(13, 20, 21, 9, glow); break;
            case 9: c.Disc(15, 12, 6, body); c.Rect(11, 11, 3, 2, glow); c.Rect(17, 11, 3, 2, glow); c.HLine(11, 19, 16, glow); c.Rect(12, 18, 7, 6, body); break;
            default: c.Line(14, 3, 18, 14, glow); c.Line(18, 14, 13, 27, glow); c.Ring(15, 15, 11, body); break;
        }
    }

    private static void AddMisc(SpriteSheet s)
    {
        var mark = new Canvas(5, 14);
        mark.Rect(1, 0, 3, 14, Rgba.Hex("#ffffff"));
        mark.Rect(0, 0, 5, 2, Rgba.Hex("#ffffff"));
        mark.Rect(0, 12, 5, 2, Rgba.Hex("#ffffff"));
        mark.Outline(Palette.Ink);
        s.Add("roulette_mark", mark, 0.5f, 0.5f);

        var ground = new Canvas(32, 32);
        ground.Rect(0, 0, 32, 32, Palette.Ground.Shade(-0.25f));
        foreach (var (x, y) in new[] { (3, 5), (19, 2), (27, 17), (9, 22), (15, 13), (24, 28), (1, 30) }) ground.Plot(x, y, Palette.Steel[1]);
        // Only the bottom and right edges are lightened, so tiles laid side by side show a single
        // grid line between them, not a double one.
        ground.HLine(0, 31, 31, Palette.Ground.Shade(-0.15f));
        ground.VLine(31, 0, 31, Palette.Ground.Shade(-0.15f));
        // Anchored at 0, 0, unlike the other sprites of this sheet, which are anchored at 0.5,
        // 0.5.
        s.Add("map_ground", ground, 0f, 0f);

        for (int look = 0; look < 3; look++)
        {
            // The look is a plain number that also ends the sprite name, so "chasm_tile_2" is the
            // light green one.
            Rgba col = look switch { 0 => Palette.Steel[1], 1 => Palette.Purple, _ => Palette.LightGreen };
            var tile = new Canvas(12, 8);
            tile.Rect(0, 0, 12, 8, Palette.Void);
            tile.Line(1, 1, 5, 6, col);
            tile.Line(5, 6, 10, 2, col);
            tile.Box(0, 0, 12, 8, col.Shade(-0.4f));
            s.Add($"chasm_tile_{look}", tile, 0.5f, 0.5f);
        }
    }
}
