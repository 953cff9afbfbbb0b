namespace Caretaker.Core.Events;

// Records of humans, buildings, claws and shots. The colony's own classes (humans, buildings, carriers, rats)
// live in a later layer than the bus, so those fields are typed object and hold the instance named in the summary.

/// <summary>The tower's cans button asks for cans; a handler sets <see cref="max"/> when they are full.</summary>
public sealed class EAddToTowerCans : IEvent
{
    /// <summary>Set by the handler when the cans are full.</summary>
    public bool max;
}

/// <summary>Shooting is allowed (motivator, rats).</summary>
public sealed class EAllowShooting : IEvent;

/// <summary>A human died; raised bound to its building first, then globally.</summary>
public sealed class EDeath : IEvent;

/// <summary>A building produced a batch (power, food or humans).</summary>
public class EDeviceAddResource : IEvent
{
    /// <summary>The humans a raise created (Human instances, newest first); one list shared by all records of the run.</summary>
    public static List<object> humans => RunState.Current.Parts.Get<Newborns>().List;

    // Per run: the humans it lists belong to the run that raised the record.
    private sealed class Newborns
    {
        public readonly List<object> List = new();
    }

    /// <summary>Units produced.</summary>
    public float amount;
}

/// <summary>The Reactor recycled: power in <see cref="EDeviceAddResource.amount"/>, food in <see cref="amount2"/>.</summary>
public sealed class EReactorAddResources : EDeviceAddResource
{
    /// <summary>Food produced.</summary>
    public float amount2;
}

/// <summary>A building broke down.</summary>
public sealed class EDeviceBroken : IEvent;

/// <summary>A building's move step changed.</summary>
public sealed class EDeviceDiscretizationChanged : IEvent
{
    /// <summary>The move step.</summary>
    public int discretization;
}

/// <summary>A bolt hit a building.</summary>
public sealed class EDeviceHit : IEvent
{
    /// <summary>The building hit.</summary>
    public Buildings device;
}

/// <summary>A building's head counts, committed late in the frame.</summary>
public sealed class EDeviceHumanCountChanged : IEvent
{
    /// <summary>Humans inside.</summary>
    public int inDevice;

    /// <summary>Humans of the building in transit.</summary>
    public int inTransit;

    /// <summary>Humans on their way in.</summary>
    public int toAdd;

    /// <summary>Humans on their way out.</summary>
    public int toRemove;

    /// <summary>Capacity.</summary>
    public int max;
}

/// <summary>The humans inside a building changed.</summary>
public sealed class EDeviceHumanListUpdated : IEvent
{
    /// <summary>The humans inside (Human instances).</summary>
    public System.Collections.IList? humans;
}

/// <summary>A building's level was set: globally with level 0, then bound to the building with the level.</summary>
public sealed class EDeviceLevelChanged : IEvent
{
    /// <summary>The new level (0 on the global raise).</summary>
    public int level;
}

/// <summary>A broken building works again.</summary>
public sealed class EDeviceRepaired : IEvent;

/// <summary>Progress of a building's current batch.</summary>
public sealed class EDeviceResourcePercent : IEvent
{
    /// <summary>0 to 1.</summary>
    public float percent;
}

/// <summary>The colony's head count.</summary>
public sealed class EHumanCountChanged : IEvent
{
    /// <summary>Humans alive.</summary>
    public int humans;

    /// <summary>The population limit.</summary>
    public int max;
}

/// <summary>A human was marked to die.</summary>
public sealed class EHumanDied : IEvent;

/// <summary>A human's health ran low (once per run).</summary>
public sealed class EHumanLowHealth : IEvent
{
    /// <summary>The building of the weak human.</summary>
    public Buildings device;
}

/// <summary>The colony-wide look of the humans changed.</summary>
public sealed class EHumanTypeChanged : IEvent
{
    /// <summary>Looks added.</summary>
    public HumanType addType;

    /// <summary>Looks removed.</summary>
    public HumanType removeType;
}

/// <summary>A minus order took humans out of a building.</summary>
public sealed class EHumansRemoved : IEvent
{
    /// <summary>The first human taken (a Human).</summary>
    public object? human;

    /// <summary>The building it leaves (a Device).</summary>
    public object? device;
}

/// <summary>The claw counts changed.</summary>
public sealed class EManipulatorCountChanged : IEvent
{
    /// <summary>Claws owned.</summary>
    public int max;

    /// <summary>Claws free.</summary>
    public int available;
}

/// <summary>A carrier stopped; raised with the carrier's own class as context.</summary>
public sealed class EManipulatorIdle : IEvent
{
    /// <summary>The carrier that stopped (a Manipulator).</summary>
    public object? manipulator;
}

/// <summary>A minus button was pressed.</summary>
public sealed class EMinusButtonPressed : IEvent
{
    /// <summary>The building.</summary>
    public Buildings device;

    /// <summary>An automatic order (the evacuation pipe) rather than the player's.</summary>
    public bool automated;
}

/// <summary>The pipe was added.</summary>
public sealed class EPipeCreated : IEvent;

/// <summary>A plus button was pressed.</summary>
public sealed class EPlusButtonPressed : IEvent
{
    /// <summary>The building.</summary>
    public Buildings device;
}

/// <summary>The Pool's human reserve was used.</summary>
public sealed class EPoolHumanReserveUsed : IEvent;

/// <summary>The portal was added.</summary>
public sealed class EPortalCreated : IEvent;

/// <summary>A bolt hit a rat.</summary>
public sealed class ERatHit : IEvent
{
    /// <summary>The rat hit (a Rat).</summary>
    public object? rat;
}
