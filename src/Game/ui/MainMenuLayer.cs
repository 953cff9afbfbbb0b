using Caretaker.Core;
using Caretaker.Engine.StateMachines;
using Caretaker.Core.Events;

namespace Caretaker.UI;

/// <summary>
/// The main menu with its sub-screens (settings, achievements, credits, the mode choice and the three chip
/// choices): one sub-screen at a time over the menu, whose buttons stay drawn but cannot be used meanwhile. The
/// window mode is left to the video settings.
/// </summary>
public sealed class MainMenuLayer : UILayer
{
    /// <summary>The layer's states.</summary>
    public enum States
    {
        /// <summary>The menu is closed.</summary>
        Closed = 0,

        /// <summary>The menu alone.</summary>
        Menu = 1,

        /// <summary>The settings over the menu.</summary>
        Settings = 2,

        /// <summary>The achievements over the menu.</summary>
        Achievements = 3,

        /// <summary>The credits over the menu.</summary>
        Credits = 4,

        /// <summary>A chip screen over the menu.</summary>
        GameType = 5,

        /// <summary>The mode screen over the menu.</summary>
        GameMode = 6,
    }

    /// <summary>The layer's commands.</summary>
    public enum Commands
    {
        /// <summary>Open the menu.</summary>
        OpenMenu = 0,

        /// <summary>Close the menu.</summary>
        CloseMenu = 1,

        /// <summary>Open the settings.</summary>
        OpenSettings = 2,

        /// <summary>Close the settings.</summary>
        CloseSettings = 3,

        /// <summary>Open the achievements.</summary>
        OpenAchievements = 4,

        /// <summary>Close the achievements.</summary>
        CloseAchievements = 5,

        /// <summary>Open the credits.</summary>
        OpenCredits = 6,

        /// <summary>Close the credits.</summary>
        CloseCredits = 7,

        /// <summary>Open the chip screen of the chosen mode.</summary>
        OpenGameType = 8,

        /// <summary>Close the chip screen.</summary>
        CloseGameType = 9,

        /// <summary>Open the mode screen.</summary>
        OpenGameMode = 10,

        /// <summary>Close the mode screen.</summary>
        CloseGameMode = 11,
    }

    private readonly ScreenStack<States, Commands> _stack = new();

    /// <summary>The state machine.</summary>
    public StateMachine<States, Commands> fsm => _stack.Machine;

    /// <summary>The state entered last.</summary>
    public States current => _stack.Current;

    /// <summary>The menu screen.</summary>
    public UIScreen? menu;

    /// <summary>The achievements screen.</summary>
    public UIScreen? achievements;

    /// <summary>The credits screen.</summary>
    public UIScreen? credits;

    /// <summary>The settings screen.</summary>
    public UIScreen? settings;

    /// <summary>The first campaign's chip screen.</summary>
    public UIScreen? gameType1;

    /// <summary>The second campaign's chip screen.</summary>
    public UIScreen? gameType2;

    /// <summary>The endless mode's chip screen.</summary>
    public UIScreen? gameType3;

    /// <summary>The mode screen.</summary>
    public UIScreen? gameMode;

    /// <summary>The chip screen to open serves the second campaign.</summary>
    public bool c2;

    /// <summary>The chip screen to open serves the endless mode.</summary>
    public bool endless;

    /// <summary>The chip screen that <see cref="States.GameType"/> shows: the second campaign's wins over the endless one.</summary>
    public UIScreen? ChosenGameType => c2 ? gameType2 : endless ? gameType3 : gameType1;

    /// <inheritdoc />
    protected override void Awake()
    {
        _stack.Wake(Screens());
        _stack.State(States.Closed, () => menu?.Deactivate())
            .On(Commands.OpenMenu, States.Menu);
        _stack.State(States.Menu, () =>
            {
                menu?.Activate();
                menu?.Enable();
                EventManager.Instance.Raise(new EMainMenuShown());
            })
            .On(Commands.CloseMenu, States.Closed)
            .On(Commands.OpenSettings, States.Settings)
            .On(Commands.OpenAchievements, States.Achievements)
            .On(Commands.OpenCredits, States.Credits)
            .On(Commands.OpenGameType, States.GameType)
            .On(Commands.OpenGameMode, States.GameMode);
        SubScreen(States.Settings, () => settings, Commands.CloseSettings, () => EventManager.Instance.Raise(new ESettingsShown()));
        SubScreen(States.Achievements, () => achievements, Commands.CloseAchievements);
        SubScreen(States.Credits, () => credits, Commands.CloseCredits);
        SubScreen(States.GameType, () => ChosenGameType, Commands.CloseGameType)
            .On(Commands.OpenGameMode, States.GameMode);
        SubScreen(States.GameMode, () => gameMode, Commands.CloseGameMode)
            .On(Commands.OpenGameType, States.GameType);
    }

    /// <inheritdoc />
    protected override void Start() => StartLayer();

    /// <summary>Starts the machine closed and hides every screen; the interface manager calls it before its own start.</summary>
    public void StartLayer() => _stack.Start(States.Closed, Screens());

    /// <summary>Opens the menu.</summary>
    public void OpenMenu() => _stack.Fire(Commands.OpenMenu);

    /// <summary>Closes the menu (only from the menu itself, not from a sub-screen).</summary>
    public void CloseMenu() => _stack.Fire(Commands.CloseMenu);

    /// <summary>Opens the settings.</summary>
    public void OpenSettings() => _stack.Fire(Commands.OpenSettings);

    /// <summary>Closes the settings.</summary>
    public void CloseSettings() => _stack.Fire(Commands.CloseSettings);

    /// <summary>Opens the achievements.</summary>
    public void OpenAchievements() => _stack.Fire(Commands.OpenAchievements);

    /// <summary>Closes the achievements.</summary>
    public void CloseAchievements() => _stack.Fire(Commands.CloseAchievements);

    /// <summary>Opens the credits; their context is set here, as no record announces them.</summary>
    public void OpenCredits()
    {
        SteamInput.context = Context.Credits;
        _stack.Fire(Commands.OpenCredits);
    }

    /// <summary>Closes the credits.</summary>
    public void CloseCredits() => _stack.Fire(Commands.CloseCredits);

    /// <summary>Opens the chip screen of a mode.</summary>
    public void OpenGameType(bool c2, bool endless)
    {
        this.endless = endless;
        this.c2 = c2;
        _stack.Fire(Commands.OpenGameType);
    }

    /// <summary>Closes the chip screen.</summary>
    public void CloseGameType() => _stack.Fire(Commands.CloseGameType);

    /// <summary>Opens the mode screen.</summary>
    public void OpenGameMode() => _stack.Fire(Commands.OpenGameMode);

    /// <summary>Closes the mode screen.</summary>
    public void CloseGameMode() => _stack.Fire(Commands.CloseGameMode);

    /// <summary>Forces the menu's buttons off without a state change (while the scenes load).</summary>
    public void DisableMenu() => menu?.Disable();

    /// <summary>Gives the menu's buttons back without a state change.</summary>
    public void EnableMenu() => menu?.Enable();

    private UIScreen?[] Screens() => [menu, settings, achievements, credits, gameType1, gameType2, gameType3, gameMode];

    // A sub-screen over the menu holds the menu's buttons off while it is up.
    private StateConfiguration<States, Commands> SubScreen(States state, Func<UIScreen?> screen, Commands close, Action? shown = null) =>
        _stack.Screen(state, screen,
                () =>
                {
                    menu?.Disable();
                    shown?.Invoke();
                },
                () => menu?.Enable())
            .On(close, States.Menu);
}
