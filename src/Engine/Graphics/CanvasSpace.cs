namespace Caretaker.Engine.Graphics;

/// <summary>The interface's coordinate space: the same centred, y-up 640 x 360 units as the world view.</summary>
public static class CanvasSpace
{
    /// <summary>The whole canvas rectangle.</summary>
    public static readonly RectF Full = new(-WorldCamera.TargetWidth / 2f, -WorldCamera.TargetHeight / 2f, WorldCamera.TargetWidth, WorldCamera.TargetHeight);
}
