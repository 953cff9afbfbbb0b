using Caretaker.Core;

namespace Caretaker.Campaign;

/// <summary>The raid away has run on: its share of the raid time so far (1 once it has ended).</summary>
public sealed class ERaidProgress : IEvent
{
    /// <summary>Elapsed time over raid time, within [0, 1]; 0 with no raid.</summary>
    public float share;

    /// <summary>The raid has ended and waits for its claim on the map.</summary>
    public bool ended;
}
