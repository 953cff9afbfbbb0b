using Caretaker.Engine.Graphics;
using Caretaker.Engine.PostProcessing;

namespace Caretaker.Presentation.Looks;

/// <summary>
/// The profiles of the director's volumes, in blend order: the normal grading of play, heat and frost, the two
/// vignettes and, last so that it dims everything below, the paused look.
/// </summary>
public static class PostLooks
{
    /// <summary>Play's own grading: a touch more colour than the raw art.</summary>
    public static readonly PostProfile Normal = new() { Saturation = 0.08f };

    /// <summary>Heat: warm, vivid, the air trembling at the edges.</summary>
    public static readonly PostProfile Heat = new() { ColorFilter = new Rgba(255, 208, 160), Saturation = 0.2f, Brightness = 0.08f, ChromaticAberration = 0.45f };

    /// <summary>Frost: blue and washed out.</summary>
    public static readonly PostProfile Frost = new() { ColorFilter = new Rgba(178, 214, 255), Saturation = -0.4f, Brightness = 0.05f };

    /// <summary>The vignette of play.</summary>
    public static readonly PostProfile VignetteGame = new() { Vignette = 0.28f, VignetteSmoothness = 0.7f };

    /// <summary>The vignette of the menus and the map: deeper, like a view through a lens.</summary>
    public static readonly PostProfile VignetteTrailer = new() { Vignette = 0.6f, VignetteSmoothness = 0.55f };

    /// <summary>Paused: grey and dim, the machine holding its breath.</summary>
    public static readonly PostProfile Pause = new() { Saturation = -0.75f, Brightness = -0.45f, Grain = 0.15f };
}
