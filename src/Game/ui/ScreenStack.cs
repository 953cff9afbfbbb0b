using Caretaker.Engine.StateMachines;

namespace Caretaker.UI;

/// <summary>
/// The state machine of one interface layer and the screens it shows: the state the layer is in as the layer reports
/// it (<see cref="Current"/>, the last state entered that names itself, so a state that only groups others leaves it
/// alone), states that show a screen while the machine is in them, and a start that puts the machine in its first
/// state once, with every screen of the layer hidden.
/// </summary>
public sealed class ScreenStack<TState, TCommand>
    where TState : struct, Enum
    where TCommand : struct, Enum
{
    /// <summary>The machine; states that do not name themselves (groups of others) are declared on it directly.</summary>
    public readonly StateMachine<TState, TCommand> Machine = new();

    /// <summary>The last state entered that names itself.</summary>
    public TState Current { get; private set; }

    /// <summary>True once <see cref="Start"/> ran.</summary>
    public bool Started { get; private set; }

    /// <summary>Declares a state that becomes <see cref="Current"/> when it is entered, before <paramref name="entered"/> runs.</summary>
    public StateConfiguration<TState, TCommand> State(TState state, Action? entered = null) =>
        Machine.In(state).OnEntry(() =>
        {
            Current = state;
            entered?.Invoke();
        });

    /// <summary>
    /// Declares a state that shows a screen while the machine is in it: on entry it becomes <see cref="Current"/>,
    /// the screen is activated, then <paramref name="shown"/> runs; on exit the screen is deactivated, then
    /// <paramref name="hidden"/> runs. The screen is read at each move, so it may change between two visits.
    /// </summary>
    public StateConfiguration<TState, TCommand> Screen(TState state, Func<UIScreen?> screen, Action? shown = null, Action? hidden = null) =>
        State(state, () =>
        {
            screen()?.Activate();
            shown?.Invoke();
        })
        .OnExit(() =>
        {
            screen()?.Deactivate();
            hidden?.Invoke();
        });

    /// <summary>Activates the objects of the layer's screens (they are shown and hidden by their canvases from then on).</summary>
    public void Wake(UIScreen?[] screens)
    {
        foreach (UIScreen? s in screens) s?.GameObject.SetActive(true);
    }

    /// <summary>Once: enters <paramref name="initial"/> (taking the commands fired before), then hides every screen of the layer.</summary>
    public void Start(TState initial, UIScreen?[] screens)
    {
        if (Started) return;
        Started = true;
        Machine.Initialize(initial);
        Machine.Start();
        foreach (UIScreen? s in screens) s?.Deactivate();
    }

    /// <summary>Fires a command (it waits its turn while the machine is busy or not started).</summary>
    public void Fire(TCommand command) => Machine.Fire(command);
}
