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

    private readonly ScreenStack<States, Commands> _stack = new();

    /// <summary>The state machine.</summary>
    public StateMachine<States, Commands> fsm => _stack.Machine;

    /// <summary>The state entered last.</summary>
    public States current => _stack.Current;

    /// <summary>The in-game menu screen.</summary>
    public UIScreen? gameMenu;

    /// <summary>The settings screen.</summary>
    public UIScreen? settings;

    /// <inheritdoc />
    protected override void Awake()
    {
        _stack.Wake(Screens());
        _stack.State(States.Closed)
            .OnExit(() => gameMenu?.Deactivate())
            .On(Commands.OpenGameMenu, States.GameMenu);
        _stack.Screen(States.GameMenu, () => gameMenu, () => EventManager.Instance.Raise(new EGameMenuShown()))
            .On(Commands.CloseGameMenu, States.Closed)
            .On(Commands.OpenSettings, States.Settings);
        _stack.Screen(States.Settings, () => settings, () => EventManager.Instance.Raise(new ESettingsShown()))
            .On(Commands.CloseSettings, States.GameMenu);
    }

    /// <inheritdoc />
    protected override void Start() => StartLayer();

    /// <summary>Starts the machine closed and hides both screens; the interface manager calls it before its own start.</summary>
    public void StartLayer() => _stack.Start(States.Closed, Screens());

    /// <summary>Opens the menu.</summary>
    public void OpenGameMenu() => _stack.Fire(Commands.OpenGameMenu);

    /// <summary>Closes the menu (ignored while the settings are open).</summary>
    public void CloseGameMenu() => _stack.Fire(Commands.CloseGameMenu);

    /// <summary>Opens the settings.</summary>
    public void OpenSettings() => _stack.Fire(Commands.OpenSettings);

    /// <summary>Closes the settings.</summary>
    public void CloseSettings() => _stack.Fire(Commands.CloseSettings);

    private UIScreen?[] Screens() => [gameMenu, settings];
}
