namespace Caretaker.Engine.Platform;

/// <summary>What the backend reports about the application window each frame.</summary>
public sealed class ApplicationState
{
    /// <summary>Whether the window has the keyboard focus.</summary>
    public bool Focused { get; set; } = true;

    /// <summary>Whether the window is minimised.</summary>
    public bool Minimised { get; set; }

    /// <summary>Whether the player asked to close the window.</summary>
    public bool CloseRequested { get; set; }
}
