using Caretaker.Engine.Core;

namespace Caretaker.Engine.StateMachines;

/// <summary>
/// A passive hierarchical state machine: it moves only when a command is fired. A command is looked up on the
/// current leaf state, then on its enclosing states; an unhandled one is ignored. A transition runs the exit actions
/// innermost first, then the entry actions outermost first. Commands fired while the machine is busy, or before it
/// has started, wait in a queue and are taken in firing order.
/// </summary>
public sealed class StateMachine<TState, TCommand>
    where TState : notnull
    where TCommand : notnull
{
    private readonly Dictionary<TState, StateConfiguration<TState, TCommand>> _states = new();
    private readonly Queue<TCommand> _queue = new();
    private readonly List<StateConfiguration<TState, TCommand>> _from = new();
    private readonly List<StateConfiguration<TState, TCommand>> _to = new();
    private StateConfiguration<TState, TCommand>? _initial;
    private StateConfiguration<TState, TCommand>? _current;
    private bool _busy;

    /// <summary>True once <see cref="Start"/> ran.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>The current innermost state.</summary>
    public TState CurrentState => _current is null ? throw new InvalidOperationException("the state machine has not started") : _current.State;

    /// <summary>The configuration of a state, made on first use.</summary>
    public StateConfiguration<TState, TCommand> In(TState state)
    {
        if (!_states.TryGetValue(state, out var config))
        {
            config = new StateConfiguration<TState, TCommand>(state);
            _states.Add(state, config);
        }
        return config;
    }

    /// <summary>Sets the state the machine starts in.</summary>
    public void Initialize(TState initial) => _initial = In(initial);

    /// <summary>Enters the initial state (and its initial sub-states), then takes the commands fired before.</summary>
    public void Start()
    {
        if (IsStarted) return;
        if (_initial is null) throw new InvalidOperationException("Initialize the state machine before starting it");
        IsStarted = true;
        _busy = true;
        _to.Clear();
        for (var s = _initial; s is not null; s = s.Parent) _to.Insert(0, s);
        EnterPath(0);
        _busy = false;
        Drain();
    }

    /// <summary>Whether the machine is in the state or in one of its sub-states.</summary>
    public bool IsIn(TState state)
    {
        for (var s = _current; s is not null; s = s.Parent)
            if (EqualityComparer<TState>.Default.Equals(s.State, state)) return true;
        return false;
    }

    /// <summary>Fires a command; it waits its turn when the machine is busy or not started yet.</summary>
    public void Fire(TCommand command)
    {
        _queue.Enqueue(command);
        if (_busy || !IsStarted) return;
        Drain();
    }

    private void Drain()
    {
        while (_queue.Count > 0)
        {
            _busy = true;
            try
            {
                Handle(_queue.Dequeue());
            }
            finally
            {
                _busy = false;
            }
        }
    }

    private void Handle(TCommand command)
    {
        for (var s = _current; s is not null; s = s.Parent)
        {
            if (!s.Commands.TryGetValue(command, out var handler)) continue;
            if (!handler.Moves)
            {
                Run(handler.Action, $"command {command} in {s.State}");
                return;
            }
            Transition(In(handler.Target!), handler.Action, command);
            return;
        }
    }

    private void Transition(StateConfiguration<TState, TCommand> target, Action? action, TCommand command)
    {
        _from.Clear();
        _to.Clear();
        for (var s = _current; s is not null; s = s.Parent) _from.Insert(0, s);
        for (var s = target; s is not null; s = s.Parent) _to.Insert(0, s);

        int common = 0;
        while (common < _from.Count && common < _to.Count && ReferenceEquals(_from[common], _to[common])) common++;
        // A move to the state itself or to one that encloses it leaves and re-enters that state.
        if (common == _to.Count) common--;

        TState leaf = _current!.State;
        for (int i = _from.Count - 1; i >= common; i--)
        {
            var s = _from[i];
            if (s.KeepsHistory)
            {
                s.HistoryLeaf = leaf;
                s.HasHistory = true;
            }
            Run(s.Exit, $"exit of {s.State}");
        }
        Run(action, $"command {command}");
        EnterPath(common);
    }

    private void EnterPath(int from)
    {
        for (int i = from; i < _to.Count; i++)
        {
            _current = _to[i];
            Run(_current.Entry, $"entry of {_current.State}");
        }
        // Go down from the target into its history leaf or its initial sub-states.
        while (true)
        {
            var s = _current!;
            StateConfiguration<TState, TCommand>? next;
            if (s.KeepsHistory && s.HasHistory && _states.TryGetValue(s.HistoryLeaf!, out var remembered) && remembered != s)
            {
                _to.Clear();
                for (var r = remembered; r is not null && r != s; r = r.Parent) _to.Insert(0, r);
                for (int i = 0; i < _to.Count; i++)
                {
                    _current = _to[i];
                    Run(_current.Entry, $"entry of {_current.State}");
                }
                return;
            }
            if (!s.HasInitial) return;
            next = In(s.Initial!);
            if (next.Parent != s)
            {
                Log.Error($"initial state {next.State} is not a sub-state of {s.State}");
                return;
            }
            _current = next;
            Run(next.Entry, $"entry of {next.State}");
        }
    }

    private static void Run(Action? action, string what)
    {
        if (action is null) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"state machine {what} failed: {e}");
        }
    }
}
