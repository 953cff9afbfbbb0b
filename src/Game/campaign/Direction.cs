namespace Caretaker.Campaign;

/// <summary>A step on the grid: up is y + 1, which the map draws towards the bottom of the screen.</summary>
[Flags]
public enum Direction
{
    /// <summary>No direction.</summary>
    None = 0,

    /// <summary>y + 1.</summary>
    Up = 1,

    /// <summary>y − 1.</summary>
    Down = 2,

    /// <summary>x − 1.</summary>
    Left = 4,

    /// <summary>x + 1.</summary>
    Right = 8,
}
