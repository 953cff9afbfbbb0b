using System.Numerics;

namespace Caretaker.Engine.Graphics;

/// <summary>An axis-aligned rectangle given by its minimum corner and size; the axes' direction is the caller's space.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    /// <summary>The larger x edge.</summary>
    public float XMax => X + Width;

    /// <summary>The larger y edge.</summary>
    public float YMax => Y + Height;

    /// <summary>The centre point.</summary>
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Whether the point lies inside; the minimum edges are inside, the maximum edges outside, so neighbours never both claim a point.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    /// <summary>The overlap of two rectangles (zero size when they do not meet).</summary>
    public RectF Intersect(RectF o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
