using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Engine.Input;
using Caretaker.Engine.Scenes;

namespace Caretaker.UI;

/// <summary>
/// The interface's state (main menu, game, game menu) and the menu commands it turns into records for the
/// main-menu flow. Keyboard: in the main menu N or Enter starts a new game, C continues, Esc quits; on the mode
/// screen 1, 2 and 3 pick the first campaign, the second campaign and the endless mode, Esc backs out; in the game
/// Esc goes back to the main menu.
/// </summary>
public sealed class UIManager : Component, ISubscriber
{
    /// <summary>Where the interface is.</summary>
    public enum State
    {
        /// <summary>The main menu is up.</summary>
        MainMenu,

        /// <summary>Play, no menu.</summary>
        Game,

        /// <summary>The in-game menu is up.</summary>
        GameMenu,
    }

    private readonly List<HandlerEntry> _entries = new();
    private HandlerEntry? _unableToLoad;
    private bool _pausedByMenu;

    /// <summary>The manager of the menu scene.</summary>
    public static UIManager? Instance { get; private set; }

    /// <summary>The current interface state.</summary>
    public State Current { get; private set; } = State.MainMenu;

    /// <summary>False while the boot keeps the main menu disabled behind the loading screen.</summary>
    public bool MainMenuEnabled { get; private set; } = true;

    /// <summary>True while the game-mode screen waits for a choice.</summary>
    public bool ModeScreenOpen { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        Instance = this;
        // The second bus is never emptied, so this one subscription lasts the whole session.
        _unableToLoad = Global.EventManager.Subscribe<EUnableToLoad>(_ => Log.Error("unable to load from save"));
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        Global.EventManager.Unsubscribe(_unableToLoad);
        if (Instance == this) Instance = null;
    }

    /// <inheritdoc />
    protected override void Start() => DoSubscribe();

    /// <inheritdoc />
    public void DoSubscribe()
    {
        // A load resumes the run itself (the game layer's reset), so a pause of the menu's is over.
        _pausedByMenu = false;
        EventManager bus = EventManager.Instance;
        // Start and the loader's pass may both reach this: drop the entries held before subscribing again.
        bus.Unsubscribe(_entries);
        _entries.Clear();
        _entries.Add(bus.Subscribe<EOpenGameModeScreen>(_ => OpenModeScreen()));
        _entries.Add(bus.Subscribe<ECloseMainMenu>(_ => CloseMainMenu()));
        _entries.Add(bus.Subscribe<EOpenMainMenu>(_ => OpenMainMenu()));
        _entries.Add(bus.Subscribe<EOpenGameMenu>(_ => Current = State.GameMenu));
        _entries.Add(bus.Subscribe<EDisableMainMenu>(_ => MainMenuEnabled = false));
        _entries.Add(bus.Subscribe<EEnableMainMenu>(_ => MainMenuEnabled = true));
    }

    /// <summary>The menu's new-game command.</summary>
    public void NewGame() => EventManager.Instance.Raise(new ENewGame());

    /// <summary>The menu's continue command: from the main menu it continues the held or saved run, from the game menu it only closes that menu.</summary>
    public void Continue()
    {
        if (Current == State.MainMenu) EventManager.Instance.Raise(new EContinueGame());
        else if (Current == State.GameMenu) Current = State.Game;
    }

    /// <summary>The menu's quit command.</summary>
    public void Quit() => EventManager.Instance.Raise(new EQuit());

    /// <summary>Closes the game menu and asks for a new run with the last run's mode and chip.</summary>
    public void RestartGame()
    {
        if (Current == State.GameMenu) Current = State.Game;
        EventManager.Instance.Raise(new EGameMenuClosed());
        EventManager.Instance.Raise(new ERestartGame());
    }

    /// <summary>The mode screen's choice; this plain menu confirms the chip without a chip screen.</summary>
    public void ChooseMode(GameMode mode, Collections chip)
    {
        if (!ModeScreenOpen) return;
        ModeScreenOpen = false;
        GameModeScreen.gameMode = mode;
        GameTypeScreen.Instance.Shown();
        GameTypeScreen.Instance.Confirm(chip);
    }

    /// <summary>Backs out of the mode screen.</summary>
    public void CancelModeScreen()
    {
        if (!ModeScreenOpen) return;
        ModeScreenOpen = false;
        GameModeScreen.Cancel();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!MainMenuEnabled) return;
        if (ModeScreenOpen)
        {
            if (Input.IsKeyDown(Key.D1)) ChooseMode(GameMode.Campaign1, Collections.None);
            else if (Input.IsKeyDown(Key.D2)) ChooseMode(GameMode.Campaign2, Collections.None);
            else if (Input.IsKeyDown(Key.D3)) ChooseMode(GameMode.Endless, Collections.None);
            else if (Input.IsKeyDown(Key.Escape)) CancelModeScreen();
            return;
        }
        switch (Current)
        {
            case State.MainMenu:
                if (Input.IsKeyDown(Key.N) || Input.IsKeyDown(Key.Enter)) NewGame();
                else if (Input.IsKeyDown(Key.C)) Continue();
                else if (Input.IsKeyDown(Key.Escape)) Quit();
                break;
            case State.Game:
            case State.GameMenu:
                if (Input.IsKeyDown(Key.Escape)) EventManager.Instance.Raise(new EOpenMainMenu());
                break;
        }
    }

    private void OpenModeScreen()
    {
        ModeScreenOpen = true;
        GameModeScreen.Shown();
    }

    private void OpenMainMenu()
    {
        // The held run waits behind the menu; closing the menu resumes only the pause the menu made.
        if (!Global.Pause)
        {
            _pausedByMenu = true;
            EventManager.Instance.Raise(new EPause());
        }
        Current = State.MainMenu;
        EventManager.Instance.Raise(new EMainMenuOpened());
    }

    private void CloseMainMenu()
    {
        Current = State.Game;
        EventManager.Instance.Raise(new EMainMenuClosed());
        if (!_pausedByMenu) return;
        _pausedByMenu = false;
        EventManager.Instance.Raise(new EResume());
    }
}
