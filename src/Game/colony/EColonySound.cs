using Caretaker.Core;

namespace Caretaker.Colony;

/// <summary>
/// A moment of the colony the player hears. The model only says what happened; the sound layer plays the clip, in
/// the same frame. Every raiser keeps one record and fills it again, so a sound costs no allocation.
/// </summary>
public sealed class EColonySound : IEvent
{
    /// <summary>What happened.</summary>
    public ColonySound sound;

    /// <summary>The building the humans landed in, for <see cref="ColonySound.HumansArrived"/>; null otherwise.</summary>
    public Device? building;
}
