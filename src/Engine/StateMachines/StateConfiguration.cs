namespace Caretaker.Engine.StateMachines;

/// <summary>The set-up of one state of a <see cref="StateMachine{TState, TCommand}"/>; calls chain.</summary>
public sealed class StateConfiguration<TState, TCommand>
    where TState : notnull
    where TCommand : notnull
{
    internal StateConfiguration(TState state) => State = state;

    /// <summary>The state this configures.</summary>
    public TState State { get; }

    internal StateConfiguration<TState, TCommand>? Parent { get; set; }

    internal TState? Initial { get; private set; }

    internal bool HasInitial { get; private set; }

    internal bool KeepsHistory { get; private set; }

    internal TState? HistoryLeaf { get; set; }

    internal bool HasHistory { get; set; }

    internal Action? Entry { get; private set; }

    internal Action? Exit { get; private set; }

    internal Dictionary<TCommand, (TState? Target, bool Moves, Action? Action)> Commands { get; } = new();

    internal int Depth => Parent is null ? 0 : Parent.Depth + 1;

    /// <summary>Adds an action run whenever the state is entered.</summary>
    public StateConfiguration<TState, TCommand> OnEntry(Action action)
    {
        Entry += action;
        return this;
    }

    /// <summary>Adds an action run whenever the state is left.</summary>
    public StateConfiguration<TState, TCommand> OnExit(Action action)
    {
        Exit += action;
        return this;
    }

    /// <summary>On the command, goes to <paramref name="target"/>, running <paramref name="action"/> between the exits and the entries.</summary>
    public StateConfiguration<TState, TCommand> On(TCommand command, TState target, Action? action = null)
    {
        Commands[command] = (target, true, action);
        return this;
    }

    /// <summary>On the command, runs the action and stays where it is (no exit, no entry).</summary>
    public StateConfiguration<TState, TCommand> On(TCommand command, Action action)
    {
        Commands[command] = (default, false, action);
        return this;
    }

    /// <summary>Makes this state a sub-state of <paramref name="parent"/>.</summary>
    public StateConfiguration<TState, TCommand> SubStateOf(StateConfiguration<TState, TCommand> parent)
    {
        for (var p = parent; p is not null; p = p.Parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"state {State} cannot sit inside itself");
        Parent = parent;
        return this;
    }

    /// <summary>The sub-state entered when this state is entered without history.</summary>
    public StateConfiguration<TState, TCommand> InitialSubState(TState initial)
    {
        Initial = initial;
        HasInitial = true;
        return this;
    }

    /// <summary>Re-entering this state returns to the innermost state that was active when it was last left.</summary>
    public StateConfiguration<TState, TCommand> DeepHistory()
    {
        KeepsHistory = true;
        return this;
    }
}
