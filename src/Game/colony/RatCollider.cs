using System.Numerics;
using Caretaker.Core;
using Caretaker.Engine.Input;
using Caretaker.UI;
using Caretaker.UI.Hud;

namespace Caretaker.Colony;

/// <summary>A rat as a target of the shooting skill: its box, until it has been hit once.</summary>
public sealed class RatCollider : ColliderMouseListener, IShootable
{
    /// <summary>Still a target.</summary>
    public bool _active = true;

    /// <summary>Its box.</summary>
    public BoxCollider2D? col;

    /// <summary>Whether it can still be hit.</summary>
    public bool Active => _active;

    /// <summary>The sign of a target under the pointer.</summary>
    public override CursorShape GetPointerCursor() => CursorShape.Powerup;

    /// <summary>Whether its box contains the point.</summary>
    public bool TryHit(Vector2 vTarget) => (col ??= GetComponent<BoxCollider2D>())?.OverlapPoint(vTarget) ?? false;

    /// <summary>The bolt struck: the rat dies, and a second bolt in flight finds nothing to hit.</summary>
    public void Hit()
    {
        if (!_active) return;
        _active = false;
        GetComponent<Rat>()?.Hit();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => EventManager.Instance.Unsubscribe(entries);
}
