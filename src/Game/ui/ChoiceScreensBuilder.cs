using System.Numerics;
using Caretaker.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Text;
using Caretaker.Engine.UI;

namespace Caretaker.UI;

/// <summary>Builds the screens that start a new game: the mode screen and the chip screen of each mode.</summary>
public static class ChoiceScreensBuilder
{
    // A cell is as wide as the longest chip name (Belarusian) needs at a large window's text size, so that every
    // name on the grid draws at the same size; the grid fills the room between the window's edge and the details.
    private static readonly Vector2 CellSize = new(60, 36);
    private const float CellStep = 40;
    private const float CellStepX = 64;
    private const float FirstCellX = -176;

    /// <summary>The box of a chip's name (and of "LOCKED" under it) in its cell.</summary>
    public static readonly Vector2 CaptionSize = new(CellSize.X - 4, 9);

    /// <summary>The text size of a chip's name; Chinese, Japanese and Korean take one more.</summary>
    public const float CaptionTextSize = 6;

    /// <summary>The mode screen: three mode buttons with a line each, the hint for closed modes and the back button.</summary>
    public static GameModeScreen Mode(GameObject parent)
    {
        GameObject o = parent.CreateChild("GameModeScreen");
        var screen = o.AddComponent(new GameModeScreen { canvas = new Canvas("GameMode", MenuScreensBuilder.SubScreenOrder) });
        UiElement root = screen.root;
        MenuScreensBuilder.Window(o, root, "GameMode.Title", new Vector2(340, 236));
        screen.campaign1Button = ModeRow(o, root, screen, GameMode.Campaign1, 62);
        screen.campaign2Button = ModeRow(o, root, screen, GameMode.Campaign2, 14);
        screen.endlessModeButton = ModeRow(o, root, screen, GameMode.Endless, -34);
        LocalizedText hint = UiKit.KeyedText(o, root, "LockedHint", "GameMode.Locked", 7, UiPalette.Food, TextAlignment.Center, new Vector2(0, -72), new Vector2(300, 14));
        screen.lockedHint = hint.text;
        UiKit.Button<MenuButton>(o, root, "Back", "GameMode.Back", new Vector2(0, -98), new Vector2(96, 18), screen.Back);
        return screen;
    }

    /// <summary>The chip screen of a mode: a 3 x 4 grid of chips, the selected chip's name, description and requirement, back and start.</summary>
    public static GameTypeScreen Chips(GameObject parent, string name, GameMode mode)
    {
        GameObject o = parent.CreateChild(name);
        var screen = o.AddComponent(new GameTypeScreen
        {
            canvas = new Canvas(name, MenuScreensBuilder.SubScreenOrder),
            c2 = mode == GameMode.Campaign2,
            endless = mode == GameMode.Endless,
        });
        UiElement root = screen.root;
        MenuScreensBuilder.Window(o, root, "Chips.Title." + mode, new Vector2(440, 268));
        for (int row = 0; row < screen.rowCount; row++)
            for (int col = 0; col < screen.rowLength; col++)
                Cell(o, root, screen, row * screen.rowLength + col, new Vector2(FirstCellX + col * CellStepX, 66 - row * CellStep));

        UiKit.Panel(root, "Details", "panel_inset", UiKit.InsetBorder, new Vector2(96, 6), new Vector2(208, 186));
        screen.ltName = UiKit.KeyedText(o, root, "Name", "", 11, UiPalette.Energy, TextAlignment.Center, new Vector2(96, 80), new Vector2(190, 18));
        screen.ltDescription = UiKit.KeyedText(o, root, "Description", "", 7, UiPalette.Light, TextAlignment.Center, new Vector2(96, 22), new Vector2(190, 84));
        screen.ltDescription.text!.Vertical = VerticalAlignment.Top;
        UiKit.LargerInCjk(o, screen.ltDescription.text);
        screen.ltRequirement = UiKit.KeyedText(o, root, "Requirement", "", 7, UiPalette.Food, TextAlignment.Center, new Vector2(96, -56), new Vector2(190, 50));
        screen.requirement = screen.ltRequirement.text;
        UiKit.LargerInCjk(o, screen.ltRequirement.text!);
        screen.requirement!.Active = false;
        UiKit.Button<MenuButton>(o, root, "Back", "Chips.Back", new Vector2(-100, -112), new Vector2(96, 18), screen.Back);
        screen.nextButton = UiKit.Button<MenuButton>(o, root, "Next", "Chips.Confirm", new Vector2(96, -112), new Vector2(96, 18), screen.Close);
        return screen;
    }

    private static NewButton ModeRow(GameObject owner, UiElement root, GameModeScreen screen, GameMode mode, float y)
    {
        string name = mode.ToString();
        var button = UiKit.Button<MenuButton>(owner, root, name, "GameMode." + name, new Vector2(0, y), new Vector2(200, 20), () => screen.SetGameMode(name));
        UiKit.KeyedText(owner, root, name + "Line", "GameMode." + name + ".Description", 7, UiPalette.Soft, TextAlignment.Center, new Vector2(0, y - 18), new Vector2(300, 12));
        return button;
    }

    /// <summary>The tint of a selected chip's highlight: its face comes out near #2e3340, its rim still teal.</summary>
    public static readonly Rgba SelectedTint = new(0x80, 0x80, 0x80);

    /// <summary>
    /// The highlight's tint and the "LOCKED" colour in Chinese, Japanese and Korean: their thin strokes reach only
    /// part of the text's colour at the cell's sizes, so the face behind them is darker and "LOCKED" a lighter
    /// orange, which keeps both over 4.5:1 where the English colours would fall near 3.
    /// </summary>
    public static readonly Rgba SelectedTintCjk = new(0x60, 0x60, 0x60), LockedCjk = new(0xff, 0xd4, 0xa8);

    private static void Cell(GameObject owner, UiElement root, GameTypeScreen screen, int index, Vector2 position)
    {
        string cellName = (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var toggle = UiKit.Place(root, new UiToggle(cellName) { Color = Rgba.Clear, Transition = ButtonTransition.None }, position, CellSize);
        toggle.Add(new ButtonFace(toggle, [UiKit.Sprite("panel_inset"), UiKit.Sprite("panel_inset"), UiKit.Sprite("panel_inset"), UiKit.Sprite("panel_inset")], UiKit.InsetBorder)).Stretch();
        // The highlight is dimmed so that the name and "LOCKED" of a selected chip keep their contrast on it.
        var selected = toggle.Add(new SlicedImage("Checkmark", UiKit.Sprite("button_highlighted"), UiKit.ButtonBorder) { CatchesPointer = false, Color = SelectedTint });
        selected.Stretch();
        selected.Active = false;
        toggle.Checkmark = selected;
        // the chip's picture above its name, "LOCKED" under the name
        var picture = UiKit.Place(toggle, new UiImage("Background") { CatchesPointer = false, Color = Rgba.Clear }, new Vector2(0, 8), new Vector2(16, 14));
        UiText caption = UiKit.Text(toggle, "Caption", CaptionTextSize, UiPalette.Light, TextAlignment.Center, new Vector2(0, -4), CaptionSize);
        // one line: a name that would still run wider than the cell at a large window's text size keeps the design size
        caption.Wrap = false;
        UiText locked = UiKit.Text(toggle, "Lock", CaptionTextSize, UiPalette.Food, TextAlignment.Center, new Vector2(0, -13f), CaptionSize);
        locked.Wrap = false;
        UiKit.Localize(owner, locked, "Chips.Locked");
        // At size 6 the thin strokes of Chinese, Japanese and Korean never reach their full colour, and on the
        // selected highlight the name and "LOCKED" fall under a readable contrast; one size more carries them.
        UiKit.LargerInCjk(owner, caption);
        UiKit.LargerInCjk(owner, locked);
        screen.cells.Add(toggle);
        screen.backgrounds.Add(picture);
        screen.captions.Add(UiKit.Localize(owner, caption, ""));
        screen.locks.Add(locked);
    }
}
