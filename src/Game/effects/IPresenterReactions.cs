namespace Caretaker.Effects;

/// <summary>The robot presenter's reactions that effects start and stop.</summary>
public interface IPresenterReactions
{
    /// <summary>Starts the named reaction at a priority and returns a handle for stopping it.</summary>
    object Start(string reaction, int priority);

    /// <summary>Stops a reaction started before.</summary>
    void Stop(object reaction);
}
