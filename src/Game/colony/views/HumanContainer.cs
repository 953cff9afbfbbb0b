using System.Numerics;
using Caretaker.Engine.Scenes;

namespace Caretaker.Colony.Views;

/// <summary>The bay of a building where its humans stand: a width to walk in and the points where they arrive and leave.</summary>
public sealed class HumanContainer : Component
{
    /// <summary>The walkable width in units, centred on the object.</summary>
    public float Width { get; set; }

    /// <summary>The building whose humans stand here.</summary>
    public Core.Buildings Device { get; set; }

    /// <summary>Local position of the child "CreationPoint": where humans land and from where they leave.</summary>
    public Vector2 CreationPoint => GameObject.Find("CreationPoint")?.Transform.LocalPosition ?? Vector2.Zero;

    /// <summary>Local position of the child "GrabPoint": where the claw takes humans.</summary>
    public Vector2 GrabPoint => GameObject.Find("GrabPoint")?.Transform.LocalPosition ?? Vector2.Zero;

    /// <summary>The child "GrabPoint" itself (flying humans are parented to it).</summary>
    public GameObject? GrabPointObject => GameObject.Find("GrabPoint");

    /// <summary>Builds a container with its two named points; the grab point sits <paramref name="grabHeight"/> above the floor.</summary>
    public static HumanContainer Create(GameObject parent, Core.Buildings device, float width, float grabHeight)
    {
        GameObject o = parent.CreateChild("Humans");
        var c = o.AddComponent<HumanContainer>();
        c.Width = width;
        c.Device = device;
        o.CreateChild("CreationPoint");
        GameObject grab = o.CreateChild("GrabPoint");
        grab.Transform.LocalPosition = new Vector2(0, grabHeight);
        // The humans of a pick-up hang here until the claw takes them: room for them now, not at the first pick-up.
        grab.ReserveChildren(WaitingAtOnce);
        return c;
    }

    // More than one press sends up at once (a step of twins), with room for a second order's humans.
    private const int WaitingAtOnce = 16;
}
