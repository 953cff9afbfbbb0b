using System.Numerics;
using Caretaker.Engine.Core;
using Caretaker.Engine.Input;
using Raylib_cs;
using DrawingColor = System.Drawing.Color;
using EngineButton = Caretaker.Engine.Input.MouseButton;
using RaylibButton = Raylib_cs.MouseButton;

namespace Caretaker.Engine.Platform;

/// <summary>The desktop window through raylib: window, keyboard, mouse, audio device, frame pacing and screenshots.</summary>
public sealed class RaylibBackend : IPlatformBackend, IDrawSurface
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private bool _open;
    private bool _audio;
    private string? _screenshotPath;

    /// <summary>Makes the backend; the window opens in <see cref="Open"/>.</summary>
    public RaylibBackend()
    {
        // Raylib speaks only of problems from its first call on, whichever thread makes it: the boot may decode
        // images on a worker while the window opens.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Here, before the boot's worker and the sound device's thread start: the C library's environment is not
        // safe to change while other threads read it.
        ComposeTable.LeaveEmpty();
    }

    /// <inheritdoc/>
    public bool IsHeadless => false;

    /// <inheritdoc/>
    public IDrawSurface Surface => this;

    /// <inheritdoc/>
    public int Width => _open ? Raylib.GetScreenWidth() : 0;

    /// <inheritdoc/>
    public int Height => _open ? Raylib.GetScreenHeight() : 0;

    /// <summary>Whether the audio device opened (the game runs silent without one).</summary>
    public bool HasAudio => _audio;

    /// <inheritdoc/>
    public void Open(WindowSettings settings)
    {
        if (DisplayPresence.Problem(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable) is { } problem)
            throw new InvalidOperationException(problem);
        // The sound device shares nothing with the window: it starts on a worker while the window opens here (the
        // window must open on this thread, the one that will draw).
        var audio = new Thread(() => Raylib.InitAudioDevice()) { IsBackground = true, Name = "audio device start" };
        audio.Start();
        ConfigFlags flags = ConfigFlags.VSyncHint;
        if (settings.Resizable) flags |= ConfigFlags.ResizableWindow;
        Raylib.SetConfigFlags(flags);
        try
        {
            Raylib.InitWindow(settings.Width, settings.Height, settings.Title);
        }
        finally
        {
            audio.Join();
            _audio = Raylib.IsAudioDeviceReady();
        }
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is there a display with OpenGL 3.3?)");
        _open = true;
        Raylib.SetWindowMinSize(320, 180);
        // Esc is the game's back key; closing the window is the only way out that raylib handles.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(settings.TargetFps);
    }

    /// <inheritdoc/>
    public float FrameTime() => Raylib.GetFrameTime();

    /// <inheritdoc/>
    public void Poll(InputState input, ApplicationState app)
    {
        // The window's devices write only what changed since the last poll, so a scripted key, button or pointer
        // position holds until the player's own hand moves: a scripted click must not be undone by an idle mouse.
        foreach (Key key in AllKeys)
        {
            if (key == Key.None) continue;
            bool down = Raylib.IsKeyDown((KeyboardKey)(int)key);
            if (_keysDown.Contains(key) == down) continue;
            if (down) _keysDown.Add(key);
            else _keysDown.Remove(key);
            input.SetKey(key, down);
        }
        PollButton(input, EngineButton.Left, RaylibButton.Left, 0);
        PollButton(input, EngineButton.Right, RaylibButton.Right, 1);
        PollButton(input, EngineButton.Middle, RaylibButton.Middle, 2);
        Vector2 mouse = Raylib.GetMousePosition();
        if (mouse != _lastMouse)
        {
            _lastMouse = mouse;
            input.SetMousePosition(mouse);
        }
        input.AddMouseWheel(Raylib.GetMouseWheelMove());
        PollPad(input);
        app.Focused = Raylib.IsWindowFocused();
        app.Minimised = Raylib.IsWindowMinimized();
        app.CloseRequested |= Raylib.WindowShouldClose();
    }

    private readonly HashSet<Key> _keysDown = new();
    private readonly bool[] _buttonsDown = new bool[3];
    private Vector2 _lastMouse = new(float.NaN, float.NaN);

    private static readonly PadButton[] AllPadButtons = Enum.GetValues<PadButton>();
    private static readonly PadAxis[] AllPadAxes = Enum.GetValues<PadAxis>();
    private readonly bool[] _padDown = new bool[32];
    private readonly float[] _padAxes = new float[8];

    // The first pad only; like the keys, only what changed is written, so a scripted pad is not undone by an idle one.
    private void PollPad(InputState input)
    {
        bool present = Raylib.IsGamepadAvailable(0);
        foreach (PadButton button in AllPadButtons)
        {
            if (button == PadButton.None) continue;
            bool down = present && Raylib.IsGamepadButtonDown(0, (GamepadButton)(int)button);
            if (_padDown[(int)button] == down) continue;
            _padDown[(int)button] = down;
            input.SetPadButton(button, down);
        }
        foreach (PadAxis axis in AllPadAxes)
        {
            float value = present ? Raylib.GetGamepadAxisMovement(0, (GamepadAxis)(int)axis) : 0f;
            if (_padAxes[(int)axis] == value) continue;
            _padAxes[(int)axis] = value;
            input.SetPadAxis(axis, value);
        }
    }

    private void PollButton(InputState input, EngineButton button, RaylibButton raylibButton, int slot)
    {
        bool down = Raylib.IsMouseButtonDown(raylibButton);
        if (_buttonsDown[slot] == down) return;
        _buttonsDown[slot] = down;
        input.SetMouseButton(button, down);
    }

    /// <inheritdoc/>
    public bool ClearsWindow { get; set; } = true;

    /// <inheritdoc/>
    public void BeginDraw()
    {
        Raylib.BeginDrawing();
        if (ClearsWindow) Raylib.ClearBackground(Color.Black);
    }

    /// <inheritdoc/>
    public void EndDraw()
    {
        if (_screenshotPath is not null)
        {
            SaveScreen(_screenshotPath);
            _screenshotPath = null;
        }
        Raylib.EndDrawing();
    }

    /// <inheritdoc/>
    public bool RequestScreenshot(string path)
    {
        _screenshotPath = path;
        return true;
    }

    /// <inheritdoc/>
    public void Clear(DrawingColor color) => Raylib.ClearBackground(ToRaylib(color));

    /// <inheritdoc/>
    public void FillRectangle(float x, float y, float width, float height, DrawingColor color) =>
        Raylib.DrawRectangleV(new Vector2(x, y), new Vector2(width, height), ToRaylib(color));

    /// <inheritdoc/>
    public void DrawText(string text, float x, float y, int size, DrawingColor color) =>
        Raylib.DrawText(text, (int)MathF.Round(x), (int)MathF.Round(y), size, ToRaylib(color));

    /// <inheritdoc/>
    public float MeasureText(string text, int size) => Raylib.MeasureText(text, size);

    /// <inheritdoc/>
    public void Dispose()
    {
        if (_audio) Raylib.CloseAudioDevice();
        _audio = false;
        if (_open) Raylib.CloseWindow();
        _open = false;
    }

    private static void SaveScreen(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot make the folder for screenshot {path}: {e.Message}");
            return;
        }
        // Shapes wait in raylib's batch until the frame ends; flush it so the picture holds everything drawn.
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (saved) Log.Info($"screenshot written to {path}");
        else Log.Error($"cannot write screenshot {path}");
    }

    private static Color ToRaylib(DrawingColor c) => new(c.R, c.G, c.B, c.A);
}
