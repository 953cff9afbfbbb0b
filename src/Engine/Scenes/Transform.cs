using System.Numerics;

namespace Caretaker.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of a game object, local to its parent and in the world (y up, rotation in degrees,
/// counter-clockwise). World values compose the parents' on demand, so they are never stale.
/// </summary>
public sealed class Transform
{
    internal Transform(GameObject owner) => GameObject = owner;

    /// <summary>The object this transform places.</summary>
    public GameObject GameObject { get; }

    /// <summary>Position relative to the parent.</summary>
    public Vector2 LocalPosition { get; set; }

    /// <summary>Rotation relative to the parent, in degrees.</summary>
    public float LocalRotation { get; set; }

    /// <summary>Scale relative to the parent.</summary>
    public Vector2 LocalScale { get; set; } = Vector2.One;

    /// <summary>Matrix from this object's local space to world space (row vectors, as System.Numerics uses them).</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            Matrix3x2 local = Matrix3x2.CreateScale(LocalScale)
                * Matrix3x2.CreateRotation(LocalRotation * (MathF.PI / 180f))
                * Matrix3x2.CreateTranslation(LocalPosition);
            GameObject? parent = GameObject.Parent;
            return parent is null ? local : local * parent.Transform.LocalToWorld;
        }
    }

    /// <summary>Position in the world.</summary>
    public Vector2 Position
    {
        get
        {
            GameObject? parent = GameObject.Parent;
            return parent is null ? LocalPosition : Vector2.Transform(LocalPosition, parent.Transform.LocalToWorld);
        }
        set => LocalPosition = ParentInverse(value);
    }

    /// <summary>Rotation in the world, in degrees (the sum along the parents; exact while scales are positive).</summary>
    public float Rotation
    {
        get => LocalRotation + (GameObject.Parent?.Transform.Rotation ?? 0f);
        set => LocalRotation = value - (GameObject.Parent?.Transform.Rotation ?? 0f);
    }

    /// <summary>Scale in the world: the product of the scales along the parents.</summary>
    public Vector2 LossyScale
    {
        get => GameObject.Parent is { } parent ? LocalScale * parent.Transform.LossyScale : LocalScale;
        set
        {
            Vector2 parentScale = GameObject.Parent?.Transform.LossyScale ?? Vector2.One;
            LocalScale = new Vector2(Divide(value.X, parentScale.X), Divide(value.Y, parentScale.Y));
        }
    }

    /// <summary>Maps a point of this object's local space into the world.</summary>
    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    /// <summary>Maps a world point into this object's local space (the origin when the scale is zero).</summary>
    public Vector2 InverseTransformPoint(Vector2 world) =>
        Matrix3x2.Invert(LocalToWorld, out Matrix3x2 inverse) ? Vector2.Transform(world, inverse) : Vector2.Zero;

    /// <summary>Moves by the given offset in the world.</summary>
    public void Translate(Vector2 worldOffset) => Position += worldOffset;

    private Vector2 ParentInverse(Vector2 world)
    {
        GameObject? parent = GameObject.Parent;
        return parent is null ? world : parent.Transform.InverseTransformPoint(world);
    }

    private static float Divide(float value, float by) => by == 0f ? value : value / by;
}
