namespace Caretaker.Campaign;

/// <summary>Direction arithmetic of the grid and the little placement helpers the generator shares.</summary>
public static class GridUtils
{
    /// <summary>True for left or right.</summary>
    public static bool IsHorizontal(Direction d) => (d & (Direction.Left | Direction.Right)) != 0;

    /// <summary>True for up or down.</summary>
    public static bool IsVertical(Direction d) => (d & (Direction.Up | Direction.Down)) != 0;

    /// <summary>The main axis from p1 to p2; ties go horizontal and equal points give right.</summary>
    public static Direction GetPrimaryDirection(Point p1, Point p2)
    {
        int dx = p2.x - p1.x, dy = p2.y - p1.y;
        if (Math.Abs(dx) < Math.Abs(dy)) return dy > 0 ? Direction.Up : Direction.Down;
        return dx < 0 ? Direction.Left : Direction.Right;
    }

    /// <summary>The other axis from p1 to p2, or none when the points are level on it.</summary>
    public static Direction GetSecondaryDirection(Direction primary, Point p1, Point p2)
    {
        if (IsVertical(primary)) return p1.x < p2.x ? Direction.Right : p2.x < p1.x ? Direction.Left : Direction.None;
        if (IsHorizontal(primary)) return p2.y < p1.y ? Direction.Down : p1.y < p2.y ? Direction.Up : Direction.None;
        return Direction.None;
    }

    /// <summary>The cell one step away; the same point for none or a combination.</summary>
    public static Point Move(Point p, Direction d) => d switch
    {
        Direction.Up => new Point(p.x, p.y + 1),
        Direction.Down => new Point(p.x, p.y - 1),
        Direction.Left => new Point(p.x - 1, p.y),
        Direction.Right => new Point(p.x + 1, p.y),
        _ => p,
    };

    /// <summary>The opposite direction; anything but a single direction gives none.</summary>
    public static Direction Reverse(Direction d) => (Direction)Reverse((int)d);

    /// <summary>The opposite side; anything but a single side gives none.</summary>
    public static TileType Reverse(TileType t) => (TileType)Reverse((int)t);

    // Both enums pair 1 with 2 and 4 with 8, so one table serves them.
    private static int Reverse(int v) => v switch { 1 => 2, 2 => 1, 4 => 8, 8 => 4, _ => 0 };

    /// <summary>Manhattan distance of two nodes.</summary>
    public static int Distance(Node a, Node b) => Math.Abs(a.x - b.x) + Math.Abs(a.y - b.y);

    /// <summary>The side of p1 that faces the adjacent p2.</summary>
    public static TileType GetType(Point p1, Point p2)
    {
        int dx = p2.x - p1.x, dy = p2.y - p1.y;
        if (dx == -1) return TileType.Left;
        if (dx == 1) return TileType.Right;
        return dy == -1 ? TileType.Up : TileType.Down;
    }

    /// <summary>The coordinates along dir from p1 to p2, both ends included.</summary>
    public static List<int> GetTurnPoints(Direction dir, Point p1, Point p2)
    {
        var list = new List<int>();
        switch (dir)
        {
            case Direction.Up: for (int v = p1.y; v <= p2.y; v++) list.Add(v); break;
            case Direction.Down: for (int v = p1.y; v >= p2.y; v--) list.Add(v); break;
            case Direction.Left: for (int v = p1.x; v >= p2.x; v--) list.Add(v); break;
            case Direction.Right: for (int v = p1.x; v <= p2.x; v++) list.Add(v); break;
        }
        return list;
    }

    /// <summary>Puts the node at a uniform cell of the rectangle [x, x + width) × [y, y + height).</summary>
    public static void RandomizeNodePosition(Node node, int x, int y, int width, int height, Core.RND rnd)
    {
        node.x = rnd.Next(x, x + width);
        node.y = rnd.Next(y, y + height);
    }
}
