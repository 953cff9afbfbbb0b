namespace Caretaker.Tools.Art.Art;

/// <summary>
/// Where things stand in the Game scene, in world units (origin at the screen centre, y up, 640 x 360).
/// LAYOUT.md describes the same numbers for the scene builders; the mock-up is composed from them.
/// </summary>
public static class Layout
{
    /// <summary>Half the screen width.</summary>
    public const int HalfWidth = 320;

    /// <summary>Half the screen height.</summary>
    public const int HalfHeight = 180;

    /// <summary>y of the claws' pivot on the rail.</summary>
    public const int RailY = 172;

    /// <summary>Leftmost and rightmost claw positions.</summary>
    public const int RailLeft = -250, RailRight = 235;

    /// <summary>y of the buildings' base and of the walkway surface.</summary>
    public const int FloorY = -96;

    /// <summary>y where a dropped human lands.</summary>
    public const int FallY = -105;

    /// <summary>Top of the heads-up panel.</summary>
    public const int HudTop = -126;

    /// <summary>The five buildings: name, centre x, width, height (standing on <see cref="FloorY"/>).</summary>
    public static readonly (string Name, int X, int W, int H)[] Buildings =
    [
        ("pool", -203, 84, 96),
        ("generator", -110, 84, 108),
        ("reproductor", -14, 88, 100),
        ("producer", 86, 88, 112),
        ("reactor", 188, 92, 124),
    ];

    /// <summary>The tower: centre x and the y of its base.</summary>
    public const int TowerX = -283, TowerBaseY = -100;

    /// <summary>Screen x (pixels from the left) of a world x.</summary>
    public static int ScreenX(float worldX) => (int)MathF.Round(HalfWidth + worldX);

    /// <summary>Screen y (pixels from the top) of a world y.</summary>
    public static int ScreenY(float worldY) => (int)MathF.Round(HalfHeight - worldY);
}
