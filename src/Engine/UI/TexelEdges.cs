namespace Caretaker.Engine.UI;

/// <summary>
/// Whether a texture's rectangle drawn over a screen rectangle puts an edge between two texels on a pixel's centre.
/// There the texel a pixel shows is decided by the last bits of a float, and those depend on the texture's size and
/// on where the rectangle sits in it; everywhere else every sample is far from any edge.
/// </summary>
public static class TexelEdges
{
    // An edge nearer a centre than this counts as on it: a float's rounding stays far below it at any scale drawn.
    private const float Margin = 1f / 64f;

    /// <summary>Whether, on either axis, an edge between texels of the source lands on a pixel centre of the destination.</summary>
    public static bool FallOnPixelCentre(float srcX, float srcY, float srcWidth, float srcHeight, float dstX, float dstY, float dstWidth, float dstHeight) =>
        OnCentre(srcX, srcWidth, dstX, dstWidth) || OnCentre(srcY, srcHeight, dstY, dstHeight);

    private static bool OnCentre(float from, float length, float at, float size)
    {
        if (length <= 0) return false;
        float scale = size / length;
        for (float edge = MathF.Floor(from) + 1; edge < from + length; edge++)
        {
            float p = at + (edge - from) * scale;
            if (MathF.Abs(p - MathF.Floor(p) - 0.5f) < Margin) return true;
        }
        return false;
    }
}
