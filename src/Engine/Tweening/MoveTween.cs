using System.Numerics;
using Caretaker.Engine.Scenes;

namespace Caretaker.Engine.Tweening;

/// <summary>
/// A tween of a transform's position, world or local, on x, y or both, that reads and writes the transform itself
/// instead of through a getter and a setter. It comes from a <see cref="MoveTweens"/> stock, which plays the same
/// object again once its runner has let it go, so an owner that moves all the time allocates nothing for it.
/// </summary>
public sealed class MoveTween : Tween
{
    /// <summary>What a move changes: one coordinate or both, of the local or the world position.</summary>
    public enum Axes
    {
        /// <summary>The local x.</summary>
        LocalX,

        /// <summary>The local y.</summary>
        LocalY,

        /// <summary>The local position.</summary>
        Local,

        /// <summary>The world x.</summary>
        WorldX,

        /// <summary>The world y.</summary>
        WorldY,
    }

    private Transform? _transform;
    private Axes _axes;
    private Vector2 _from, _to;

    internal MoveTween()
    {
    }

    /// <summary>Where the move ends, on the coordinates it changes.</summary>
    public Vector2 To => _to;

    internal void Aim(Transform transform, Axes axes, Vector2 to, float duration)
    {
        _transform = transform;
        _axes = axes;
        _to = to;
        Duration = Math.Max(0f, duration);
    }

    /// <inheritdoc/>
    protected override void OnFirstStep() => _from = _axes is Axes.WorldX or Axes.WorldY ? _transform!.Position : _transform!.LocalPosition;

    /// <inheritdoc/>
    protected override void Apply(float timeInLoop, int loop)
    {
        Transform t = _transform!;
        float p = EasedProgress(timeInLoop);
        // The same arithmetic as the value tweens, coordinate by coordinate, so a move lands on the same pixels.
        switch (_axes)
        {
            case Axes.LocalX:
                t.LocalPosition = t.LocalPosition with { X = Lerp(_from.X, _to.X, p) };
                break;
            case Axes.LocalY:
                t.LocalPosition = t.LocalPosition with { Y = Lerp(_from.Y, _to.Y, p) };
                break;
            case Axes.Local:
                t.LocalPosition = new Vector2(Lerp(_from.X, _to.X, p), Lerp(_from.Y, _to.Y, p));
                break;
            case Axes.WorldX:
                t.Position = t.Position with { X = Lerp(_from.X, _to.X, p) };
                break;
            case Axes.WorldY:
                t.Position = t.Position with { Y = Lerp(_from.Y, _to.Y, p) };
                break;
        }
    }

    private float Lerp(float a, float b, float p)
    {
        float v = a + (b - a) * p;
        return IsSnapping ? MathF.Round(v) : v;
    }
}
