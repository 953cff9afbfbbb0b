/*
 * Assembles the menu screens in code: every method creates a child object under the given parent,
 * adds a screen component with its own canvas, fills the canvas root and returns the screen.
 * Elements go in from back to front, so covers and panels must be added before the texts and
 * buttons that lie on them. Clicks are bound through UiKit.OnManager, which leaves opening,
 * closing and run control to the interface manager. The settings, achievements and credits screens
 * share one window frame and a higher sorting order, which puts them over the menu they are opened
 * from.
 */
using System.Numerics;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Text;
using Caretaker.Engine.UI;
using Caretaker.UI.Options;

namespace Caretaker.UI;

/// <summary>
/// Builds the screens of the two menu layers: the main menu over the game's backdrop, the in-game menu over the
/// paused run, and the settings, achievements and credits screens. Layout values are in canvas units (640 x 360,
/// origin at the centre, y up).
/// </summary>
public static class MenuScreensBuilder
{
    /// <summary>Sorting order of the menu canvases: over the game layer's screens.</summary>
    public const int MenuOrder = 100;

    /// <summary>Sorting order of the sub-screens over the menus.</summary>
    public const int SubScreenOrder = 110;

    private static readonly Vector2 MenuButtonSize = new(128, 18);
    /// <summary>
    /// Distance between the centres of neighbouring buttons; at a height of 18 it leaves a gap of
    /// 4.
    /// </summary>
    private const float MenuButtonStep = 22;

    /// <summary>Where the main menu's logo sits (the loading screen draws it there too).</summary>
    public static readonly Vector2 LogoCentre = new(0, 110);

    /// <summary>The main menu: backdrop, logo, the six buttons and the version label; continue follows the run layer's lifecycle.</summary>
    public static MainMenuScreen MainMenu(GameObject parent, IRunStatus? run)
    {
        GameObject o = parent.CreateChild("MainMenuScreen");
        // The run is only stored here: MainMenuScreen.Enable reads it later to set the continue
        // button and the failure notice. With a null run, continue keeps its state and the notice
        // stays hidden.
        var screen = o.AddComponent(new MainMenuScreen { canvas = new Canvas("MainMenu", MenuOrder), run = run });
        UiElement root = screen.root;
        UiKit.Cover(root, "Backdrop", UiKit.Sprite("backdrop"), UiPalette.Ground);
        UiKit.Cover(root, "Shade", null, UiPalette.Shade with { A = 60 });
        var logo = UiKit.Place(root, new UiImage("Logo") { Sprite = UiKit.Sprite("logo"), CatchesPointer = false }, LogoCentre, new Vector2(240, 74));
        // Stands in for the logo when its sprite is missing. The position repeats LogoCentre as
        // plain numbers, so moving the logo means changing both.
        if (logo.Sprite is null) UiKit.KeyedText(o, root, "Title", "Menu.Title", 28, UiPalette.Energy, TextAlignment.Center, new Vector2(0, 110), new Vector2(320, 60));
        UiKit.LargerInCjk(o, UiKit.KeyedText(o, root, "Tagline", "Menu.Tagline", 8, UiPalette.Soft, TextAlignment.Center, new Vector2(0, 62), new Vector2(320, 14)).text!);

        UiKit.Panel(root, "Buttons", "panel", UiKit.PanelBorder, new Vector2(0, -36), new Vector2(152, 6 * MenuButtonStep + 16));
        // Centres the column of six on the panel at -36: the first button sits at -36 + 55 = 19,
        // the last at 19 - 110 = -91, and 10 units stay free above and below within the panel's
        // height of 148.
        float top = -36 + 2.5f * MenuButtonStep;
        screen.newGameButton = MenuButton(o, root, "NewGame", "Menu.NewGame", top, UiKit.OnManager(static m => m.NewGame()));
        screen.continueButton = MenuButton(o, root, "Continue", "Menu.Continue", top - MenuButtonStep, UiKit.OnManager(static m => m.ContinueGame()));
        screen.settingsButton = MenuButton(o, root, "Settings", "Menu.Settings", top - 2 * MenuButtonStep, UiKit.OnManager(static m => m.OpenSettings()));
        screen.achievementsButton = MenuButton(o, root, "Achievements", "Menu.Achievements", top - 3 * MenuButtonStep, UiKit.OnManager(static m => m.OpenAchievements()));
        screen.creditsButton = MenuButton(o, root, "Credits", "Menu.Credits", top - 4 * MenuButtonStep, UiKit.OnManager(static m => m.OpenCredits()));
        screen.exitButton = MenuButton(o, root, "Exit", "Menu.Quit", top - 5 * MenuButtonStep, UiKit.OnManager(static m => m.Quit()));

        LocalizedText notice = UiKit.KeyedText(o, root, "LoadFailed", "Menu.LoadFailed", 7, UiPalette.Human, TextAlignment.Center, new Vector2(0, -150), new Vector2(420, 14));
        // Hidden from the start, as the text is only right after a failed load;
        // MainMenuScreen.Enable switches it by LastLoadFailed.
        notice.text!.Active = false;
        screen.loadFailedNotice = notice.text;

        // The box is 160 wide around x = 230, so the right-aligned text ends at 310, 10 units
        // short of the canvas edge.
        UiText version = UiKit.Text(root, "Version", 7, UiPalette.Muted, TextAlignment.Right, new Vector2(230, -170), new Vector2(160, 12));
        version.Wrap = false;
        // This label is made without a localisation key, so its font and its content come from the
        // two components added by hand.
        o.AddComponent(new FontRegistrator { text = version });
        o.AddComponent(new VersionText { text = version });
        return screen;
    }

    /// <summary>The in-game menu: a shade over the run and a panel of five buttons.</summary>
    public static InGameMenuScreen InGameMenu(GameObject parent)
    {
        GameObject o = parent.CreateChild("InGameMenuScreen");
        var screen = o.AddComponent(new InGameMenuScreen { canvas = new Canvas("InGameMenu", MenuOrder) });
        UiElement root = screen.root;
        UiKit.Cover(root, "Shade", null, UiPalette.Shade);
        UiKit.Panel(root, "Panel", "panel", UiKit.PanelBorder, new Vector2(0, 0), new Vector2(168, 5 * MenuButtonStep + 48));
        UiKit.KeyedText(o, root, "Title", "InGameMenu.Title", 11, UiPalette.Energy, TextAlignment.Center, new Vector2(0, 2.5f * MenuButtonStep + 8), new Vector2(150, 16));
        // Five buttons run from 33 down to -55. The column's middle is -11 rather than 0, which
        // leaves room for the title at 63 inside the panel's height of 158.
        float top = 1.5f * MenuButtonStep;
        // These fields keep the toolkit button, not the MenuButton component as the main menu
        // does. Setting Interactable through them bypasses the component's wish and force, and its
        // next UpdateState overwrites the value.
        screen.continueButton = MenuButton(o, root, "Continue", "InGameMenu.Continue", top, UiKit.OnManager(static m => m.ContinueGame())).button;
        screen.mainMenuButton = MenuButton(o, root, "MainMenu", "InGameMenu.MainMenu", top - MenuButtonStep, UiKit.OnManager(static m => m.OpenMainMenu())).button;
        screen.againButton = MenuButton(o, root, "Again", "InGameMenu.Again", top - 2 * MenuButtonStep, UiKit.OnManager(static m => m.RestartGame())).button;
        screen.settingsButton = MenuButton(o, root, "Settings", "InGameMenu.Settings", top - 3 * MenuButtonStep, UiKit.OnManager(static m => m.OpenSettings())).button;
        screen.exitButton = MenuButton(o, root, "Exit", "InGameMenu.Exit", top - 4 * MenuButtonStep, UiKit.OnManager(static m => m.Quit())).button;
        return screen;
    }

    /// <summary>The settings screen: its tabs of rows, and the back and apply buttons.</summary>
    public static SettingsScreen Settings(GameObject parent, string name)
    {
        GameObject o = parent.CreateChild(name);
        var screen = o.AddComponent(new SettingsScreen { canvas = new Canvas(name, SubScreenOrder) });
        Window(o, screen.root, "Settings.Title", SettingsScreenBuilder.WindowSize);
        SettingsScreenBuilder.Build(o, screen);
        float y = SettingsScreenBuilder.ButtonsY;
        // Back and Apply close through the same operation: Back passes false, Apply leaves the
        // argument at its default. Centred at -54 and 54 with a width of 96, they stand 12 units
        // apart.
        UiKit.Button<MenuButton>(o, screen.root, "Back", "Settings.Back", new Vector2(-54, y), new Vector2(96, 18), UiKit.OnManager(static m => m.CloseSettings(false)));
        UiKit.Button<MenuButton>(o, screen.root, "Apply", "Settings.Apply", new Vector2(54, y), new Vector2(96, 18), UiKit.OnManager(static m => m.CloseSettings()));
        return screen;
    }

    /// <summary>The achievements screen; its grid is filled by the achievements.</summary>
    public static UIScreen Achievements(GameObject parent)
    {
        GameObject o = parent.CreateChild("AchievementsScreen");
        var screen = o.AddComponent(new UIScreen { canvas = new Canvas("Achievements", SubScreenOrder) });
        Window(o, screen.root, "Achievements.Title", new Vector2(360, 240));
        // Attached after the window, so that the grid lies over the panel and not behind it.
        Caretaker.Achievements.AchievementsGrid.Attach(o, screen.root);
        UiKit.Button<MenuButton>(o, screen.root, "Back", "Achievements.Back", new Vector2(0, -98), new Vector2(96, 18), UiKit.OnManager(static m => m.CloseAchievements()));
        return screen;
    }

    /// <summary>The credits: who made the game and with what.</summary>
    public static UIScreen Credits(GameObject parent)
    {
        GameObject o = parent.CreateChild("CreditsScreen");
        var screen = o.AddComponent(new UIScreen { canvas = new Canvas("Credits", SubScreenOrder) });
        Window(o, screen.root, "Credits.Title", new Vector2(360, 240));
        // The text box reaches from -69 to 81, clear of the title above (from 96) and the back
        // button below (up to -89). A longer text needs these numbers checked again.
        UiKit.LargerInCjk(o, UiKit.KeyedText(o, screen.root, "Text", "Credits.Text", 7, UiPalette.Light, TextAlignment.Center, new Vector2(0, 6), new Vector2(320, 150)).text!);
        UiKit.Button<MenuButton>(o, screen.root, "Back", "Credits.Back", new Vector2(0, -98), new Vector2(96, 18), UiKit.OnManager(static m => m.CloseCredits()));
        return screen;
    }

    /// <summary>A shaded window with a title, the frame of the sub-screens.</summary>
    public static void Window(GameObject owner, UiElement root, string titleKey, Vector2 size)
    {
        // The shade covers the whole canvas and comes first, dimming what is behind without
        // dimming the panel. Callers add their content only after this method.
        UiKit.Cover(root, "Shade", null, UiPalette.Shade);
        UiKit.Panel(root, "Panel", "panel", UiKit.PanelBorder, Vector2.Zero, size);
        // The title hangs from the top edge, so it follows the window's size: a height of 240 puts
        // it at 104. Its box keeps 10 units free on either side.
        UiKit.KeyedText(owner, root, "Title", titleKey, 11, UiPalette.Energy, TextAlignment.Center, new Vector2(0, size.Y / 2 - 16), new Vector2(size.X - 20, 16));
    }

    /// <summary>
    /// Shares its name with the component type; as a type argument the name still means the class.
    /// Only the height varies, so the buttons of both menus line up at x = 0.
    /// </summary>
    private static MenuButton MenuButton(GameObject owner, UiElement root, string name, string key, float y, Action onClick) =>
        UiKit.Button<MenuButton>(owner, root, name, key, new Vector2(0, y), MenuButtonSize, onClick);
}
