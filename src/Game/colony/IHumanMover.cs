namespace Caretaker.Colony;

/// <summary>
/// The carriers that take humans from one building to another. Until a carrier system is installed
/// the registry has none, and a plus or minus order that finds no carrier does nothing.
/// </summary>
public interface IHumanMover
{
    /// <summary>How many carriers are free now.</summary>
    int Available { get; }

    /// <summary>Starts a move of the humans (the list stays the caller's, who fills it anew for the next order); false when no carrier took it and nothing moves.</summary>
    bool DoMove(Device from, Device to, List<Human> humans, bool automated);

    /// <summary>Takes a carried human, and its twin, out of its move.</summary>
    void AbortMove(Human human);
}
