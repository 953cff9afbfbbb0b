using Caretaker.Engine.Input;

namespace Caretaker.Engine.Platform;

/// <summary>What the main loop needs of a platform: a window (or none), the frame time, input and drawing.</summary>
public interface IPlatformBackend : IDisposable
{
    /// <summary>True when there is no window and no audio device.</summary>
    bool IsHeadless { get; }

    /// <summary>The surface the draw stage paints on.</summary>
    IDrawSurface Surface { get; }

    /// <summary>Opens the window (a headless backend only remembers the size).</summary>
    void Open(WindowSettings settings);

    /// <summary>Real seconds the previous frame took.</summary>
    float FrameTime();

    /// <summary>Reads keyboard, mouse and window state into <paramref name="input"/> and <paramref name="app"/>.</summary>
    void Poll(InputState input, ApplicationState app);

    /// <summary>Begins drawing a frame, on a window cleared to black while <see cref="ClearsWindow"/> holds.</summary>
    void BeginDraw();

    /// <summary>
    /// Whether <see cref="BeginDraw"/> clears the window (the default). A drawer that paints every pixel of the window
    /// opaquely turns it off, and clears the window itself on a frame where it does not.
    /// </summary>
    bool ClearsWindow { get => true; set { } }

    /// <summary>Ends the frame and shows it (waits for the frame rate in a window).</summary>
    void EndDraw();

    /// <summary>Asks for a PNG of the next finished frame; returns false when the backend cannot take one.</summary>
    bool RequestScreenshot(string path);
}
