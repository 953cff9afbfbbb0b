using Caretaker.Engine.Core;

namespace Caretaker.Engine.Platform;

/// <summary>
/// The application notifications: pause (the window was minimised or restored), focus, and quit. The main loop turns
/// the backend's window state into these on its edges.
/// </summary>
public sealed class ApplicationEvents
{
    private bool _focused = true;
    private bool _paused;

    /// <summary>Raised with true when the application is paused (minimised) and false when it resumes.</summary>
    public event Action<bool>? Pause;

    /// <summary>Raised with the new focus state when the window gains or loses focus.</summary>
    public event Action<bool>? Focus;

    /// <summary>Raised once when the application quits, while the window is still open.</summary>
    public event Action? Quit;

    /// <summary>Whether the window has the focus.</summary>
    public bool IsFocused => _focused;

    /// <summary>Whether the application is paused (minimised).</summary>
    public bool IsPaused => _paused;

    /// <summary>True once the quit handlers ran.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>Raises focus and pause notifications where the state changed.</summary>
    public void Update(ApplicationState state)
    {
        if (state.Focused != _focused)
        {
            _focused = state.Focused;
            Raise(Focus, _focused, "focus");
        }
        if (state.Minimised != _paused)
        {
            _paused = state.Minimised;
            Raise(Pause, _paused, "pause");
        }
    }

    /// <summary>Runs the quit handlers, once.</summary>
    public void RaiseQuit()
    {
        if (HasQuit) return;
        HasQuit = true;
        if (Quit is null) return;
        foreach (Action handler in Quit.GetInvocationList())
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                Log.Error($"quit handler failed: {e}");
            }
        }
    }

    // Every handler runs even when one fails: a broken view must not stop the save on focus loss.
    private static void Raise(Action<bool>? handlers, bool value, string what)
    {
        if (handlers is null) return;
        foreach (Action<bool> handler in handlers.GetInvocationList())
        {
            try
            {
                handler(value);
            }
            catch (Exception e)
            {
                Log.Error($"{what} handler failed: {e}");
            }
        }
    }
}
