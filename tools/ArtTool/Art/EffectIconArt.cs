/*
 * Draws 16 x 16 effect icons and a few larger mutator-screen pictures in code and collects them in
 * one sprite sheet. Build is the entry point: it turns each entry of the Symbols table into an
 * icon, then adds the mutator parts to the same sheet. An icon is painted from the back forwards,
 * first the plate and its rim, then the outlined symbol, so the order of the drawing calls decides
 * what stays visible. The symbols are letter grids whose letters are looked up in one shared
 * colour table, which the generic chip uses too. An effect's name does double duty, as its sprite
 * name and as the source of its rim colour.
 */
using Caretaker.Tools.Art.Atlas;
using Caretaker.Tools.Art.Drawing;

namespace Caretaker.Tools.Art.Art;

/// <summary>
/// The "icons" atlas: one 16 x 16 picture per lasting effect, named after its class, and the mutator screen's parts
/// (cell frame, chip frame, the shine of a new effect). Each icon is a plate whose rim names the part of the machine
/// the effect works on (the Producer's food, the Generator's energy, the Pool's blue ...) and a symbol over it;
/// breakdowns wear a red rim.
/// </summary>
public static class EffectIconArt
{
    /// <summary>The size of one icon.</summary>
    public const int Size = 16;

    /// <summary>
    /// Must stay above Key: static fields are initialised in textual order, and Key copies this
    /// colour for 'w'. Below it, 'w' would get a default Rgba instead.
    /// </summary>
    private static readonly Rgba Light = Rgba.Hex("#e8ecf2");

    /// <summary>
    /// Maps a grid letter to its colour. The dot that fills the empty cells has no entry here. The
    /// generic chip is drawn with the same table, so recolouring a letter changes that picture as
    /// well as the icons. The entries are assigned by index, so a letter listed twice would quietly
    /// keep its last colour.
    /// </summary>
    private static readonly Dictionary<char, Rgba> Key = new()
    {
        ['w'] = Light,
        ['k'] = Palette.Ink,
        ['s'] = Palette.Steel[5],
        ['t'] = Palette.Steel[3],
        ['e'] = Palette.Energy,
        ['f'] = Palette.Food,
        ['h'] = Palette.Human,
        ['y'] = Palette.Yellow,
        ['b'] = Palette.Blue,
        ['g'] = Palette.Green,
        ['l'] = Palette.LightGreen,
        ['p'] = Palette.Purple,
        ['r'] = Palette.AlertRed,
        ['o'] = Rgba.Hex("#f08a4b"),
        ['c'] = Palette.Skin[1],
        ['d'] = Palette.Skin[0],
    };

    // Symbols of at most 12 x 12 pixels, centred on the plate.
    private static readonly Dictionary<string, string[]> Symbols = new()
    {
        ["FoodHole"] = ["..ffff..", ".f....f.", "f.kkkk.f", "f.kkkk.f", "f.kkkk.f", "f.kkkk.f", ".f....f.", "..ffff.."],
        ["FoodPlatformCurrent"] = ["....y.....", "...yy.....", "..yyyyy...", ".....yy...", ".....y....", "..........", "ffffffffff", ".t..t..t.."],
        ["FoodSzechuanSauce"] = ["...ww...", "...ww...", "..rrrr..", ".rrrrrr.", ".rrwrrr.", ".rrwrrr.", ".rrrrrr.", "..rrrr.."],
        ["FoodGhouls"] = ["..ssss..", ".ssssss.", "sskssk.s", "ssssssss", "ssssssss", "s.s..s.s", "........", "ffffffff"],
        ["FoodPlastered"] = ["......ww", ".....wsw", "....wsw.", "...wsw..", "..wsw...", ".wsw....", "wsw.....", "ww......"],
        ["FoodBroken"] = [".ffffff.", "ffffffff", "ff.ffrff", "ff..rfff", "ffr.ffff", "ffffrfff", "ffffffff", ".ffffff."],
        ["GeneBaby"] = ["..cccc..", ".cccccc.", "cckcckcc", "cccccccc", "cc.kk.cc", ".cccccc.", "..cccc..", "...ee..."],
        ["GeneWheelInTheWheel"] = ["..eeee..", ".e....e.", "e..ee..e", "e.e..e.e", "e.e..e.e", "e..ee..e", ".e....e.", "..eeee.."],
        ["GeneTV"] = ["..e..e..", "...ee...", "ssssssss", "sbbbbbbs", "sbwbbbbs", "sbbbbbbs", "ssssssss", ".s....s."],
        ["GeneStick"] = [".......f", "......f.", ".....f..", "....f...", "...f....", "..f.....", ".f......", "f......."],
        ["GeneMiseryCatcher"] = ["e.e.e.e", ".e.e.e.", "e.e.e.e", ".e.e.e.", "e.e.e.e", "...s...", "...s...", "...s..."],
        ["GenePlastered"] = ["......ww", ".....wew", "....wew.", "...wew..", "..wew...", ".wew....", "wew.....", "ww......"],
        ["GeneBroken"] = ["....yy..", "...yy...", "..yyyr..", "...ry...", "..yr....", ".yy..r..", "yy......", "y......."],
        ["GeneGhosts"] = ["..wwww..", ".wwwwww.", "wwkwwkww", "wwwwwwww", "wwwwwwww", "wwwwwwww", "ww.ww.ww", "w...w..w"],
        ["GenePowerReserve"] = ["..tt..", "tttttt", "t....t", "teeeet", "teeeet", "teeeet", "teeeet", "tttttt"],
        ["PoolHopeDespair"] = ["..bbbb..", ".b....b.", "b.k..k.b", "b......b", "b.kkkk.b", "bk....kb", ".b....b.", "..bbbb.."],
        ["PoolGiantBong"] = [".....g..", "....g...", "...gg...", "..bbbb..", ".bbbbbb.", ".bbwbbb.", ".bbbbbb.", "..bbbb.."],
        ["PoolExistentialism"] = ["..wwww..", ".ww..ww.", ".....ww.", "....ww..", "...ww...", "...ww...", "........", "...ww..."],
        ["PoolHumanReserve"] = ["...hh...", "..hhhh..", "...hh...", ".hhhhhh.", "h.hhhh.h", "..hhhh..", "..h..h..", "bbbbbbbb"],
        ["ReactorGhoul"] = ["..llll..", ".llllll.", "lkkllkkl", "llllllll", "ll.ll.ll", ".llllll.", "..l..l..", "........"],
        ["ReactorNoStakes"] = ["r......r", ".r....r.", "..r..r..", "...rr...", "...rr...", "..r..r..", ".r....r.", "r......r"],
        ["ReactorPlastered"] = ["......ww", ".....wgw", "....wgw.", "...wgw..", "..wgw...", ".wgw....", "wgw.....", "ww......"],
        ["ReactorBroken"] = ["...gg...", "..gggg..", ".gg..gg.", "gg.rr.gg", "gg.r..gg", ".gg.rgg.", "..gggg..", "...gg..."],
        ["ReactorPipeBroken"] = ["ssss....", "ssss....", "..ss....", "..ss.r..", "..ss..b.", "..ssr...", "...b.ss.", "..b..sss"],
        ["ReproDirty"] = ["..hhhh..", ".hhhhhh.", "hhfhhhfh", "hhhhffhh", "hfhhhhhh", "hhhfhhfh", ".hhhhhh.", "..hhhh.."],
        ["ReproTwins"] = [".hh..hh.", "hhhhhhhh", ".hh..hh.", "hhhhhhhh", "h.hhhh.h", ".hh..hh.", ".hh..hh.", ".h.h.h.h"],
        ["ReproPlastered"] = ["......ww", ".....whw", "....whw.", "...whw..", "..whw...", ".whw....", "whw.....", "ww......"],
        ["ReproBroken"] = [".hh..hh.", "hhhhhhhh", "hhhhrhhh", "hhhrhhhh", ".hhhrhh.", "..hrhh..", "...hh...", "........"],
        ["ReproCirk"] = ["...hh...", "..hhhh..", ".hh.hhh.", "hhhh.hhh", "...ww...", "..w..w..", ".w....w.", "w......w"],
        ["ReproCantReproduce"] = [".hh..hh.", "hhhhhhhh", "hrhhhhrh", "hhrhhrhh", ".hhrrhh.", "..rhhr..", ".r.hh.r.", "r......r"],
        ["ReproBlackHole"] = ["..pppp..", ".p....p.", "p..pp..p", "p.pkkp.p", "p.pkkp.p", "p..p...p", ".p....p.", "..pppp.."],
        ["ReproAsexual"] = ["..hhh...", ".h...h..", ".h...h..", "..hhh...", "...h....", ".hhhhh..", "...h....", "...h...."],
        ["TowerHumanCans"] = [".ssssss.", "sttttts.", "shhhhhs.", "shhhhhs.", "sttttts.", "shhhhhs.", "sttttts.", ".ssssss."],
        ["TowerQuadrupter"] = ["yyy..yyy", "yyy..yyy", "yyy..yyy", "........", "........", "yyy..yyy", "yyy..yyy", "yyy..yyy"],
        ["ClawTentacles"] = ["pp....pp", ".p....p.", ".pp..pp.", "..pppp..", "..pppp..", ".pp..pp.", "pp....pp", "p......p"],
        ["ClawPortals"] = [".bb..oo.", "b..bo..o", "b..bo..o", "b..bo..o", "b..bo..o", "b..bo..o", "b..bo..o", ".bb..oo."],
        ["ClawOctopus"] = ["..pppp..", ".pppppp.", "pkppppkp", "pppppppp", ".pppppp.", "p.p..p.p", "p.p..p.p", ".p.pp.p."],
        ["ClawReactorError"] = ["ssssssss", "...ss...", "..ssss..", ".s.gg.s.", ".s.gg.s.", "...rr...", "..rrrr..", "...rr..."],
        ["ClawDropError"] = ["ssssssss", "...ss...", "..ssss..", ".s....s.", ".s....s.", "...hh...", "........", "...hh..."],
        ["ClawSlower"] = ["ssssssss", "...ss...", "..ssss..", ".s....s.", "...b....", "..bb....", ".bbbbbb.", "..bb...."],
        ["ClawFaster"] = ["ssssssss", "...ss...", "..ssss..", ".s....s.", "....y...", "....yy..", ".yyyyyy.", "....yy.."],
        ["EvacuationPipe"] = ["ssssss..", "ssssss..", "....ss..", "....ss..", "..hhss..", "..hhss..", "....ssss", "....ssss"],
        ["ClawSmart"] = ["...yy...", "..y..y..", ".....y..", "....y...", "...y....", "........", "...y....", "ssssssss"],
        ["GlobalSharpei"] = [".ff..ff.", "ffffffff", "ffwffwff", "fkffffkf", "ffffffff", "fdffffdf", ".ffkkff.", "..ffff.."],
        ["GlobalSickHumans"] = ["...ww...", "...ww...", "...wr...", "...wr...", "...wr...", "..wrrw..", "..rrrr..", "...rr..."],
        ["GlobalNoUpgrades"] = ["...ee...", "..eeee..", ".eeeeee.", "r.eeee.r", ".r.ee.r.", "..r..r..", "...rr...", "..r..r.."],
        ["GlobalGameFaster"] = ["y...y...", "yy..yy..", "yyy.yyy.", "yyyyyyyy", "yyyyyyyy", "yyy.yyy.", "yy..yy..", "y...y..."],
        ["GlobalGameSlower"] = ["...b...b", "..bb..bb", ".bbb.bbb", "bbbbbbbb", "bbbbbbbb", ".bbb.bbb", "..bb..bb", "...b...b"],
        ["GlobalHeat"] = ["...o....", "...oo...", "..ooo.o.", ".oooooo.", "ooyyoooo", "oyyyyoo.", "oyyyyyo.", ".oyyyo.."],
        ["GlobalFrost"] = ["...b....", ".b.b.b..", "..bbb...", "bbbwbbb.", "..bbb...", ".b.b.b..", "...b....", "........"],
        ["GlobalMutants"] = ["..llll..", ".llllll.", "lkllkllk", "llllllll", "ll.kk.ll", ".llllll.", "..llll..", "..l..l.."],
        ["GlobalZombies"] = ["..gggg..", ".gggggg.", "gkkggwkg", "gkkggkkg", "gggggggg", "gg.g.ggg", ".gggggg.", "..g..g.."],
        ["GlobalSiamTwins"] = [".cc..cc.", "cccccccc", ".cc..cc.", "cccccccc", "cccccccc", ".cccccc.", ".c.cc.c.", ".c.cc.c."],
        ["GlobalFatHumans"] = ["...cc...", "..cccc..", "...cc...", ".cccccc.", "cccccccc", "cccccccc", ".cccccc.", "..c..c.."],
        ["GlobalMoreTicks"] = ["..wwww..", ".w..w.w.", "w...w..w", "w...ww.w", "w......w", ".w....w.", "..wwww..", "......ee"],
        ["GlobalLessTicks"] = ["..wwww..", ".w..w.w.", "w...w..w", "w...ww.w", "w......w", ".w....w.", "..wwww..", "......rr"],
        ["GlobalMotivator"] = ["......w.", ".....ww.", "s..wwww.", "sswwwww.", "sswwwww.", "s..wwww.", ".....ww.", "......w."],
        ["GlobalFeedMore"] = ["f.f.....", "f.f...ff", "fff..ffff", ".f..ffff", ".f...ff.", ".f....f.", ".f....f.", ".f....f."],
        ["GlobalFeedLess"] = ["f.f..r..", "f.f..r..", "fff..r..", ".f...r..", ".f......", ".f...r..", ".f......", ".f......"],
        ["GlobalRebellion"] = [".h.h.h..", "hhhhhhh.", "hhhhhhhh", "hkhkhkhh", "hhhhhhhh", ".hhhhhh.", "..hhhh..", "..hhhh.."],
        ["GlobalStrike"] = ["wwwwwwww", "wrrrrrrw", "wrwwwwrw", "wrrrrrrw", "wwwwwwww", "...ss...", "...ss...", "...ss..."],
        ["GlobalDeathMotivator"] = ["..wwww..", ".wwwwww.", "wkkwwkkw", "wkkwwkkw", "wwwkkwww", ".wwwwww.", "..w.w.w.", "........"],
        ["GlobalGlitches"] = ["ee..pp..", "ee..pp..", "..ww..ee", "..ww..ee", "pp..ee..", "pp..ee..", "..ee..ww", "..ee..ww"],
        ["GlobalSuperconductors"] = ["e.e.e.e.", "eeeeeeee", "........", "ssssssss", "stttttts", "ssssssss", "........", "eeeeeeee"],
        ["GlobalRats"] = ["..ww......", ".wssww....", "hkssssw...", ".sssssss..", "..ssssssh.", "..s..s..h.", ".......h..", "......h..."],
        ["GlobalTableFlip"] = ["f......f", "f......f", "ffffffff", "ffffffff", "........", "...w..w.", "..w.ww..", ".w......"],
        ["HumanSpy"] = ["...kk...", ".kkkkkk.", "kkkkkkkk", ".cccccc.", "cwwccwwc", "ckwcckwc", ".cccccc.", "..kkkk.."],
        ["HumanCharged"] = ["..cccc..", ".cccccc.", ".ckcckc.", ".cccccc.", "..cccc..", "...y....", "..yyy...", "...y...."],
        ["HumanManiac"] = [".....ww.", "....www.", "...www..", "..www...", ".www....", "www.....", "tt......", "t......."],
        ["HumanJumper"] = ["...cc...", "...cc...", ".cccccc.", "...cc...", "..c..c..", "........", "..ssss..", ".s.ss.s."],
        ["HumanTheOne"] = ["...yy...", "...yy...", "yyyyyyyy", ".yyyyyy.", "..yyyy..", ".yy..yy.", ".y....y.", "........"],
        ["HumanRandomCyborgs"] = ["..ssss..", ".ssssss.", "sreesres", "ssssssss", "ss.ss.ss", ".ssssss.", "..s..s..", "..ss.ss."],
        ["HumanTardis"] = ["...bb...", ".bbbbbb.", ".bwwwwb.", ".bwbbwb.", ".bbbbbb.", ".bbbbbb.", ".bbbbbb.", "bbbbbbbb"],
        ["CyborgSpy"] = ["...kk...", ".kkkkkk.", "kkkkkkkk", ".ssssss.", "srrssees", "srrssees", ".ssssss.", "..kkkk.."],
    };

    /// <summary>Draws the sheet.</summary>
    public static SpriteSheet Build()
    {
        var s = new SpriteSheet("icons");
        // The table key becomes the sprite name unchanged, so renaming an entry renames its sprite
        // and may also change its rim. Symbols is filled by index as well: a repeated name
        // replaces the earlier grid without an error.
        foreach (var (name, rows) in Symbols)
        {
            s.Add(name, Icon(name, rows), 0.5f, 0.5f);
        }
        // These names are lower case with underscores, which keeps them apart from the class-style
        // names added by the loop.
        AddMutatorParts(s);
        return s;
    }

    /// <summary>
    /// Paints one icon from its letter grid. The name only picks the rim; the grid may be narrower
    /// or shorter than the plate and is centred on it.
    /// </summary>
    private static Canvas Icon(string name, string[] rows)
    {
        var c = new Canvas(Size, Size);
        // "Broken" is tested first and anywhere in the name, so it beats the machine's own colour:
        // FoodBroken and ReactorPipeBroken are red, while FoodPlastered falls through to RimOf and
        // gets the food colour.
        var rim = name.Contains("Broken", StringComparison.Ordinal) ? Palette.AlertRed : RimOf(name);
        // Fills the 14 x 14 inside of the plate. It has to come before the rim, which is drawn
        // over the outer ring of this same area.
        c.Rect(1, 1, Size - 2, Size - 2, Palette.Steel[1]);
        c.Box(0, 0, Size, Size, Palette.Ink);
        // The coloured rim sits one pixel in, just inside the ink edge. Mixing in the plate's own
        // steel ties the two together.
        c.Box(1, 1, Size - 2, Size - 2, rim.Mix(Palette.Steel[1], 0.35f));
        // A line along the first row inside the rim, from x = 2 to x = 13. A symbol 8 rows high
        // starts at y = 4 and leaves it visible; one 12 rows high would start at y = 2 and could
        // cover it.
        c.HLine(2, Size - 3, 2, Palette.Steel[2]);
        // Corners stay clear, so the plate reads as a rounded tile on any backdrop.
        foreach (var (x, y) in new[] { (0, 0), (Size - 1, 0), (0, Size - 1), (Size - 1, Size - 1) })
        {
            // Has to follow the ink box, which paints these same four pixels.
            c[x, y] = Rgba.Clear;
        }
        // The longest row sets the width. An empty grid would make Max throw, so each symbol needs
        // at least one row.
        var w = rows.Max(r => r.Length);
        // The symbol gets a canvas of its own so that the outline follows the symbol's shape and
        // not the plate's.
        var symbol = new Canvas(w, rows.Length);
        symbol.Grid(0, 0, rows, Key);
        symbol.Outline(Palette.Ink);
        // Integer division centres the symbol, and an odd size leaves the spare pixel on the right
        // or at the bottom. GeneMiseryCatcher is 7 wide: (16 - 7) / 2 = 4, so 4 columns stay free
        // on the left and 5 on the right.
        c.Blit(symbol, (Size - w) / 2, (Size - rows.Length) / 2);
        return c;
    }

    /// <summary>
    /// Picks the rim by the start of the name, case-sensitively. Only the beginning counts, so
    /// PoolHumanReserve is blue and TowerHumanCans yellow although both contain "Human".
    /// </summary>
    private static Rgba RimOf(string name)
    {
        if (name.StartsWith("Food", StringComparison.Ordinal)) return Palette.Food;
        if (name.StartsWith("Gene", StringComparison.Ordinal)) return Palette.Energy;
        if (name.StartsWith("Pool", StringComparison.Ordinal)) return Palette.Blue;
        if (name.StartsWith("Reactor", StringComparison.Ordinal)) return Palette.Green;
        if (name.StartsWith("Repro", StringComparison.Ordinal)) return Palette.Human;
        if (name.StartsWith("Tower", StringComparison.Ordinal)) return Palette.Yellow;
        // EvacuationPipe carries no machine prefix, so it is matched by its full name to share the
        // claw's steel rim.
        if (name.StartsWith("Claw", StringComparison.Ordinal) || name == "EvacuationPipe") return Palette.Steel[6];
        if (name.StartsWith("Human", StringComparison.Ordinal) || name.StartsWith("Cyborg", StringComparison.Ordinal)) return Palette.Skin[1];
        // The Global effects end up here. So does any name with an unknown prefix, without an
        // error, so a new family of effects needs its own line above.
        return Palette.Purple;
    }

    private static void AddMutatorParts(SpriteSheet s)
    {
        // The frame that opens around a new effect's icon: 20 x 20, a 2-pixel energy rim.
        var frame = new Canvas(20, 20);
        // Three nested one-pixel boxes, each starting one pixel further in and two pixels smaller:
        // 20, 18, 16. They leave a 14 x 14 opening, so when frame and icon share a centre the
        // innermost box lies on the icon's outer ring.
        frame.Box(0, 0, 20, 20, Palette.Ink);
        frame.Box(1, 1, 18, 18, Palette.Energy);
        frame.Box(2, 2, 16, 16, Palette.Energy.Shade(-0.35f));
        foreach (var (x, y) in new[] { (0, 0), (19, 0), (0, 19), (19, 19) })
        {
            frame[x, y] = Rgba.Clear;
        }
        s.Add("mutator_frame", frame, 0.5f, 0.5f);

        // The shine behind it: four frames of rays that turn by half a step and pulse, reaching well past the frame.
        var shine = new List<Canvas>();
        // Eight rays stand 45 degrees apart and each frame turns them by 22.5, so frame 2 points
        // the same ways as frame 0, and frame 3 the same as frame 1. The step from the last frame
        // back to the first is again half a step, which keeps a loop even.
        for (var f = 0; f < 4; f++)
        {
            var c = new Canvas(48, 48);
            var glow = Palette.Energy.Shade(0.45f);
            // Gives 20, 23, 20, 23 over the four frames, which is the pulse. From the centre at
            // 24, a reach of 23 along an axis would touch 47, the last pixel of the 48-wide
            // canvas, so a longer reach needs a larger canvas.
            var reach = 20 + (f % 2) * 3;
            for (var ray = 0; ray < 8; ray++)
            {
                var angle = (ray + f * 0.5f) * MathF.PI / 4f;
                // Starts at 11 because the 20 x 20 frame extends 10 pixels from its centre along
                // the axes.
                for (var r = 11; r <= reach; r++)
                {
                    // Fades from 230 at r = 11 to a faint tip: with reach 20 the last pixel gets
                    // 230 * 1 / 10 = 23. This is integer arithmetic, so the multiplication must
                    // come first; dividing first would give 0 for every pixel after the first.
                    var alpha = (byte)(230 * (reach - r + 1) / (reach - 10));
                    // The radius grows by one, so neither coordinate moves by more than one pixel
                    // between steps and the ray has no gaps. On a diagonal, neighbouring steps may
                    // round to the same pixel, as 11 and 12 both do to 8.
                    c.Plot(24 + (int)MathF.Round(MathF.Cos(angle) * r), 24 + (int)MathF.Round(MathF.Sin(angle) * r), glow.WithAlpha(alpha));
                }
            }
            // The ring's radius alternates between 12 and 13 in time with the rays' reach.
            c.Ring(24, 24, 12 + f % 2, glow.WithAlpha(120));
            shine.Add(c);
        }
        s.AddAnim("mutator_shine", shine, 0.5f, 0.5f);

        // The chip's cell on the mutator screen.
        var chip = new Canvas(20, 20);
        chip.Rect(1, 1, 18, 18, Palette.Void);
        chip.Box(0, 0, 20, 20, Palette.Steel[4]);
        // Lies on the top row of the void fill, just under the border, so it must be drawn after
        // the fill.
        chip.HLine(1, 18, 1, Palette.Steel[2]);
        s.Add("mutator_chip_frame", chip, 0.5f, 0.5f);

        // The generic game chip, for runs whose chip has no picture of its own.
        var card = new Canvas(15, 15);
        // The grid is 13 x 13 and placed at (1, 1), which leaves a one-pixel margin on each side
        // of the 15 x 15 canvas.
        card.Grid(1, 1,
        [
            "..s.s.s.s.s..", ".ttttttttttt.", "stkkkkkkkkkts", ".tkeeeeeeekt.", "stke.....ekts", ".tke.yyy.ekt.", "stke.yyy.ekts",
            ".tke.yyy.ekt.", "stke.....ekts", ".tkeeeeeeekt.", "stkkkkkkkkkts", ".ttttttttttt.", "..s.s.s.s.s..",
        ], Key);
        s.Add("mutator_chip", card, 0.5f, 0.5f);
    }
}
