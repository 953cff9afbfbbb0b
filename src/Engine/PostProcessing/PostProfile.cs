using Caretaker.Engine.Graphics;

namespace Caretaker.Engine.PostProcessing;

/// <summary>The image-effect values of one volume, each at full strength; a zero value is the effect switched off.</summary>
public sealed record PostProfile
{
    /// <summary>Exposure change in stops (colour grading brightness), -1 darkens to half, +1 doubles.</summary>
    public float Brightness { get; init; }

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
