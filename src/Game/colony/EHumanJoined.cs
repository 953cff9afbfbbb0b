using Caretaker.Core;

namespace Caretaker.Colony;

/// <summary>
/// A human came into the colony's list (created or born; the hidden second twin of a pair is announced too). Raised
/// at once, before the head count that covers it goes out, so a listener can follow the population one human at a
/// time instead of walking the list at every count. The registry fills one record again for every human.
/// </summary>
public sealed class EHumanJoined : IEvent
{
    /// <summary>The human who joined.</summary>
    public Human? human;
}
