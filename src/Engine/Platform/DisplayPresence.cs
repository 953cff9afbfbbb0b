namespace Caretaker.Engine.Platform;

/// <summary>
/// Whether a window can be asked for at all. On Linux the window library reads the display server's address from
/// the environment; raylib does not stop when that fails and goes on to use a window that was never made, which ends
/// the process with no word in the log. So the backend asks first and fails the ordinary way.
/// </summary>
public static class DisplayPresence
{
    /// <summary>
    /// Why no window can open, or null when one may: on Linux neither "DISPLAY" nor "WAYLAND_DISPLAY" is set.
    /// <paramref name="variable"/> reads an environment variable.
    /// </summary>
    public static string? Problem(bool linux, Func<string, string?> variable)
    {
        if (!linux) return null;
        if (!string.IsNullOrEmpty(variable("DISPLAY")) || !string.IsNullOrEmpty(variable("WAYLAND_DISPLAY"))) return null;
        return "no display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set); start the game from a desktop session, or run it with --headless";
    }
}
