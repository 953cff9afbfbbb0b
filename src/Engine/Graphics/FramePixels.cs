namespace Caretaker.Engine.Graphics;

/// <summary>Reads a frame's pixels on the processor (row by row from the top), from an atlas built in memory or from its PNG; works without a window.</summary>
public static class FramePixels
{
    /// <summary>The frame's pixels, or null (logged by the caller) when its atlas has neither pixels nor a readable PNG.</summary>
    public static Rgba[]? Read(SpriteFrame frame)
    {
        SpriteAtlas atlas = frame.Atlas;
        if (atlas.ReadPixels() is not { } pixels) return null;
        var result = new Rgba[frame.Width * frame.Height];
        for (int y = 0; y < frame.Height; y++)
            for (int x = 0; x < frame.Width; x++) result[y * frame.Width + x] = pixels[(frame.Y + y) * atlas.Width + frame.X + x];
        return result;
    }
}
