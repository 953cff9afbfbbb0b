using System.Numerics;

namespace Caretaker.Engine.Input;

/// <summary>
/// The world of 640 x 360 units fitted into the window with its aspect kept and bars around it; the mapping used
/// until a camera replaces it.
/// </summary>
public sealed class FitViewMapping : IViewMapping
{
    /// <summary>Width of the world view in units.</summary>
    public const float WorldWidth = 640f;

    /// <summary>Height of the world view in units.</summary>
    public const float WorldHeight = 360f;

    private readonly Func<Vector2> _windowSize;

    /// <summary>Creates a mapping that reads the current window size on every conversion.</summary>
    public FitViewMapping(Func<Vector2> windowSize) => _windowSize = windowSize;

    /// <inheritdoc/>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        (Vector2 centre, float scale) = Fit();
        Vector2 d = (screen - centre) / scale;
        return new Vector2(d.X, -d.Y);
    }

    /// <inheritdoc/>
    public Vector2 WorldToScreen(Vector2 world)
    {
        (Vector2 centre, float scale) = Fit();
        return centre + new Vector2(world.X, -world.Y) * scale;
    }

    private (Vector2 Centre, float Scale) Fit()
    {
        Vector2 size = _windowSize();
        float scale = MathF.Min(size.X / WorldWidth, size.Y / WorldHeight);
        return (size / 2f, scale > 0f ? scale : 1f);
    }
}
