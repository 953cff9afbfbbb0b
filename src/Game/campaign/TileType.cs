namespace Caretaker.Campaign;

/// <summary>The sides of a road cell as the player sees them, plus the highlight and open bits; a sprite per whole value.</summary>
[Flags]
public enum TileType
{
    /// <summary>No connection: nothing is drawn.</summary>
    None = 0,

    /// <summary>Connects to x − 1.</summary>
    Left = 1,

    /// <summary>Connects to x + 1.</summary>
    Right = 2,

    /// <summary>Connects to y − 1, drawn above.</summary>
    Up = 4,

    /// <summary>Connects to y + 1, drawn below.</summary>
    Down = 8,

    /// <summary>The connection belongs to the selected route.</summary>
    HighLighted = 16,

    /// <summary>The road is open: it leads out of a finished node.</summary>
    Enabled = 32,
}
