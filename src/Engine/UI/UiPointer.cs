using System.Numerics;

namespace Caretaker.Engine.UI;

/// <summary>What a pointer event carries: positions in canvas units (centred, y up).</summary>
public sealed class UiPointer
{
    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the button went down.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>Wheel movement this frame (positive = away from the user).</summary>
    public float Scroll { get; set; }
}
