using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;

namespace Caretaker.UI.Nav;

/// <summary>
/// Gives the menu screens their focus: which element leads to which, where each screen starts and what it comes
/// back to, one owner per input context, and the keyboard and pad driver with the glyphs.
/// </summary>
public static class NavigationBuilder
{
    /// <summary>Adds the navigation of the interface scene.</summary>
    public static Navigators Build(Scene scene, MainMenuLayer mainMenu, GameMenuLayer gameMenu, GameLayer gameLayer)
    {
        GameObject o = scene.CreateObject("Navigation");
        Navigators navigators = o.AddComponent<Navigators>();
        o.AddComponent<ControllerInput>();
        var icons = new ControllerIcons
        {
            leftArrow = new UiImage("LeftArrow") { Sprite = ControllerIcons.Sprite("pad_left"), CatchesPointer = false, Size = new(7, 7) },
            rightArrow = new UiImage("RightArrow") { Sprite = ControllerIcons.Sprite("pad_right"), CatchesPointer = false, Size = new(7, 7) },
        };
        o.AddComponent(icons);

        if (mainMenu.menu is MainMenuScreen menu)
        {
            Navigator n = Column(menu.GameObject, [menu.newGameButton, menu.continueButton, menu.settingsButton, menu.achievementsButton, menu.creditsButton, menu.exitButton]);
            n.safeContexts.AddRange([Context.Settings, Context.Achievements, Context.Credits, Context.GameMode]);
            navigators.Register(Context.MainMenu, n);
        }
        if (gameMenu.gameMenu is { } inGame)
            navigators.Register(Context.InGameMenu, Column(inGame.GameObject, Buttons(inGame.GameObject, "Continue", "MainMenu", "Again", "Settings", "Exit")));
        if (mainMenu.credits is { } credits) navigators.Register(Context.Credits, Column(credits.GameObject, Buttons(credits.GameObject, "Back")));
        if (mainMenu.achievements is { } achievements) navigators.Register(Context.Achievements, AchievementsNavigation.Build(achievements.GameObject));
        if (mainMenu.gameMode is { } mode)
            navigators.Register(Context.GameMode, Column(mode.GameObject, Buttons(mode.GameObject, "Campaign1", "Campaign2", "Endless", "Back")));
        Chips(navigators, mainMenu.gameType1, Context.Collections);
        Chips(navigators, mainMenu.gameType2, Context.Collections2);
        Chips(navigators, mainMenu.gameType3, Context.Collections3);

        Navigator? mainSettings = mainMenu.settings is { } s1 ? SettingsNavigation.Build(s1.GameObject) : null;
        Navigator? gameSettings = gameMenu.settings is { } s2 ? SettingsNavigation.Build(s2.GameObject) : null;
        navigators.resolvers[Context.Settings] = () => gameMenu.settings is { active: true } ? gameSettings : mainSettings;

        foreach (UIScreen? screen in new[] { mainMenu.credits, mainMenu.achievements, mainMenu.gameMode, mainMenu.gameType1, mainMenu.gameType2, mainMenu.gameType3, mainMenu.settings, gameMenu.settings })
            if (screen is not null) BackGlyph(Buttons(screen.GameObject, "Back")[0]);
        if (gameMenu.gameMenu is { } menuScreen) BackGlyph(Buttons(menuScreen.GameObject, "Continue")[0]);
        // The raid's result: its one button takes the press.
        if (gameLayer.encounterPopup is { } result) navigators.Register(Context.Encounter, Column(result.GameObject, Buttons(result.GameObject, "Ok")));
        if (gameLayer.dialog is DialogScreen dialog) dialog.GameObject.AddComponent(new ChoiceSteamController { screen = dialog });
        return navigators;
    }

    /// <summary>Shows the pad's back glyph left of a screen's back button while a controller leads.</summary>
    public static void BackGlyph(NewButton? button)
    {
        if (button is null) return;
        ControllerIcon.Attach(button.GameObject, button.button, ControllerIcons.BackGlyph, new System.Numerics.Vector2(-button.button.Size.X / 2f - 9f, 0), button);
    }

    /// <summary>A focusable element for a button, on the button's own object.</summary>
    public static Navigation For(NewButton button) =>
        button.GameObject.GetComponent<Navigation>() ?? button.GameObject.AddComponent(new Navigation { button = button, remember = true });

    /// <summary>The buttons a screen builder put on child objects of these names, in that order.</summary>
    public static NewButton?[] Buttons(GameObject screen, params string[] names)
    {
        var buttons = new NewButton?[names.Length];
        for (int i = 0; i < names.Length; i++) buttons[i] = screen.FindChild(names[i])?.GetComponent<NewButton>();
        return buttons;
    }

    /// <summary>A column of buttons, top to bottom, the first one the start; the owner sits on the screen's object.</summary>
    public static Navigator Column(GameObject screen, NewButton?[] buttons)
    {
        Navigation? above = null, first = null;
        foreach (NewButton? b in buttons)
        {
            if (b is null) continue;
            Navigation n = For(b);
            first ??= n;
            if (above is not null) Link(above, n);
            above = n;
        }
        return screen.AddComponent(new Navigator { current = first });
    }

    /// <summary>Links two elements one above the other.</summary>
    public static void Link(Navigation upper, Navigation lower)
    {
        upper.down = lower;
        lower.up = upper;
    }

    /// <summary>
    /// Links elements that stand in no grid: each one's link in a direction goes to the nearest element whose middle
    /// lies in that direction (at least as far along it as across it), by the distance along it plus the distance across.
    /// </summary>
    public static void Nearest(IReadOnlyList<Navigation> elements)
    {
        foreach (Navigation from in elements)
        {
            if (from.Target is not { } a) continue;
            from.up = Closest(elements, from, a, 0f, 1f);
            from.down = Closest(elements, from, a, 0f, -1f);
            from.left = Closest(elements, from, a, -1f, 0f);
            from.right = Closest(elements, from, a, 1f, 0f);
        }
    }

    private static Navigation? Closest(IReadOnlyList<Navigation> elements, Navigation from, UiElement a, float dx, float dy)
    {
        RectF ra = a.Rect;
        float ax = ra.X + ra.Width / 2f, ay = ra.Y + ra.Height / 2f;
        Navigation? best = null;
        float bestScore = float.MaxValue;
        foreach (Navigation to in elements)
        {
            if (to == from || to.Target is not { } b) continue;
            RectF rb = b.Rect;
            float x = rb.X + rb.Width / 2f - ax, y = rb.Y + rb.Height / 2f - ay;
            float along = x * dx + y * dy, across = MathF.Abs(x * dy - y * dx);
            if (along <= 0f || across > along) continue;
            float score = along + across;
            if (score < bestScore)
            {
                bestScore = score;
                best = to;
            }
        }
        return best;
    }

    /// <summary>Links two elements side by side.</summary>
    public static void Beside(Navigation left, Navigation right)
    {
        left.right = right;
        right.left = left;
    }

    private static void Chips(Navigators navigators, UIScreen? screen, Context context)
    {
        if (screen is not GameTypeScreen chips) return;
        GameObject o = chips.GameObject;
        var cells = new Navigation[chips.cells.Count];
        for (int i = 0; i < cells.Length; i++)
            cells[i] = o.CreateChild("ChipFocus" + (i + 1)).AddComponent(new Navigation { toggle = chips.cells[i], remember = true });
        int width = chips.rowLength;
        for (int i = 0; i < cells.Length; i++)
        {
            if (i % width > 0) Beside(cells[i - 1], cells[i]);
            if (i >= width) Link(cells[i - width], cells[i]);
        }
        NewButton?[] buttons = Buttons(o, "Back", "Next");
        if (buttons[0] is { } back && buttons[1] is { } next)
        {
            Navigation b = For(back), n = For(next);
            Beside(b, n);
            // Up from the buttons climbs the grid's outer columns; unused cells are skipped on the way.
            b.up = cells.Length > 0 ? cells[(chips.rowCount - 1) * width] : null;
            n.up = cells.Length > 0 ? cells[Math.Min(cells.Length - 1, chips.rowCount * width - 1)] : null;
            for (int c = 0; c < width && cells.Length > 0; c++)
                cells[(chips.rowCount - 1) * width + c].down = c < width / 2 ? b : n;
            // Going to a chip chooses it; the press starts the run with it.
            foreach (Navigation cell in cells) cell.press = next.Click;
        }
        navigators.Register(context, o.AddComponent(new Navigator { current = cells.Length > 0 ? cells[0] : null }));
    }
}
