namespace Caretaker.Engine.Graphics;

/// <summary>A rectangle of whole pixels: its top-left corner (rows count down) and its size; empty when either size is zero.</summary>
public readonly record struct PixelBox(int X, int Y, int Width, int Height)
{
    /// <summary>Whether it holds no pixel.</summary>
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>The same box in a <paramref name="width"/> x <paramref name="height"/> picture mirrored on the axes asked for.</summary>
    public PixelBox Mirrored(int width, int height, bool flipX, bool flipY) =>
        new(flipX ? width - X - Width : X, flipY ? height - Y - Height : Y, Width, Height);
}
