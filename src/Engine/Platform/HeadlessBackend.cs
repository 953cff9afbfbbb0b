using System.Drawing;
using Caretaker.Engine.Input;

namespace Caretaker.Engine.Platform;

/// <summary>
/// No window, no audio: each frame lasts the fixed frame time in both the game and the real clock, so waits in
/// real time cost frames, not wall-clock seconds. Input comes only from what the caller injects.
/// </summary>
public sealed class HeadlessBackend : IPlatformBackend, IDrawSurface
{
    /// <summary>Creates a headless backend whose frames last <paramref name="frameTime"/> seconds.</summary>
    public HeadlessBackend(float frameTime = 1f / 60f)
    {
        if (!(frameTime > 0f)) throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "the frame time must be positive");
        FixedFrameTime = frameTime;
    }

    /// <summary>The length of every frame in seconds.</summary>
    public float FixedFrameTime { get; }

    /// <summary>How many frames were drawn.</summary>
    public int FramesDrawn { get; private set; }

    /// <inheritdoc/>
    public bool IsHeadless => true;

    /// <inheritdoc/>
    public IDrawSurface Surface => this;

    /// <inheritdoc/>
    public int Width { get; private set; } = 1280;

    /// <inheritdoc/>
    public int Height { get; private set; } = 720;

    /// <inheritdoc/>
    public void Open(WindowSettings settings)
    {
        Width = settings.Width;
        Height = settings.Height;
    }

    /// <inheritdoc/>
    public float FrameTime() => FixedFrameTime;

    /// <inheritdoc/>
    public void Poll(InputState input, ApplicationState app)
    {
    }

    /// <inheritdoc/>
    public void BeginDraw()
    {
    }

    /// <inheritdoc/>
    public void EndDraw() => FramesDrawn++;

    /// <inheritdoc/>
    public bool RequestScreenshot(string path) => false;

    /// <inheritdoc/>
    public void Clear(Color color)
    {
    }

    /// <inheritdoc/>
    public void FillRectangle(float x, float y, float width, float height, Color color)
    {
    }

    /// <inheritdoc/>
    public void DrawText(string text, float x, float y, int size, Color color)
    {
    }

    // Roughly the built-in font's advance, so layouts computed headless resemble the windowed ones.
    /// <inheritdoc/>
    public float MeasureText(string text, int size) => text.Length * size * 0.6f;

    /// <inheritdoc/>
    public void Dispose()
    {
    }
}
