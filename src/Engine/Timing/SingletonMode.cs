namespace Caretaker.Engine.Timing;

/// <summary>What a start does when a routine with the same tag (or the given handle) is still running.</summary>
public enum SingletonMode
{
    /// <summary>No singleton rule: routines with the same tag run side by side.</summary>
    None,

    /// <summary>Keep the running routine; the start returns the running routine's handle.</summary>
    Keep,

    /// <summary>Kill the running routine and start the new one.</summary>
    Replace,

    /// <summary>Refuse the new routine; the start returns a handle that is already refused.</summary>
    Refuse,

    /// <summary>Start the new routine once every earlier routine of the tag has ended.</summary>
    WaitYourTurn,
}
