namespace Caretaker.Colony;

/// <summary>The colony's moments the player hears; the sound layer picks the clip of each.</summary>
public enum ColonySound
{
    /// <summary>A human died where the player hears it (not recycled, not a hidden twin).</summary>
    HumanDied,

    /// <summary>The shooting skill fired a bolt.</summary>
    Shot,

    /// <summary>A Maniac took its victim.</summary>
    ManiacKill,

    /// <summary>A carrier set off for the humans of a move.</summary>
    CarrierFlewOut,

    /// <summary>The humans of a move stepped into the portal.</summary>
    PortalEntered,

    /// <summary>A carrier let its humans fly into a building other than the Reactor.</summary>
    HumansFlyIn,

    /// <summary>The humans of a move landed in <see cref="EColonySound.building"/>.</summary>
    HumansArrived,

    /// <summary>The Reactor recycled a charged human.</summary>
    Charged,

    /// <summary>A rat was shot.</summary>
    RatDied,

    /// <summary>A Jumper blinked into another building.</summary>
    Jumped,
}
