namespace Caretaker.UI.Nav;

/// <summary>A focus move.</summary>
public enum NavAction
{
    /// <summary>Towards the top of the screen.</summary>
    Up = 0,

    /// <summary>Towards the bottom of the screen.</summary>
    Down = 1,

    /// <summary>Towards the left.</summary>
    Left = 2,

    /// <summary>Towards the right.</summary>
    Right = 3,
}
