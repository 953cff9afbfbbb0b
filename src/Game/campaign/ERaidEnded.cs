using Caretaker.Core;

namespace Caretaker.Campaign;

/// <summary>The raid away has just run out of time: its party waits on the map for the claim.</summary>
public sealed class ERaidEnded : IEvent;
