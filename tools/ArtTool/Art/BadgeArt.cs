/*
 * Turns two tables of letter grids into small pictures, a lit and a locked one for each entry.
 * Build walks the tables and hands each entry to Badge or Chip, which draw the frame in code,
 * paint the letters through the shared Key and lay the symbol on top. Locked pictures go through
 * the same painters, with steel colours in place of the entry's own and the symbol reduced to two
 * greys. The tables are static fields that read other static members, so the order of declarations
 * matters.
 */
using Caretaker.Tools.Art.Atlas;
using Caretaker.Tools.Art.Drawing;

namespace Caretaker.Tools.Art.Art;

/// <summary>
/// The "badges" atlas: a 24 x 24 medal for every achievement of the achievements screen ("ach_" and its name, with
/// "_D" for the locked look), and a 16 x 14 picture for every game chip ("chip_" and its name, "_D" locked). A lit
/// medal has the rim of what it rewards and a symbol in colour; a locked one is dark steel with the symbol as a grey
/// shadow, and a hidden one shows only a question mark until it is won.
/// </summary>
public static class BadgeArt
{
    /// <summary>The medal's size.</summary>
    public const int BadgeSize = 24;

    /// <summary>
    /// Has to stay above Key and Chips: static fields are set in the order they are written, and
    /// both read this one. Below them, it would still be a default Rgba when they copy it.
    /// </summary>
    private static readonly Rgba Light = Rgba.Hex("#e8ecf2");

    /// <summary>
    /// Gives the letters of the symbol grids their colours, for medals and chips alike. The dot has
    /// no entry and stands for an empty cell; a new letter needs an entry here.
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
        ['c'] = Palette.Skin[1],
    };

    // Achievements: name, rim colour, symbol (at most 12 x 12), an optional caption in the 3 x 5 font, hidden or not.
    private static readonly (string name, Rgba rim, string[] symbol, string caption, bool hidden)[] Achievements =
    [
        ("MaxCampaignLevel.6", Palette.Energy, Flag, "6", false),
        ("MaxCampaignLevel.14", Palette.Energy, Flag, "14", false),
        ("MaxCampaignLevel.20", Palette.Energy, Flag, "20", false),
        ("MaxCampaignLevel.25", Palette.Yellow, Flag, "25", false),
        ("Campaign2", Palette.Blue, ["..bbbb..", ".bgbbgb.", "bggbbbbb", "bgggbbgb", "bbggbggb", "bbbgbbgb", ".bbbbgb.", "..bbbb.."], "", false),
        ("MaxCampaignLevel.25-hard", Palette.AlertRed, ["r.......", "rrrrrr..", "rwwkwr..", "rwkkwr..", "rrrrrr..", "r.......", "r.......", "r......."], "25", false),
        ("Worker.Month", Palette.Energy, Calendar, "30", false),
        ("Worker.Year", Palette.Yellow, Calendar, "365", false),
        ("SwissKnife", Palette.AlertRed, ["....ss..", "...ss...", "..ss....", ".rrrrrr.", "rrrwrrrr", "rrwwwrrr", "rrrwrrrr", ".rrrrrr."], "", false),
        ("WhatIsThis", Palette.Purple, [".pppp...", "p....p..", "p.ww.p..", "p.w..p..", "p....p..", ".pppp...", ".....ss.", "......ss"], "", false),
        ("AllPlastered", Palette.Skin[1], ["...cc...", "..cccc..", ".ccwwcc.", "ccwccwcc", "ccwccwcc", ".ccwwcc.", "..cccc..", "...cc..."], "", false),
        ("Farm", Palette.Green, ["...g....", "..ggg.g.", "...g.gg.", "...gg...", "...g....", "...g....", "ffffffff", ".f.f.f.f"], "", false),
        ("Top1", Palette.Yellow, ["y.y..y.y", "yyyyyyyy", "yywyywyy", "yyyyyyyy", ".yyyyyy.", "...yy...", "...yy...", ".yyyyyy."], "", false),
        ("Multicooker", Palette.Food, ["..ssss..", ".ssssss.", "ffffffff", "fwffffff", "fwffffrf", "ffffffff", "ffffffff", ".f....f."], "", false),
        ("Paranoid", Palette.Purple, ["..pppp..", ".p....p.", "p..ww..p", "p.wkkw.p", "p.wkkw.p", "p..ww..p", ".p....p.", "..pppp.."], "", false),
        ("Genocide.1000", Palette.AlertRed, Skull, "1K", false),
        ("Genocide.10000", Palette.AlertRed, Skull, "10K", false),
        ("Panopticon", Palette.Steel[6], ["...ss...", "..ssss..", ".swwwws.", ".swkkws.", ".swwwws.", "..ssss..", "..s..s..", ".ss..ss."], "", false),
        ("Collector", Palette.Energy, ["..tttt..", ".tkkkkt.", ".tkeekt.", "tttttttt", "tkkkkkkt", "tkkeekkt", "tkkkkkkt", "tttttttt"], "", false),
        ("Cook", Palette.Food, [".w.ww.w.", "wwwwwwww", "wwwwwwww", ".wwwwww.", "..wwww..", "..ffff..", ".ffffff.", ".ffffff."], "", false),
        ("Munchkin", Palette.Yellow, [".......s", "......ss", ".....ss.", "....ss..", ".y.ss...", "..yy....", ".yyy....", "y..y...."], "", false),
        ("Breadwinner", Palette.Food, ["........", "..ffff..", ".ffffff.", "fwfwfwff", "ffffffff", "ffffffff", ".ffffff.", "........"], "", false),
        ("Enough", Palette.Green, ["..tttt..", "tttttttt", "tggggggt", "tggggggt", "tggggggt", "tggggggt", "tggggggt", "tttttttt"], "", false),
        ("LastSecond", Palette.Yellow, ["..ssss..", "...ss...", ".yyyyyy.", "y...w..y", "y...w..y", "y..ww..y", "y......y", ".yyyyyy."], "", false),
        ("Almost", Palette.Human, ["hhhhhhhh", ".h....h.", "..h..h..", "...hh...", "...hh...", "..h..h..", ".hhhhhh.", "hhhhhhhh"], "", true),
        ("Loneliness", Palette.Human, ["...hh...", "...hh...", "........", "..hhhh..", ".h.hh.h.", "...hh...", "..h..h..", "..h..h.."], "", true),
        ("TryHard", Palette.Energy, ["........", "t......t", "t......t", "tteeeett", "tteeeett", "t......t", "t......t", "........"], "", true),
        ("Revolution", Palette.AlertRed, ["..rr.rr.", ".rrrrrrr", ".rrrrrrr", ".rrrrrr.", "..rrrrr.", "..rrrr..", "..rrrr..", "..rrrr.."], "", true),
        ("Pacifist", Palette.Blue, ["..bbbb..", ".b..w.b.", "b...w..b", "b...w..b", "b..www.b", "b.w.w.wb", ".b..w.b.", "..bbbb.."], "", true),
        ("Hunger", Palette.Food, ["s.s...f.", "s.s..ff.", "sss.fff.", ".s..fff.", ".s..fff.", ".s...f..", ".s...f..", ".s...f.."], "", true),
    ];

    /// <summary>
    /// Flag, Calendar and Skull are properties that build their array at each read, so Achievements
    /// can use them although it stands above. As static fields in this place they would still be
    /// null while that table is being filled.
    /// </summary>
    private static string[] Flag => ["e.......", "eeeeee..", "eeeeeee.", "eeeeee..", "e.......", "e.......", "e.......", "ttt....."];
    private static string[] Calendar => [".t..t...", "tttttttt", "teeeeeet", "twwwwwwt", "twwwwwwt", "twwwwwwt", "tttttttt", "........"];
    private static string[] Skull => ["..wwww..", ".wwwwww.", "wwkwwkww", "wwkwwkww", "wwwwwwww", ".wwkkww.", "..wwww..", "..w.w..."];

    // Chips: name, colour, symbol (at most 8 x 6, on the chip's face).
    private static readonly (string name, Rgba colour, string[] symbol)[] Chips =
    [
        ("Default", Palette.Steel[6], ["..ss..", ".s..s.", "....s.", "...s..", "......", "...s.."]),
        ("Original", Palette.Energy, ["..ee..", ".eeee.", "eeeeee", "eeeeee", ".eeee.", "..ee.."]),
        ("Easy", Palette.Green, ["......", ".....g", "....g.", "g..g..", ".gg...", "......"]),
        ("Hard", Palette.Food, [".f..f.", "ffffff", "fwffwf", "ffffff", ".ffff.", ".f..f."]),
        ("Baby", Palette.Skin[1], ["..cc..", ".cccc.", "ckcckc", "cccccc", ".ckkc.", "..cc.."]),
        ("Planet", Palette.Blue, ["..bb..", ".bgbb.", "bggbbb", "bbbggb", ".bbgb.", "..bb.."]),
        ("Rabbits", Light, [".w..w.", ".w..w.", ".wwww.", "wkwwkw", "wwhhww", ".wwww."]),
        ("RandomGod", Palette.Purple, ["pppppp", "pwpppw", "pppppp", "ppwppp", "pppppp", "pwpppw"]),
        ("Bandit", Palette.AlertRed, ["......", "rrrrrr", "rkrrkr", "rrrrrr", "......", "......"]),
        ("Cans", Palette.Steel[6], [".ssss.", "sssss.", "shhhhs", "shhhhs", "ssssss", ".ssss."]),
        ("SmartReactor", Palette.LightGreen, ["..ll..", ".l..l.", "l.ll.l", "l.ll.l", ".l..l.", "..ll.."]),
        ("Hell", Palette.AlertRed, ["..r...", ".rr..r", ".rrr.r", "rryrrr", "ryyyrr", ".ryyr."]),
        ("Boring", Palette.Steel[5], ["......", "......", "ssssss", "......", "......", "......"]),
    ];

    /// <summary>Draws the sheet.</summary>
    public static SpriteSheet Build()
    {
        var s = new SpriteSheet("badges");
        // The names in both tables become part of the frame names, so renaming an entry renames
        // its two frames as well.
        foreach (var (name, rim, symbol, caption, hidden) in Achievements)
        {
            s.Add("ach_" + name, Badge(rim, symbol, caption, locked: false), 0.5f, 0.5f);
            // The locked frame of a hidden achievement gets the question mark and an empty
            // caption, so neither shape nor number gives it away, while its lit frame still shows
            // the real symbol. Both locked looks take a steel rim instead of the entry's colour.
            s.Add("ach_" + name + "_D", hidden ? Badge(Palette.Steel[3], Question, "", locked: true) : Badge(Palette.Steel[3], symbol, caption, locked: true), 0.5f, 0.5f);
        }
        foreach (var (name, colour, symbol) in Chips)
        {
            s.Add("chip_" + name, Chip(colour, symbol, locked: false), 0.5f, 0.5f);
            s.Add("chip_" + name + "_D", Chip(colour, symbol, locked: true), 0.5f, 0.5f);
        }
        return s;
    }

    private static string[] Question => ["..ssss..", ".ss..ss.", ".....ss.", "....ss..", "...ss...", "...ss...", "........", "...ss..."];

    // A locked medal's symbol is a grey shadow of itself: its shape is kept so the player can guess what it wants.
    private static Rgba Shadow(Rgba c) => c.A == 0 ? c : (c.R + c.G + c.B > 3 * 150 ? Palette.Steel[5] : Palette.Steel[4]);

    /// <summary>
    /// Works from the outside in: octagon and rings, glint, symbol, caption. rows needs at least
    /// one string, because Max throws on an empty sequence; the longest row sets the symbol's
    /// width.
    /// </summary>
    private static Canvas Badge(Rgba rim, string[] rows, string caption, bool locked)
    {
        const int n = BadgeSize;
        var c = new Canvas(n, n);
        // an octagon: a square with its corners cut by three pixels
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                // dx and dy are distances to the nearest side, so one test serves all four
                // corners. Sums under 3 are cut away, six pixels a corner. Then (2, 1) with sum 3
                // is ink edge, (2, 2) with sum 4 is coloured ring, and (3, 2) with sum 5 is the
                // darker band.
                int dx = Math.Min(x, n - 1 - x), dy = Math.Min(y, n - 1 - y);
                if (dx + dy < 3) continue;
                bool edge = dx == 0 || dy == 0 || dx + dy == 3;
                // Each layer excludes the ones outside it, since a pixel can meet several tests:
                // (1, 2) has dx = 1 like the ring, but its sum of 3 makes it edge.
                bool ring = !edge && (dx == 1 || dy == 1 || dx + dy == 4);
                bool band = !edge && !ring && (dx == 2 || dy == 2 || dx + dy == 5);
                c[x, y] = edge ? Palette.Ink : ring ? rim : band ? rim.Mix(Palette.Ground, 0.55f) : locked ? Palette.Void : Palette.Ground;
            }
        }
        if (!locked)
        {
            // a glint on the rim's upper left
            c[4, 2] = Light;
            // The three pixels lie on the diagonal x + y = 6, just inside the coloured ring.
            c[3, 3] = Light;
            c[2, 4] = Light;
        }
        var w = rows.Max(r => r.Length);
        var symbol = new Canvas(w, rows.Length);
        symbol.Grid(0, 0, rows, Key);
        // Shadow has to run before the outline, or the ink would turn grey too. It leaves pixels
        // of alpha 0 alone, since otherwise the whole square would fill. Light sums to 710, above
        // 450, and becomes Steel[5]; a colour at or under 450 becomes Steel[4].
        if (locked) symbol = symbol.Map(Shadow);
        symbol.Outline(Palette.Ink);
        bool captioned = caption.Length > 0;
        // Without a caption the symbol is centred: eight rows start at (24 - 8) / 2 = 8. With one
        // it moves up to row 4, and since the caption's plate covers rows 14 to 20, it has ten
        // rows before the plate cuts into it.
        int symbolY = captioned ? 4 : (n - rows.Length) / 2;
        c.Blit(symbol, (n - w) / 2, symbolY);
        if (captioned)
        {
            int tw = PixelFont.Measure(caption);
            int tx = (n - tw) / 2, ty = n - 9;
            // The plate reaches one pixel past the text on each side, hence 7 rows for a font 5
            // rows high.
            c.Rect(tx - 1, ty - 1, tw + 2, 7, Palette.Ink);
            PixelFont.Draw(c, tx, ty, caption, locked ? Palette.Steel[5] : Light);
        }
        return c;
    }

    /// <summary>
    /// colour tints only the strip at row 10 and one corner pixel, and only on an unlocked chip;
    /// the symbol gets its colours from Key.
    /// </summary>
    private static Canvas Chip(Rgba colour, string[] rows, bool locked)
    {
        var c = new Canvas(16, 14);
        var pin = locked ? Palette.Steel[3] : Palette.Steel[6];
        // Pins stand at x = 3, 6, 9 and 12 and show two pixels above and below the body, which
        // fills rows 2 to 11.
        for (var x = 3; x <= 12; x += 3)
        {
            c.VLine(x, 0, 1, pin);
            c.VLine(x, 12, 13, pin);
        }
        c.Rect(1, 2, 14, 10, Palette.Ink);
        c.Rect(2, 3, 12, 8, locked ? Palette.Void : Palette.Steel[1]);
        c.HLine(2, 13, 3, locked ? Palette.Steel[1] : Palette.Steel[2]);
        if (!locked)
        {
            c.HLine(2, 13, 10, colour.Mix(Palette.Steel[1], 0.5f));
            c[2, 3] = colour;
        }
        // Six by six is the size of every symbol in Chips. Placed at (5, 4), the face fills rows 4
        // to 9, exactly between the light row 3 and the coloured row 10, so a taller symbol has no
        // room.
        var face = new Canvas(6, 6);
        face.Grid(0, 0, rows, Key);
        // the symbol takes the chip's colour; a locked chip shows it as a dim shadow
        face = face.Map(p => p.A == 0 ? p : locked ? (p.R + p.G + p.B > 3 * 150 ? Palette.Steel[4] : Palette.Steel[3]) : p);
        c.Blit(face, 5, 4);
        // The padlock covers columns 10 to 14 and rows 6 to 11, including part of the symbol's
        // last column, so it goes on last. It brings its own letter table, where y means the Food
        // colour and not Key's yellow.
        if (locked)
        {
            // a small padlock on the lower right corner
            c.Grid(10, 6, [".kkk.", "kykyk", "kkkkk", "kyyyk", "kyzyk", "kkkkk"], new Dictionary<char, Rgba> { ['k'] = Palette.Ink, ['y'] = Palette.Food, ['z'] = Palette.Ink });
        }
        return c;
    }
}
