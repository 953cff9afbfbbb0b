using Caretaker.Engine.Core;
using Caretaker.Engine.Input;
using Caretaker.Engine.Scenes;

namespace Caretaker.UI.Nav;

/// <summary>
/// Drives the focus from the keyboard and the gamepad. The first move (or pad button) hands the lead to the
/// controller and shows the focus where it is, without moving it; moving or clicking the mouse takes the lead back
/// and the focus highlight goes. Enter presses the focused element while the focus is shown; before that it keeps
/// its shortcuts (a new game in the main menu, the start on a chip screen, closing a tip). The pad's B is the
/// back key, as Escape is.
/// </summary>
public sealed class ControllerInput : Component
{
    private readonly NavInput _nav = new();

    /// <summary>What the keyboard and the pad asked this frame (the map reads it too).</summary>
    public static NavInput? Frame { get => S.Frame; private set => S.Frame = value; }

    // One per game instance: the interface scene that reads the devices is built once and outlives every run.
    private sealed class State
    {
        public NavInput? Frame;
    }

    private static State S => Scope.Current.Get<State>();

    /// <summary>After the game controller, before the interface manager and the screens read their keys.</summary>
    public override int UpdateOrder => -100;

    /// <inheritdoc />
    protected override void Awake() => Frame = _nav;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Frame == _nav) Frame = null;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        _nav.Read(Input, Clock.UnscaledDeltaTime);
        bool mouse = Input.MouseDelta != System.Numerics.Vector2.Zero || Input.IsButtonDown(MouseButton.Left) || Input.IsButtonDown(MouseButton.Right);
        if (mouse && !_nav.AnyPad && _nav.Move is null) Cursors.LastActionFromController = false;
        Navigators? navigators = Navigators.Instance;
        Context context = SteamInput.context;
        navigators?.SetContext(context);
        bool led = Cursors.LastActionFromController;
        if (led) navigators?.KeepFocus();
        if (_nav.Move is { } move)
        {
            if (!led) Cursors.LastActionFromController = true;
            else Route(move, context, navigators);
        }
        else if (_nav.PadConfirm || _nav.PadBack || _nav.AnyPad)
        {
            if (!led) Cursors.LastActionFromController = true;
        }
        if (_nav.PadBack) UIManager.Instance?.BackKey(context);
        if (!led) return;
        if (_nav.KeyConfirm || _nav.PadConfirm) Confirm(context, navigators);
        else if (_nav.Alternate) navigators?.Alternate();
    }

    private void Route(NavAction move, Context context, Navigators? navigators)
    {
        if (context == Context.Dialog)
        {
            if (move is NavAction.Down or NavAction.Right) ChoiceSteamController.Instance?.Next();
            else ChoiceSteamController.Instance?.Prev();
            return;
        }
        if (navigators is null) return;
        if (navigators.Navigate(move) || !_nav.TabMove) return;
        // Tab walks the screen's order: down the column, and along the row when the column ends.
        navigators.Navigate(move == NavAction.Down ? NavAction.Right : NavAction.Left);
    }

    private static void Confirm(Context context, Navigators? navigators)
    {
        if (context == Context.Dialog) ChoiceSteamController.Instance?.Click();
        else navigators?.Click();
    }
}
