using System.Numerics;

namespace Caretaker.Core;

/// <summary>Marker of every record the event bus carries.</summary>
public interface IEvent;

/// <summary>An object that subscribes its handlers on the bus after every new game or load, once the bus was emptied.</summary>
public interface ISubscriber
{
    /// <summary>Subscribes the object's handlers.</summary>
    void DoSubscribe();
}

/// <summary>An object that announces its current state once every listener has subscribed.</summary>
public interface IRaiser
{
    /// <summary>Raises the records that put every listener in step with the object.</summary>
    void DoRaiseWithInitialState();
}

/// <summary>An object that keeps state across runs and drops it before a new run is built.</summary>
public interface IResetable
{
    /// <summary>Drops the state held for the previous run.</summary>
    void DoReset();
}

/// <summary>What the building info popup shows of a building (or of the claw system) and how it upgrades it.</summary>
public interface IHasPopup
{
    /// <summary>The parameter lines of the popup.</summary>
    List<string> GetParams();

    /// <summary>The name used in the popup's texts.</summary>
    string Name { get; set; }

    /// <summary>Whether an upgrade can be bought now.</summary>
    bool IsUpgradeAvailable();

    /// <summary>The power the next upgrade costs.</summary>
    float GetUpgradeCost();

    /// <summary>The level as shown.</summary>
    string GetLevel();

    /// <summary>Buys the next upgrade.</summary>
    void Upgrade();

    /// <summary>The current level.</summary>
    int DeviceLevel { get; }

    /// <summary>The highest level.</summary>
    int MaxDeviceLevel { get; }
}

/// <summary>A target of the shooting skill.</summary>
public interface IShootable
{
    /// <summary>Whether it can be hit now.</summary>
    bool Active { get; }

    /// <summary>Whether a shot at this world position hits it.</summary>
    bool TryHit(Vector2 vTarget);

    /// <summary>What a hit does.</summary>
    void Hit();
}

/// <summary>A clickable element.</summary>
public interface IClickable
{
    /// <summary>Whether it accepts input now.</summary>
    bool Interactable { get; }
}

/// <summary>An item of a weighted random choice.</summary>
public interface WeightedSomething
{
    /// <summary>The running sum of weights up to and including this item, written by <see cref="Weighter.Initialize{T}"/>.</summary>
    float csum { get; set; }

    /// <summary>The item's weight; zero never wins.</summary>
    float weight { get; set; }
}
