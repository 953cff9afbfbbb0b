using System.Globalization;

namespace Caretaker.Campaign;

/// <summary>A grid cell; compared by value and never changed after it is made.</summary>
public sealed class Point : IEquatable<Point>
{
    /// <summary>The cell (0, 0).</summary>
    public static readonly Point Empty = new(0, 0);

    /// <summary>Column.</summary>
    public readonly int x;

    /// <summary>Row.</summary>
    public readonly int y;

    /// <summary>The cell (x, y).</summary>
    public Point(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    /// <summary>Whether both coordinates match.</summary>
    public bool Equals(Point? other) => other is not null && other.x == x && other.y == y;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is Point p && Equals(p);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(x, y);

    /// <summary>Value equality.</summary>
    public static bool operator ==(Point? a, Point? b) => a is null ? b is null : a.Equals(b);

    /// <summary>Value inequality.</summary>
    public static bool operator !=(Point? a, Point? b) => !(a == b);

    /// <inheritdoc />
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[X: {0}, Y: {1}]", x, y);
}
