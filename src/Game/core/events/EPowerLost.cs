namespace Caretaker.Core.Events;

/// <summary>The feeding took the period's loss from the power; the player hears it as it drops.</summary>
public sealed class EPowerLost : IEvent;
