using System.Numerics;
using Caretaker.Core;

namespace Caretaker.Colony.Views;

/// <summary>
/// Where the machine stands on the 640 x 360 grid (y up, origin at the centre): the five buildings on the floor
/// at y -96, their bays, status screens and plinth rows, the tower on the left, the claws' rail under the ceiling.
/// The interface places its per-building buttons on <see cref="ControlsY"/> from these numbers too.
/// </summary>
public static class ColonyLayout
{
    /// <summary>One building's place: its centre x, frame size, bay centre and width, and the top of its status screen.</summary>
    public readonly record struct BuildingPlace(Buildings Key, string Name, float X, int Width, int Height, float BayX, float BayWidth, Vector2 Screen);

    /// <summary>The floor the buildings stand on.</summary>
    public const float FloorY = -96f;

    /// <summary>The floor of the bays, where the humans' feet stand.</summary>
    public const float BayFloorY = -86f;

    /// <summary>Height of the grab point above the bay floor: world y 136, the carried human's place under a claw.</summary>
    public const float GrabHeight = 222f;

    /// <summary>The row of the per-building controls on the walkway.</summary>
    public const float ControlsY = -109f;

    /// <summary>The head count's line on the plinth plate.</summary>
    public const float CounterY = -92f;

    /// <summary>The claws' rail: carriages hang from y 172 between x -250 and 235.</summary>
    public const float RailY = 172f, RailLeft = -250f, RailRight = 235f;

    /// <summary>Sorting orders of the machine's layers.</summary>
    public const int BackdropOrder = 0, BodyOrder = 100, ScreenOrder = 300, FrontOrder = 353, LabelOrder = 362;

    /// <summary>The five buildings, left to right.</summary>
    public static readonly BuildingPlace[] Buildings =
    [
        new(Core.Buildings.Pool, "Pool", -203, 84, 96, -213, 40, new Vector2(-174, -24)),
        new(Core.Buildings.Generator, "Generator", -110, 84, 108, -120, 40, new Vector2(-81, -12)),
        new(Core.Buildings.Reproductor, "Reproductor", -14, 88, 100, -24, 44, new Vector2(17, -20)),
        new(Core.Buildings.Producer, "Producer", 86, 88, 112, 76, 44, new Vector2(117, -8)),
        new(Core.Buildings.Reactor, "Reactor", 188, 92, 124, 178, 48, new Vector2(221, 4)),
    ];

    /// <summary>Where a building's minus button, level label, dots row and plus button sit on the walkway.</summary>
    public static (Vector2 Minus, Vector2 Level, Vector2 Dots, Vector2 Plus) Controls(BuildingPlace b) =>
        (new(b.X - 36, ControlsY), new(b.X - 20, ControlsY), new(b.X + 5, ControlsY), new(b.X + 36, ControlsY));
}
