namespace Caretaker.Core.Events;

/// <summary>A restored run was saved while the shot's cooldown ran: the skill's button locks for what is left.</summary>
public sealed class EShotCooldownResumed : IEvent
{
    /// <summary>Seconds of cooldown left.</summary>
    public float left;
}
