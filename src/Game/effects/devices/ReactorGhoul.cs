namespace Caretaker.Effects.Devices;

/// <summary>A ghoul in the Reactor. It changes no number: its place in the active list is what the building's look and the effect count react to.</summary>
public sealed class ReactorGhoul : Effect
{
    /// <summary>Creates the effect (it has no parameters).</summary>
    public ReactorGhoul() => persistent = true;
}
