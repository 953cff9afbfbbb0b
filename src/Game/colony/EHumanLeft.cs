using Caretaker.Core;

namespace Caretaker.Colony;

/// <summary>
/// A human left the colony's visible population: it died, was sent away, or became the hidden second half of a twin
/// pair. Raised at once, before the head count that covers it goes out. The registry fills one record again for
/// every human.
/// </summary>
public sealed class EHumanLeft : IEvent
{
    /// <summary>The human who left.</summary>
    public Human? human;
}
