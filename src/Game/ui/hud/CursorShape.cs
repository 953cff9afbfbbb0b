namespace Caretaker.UI.Hud;

/// <summary>The shapes of the game's own pointer.</summary>
public enum CursorShape
{
    /// <summary>The plain arrow.</summary>
    Default = 0,

    /// <summary>Something to click.</summary>
    Pointer = 1,

    /// <summary>Aiming with the shooting skill.</summary>
    Crosshair = 2,

    /// <summary>A target of the shooting skill.</summary>
    Powerup = 3,
}
