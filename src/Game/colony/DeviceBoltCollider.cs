using System.Numerics;
using Caretaker.Core;
using Caretaker.Engine.Input;
using Caretaker.Engine.Scenes;
using Caretaker.Core.Events;

namespace Caretaker.Colony;

/// <summary>A building as a target of the shooting skill: its frame rectangle; a hit raises <see cref="EDeviceHit"/>.</summary>
public sealed class DeviceBoltCollider : Component, IShootable
{
    private readonly EDeviceHit _hit = new();

    /// <summary>The building it stands for.</summary>
    public Buildings device;

    /// <summary>Its box.</summary>
    public BoxCollider2D? col;

    /// <summary>A building can always be hit.</summary>
    public bool Active => true;

    /// <summary>Whether its box contains the point.</summary>
    public bool TryHit(Vector2 vTarget) => Box()?.OverlapPoint(vTarget) ?? false;

    /// <summary>The bolt struck the building.</summary>
    public void Hit()
    {
        _hit.device = device;
        EventManager.Instance.Raise(_hit);
    }

    private BoxCollider2D? Box() => col ??= GetComponent<BoxCollider2D>();
}
