using System.Numerics;
using Caretaker.Engine.Scenes;

namespace Caretaker.Engine.Input;

/// <summary>
/// An axis-aligned box for hit tests at a point, centred on the object's world position plus the scaled offset and
/// sized by the world scale (rotation is ignored). Only live colliders are hit.
/// </summary>
public sealed class BoxCollider2D : Component
{
    /// <summary>Size of the box in the object's local units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Offset of the box centre in the object's local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Colliders with a higher order are hit first (what is drawn on top is hit first).</summary>
    public int SortingOrder { get; set; }

    internal long Serial { get; set; }

    /// <summary>The world-space box: centre and half extents.</summary>
    public (Vector2 Centre, Vector2 HalfSize) WorldBox
    {
        get
        {
            Vector2 scale = Transform.LossyScale;
            Vector2 centre = Transform.Position + Offset * scale;
            Vector2 half = Vector2.Abs(Size * scale) / 2f;
            return (centre, half);
        }
    }

    /// <summary>Whether the world point lies inside the box (edges included).</summary>
    public bool OverlapPoint(Vector2 world)
    {
        (Vector2 c, Vector2 h) = WorldBox;
        return MathF.Abs(world.X - c.X) <= h.X && MathF.Abs(world.Y - c.Y) <= h.Y;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => Manager.Colliders.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Manager.Colliders.Remove(this);
}
