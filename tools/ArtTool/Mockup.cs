/*
 * Paints three sample screens from the finished atlases and saves them as PNGs. The constructor
 * loads the sheets and maps frame names to atlases; Render then has Compose paint the game, Dialog
 * paint over that picture and Menu start again from the backdrop, saving the one shared canvas
 * after each, so their order matters. Within a screen later calls cover earlier ones. Put places
 * frames by their pivot in world units, with y growing upwards, while Slice and PixelFont take
 * canvas pixels, with y growing downwards.
 */
using Caretaker.Tools.Art.Art;
using Caretaker.Tools.Art.Atlas;
using Caretaker.Tools.Art.Drawing;

namespace Caretaker.Tools.Art;

/// <summary>
/// Composes a busy game screen from the written atlases (read back from disk, so it also proves the files),
/// placing everything by the world coordinates of <see cref="Layout"/>.
/// </summary>
public sealed class Mockup
{
    /// <summary>
    /// Maps a frame name to the atlas holding it, not to the frame itself, so users look it up
    /// again with Find. If two sheets share a name, the one loaded later wins.
    /// </summary>
    private readonly Dictionary<string, AtlasFile> frames = new(StringComparer.Ordinal);
    private readonly Canvas screen = new(Layout.HalfWidth * 2, Layout.HalfHeight * 2);

    private Mockup(string folder)
    {
        foreach (var sheet in new[] { "backdrop", "buildings", "machine", "humans", "ui", "robot" })
        {
            var atlas = AtlasFile.Load(folder, sheet);
            foreach (var f in atlas.Frames)
            {
                frames[f.Name] = atlas;
            }
        }
    }

    /// <summary>Renders the mock-up into a PNG, and beside it the same screen under an open level dialog.</summary>
    public static void Render(string folder, string path)
    {
        var m = new Mockup(folder);
        m.Compose();
        PngWriter.Save(m.screen, path);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        m.Dialog();
        PngWriter.Save(m.screen, Path.Combine(dir, "mockup-dialog.png"));
        m.Menu();
        PngWriter.Save(m.screen, Path.Combine(dir, "mockup-menu.png"));
    }

    private void Menu()
    {
        // The main menu: the empty machine behind the title and six menu buttons, the robot idling beside them.
        screen.Rect(0, 0, screen.Width, screen.Height, Rgba.Clear);
        Put("backdrop", 0, 0);
        screen.Rect(0, 0, screen.Width, screen.Height, Palette.Void.WithAlpha(90));
        Put("logo", 0, 112);
        var labels = new[] { "CONTINUE", "NEW GAME", "SETTINGS", "ACHIEVEMENTS", "CREDITS", "QUIT" };
        for (var i = 0; i < labels.Length; i++)
        {
            // Item 0 shows the disabled look and item 1 the highlighted one; the colour below
            // makes the same tests, so change them together.
            var state = i == 1 ? "button_highlighted" : i == 0 ? "button_disabled" : "button_normal";
            var x = (screen.Width / 2) - 50;
            var y = 150 + (i * 22);
            Slice(state, x, y, 100, 18, 4);
            var col = i == 0 ? Palette.Steel[3] : i == 1 ? Palette.Energy : Palette.Steel[7];
            // Centres the label on the 100-wide button: CONTINUE measures 8 * 4 - 1 = 31, so it
            // starts 15 pixels left of the middle.
            PixelFont.Draw(screen, x + 50 - (PixelFont.Measure(labels[i]) / 2), y + 7, labels[i], col);
        }
        Put(SpriteSheet.FrameName("robot_leg", 40), 150, 158);
        // The leg's frame number is also its extension in pixels, so this 40 and the 40 in the
        // frame name above have to agree; Robot does the same sum with variables.
        Put("robot_head_left", 150, 158 - 40 - RobotArt.LegFixed + 3);
        Put("robot_face_blink_00", 148, 158 - 40 - RobotArt.LegFixed + 3 - 14);
        Put("cursor_pointer", 40, 0);
        PixelFont.Draw(screen, 6, screen.Height - 8, "VERSION 1.0", Palette.Steel[4]);
    }

    private void Dialog()
    {
        // The game dims under the modal window; the robot presents the level's choice.
        screen.Rect(0, 0, screen.Width, screen.Height, Palette.Void.WithAlpha(170));
        const int w = 340, h = 114;
        var x = (screen.Width - w) / 2;
        var y = 90;
        Slice("dialog_frame", x, y, w, h, 12);
        PixelFont.Draw(screen, x + 14, y + 3, "LEVEL 7: THE GENERATOR HUMS", Palette.Energy);
        var lines = new[] { "THE WHEEL RUNS HOT. THE COLONY ASKS", "FOR A DAY OF REST. DO WE LISTEN?" };
        for (var i = 0; i < lines.Length; i++)
        {
            PixelFont.Draw(screen, x + 16, y + 22 + (i * 9), lines[i], Palette.Steel[7]);
        }
        var choices = new[] { "1. GIVE THEM A DAY OFF", "2. MORE POWER, FASTER WHEELS", "3. ASK AGAIN TOMORROW" };
        for (var i = 0; i < choices.Length; i++)
        {
            var state = i == 1 ? "choice_highlighted" : "choice_normal";
            // With y at 90 the rows start at 140, 158 and 176. The last ends at 190, just inside
            // the frame's 12-pixel border at 192, so a fourth would not fit.
            var cy = y + 50 + (i * 18);
            Slice(state, x + 12, cy, w - 24, 14, 4);
            PixelFont.Draw(screen, x + 20, cy + 5, choices[i], i == 1 ? Palette.Energy : Palette.Steel[6]);
        }
        Put("robot_head_front", -198, 84);
        Put("robot_face_happy_01", -198, 70);
        Put("cursor_pointer", 60, 6);
    }

    /// <summary>Draws a frame with its pivot on the world point.</summary>
    private void Put(string name, float wx, float wy, bool flip = false, byte alpha = 255)
    {
        // A missing frame stops the run rather than leaving a gap in the picture, which is how the
        // mock-up checks the atlases.
        if (!frames.TryGetValue(name, out var atlas) || atlas.Find(name) is not { } f)
        {
            throw new InvalidDataException("mock-up asks for a frame no atlas has: " + name);
        }
        var img = atlas.Cut(f);
        if (alpha != 255)
        {
            img = img.Map(p => p.WithAlpha((byte)(p.A * alpha / 255)));
        }
        // Px is the pivot as a share of the width from the left, so it is mirrored with the image:
        // 0.25 becomes 0.75.
        var px = flip ? 1 - f.Px : f.Px;
        var x = Layout.ScreenX(wx) - (int)MathF.Round(px * f.W);
        // Py counts from the bottom edge, but the blit wants the top row. With Py 0.5 a frame 20
        // high starts 10 rows above the point; with Py 0 it starts 20 above and stands on it.
        var y = Layout.ScreenY(wy) - (f.H - (int)MathF.Round(f.Py * f.H));
        screen.Blit(img, x, y, flip);
    }

    /// <summary>Stretches a 9-slice frame over a screen rectangle.</summary>
    private void Slice(string name, int sx, int sy, int w, int h, int border)
    {
        var atlas = frames[name];
        var img = atlas.Cut(atlas.Find(name)!);
        for (var y = 0; y < h; y++)
        {
            // The first and last border rows are copied one to one and the rows between repeat the
            // frame's middle, which therefore must not be empty. For a frame 12 high with border 4
            // drawn 18 high, row 10 takes 4 + 6 % 4 = 6 and row 17 takes 12 - 1 = 11. Columns work
            // the same way.
            var v = y < border ? y : y >= h - border ? img.Height - (h - y) : border + ((y - border) % (img.Height - (2 * border)));
            for (var x = 0; x < w; x++)
            {
                var u = x < border ? x : x >= w - border ? img.Width - (w - x) : border + ((x - border) % (img.Width - (2 * border)));
                screen.Plot(sx + x, sy + y, img[u, v]);
            }
        }
    }

    private void Text(string text, float wx, float wy, Rgba col, bool centre = true)
    {
        var x = Layout.ScreenX(wx) - (centre ? PixelFont.Measure(text) / 2 : 0);
        // Two rows up centres the five-row glyphs on the world point. The dark copy, one pixel
        // down and right, goes first so that the text lies over it.
        var y = Layout.ScreenY(wy) - 2;
        PixelFont.Draw(screen, x + 1, y + 1, text, Palette.Ink);
        PixelFont.Draw(screen, x, y, text, col);
    }

    private static (string Name, int X, int W, int H) B(string name) => Layout.Buildings.First(b => b.Name == name);

    /// <summary>
    /// Works from back to front: the robot and tower go behind the buildings, the claws in front of
    /// them, then the panel, with the cursor last.
    /// </summary>
    private void Compose()
    {
        Put("backdrop", 0, 0);
        Robot();
        Tower();
        Put("pipe_work_01", B("generator").X - 32, Layout.FloorY + B("generator").H - 2);
        Buildings();
        Claws();
        Portal();
        Shot();
        Hud();
        Put("cursor_crosshair", 104, -12);
    }

    private void Buildings()
    {
        // Who stands in which building: frame, offset from the bay's centre, and whether it is
        // mirrored. This and the three tables below need an entry for each building in Layout,
        // since the loop indexes them by name and a missing key throws.
        var seats = new Dictionary<string, (string Frame, int Dx, bool Flip)[]>
        {
            ["pool"] = [("human_default_idle_00", -24, false), ("human_default_tired_01", -12, false), ("human_default_rest_02", 0, true),
                ("human_default_idle_03", 10, true), ("human_default_walk_01", -4, false)],
            ["generator"] = [("human_default_run_00", -14, false), ("human_default_run_02", -3, false), ("human_default_run_01", 8, false)],
            ["reproductor"] = [("human_default_pair_00", -16, false), ("human_default_walk_02", 8, true), ("human_default_idle_01", 18, false)],
            ["producer"] = [("human_default_jump_02", -21, false), ("human_default_jump_00", -8, false), ("human_default_work_01", 5, false),
                ("human_default_jump_03", 16, false)],
            ["reactor"] = [("human_default_splash_02", -14, false), ("human_default_idle_00", 2, false), ("human_default_tired_02", 14, true)],
        };
        var counts = new Dictionary<string, string> { ["pool"] = "5/12", ["generator"] = "3/6", ["reproductor"] = "4/8", ["producer"] = "4/8", ["reactor"] = "3" };
        var levels = new Dictionary<string, int> { ["pool"] = 3, ["generator"] = 2, ["reproductor"] = 1, ["producer"] = 4, ["reactor"] = 2 };
        var healths = new Dictionary<string, float[]>
        {
            ["pool"] = [0.9f, 0.75f, 0.6f, 0.35f, 0.2f], ["generator"] = [0.8f, 0.55f, 0.3f],
            ["reproductor"] = [0.95f, 0.7f, 0.65f, 0.4f], ["producer"] = [0.85f, 0.6f, 0.45f, 0.25f], ["reactor"] = [0.8f, 0.45f, 0.15f],
        };
        foreach (var (name, x, w, h) in Layout.Buildings)
        {
            // Picks work frame 1 to 4 from the low two bits of x, so the choice varies with
            // position yet stays the same on every run. Negative positions work too: -62 & 3 is 2,
            // which gives frame 03.
            var frame = name == "reproductor" ? "building_reproductor_work_02" : $"building_{name}_work_0{(x & 3) + 1}";
            Put(frame, x, Layout.FloorY);
            var floor = Layout.FloorY + BuildingArt.BayFloor;
            // The bay begins 5 units in from the left edge, x - w / 2, and is as wide as the
            // building less the screen column and 8 more; half that width leads to its middle.
            var bayCentre = x - (w / 2) + 5 + ((w - BuildingArt.ScreenColumn - 8) / 2);
            foreach (var (f, dx, flip) in seats[name])
            {
                Put(f, bayCentre + dx, floor, flip);
            }
            // Painted after the humans so that they appear behind the front of the pool or
            // reactor.
            if (name is "pool" or "reactor")
            {
                Put($"building_{name}_front_01", x, Layout.FloorY);
            }
            // Status screen with the health bars, newest on top.
            var sx = x + (w / 2) - 13;
            var sy = Layout.FloorY + h - 24;
            Put("bars_screen", sx, sy);
            Put("human-icon-blue", sx, sy - 5);
            var bars = healths[name];
            for (var i = 0; i < bars.Length; i++)
            {
                // World y grows upwards, so the first value is the top bar and the rest follow 4
                // units apart.
                var by = sy - 12 - (i * 4);
                Put("bar_back", sx - 7, by);
                var bar = name == "reactor" ? "purple_bar" : bars[i] < 0.5f ? "red_bar" : "green_bar";
                var atlas = frames[bar];
                var f = atlas.Find(bar)!;
                // Cuts the bar to its share from the left, keeping one column so that a tiny value
                // still shows. Put draws only whole frames, hence the direct blit.
                var cut = atlas.Cut(f).Crop(0, 0, Math.Max(1, (int)MathF.Round(f.W * bars[i])), f.H);
                screen.Blit(cut, Layout.ScreenX(sx - 7), Layout.ScreenY(by) - 1);
            }
            // Counter on the plinth, controls and level in the walkway in front.
            Text(counts[name], x, Layout.FloorY + 4, Palette.CounterText);
            var row = Layout.FloorY - 13;
            Put("button_minus_normal", x - 36, row);
            Put(name == "producer" ? "button_plus_highlighted" : "button_plus_normal", x + 36, row);
            Put("level_label", x - 20, row);
            Text(levels[name].ToString(System.Globalization.CultureInfo.InvariantCulture), x - 20, row, Palette.Yellow);
            Put("upgrade_dots_row", x + 5, row);
            for (var i = 0; i < levels[name]; i++)
            {
                Put("upgrade_dot", x - 9 + (i * 4), row);
            }
        }
    }

    private void Claws()
    {
        var rail = Layout.RailY;
        // Carried humans hang by their raised hands, ten rows above their feet.
        var hold = rail - ClawArt.HoldRow - 11;
        // A loaded claw heading right, its human hanging below.
        Put("claw_default_right_full_01", -62, rail);
        Put("human_default_carried_01", -62, hold);
        // Another coming down over the reactor to grab.
        Put("claw_octopus_grab_02", 178, rail);
        Put("human_default_grab_02", 178, hold - 6);
        // One flying empty to the pool, one idle at the far end, the rail lit while they work.
        Put("claw_tentacle_left_empty_02", -196, rail);
        Put("claw_tentacle_cut", -189, rail - 24);
        Put("claw_default_idle_00", 232, rail);
        Put("glow_default_work_01", -62, rail + 3);
        // Segments repeat every 24 units, starting 20 before the rail's left end, and go over the
        // claws already painted.
        for (var x = Layout.RailLeft - 20; x < Layout.RailRight + 20; x += 24)
        {
            Put("rail_work_02", x, rail + 3);
        }
        // A human flying up out of the pool towards a claw, and one the octopus let slip.
        Put("human_default_fly_out_02", -203, 60);
        Put("human_default_fall_01", 150, 96);
        // A slowed claw throwing sparks off its carriage.
        Put("spark_front_a_02", 186, rail - 4);
        Put("spark_back_b_03", 170, rail - 2);
        Put("blink_in_01", -14, Layout.FloorY + BuildingArt.BayFloor + 6);
        Put("rat_run_02", 50, 4);
    }

    private void Portal()
    {
        Put("portal_left_blue_ready_02", 250, 40);
        Put("portal_right_orange_ready_01", 298, -52);
        Put("human_default_portal_out_02", 292, -64);
    }

    private void Shot()
    {
        // A bolt from the right muzzle under the ceiling to the producer, with its hit spark.
        var from = (X: 112f, Y: 150f);
        var to = (X: 104f, Y: -12f);
        var atlas = frames["bolt_02"];
        var f = atlas.Find("bolt_02")!;
        var img = atlas.Cut(f);
        var len = (int)(from.Y - to.Y);
        for (var y = 0; y < len; y++)
        {
            // Stretches the frame over the bolt's 150 + 12 = 162 rows by repeating or skipping its
            // own. y / len stays below 1, so v cannot pass the last row; halfway, at y = 81, a
            // frame 33 high gives row 16.
            var v = (int)(y / (float)len * (f.H - 1));
            for (var x = 0; x < f.W; x++)
            {
                screen.Plot(Layout.ScreenX(from.X) - (f.W / 2) + x, Layout.ScreenY(from.Y) + y, img[x, v]);
            }
        }
        Put("hit_spark_01", to.X, to.Y);
    }

    private void Robot()
    {
        var x = 4f;
        var legFrame = 26;
        var top = Layout.RailY - 14;
        Put(SpriteSheet.FrameName("robot_leg", legFrame), x, top);
        // The head hangs below the top by the leg's extension and its fixed part, raised by 3, so
        // a new legFrame moves head, face and bubble together.
        var neck = top - legFrame - RobotArt.LegFixed + 3;
        Put("robot_head_front", x, neck);
        Put("robot_face_talking_02", x, neck - 14);
        // Speech bubble to the robot's right.
        var bx = Layout.ScreenX(x + 22);
        // The bubble is placed in canvas pixels and its tail in world units, both from the neck:
        // starting 4 rows above it and 18 high, the bubble ends 14 below, and the tail is put 20
        // below.
        var by = Layout.ScreenY(neck) - 4;
        Slice("bubble", bx, by, 78, 18, 5);
        Put("bubble_tail", x + 24, neck - 16 - 4);
        PixelFont.Draw(screen, bx + 6, by + 7, "MORE POWER!", Palette.Ink);
    }

    private void Tower()
    {
        var x = Layout.TowerX;
        var y = Layout.TowerBaseY;
        Put("tower_body_drain_01", x, y);
        var bottom = y + MachineArt.ScaleBottom;
        var share = 0.62f;
        var fill = frames["tower_fill_green"];
        var ff = fill.Find("tower_fill_green")!;
        var rows = (int)(MachineArt.ScaleH * share);
        // Takes the bottom rows of the fill and sets them down on the scale's bottom, so a changed
        // share moves the surface but not the pattern.
        var cut = fill.Cut(ff).Crop(0, MachineArt.ScaleH - rows, ff.W, rows);
        screen.Blit(cut, Layout.ScreenX(x) - 4, Layout.ScreenY(bottom) - rows);
        var drain = frames["tower_fill_drain"];
        var df = drain.Find("tower_fill_drain")!;
        // Lays an 18-row draining strip over the top of the fill. The level mark goes on the
        // surface and the edge 18 lower, where the strip ends, so the two 18s belong together.
        screen.Blit(drain.Cut(df).Crop(0, 0, df.W, 18), Layout.ScreenX(x) - 4, Layout.ScreenY(bottom) - rows);
        Put("tower_level_green", x, bottom + rows);
        Put("tower_level_edge", x, bottom + rows - 18);
        Put("tower_cans_02", x, y + 40);
    }

    private void Hud()
    {
        var top = Layout.ScreenY(Layout.HudTop);
        Slice("panel", 0, top, screen.Width, screen.Height - top, 6);
        var cy = Layout.HudTop - 26f;
        Counter("icon_power", "186/300", -262, cy, Palette.Energy);
        Counter("icon_humans", "19/40", -200, cy, Palette.Human);
        Counter("icon_food", "58/120", -138, cy, Palette.Food);
        Counter("icon_claws", "4", -76, cy, Palette.Steel[6]);
        Put("surplus_indicator", -112, cy + 4);
        // Timer: the period's LEDs and the seconds left.
        Put("timer_bg", 0, cy);
        for (var i = 0; i < 6; i++)
        {
            Put(i < 4 ? "led_on" : "led_off", 9 + (i * 5), cy);
        }
        Text("0:42", -17, cy, Palette.Yellow);
        Text("LEVEL 7", 0, cy + 17, Palette.CounterText);
        var bx = 170f;
        // Steps of 22 put the buttons at 170, 192, 214, 236 and 258. The cooldown below is set at
        // 214 to go over the third, the skill button, so reordering them means moving it.
        foreach (var b in new[] { "button_pause_normal", "button_speed_2_normal", "button_skill_pressed", "button_mutator_normal", "button_menu_highlighted" })
        {
            Put(b, bx, cy);
            bx += 22;
        }
        Put("skill_cooldown", 214, cy);
        Put("icon-popup", 120, cy);
    }

    private void Counter(string icon, string text, float x, float y, Rgba col)
    {
        Put("counter_bg", x, y);
        Put(icon, x - 19, y);
        // The text is centred 7 units right of x to make room for the icon on the left.
        Text(text, x + 7, y, col);
    }
}
