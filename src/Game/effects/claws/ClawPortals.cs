using Caretaker.Colony;

namespace Caretaker.Effects.Claws;

/// <summary>The portal from the Pool to the Reactor. It is a scene object, so a restore builds it again.</summary>
public sealed class ClawPortals : Effect
{
    /// <summary>Creates the effect (it has no parameters).</summary>
    public ClawPortals() => persistent = true;

    /// <inheritdoc />
    public override void Start()
    {
        if (Manipulation.Instance is { portal: null } claws) claws.CreatePortal();
    }

    /// <inheritdoc />
    public override void StartFromSave() => Start();
}
