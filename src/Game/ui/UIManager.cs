using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Engine.Input;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.StateMachines;
using Caretaker.Core.Events;

namespace Caretaker.UI;

/// <summary>
/// The top of the interface: which layer has the player's attention (the game, the in-game menu or the main
/// menu), the bus's interface records turned into layer operations, the back key by input context, and the
/// operations the menu buttons call. The main menu is always reached through the game menu, so the game layer is
/// hidden (and the run paused) on the way.
/// </summary>
public sealed class UIManager : Component, ISubscriber
{
    /// <summary>The manager's states.</summary>
    public enum States
    {
        /// <summary>Play.</summary>
        Game = 0,

        /// <summary>The in-game menu.</summary>
        GameMenu = 1,

        /// <summary>The main menu.</summary>
        MainMenu = 2,
    }

    /// <summary>The manager's commands.</summary>
    public enum Commands
    {
        /// <summary>Open the in-game menu.</summary>
        OpenGameMenu = 0,

        /// <summary>Close the in-game menu.</summary>
        CloseGameMenu = 1,

        /// <summary>Open the main menu (from the in-game menu only).</summary>
        OpenMainMenu = 2,

        /// <summary>Close the main menu.</summary>
        CloseMainMenu = 3,
    }

    /// <summary>The log line of a saved run that could not be restored.</summary>
    public const string UnableToLoadMessage = "unable to load from save";

    // The interface scene lives as long as the game instance, across every run.
    private sealed class State
    {
        public UIManager? Instance;

        // The second bus is never emptied: one handler for the whole session, however many loads re-subscribe.
        public HandlerEntry? UnableToLoad;

        public Func<Context, bool>? LessonBackKey;
    }

    private static State S => Scope.Current.Get<State>();

    /// <summary>The manager of the interface scene.</summary>
    public static UIManager? Instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    private readonly ScreenStack<States, Commands> _stack = new();

    /// <summary>The state machine.</summary>
    public StateMachine<States, Commands> fsm => _stack.Machine;

    /// <summary>The state the machine is in.</summary>
    public States current => _stack.Current;

    /// <summary>The game layer.</summary>
    public GameLayer? gameLayer;

    /// <summary>The in-game menu layer.</summary>
    public GameMenuLayer? gameMenuLayer;

    /// <summary>The main-menu layer.</summary>
    public MainMenuLayer? mainMenuLayer;

    /// <summary>The run layer's lifecycle as the interface shows it, or null for an interface built alone.</summary>
    public IRunStatus? Run { get; init; }

    /// <summary>The tooltip panel, or null.</summary>
    public UIScreen? tooltipScreen;

    /// <summary>The speech bubble, or null.</summary>
    public UIScreen? bubbleScreen;

    /// <inheritdoc />
    protected override void Awake()
    {
        Instance = this;
        tooltipScreen?.GameObject.SetActive(true);
        bubbleScreen?.GameObject.SetActive(true);
        _stack.State(States.Game, () => gameLayer?.Show())
            .OnExit(() => gameLayer?.Hide())
            .On(Commands.OpenGameMenu, States.GameMenu);
        _stack.State(States.GameMenu, () => gameMenuLayer?.OpenGameMenu())
            .OnExit(() => gameMenuLayer?.CloseGameMenu())
            .On(Commands.CloseGameMenu, States.Game)
            .On(Commands.OpenMainMenu, States.MainMenu);
        _stack.State(States.MainMenu, () => mainMenuLayer?.OpenMenu())
            .OnExit(() => mainMenuLayer?.CloseMenu())
            .On(Commands.CloseMainMenu, States.Game);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        // The layers must be in their first states with their screens hidden before the commands below reach them.
        gameLayer?.StartLayer();
        gameMenuLayer?.StartLayer();
        mainMenuLayer?.StartLayer();
        // The tooltip and the bubble are no screens of the manager's states: they hide once everything is subscribed.
        _stack.Start(States.Game, []);
        OpenGameMenu();
        OpenMainMenu();
        DoSubscribe();
        HideTooltip();
        HideBubble();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Input.IsKeyUp(Key.Escape)) BackKey(SteamInput.context);
        else if (Input.AnyKeyDown) Shortcuts(SteamInput.context);
    }

    /// <summary>
    /// Desktop shortcuts of the menus, each the same as a click on a usable button: N or Enter for a new game and C
    /// to continue in the main menu, 1 to 3 for the modes on the mode screen, Enter to start on a chip screen.
    /// </summary>
    public void Shortcuts(Context context)
    {
        switch (context)
        {
            case Context.MainMenu when mainMenuLayer?.menu is MainMenuScreen menu:
                // While the focus is shown, Enter presses the focused button instead (the controller input does it).
                if (Input.IsKeyDown(Key.N) || (Input.IsKeyDown(Key.Enter) && !Cursors.LastActionFromController)) Press(menu.newGameButton);
                else if (Input.IsKeyDown(Key.C)) Press(menu.continueButton);
                break;
            case Context.GameMode when GameModeScreen.Instance is { } modes:
                if (Input.IsKeyDown(Key.D1)) Press(modes.campaign1Button);
                else if (Input.IsKeyDown(Key.D2)) Press(modes.campaign2Button);
                else if (Input.IsKeyDown(Key.D3)) Press(modes.endlessModeButton);
                break;
            case Context.Collections:
            case Context.Collections2:
            case Context.Collections3:
                if (Input.IsKeyDown(Key.Enter) && !Cursors.LastActionFromController) Press(GameTypeScreen.Instance.nextButton);
                break;
        }
    }

    private static void Press(NewButton? button)
    {
        if (button is { IsInteractable: true }) button.ReportClick();
    }

    /// <summary>Asked first on every back key: the lesson's answer (true when it took the key), set by the tutorial.</summary>
    public static Func<Context, bool>? LessonBackKey
    {
        get => S.LessonBackKey;
        set => S.LessonBackKey = value;
    }

    /// <summary>What the back key does in an input context.</summary>
    public void BackKey(Context context)
    {
        if (LessonBackKey?.Invoke(context) == true) return;
        switch (context)
        {
            case Context.Game:
            case Context.Dialog:
            case Context.Tutorial:
            case Context.TutorialActive:
            case Context.Shooting:
                OpenGameMenu();
                break;
            case Context.Popup:
            case Context.Mutators:
            case Context.Artifacts:
                EventManager.Instance.Raise(new EModalBackgroundClicked());
                break;
            case Context.InGameMenu:
                CloseGameMenu();
                break;
            case Context.MainMenu:
                // Esc is the back key and the main menu is the bottom of the stack: a player backing out of a
                // sub-screen with a second press must not lose the game. The exit button quits.
                break;
            case Context.Settings:
                CloseSettings(false);
                break;
            case Context.Achievements:
                CloseAchievements();
                break;
            case Context.Credits:
                CloseCredits();
                break;
            case Context.Collections:
            case Context.Collections2:
            case Context.Collections3:
                GameTypeScreen.Instance?.Back();
                break;
            case Context.GameMode:
                GameModeScreen.Instance?.Back();
                break;
            case Context.Map:
                // Tips lock the map's back button; the key obeys the same lock.
                if (Caretaker.Campaign.Views.EncounterView.Instance?.backButton is not { IsInteractable: false }) CloseMap();
                break;
            case Context.Encounter:
                Caretaker.Campaign.Views.EncounterPopupScreen.Instance?.Cancel();
                break;
        }
    }

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Subscribe<EOpenGameMenu>(_ => OpenGameMenu());
        // A request for the main menu from play (a run that could not be built) goes through the game menu, the only way there.
        bus.Subscribe<EOpenMainMenu>(_ =>
        {
            if (current == States.Game) OpenGameMenu();
            OpenMainMenu();
        });
        bus.Subscribe<EDisableMainMenu>(_ => mainMenuLayer?.DisableMenu());
        bus.Subscribe<EEnableMainMenu>(_ => mainMenuLayer?.EnableMenu());
        bus.Subscribe<ECloseMainMenu>(_ => CloseMainMenu());
        bus.Subscribe<EOpenDialog>(_ => OpenDialog());
        bus.Subscribe<EDialogClosed>(_ => CloseDialog());
        // Before the popup fills itself at order 0, the layer is already in its popup state.
        bus.Subscribe<EPopupButtonClicked>(_ => OpenPopup(), -10);
        bus.Subscribe<EClosePopup>(_ => ClosePopup());
        bus.Subscribe<EOpenMutatorPopup>(_ => OpenMutators(), -10);
        bus.Subscribe<ECloseMutatorPopup>(_ => CloseMutators());
        bus.Subscribe<EOpenTutorial>(_ => OpenTutorial());
        bus.Subscribe<ECloseTutorial>(e => CloseTutorial(e.resume));
        bus.Subscribe<EOpenGameTypeScreen>(e => OpenGameTypeScreen(e.c2, e.endless));
        bus.Subscribe<ECloseGameTypeScreen>(_ => CloseGameTypeScreen());
        bus.Subscribe<EOpenGameModeScreen>(_ => OpenGameModeScreen());
        bus.Subscribe<ECloseGameModeScreen>(_ => CloseGameModeScreen());
        bus.Subscribe<EOpenTooltip>(_ => ShowTooltip());
        bus.Subscribe<ECloseTooltip>(_ => HideTooltip());
        bus.Subscribe<EOpenBubble>(_ => ShowBubble());
        bus.Subscribe<ECloseBubble>(_ => HideBubble());
        State s = S;
        s.UnableToLoad ??= Session.Current.Notices.Subscribe<EUnableToLoad>(static _ => Log.Error(UnableToLoadMessage));
    }

    /// <summary>The state the machine is in (what the run lifecycle and its tests read).</summary>
    public States Current => current;

    /// <summary>Whether the main menu's buttons can be used now (not while the scenes load or a sub-screen is open).</summary>
    public bool MainMenuEnabled => mainMenuLayer?.menu is MainMenuScreen { newGameButton.IsInteractable: true };

    /// <summary>Whether the mode screen waits for a choice.</summary>
    public bool ModeScreenOpen => mainMenuLayer is { current: MainMenuLayer.States.GameMode };

    /// <summary>Confirms a mode and a chip at once while the mode screen waits (automation and tests; players go through the chip screen and its locks).</summary>
    public void ChooseMode(GameMode mode, Collections chip)
    {
        if (!ModeScreenOpen || GameModeScreen.Instance is not { } modes) return;
        modes.SetGameMode(mode.ToString());
        GameTypeScreen.Instance.collection = chip;
        GameTypeScreen.Instance.Close();
    }

    /// <summary>Backs out of the mode screen.</summary>
    public void CancelModeScreen()
    {
        if (ModeScreenOpen) GameModeScreen.Instance?.Back();
    }

    /// <summary>Continue, as the menu buttons call it.</summary>
    public void Continue() => ContinueGame();

    /// <summary>Opens the in-game menu over the run.</summary>
    public void OpenGameMenu() => _stack.Fire(Commands.OpenGameMenu);

    /// <summary>Closes the in-game menu; the notice is raised whether or not the menu was open.</summary>
    public void CloseGameMenu()
    {
        _stack.Fire(Commands.CloseGameMenu);
        EventManager.Instance.Raise(new EGameMenuClosed());
    }

    /// <summary>The heads-up menu button: opens the in-game menu in play, closes it when the menu itself (not its settings) is up.</summary>
    public void OpenOrCloseGameMenu()
    {
        if (current == States.Game) OpenGameMenu();
        else if (gameMenuLayer is { current: GameMenuLayer.States.GameMenu }) CloseGameMenu();
    }

    /// <summary>Opens the main menu (from the in-game menu); the notice is raised in every case.</summary>
    public void OpenMainMenu()
    {
        _stack.Fire(Commands.OpenMainMenu);
        EventManager.Instance.Raise(new EMainMenuOpened());
    }

    /// <summary>Closes the main menu back to play; the notice is raised in every case.</summary>
    public void CloseMainMenu()
    {
        _stack.Fire(Commands.CloseMainMenu);
        EventManager.Instance.Raise(new EMainMenuClosed());
    }

    /// <summary>Opens the settings of the menu that is up; the rows then load their values.</summary>
    public void OpenSettings()
    {
        if (current == States.MainMenu) mainMenuLayer?.OpenSettings();
        else if (current == States.GameMenu) gameMenuLayer?.OpenSettings();
        EventManager.Instance.Raise(new EOpenSettings());
    }

    /// <summary>Closes the settings, applying or discarding the changes.</summary>
    public void CloseSettings(bool apply)
    {
        if (apply) EventManager.Instance.Raise(new EApplySettings());
        else EventManager.Instance.Raise(new EDiscardSettings());
        if (current == States.MainMenu) mainMenuLayer?.CloseSettings();
        else if (current == States.GameMenu) gameMenuLayer?.CloseSettings();
    }

    /// <summary>Closes the settings and applies the changes (the screen's confirm button).</summary>
    public void CloseSettings() => CloseSettings(true);

    /// <summary>Opens the achievements.</summary>
    public void OpenAchievements()
    {
        mainMenuLayer?.OpenAchievements();
        EventManager.Instance.Raise(new EAchievementsOpened());
    }

    /// <summary>Closes the achievements.</summary>
    public void CloseAchievements() => mainMenuLayer?.CloseAchievements();

    /// <summary>Opens the credits.</summary>
    public void OpenCredits() => mainMenuLayer?.OpenCredits();

    /// <summary>Closes the credits.</summary>
    public void CloseCredits() => mainMenuLayer?.CloseCredits();

    /// <summary>Continue: from the main menu the held or saved run goes on; from the in-game menu the menu closes; in play nothing.</summary>
    public void ContinueGame()
    {
        if (current == States.MainMenu) EventManager.Instance.Raise(new EContinueGame());
        else if (current == States.GameMenu) CloseGameMenu();
    }

    /// <summary>A new game: the menu flow opens the mode screen.</summary>
    public void NewGame() => EventManager.Instance.Raise(new ENewGame());

    /// <summary>Again: closes the in-game menu, then asks for a new run with the same mode and chip.</summary>
    public void RestartGame()
    {
        CloseGameMenu();
        EventManager.Instance.Raise(new ERestartGame());
    }

    /// <summary>Quits the game.</summary>
    public void Quit() => EventManager.Instance.Raise(new EQuit());

    /// <summary>Opens the dialog window.</summary>
    public void OpenDialog() => gameLayer?.OpenDialog();

    /// <summary>Closes the dialog window.</summary>
    public void CloseDialog() => gameLayer?.CloseDialog();

    /// <summary>Opens the building popup.</summary>
    public void OpenPopup() => gameLayer?.OpenPopup();

    /// <summary>Closes the building popup.</summary>
    public void ClosePopup() => gameLayer?.ClosePopup();

    /// <summary>Opens the mutator screen.</summary>
    public void OpenMutators() => gameLayer?.OpenMutators();

    /// <summary>Closes the mutator screen.</summary>
    public void CloseMutators() => gameLayer?.CloseMutators();

    /// <summary>Opens the campaign map.</summary>
    public void OpenMap() => gameLayer?.OpenMap();

    /// <summary>Closes the campaign map.</summary>
    public void CloseMap() => gameLayer?.CloseMap();

    /// <summary>Opens the raid result popup.</summary>
    public void OpenEncounterPopup() => gameLayer?.OpenEncounterPopup();

    /// <summary>Closes the raid result popup.</summary>
    public void CloseEncounterPopup() => gameLayer?.CloseEncounterPopup();

    /// <summary>Opens the artifact popup.</summary>
    public void OpenArtifactPopup() => gameLayer?.OpenArtifactPopup();

    /// <summary>Closes the artifact popup.</summary>
    public void CloseArtifactPopup() => gameLayer?.CloseArtifactPopup();

    /// <summary>Opens the tutorial panel.</summary>
    public void OpenTutorial() => gameLayer?.OpenTutorial();

    /// <summary>Closes the tutorial panel, resuming when asked.</summary>
    public void CloseTutorial(bool resume) => gameLayer?.CloseTutorial(resume);

    /// <summary>Opens the chip screen of a mode.</summary>
    public void OpenGameTypeScreen(bool c2, bool endless) => mainMenuLayer?.OpenGameType(c2, endless);

    /// <summary>Closes the chip screen.</summary>
    public void CloseGameTypeScreen() => mainMenuLayer?.CloseGameType();

    /// <summary>Opens the mode screen.</summary>
    public void OpenGameModeScreen() => mainMenuLayer?.OpenGameMode();

    /// <summary>Closes the mode screen.</summary>
    public void CloseGameModeScreen() => mainMenuLayer?.CloseGameMode();

    /// <summary>Shows the tooltip panel.</summary>
    public void ShowTooltip() => tooltipScreen?.Activate();

    /// <summary>Hides the tooltip panel.</summary>
    public void HideTooltip() => tooltipScreen?.Deactivate();

    /// <summary>Shows the speech bubble.</summary>
    public void ShowBubble() => bubbleScreen?.Activate();

    /// <summary>Hides the speech bubble.</summary>
    public void HideBubble() => bubbleScreen?.Deactivate();
}
