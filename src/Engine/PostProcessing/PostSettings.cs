using Caretaker.Engine.Graphics;

namespace Caretaker.Engine.PostProcessing;

/// <summary>The blended values the post pass uses this frame.</summary>
public struct PostSettings
{
    /// <summary>Exposure change in stops.</summary>
    public float Brightness;

    /// <summary>Saturation change in [-1, 1].</summary>
    public float Saturation;

    /// <summary>Colour filter (white is none).</summary>
    public Rgba ColorFilter;

    /// <summary>Grain in [0, 1].</summary>
    public float Grain;

    /// <summary>Chromatic aberration in [0, 1].</summary>
    public float ChromaticAberration;

    /// <summary>Vignette in [0, 1].</summary>
    public float Vignette;

    /// <summary>Vignette softness.</summary>
    public float VignetteSmoothness;

    /// <summary>Vignette colour.</summary>
    public Rgba VignetteColor;

    /// <summary>The player's gamma as a factor offset: colour x (1 + gamma).</summary>
    public float Gamma;

    /// <summary>
    /// Whether the look is a black vignette and nothing else (or nothing at all): then the scale-up into the window can
    /// give it, without a grading pass of its own.
    /// </summary>
    public readonly bool IsBlackVignetteOnly =>
        Brightness == 0f && Saturation == 0f && Grain == 0f && ChromaticAberration == 0f && Gamma == 0f
        && ColorFilter.R == 255 && ColorFilter.G == 255 && ColorFilter.B == 255
        && VignetteColor.R == 0 && VignetteColor.G == 0 && VignetteColor.B == 0;
}
