using Caretaker.Colony;

namespace Caretaker.Effects.Claws;

/// <summary>A smarter Reactor feed: orders into the Reactor take the weakest humans first. The Reactor saves the flag.</summary>
public sealed class ClawSmart : Effect
{
    /// <summary>Creates the effect (it has no parameters).</summary>
    public ClawSmart() => persistent = true;

    /// <inheritdoc />
    public override void Start()
    {
        if (Reactor.Instance is { } reactor) reactor.smart = true;
    }

    /// <inheritdoc />
    public override void End()
    {
        if (Reactor.Instance is { } reactor) reactor.smart = false;
    }
}
