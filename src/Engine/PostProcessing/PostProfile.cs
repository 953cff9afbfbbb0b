using Caretaker.Engine.Graphics;

namespace Caretaker.Engine.PostProcessing;

/// <summary>The image-effect values of one volume, each at full strength; a zero value is the effect switched off.</summary>
public sealed record PostProfile
{
    /// <summary>Exposure change in stops (colour grading brightness), -1 darkens to half, +1 doubles.</summary>
    public float Brightness { get; init; }

    /// <summary>Colour saturation change: -1 grey, 0 unchanged, +1 twice as vivid.</summary>
    public float Saturation { get; init; }

    /// <summary>Colour filter multiplied into the picture (colour grading); white leaves it as it is.</summary>
    public Rgba ColorFilter { get; init; } = Rgba.White;

    /// <summary>Film grain intensity in [0, 1].</summary>
    public float Grain { get; init; }

    /// <summary>Chromatic aberration in [0, 1].</summary>
    public float ChromaticAberration { get; init; }

    /// <summary>Vignette intensity in [0, 1].</summary>
    public float Vignette { get; init; }

    /// <summary>Vignette edge softness in (0, 1].</summary>
    public float VignetteSmoothness { get; init; } = 0.4f;

    /// <summary>Vignette colour.</summary>
    public Rgba VignetteColor { get; init; } = Rgba.Black;
}
