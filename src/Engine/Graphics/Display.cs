using Caretaker.Engine.Core;
using Caretaker.Engine.Platform;
using Raylib_cs;

namespace Caretaker.Engine.Graphics;

/// <summary>Window control for the video settings: the monitor's resolutions, borderless full screen, frame pacing, the system cursor, resize and minimise. Inert without a window.</summary>
public sealed class Display
{
    private static readonly (int w, int h)[] CommonSizes =
        [(640, 360), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3200, 1800), (3840, 2160)];

    private readonly bool _window;

    /// <summary>Creates the control; <paramref name="window"/> false makes every call a no-op that reports a 1280 x 720 screen.</summary>
    public Display(bool window) => _window = window;

    /// <summary>The drawable width in pixels.</summary>
    public int Width => _window ? Raylib.GetRenderWidth() : 1280;

    /// <summary>The drawable height in pixels.</summary>
    public int Height => _window ? Raylib.GetRenderHeight() : 720;

    /// <summary>Whether the window changed size this frame.</summary>
    public bool Resized => _window && Raylib.IsWindowResized();

    /// <summary>Whether the window is minimised.</summary>
    public bool Minimised => _window && Raylib.IsWindowMinimized();

    /// <summary>The current monitor's size.</summary>
    public (int width, int height) MonitorSize
    {
        get
        {
            if (!_window) return (1920, 1080);
            int m = Raylib.GetCurrentMonitor();
            return (Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
        }
    }

    /// <summary>The window sizes offered: the common 16:9 sizes that fit the monitor, and the monitor's own.</summary>
    public List<(int width, int height)> Resolutions() => ResolutionsFor(MonitorSize);

    /// <summary>The sizes offered for a monitor size (pure, so the settings screen can be tested).</summary>
    public static List<(int width, int height)> ResolutionsFor((int width, int height) monitor)
    {
        var list = new List<(int, int)>();
        foreach (var (w, h) in CommonSizes) if (w <= monitor.width && h <= monitor.height) list.Add((w, h));
        if (!list.Contains(monitor) && monitor.width > 0 && monitor.height > 0) list.Add(monitor);
        return list;
    }

    /// <summary>The largest offered size, or 640 x 360 when none fits.</summary>
    public static (int width, int height) MaxResolution(IReadOnlyList<(int width, int height)> sizes)
    {
        var best = (640, 360);
        long area = 0;
        foreach (var s in sizes)
        {
            if ((long)s.width * s.height > area)
            {
                area = (long)s.width * s.height;
                best = s;
            }
        }
        return best;
    }

    /// <summary>Whether the window covers the monitor.</summary>
    public bool FullScreen => _window && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Switches borderless full screen at monitor size on or off (no video mode change, so it is quick and safe).</summary>
    public void SetFullScreen(bool on)
    {
        if (!_window || on == FullScreen) return;
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Sets the window size (when not full screen).</summary>
    public void SetSize(int width, int height)
    {
        if (!_window || FullScreen) return;
        Raylib.SetWindowSize(Math.Max(320, width), Math.Max(180, height));
    }

    /// <summary>Paces the frames: vertical sync on or off and the software limit (see <see cref="FramePacing.SoftwareLimit"/>).</summary>
    public void SetPacing(FramePacing pacing)
    {
        if (!_window) return;
        if (pacing.Vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        int limit = pacing.SoftwareLimit(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        Raylib.SetTargetFPS(limit);
        Log.Info($"display: {pacing}, frames held to {(limit > 0 ? limit.ToString(System.Globalization.CultureInfo.InvariantCulture) + " a second" : "nothing")}");
    }

    /// <summary>Shows or hides the system cursor (the game draws its own).</summary>
    public void SetCursorVisible(bool visible)
    {
        if (!_window) return;
        if (visible) Raylib.ShowCursor();
        else Raylib.HideCursor();
    }
}
