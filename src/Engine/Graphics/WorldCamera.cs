using System.Numerics;

namespace Caretaker.Engine.Graphics;

/// <summary>The world view: 640 x 360 units, y up, origin at the screen centre; maps the world to the render target, the target to the window, and back.</summary>
public sealed class WorldCamera : Input.IViewMapping
{
    /// <summary>Width of the world view and of the render target.</summary>
    public const int TargetWidth = 640;

    /// <summary>Height of the world view and of the render target.</summary>
    public const int TargetHeight = 360;

    /// <summary>The world point shown at the centre of the view.</summary>
    public Vector2 Position { get; set; }

    /// <summary>When true the target is scaled by whole numbers only (sharp pixels, maybe wider bars).</summary>
    public bool PixelPerfect { get; set; }

    /// <summary>The window rectangle (pixels, y down) the target is drawn into, set by <see cref="UpdateViewport"/>.</summary>
    public RectF Viewport { get; private set; } = new(0, 0, TargetWidth, TargetHeight);

    /// <summary>Window pixels per world unit.</summary>
    public float Scale => Viewport.Width / TargetWidth;

    /// <summary>Fits the target into a window of the given pixel size: an integer scale when pixel-perfect (at least 1), else the largest aspect-keeping fit, centred with bars.</summary>
    public void UpdateViewport(int windowWidth, int windowHeight)
    {
        Viewport = ComputeViewport(windowWidth, windowHeight, PixelPerfect);
    }

    /// <summary>The viewport for a window size, without changing the camera.</summary>
    public static RectF ComputeViewport(int windowWidth, int windowHeight, bool pixelPerfect)
    {
        float scale = MathF.Min(windowWidth / (float)TargetWidth, windowHeight / (float)TargetHeight);
        if (pixelPerfect) scale = MathF.Max(1f, MathF.Floor(scale));
        if (scale <= 0) scale = 1f / TargetWidth;
        float w = TargetWidth * scale, h = TargetHeight * scale;
        return new RectF(MathF.Floor((windowWidth - w) / 2f), MathF.Floor((windowHeight - h) / 2f), w, h);
    }

    /// <summary>World point to render-target pixel (y down, origin top-left).</summary>
    public Vector2 WorldToTarget(Vector2 world) =>
        new(world.X - Position.X + TargetWidth / 2f, TargetHeight / 2f - (world.Y - Position.Y));

    /// <summary>Render-target pixel to world point.</summary>
    public Vector2 TargetToWorld(Vector2 target) =>
        new(target.X - TargetWidth / 2f + Position.X, TargetHeight / 2f - target.Y + Position.Y);

    /// <summary>World point to window pixel.</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        var t = WorldToTarget(world);
        return new Vector2(Viewport.X + t.X * Scale, Viewport.Y + t.Y * Scale);
    }

    /// <summary>Window pixel to world point (points on the bars map outside the view).</summary>
    public Vector2 ScreenToWorld(Vector2 screen) =>
        TargetToWorld(new Vector2((screen.X - Viewport.X) / Scale, (screen.Y - Viewport.Y) / Scale));

    /// <summary>Window pixel to the centred, y-up canvas units of the UI (the camera position plays no part).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) =>
        new((screen.X - Viewport.X) / Scale - TargetWidth / 2f, TargetHeight / 2f - (screen.Y - Viewport.Y) / Scale);

    /// <summary>Canvas units to window pixel.</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) =>
        new(Viewport.X + (canvas.X + TargetWidth / 2f) * Scale, Viewport.Y + (TargetHeight / 2f - canvas.Y) * Scale);
}
