using System.Numerics;
using System.Runtime.CompilerServices;

namespace Caretaker.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of a game object, local to its parent and in the world (y up, rotation in degrees,
/// counter-clockwise). World values compose the parents' and are never stale: each transform keeps its own world
/// values from the last time they were asked for, and a change of its local values or of its parent marks them and
/// those of everything below it as out of date.
/// </summary>
public sealed class Transform
{
    private Vector2 _localPosition;
    private float _localRotation;
    private Vector2 _localScale = Vector2.One;

    // Kept world values, good while _stale is false. A stale transform's descendants are all stale as well, so marking
    // stops at the first one already marked, and a crowd moving under one parent marks each of its members once per
    // time its parent's values were read. The values are composed exactly as a walk up the parents would compose them.
    private Matrix3x2 _world;
    private float _worldRotation;
    private Vector2 _worldScale;
    private bool _stale = true;

    internal Transform(GameObject owner) => GameObject = owner;

    /// <summary>
    /// The first of the watchers told when the world values change. A watcher that reads them through
    /// <see cref="Settle"/> is told again at the next change; the transform keeps no other note of whom it told.
    /// </summary>
    internal IPoseWatcher? Watcher { get; set; }

    /// <summary>The object this transform places.</summary>
    public GameObject GameObject { get; }

    /// <summary>Position relative to the parent.</summary>
    public Vector2 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (Same(_localPosition, value)) return;
            _localPosition = value;
            MarkStale();
        }
    }

    /// <summary>Rotation relative to the parent, in degrees.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            if (BitConverter.SingleToInt32Bits(_localRotation) == BitConverter.SingleToInt32Bits(value)) return;
            _localRotation = value;
            MarkStale();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector2 LocalScale
    {
        get => _localScale;
        set
        {
            if (Same(_localScale, value)) return;
            _localScale = value;
            MarkStale();
        }
    }

    /// <summary>Matrix from this object's local space to world space (row vectors, as System.Numerics uses them).</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            if (_stale) Refresh();
            return _world;
        }
    }

    /// <summary>Position in the world.</summary>
    public Vector2 Position
    {
        get
        {
            GameObject? parent = GameObject.Parent;
            return parent is null ? _localPosition : Vector2.Transform(_localPosition, parent.Transform.LocalToWorld);
        }
        set => LocalPosition = ParentInverse(value);
    }

    /// <summary>Rotation in the world, in degrees (the sum along the parents; exact while scales are positive).</summary>
    public float Rotation
    {
        get => _localRotation + (GameObject.Parent?.Transform.WorldRotation ?? 0f);
        set => LocalRotation = value - (GameObject.Parent?.Transform.WorldRotation ?? 0f);
    }

    /// <summary>Scale in the world: the product of the scales along the parents.</summary>
    public Vector2 LossyScale
    {
        get => GameObject.Parent is { } parent ? _localScale * parent.Transform.WorldScale : _localScale;
        set
        {
            Vector2 parentScale = GameObject.Parent?.Transform.WorldScale ?? Vector2.One;
            LocalScale = new Vector2(Divide(value.X, parentScale.X), Divide(value.Y, parentScale.Y));
        }
    }

    private float WorldRotation
    {
        get
        {
            if (_stale) Refresh();
            return _worldRotation;
        }
    }

    private Vector2 WorldScale
    {
        get
        {
            if (_stale) Refresh();
            return _worldScale;
        }
    }

    /// <summary>Maps a point of this object's local space into the world.</summary>
    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    /// <summary>Maps a world point into this object's local space (the origin when the scale is zero).</summary>
    public Vector2 InverseTransformPoint(Vector2 world) =>
        Matrix3x2.Invert(LocalToWorld, out Matrix3x2 inverse) ? Vector2.Transform(world, inverse) : Vector2.Zero;

    /// <summary>Moves by the given offset in the world.</summary>
    public void Translate(Vector2 worldOffset) => Position += worldOffset;

    /// <summary>
    /// Brings the kept world values up to date. A watcher calls it when it copies them: a transform whose values are
    /// current tells its watchers at its next change, and one still stale has told them already.
    /// </summary>
    internal void Settle()
    {
        if (_stale) Refresh();
    }

    /// <summary>The object's world values no longer hold, nor those of anything below it (its parent changed).</summary>
    internal void MarkStale()
    {
        if (_stale) return;
        _stale = true;
        Watcher?.PoseChanged();
        List<GameObject> children = GameObject.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].Transform.MarkStale();
    }

    private void Refresh()
    {
        Matrix3x2 local = Matrix3x2.CreateScale(_localScale)
            * Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(_localPosition);
        if (GameObject.Parent is { } parent)
        {
            Transform p = parent.Transform;
            _world = local * p.LocalToWorld;
            _worldRotation = _localRotation + p._worldRotation;
            _worldScale = _localScale * p._worldScale;
        }
        else
        {
            _world = local;
            _worldRotation = _localRotation + 0f;
            _worldScale = _localScale;
        }
        _stale = false;
    }

    private Vector2 ParentInverse(Vector2 world)
    {
        GameObject? parent = GameObject.Parent;
        return parent is null ? world : parent.Transform.InverseTransformPoint(world);
    }

    // Bit for bit, so that a value written again costs nothing and a changed one (even a zero's sign) always counts.
    private static bool Same(Vector2 a, Vector2 b) => Unsafe.BitCast<Vector2, long>(a) == Unsafe.BitCast<Vector2, long>(b);

    private static float Divide(float value, float by) => by == 0f ? value : value / by;
}
