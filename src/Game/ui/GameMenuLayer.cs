using Caretaker.Core;
using Caretaker.Engine.StateMachines;
using Caretaker.Core.Events;

namespace Caretaker.UI;

/// <summary>The in-game menu over a paused run, with its settings screen; one screen at a time.</summary>
public sealed class GameMenuLayer : UILayer
{
    /// <summary>The layer's states.</summary>
    public enum States
    {
        /// <summary>The menu is closed.</summary>
        Closed = 0,

        /// <summary>The menu is open.</summary>
        GameMenu = 1,

        /// <summary>The settings screen is open over the menu.</summary>
        Settings = 2,
    }

    /// <summary>The layer's commands.</summary>
    public enum Commands
    {
        /// <summary>Open the menu.</summary>
        OpenGameMenu = 0,

        /// <summary>Close the menu.</summary>
        CloseGameMenu = 1,

        /// <summary>Open the settings.</summary>
        OpenSettings = 2,

        /// <summary>Close the settings.</summary>
        CloseSettings = 3,
    }

    private bool _layerStarted;

    /// <summary>The state machine.</summary>
    public readonly StateMachine<States, Commands> fsm = new();

    /// <summary>The state entered last.</summary>
    public States current;

    /// <summary>The in-game menu screen.</summary>
    public UIScreen? gameMenu;

    /// <summary>The settings screen.</summary>
    public UIScreen? settings;

    /// <inheritdoc />
    protected override void Awake()
    {
        gameMenu?.GameObject.SetActive(true);
        settings?.GameObject.SetActive(true);
        fsm.In(States.Closed)
            .OnEntry(() => current = States.Closed)
            .OnExit(() => gameMenu?.Deactivate())
            .On(Commands.OpenGameMenu, States.GameMenu);
        fsm.In(States.GameMenu)
            .OnEntry(() =>
            {
                current = States.GameMenu;
                gameMenu?.Activate();
                EventManager.Instance.Raise(new EGameMenuShown());
            })
            .OnExit(() => gameMenu?.Deactivate())
            .On(Commands.CloseGameMenu, States.Closed)
            .On(Commands.OpenSettings, States.Settings);
        fsm.In(States.Settings)
            .OnEntry(() =>
            {
                current = States.Settings;
                settings?.Activate();
                EventManager.Instance.Raise(new ESettingsShown());
            })
            .OnExit(() => settings?.Deactivate())
            .On(Commands.CloseSettings, States.GameMenu);
    }

    /// <inheritdoc />
    protected override void Start() => StartLayer();

    /// <summary>Starts the machine closed and hides both screens; the interface manager calls it before its own start.</summary>
    public void StartLayer()
    {
        if (_layerStarted) return;
        _layerStarted = true;
        fsm.Initialize(States.Closed);
        fsm.Start();
        gameMenu?.Deactivate();
        settings?.Deactivate();
    }

    /// <summary>Opens the menu.</summary>
    public void OpenGameMenu() => fsm.Fire(Commands.OpenGameMenu);

    /// <summary>Closes the menu (ignored while the settings are open).</summary>
    public void CloseGameMenu() => fsm.Fire(Commands.CloseGameMenu);

    /// <summary>Opens the settings.</summary>
    public void OpenSettings() => fsm.Fire(Commands.OpenSettings);

    /// <summary>Closes the settings.</summary>
    public void CloseSettings() => fsm.Fire(Commands.CloseSettings);
}
