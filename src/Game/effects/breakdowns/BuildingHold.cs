using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.Effects.Breakdowns;

/// <summary>
/// Taking a building out of service for an effect and giving it back. Each effect holds the building under its own
/// class name, so overlapping breakdowns, strikes and rebellions never switch on a building another still holds,
/// and the views hear "repaired" only when the building really works again.
/// </summary>
public static class BuildingHold
{
    /// <summary>Empties the building and holds it out of service.</summary>
    public static void Break(Effect owner, Buildings key)
    {
        AbortMoves(key);
        SendOut(key);
        Hold(owner, key);
    }

    /// <summary>Aborts the moves to the building: their humans are back in the Pool at once.</summary>
    public static void AbortMoves(Buildings key) => MoveManager.Instance?.AbortMovesTo(key);

    /// <summary>Sends the humans inside out to the Pool; the Reactor instead finishes its own, recycled next frame.</summary>
    public static void SendOut(Buildings key) => HumanRegistry.Instance?.RemoveHumansFromDevice(key);

    /// <summary>Holds the building out of service and tells its views.</summary>
    public static void Hold(Effect owner, Buildings key)
    {
        if (Device.GetDevice(key) is not { } device) return;
        device.Disable(owner.ClassName);
        EventManager.Instance.Raise(new EDeviceBroken(), device);
    }

    /// <summary>Lets go of the building; its views hear of the repair only if it works again.</summary>
    public static void Repair(Effect owner, Buildings key)
    {
        if (Device.GetDevice(key) is { } device && device.Release(owner.ClassName))
            EventManager.Instance.Raise(new EDeviceRepaired(), device);
    }

    /// <summary>After a restore: tells the rebuilt views again that the building is out of service, if this owner still holds it.</summary>
    public static void Announce(Effect owner, Buildings key)
    {
        if (Device.GetDevice(key) is { } device && device.IsHeldBy(owner.ClassName))
            EventManager.Instance.Raise(new EDeviceBroken(), device);
    }
}
