using Raylib_cs;

namespace Caretaker.Engine.PostProcessing;

/// <summary>
/// What the scale-up draws into the window this frame: the graded picture (opaque), the world target itself with the
/// vignette still to give as it is scaled up, or the world target as it is (the stack off).
/// </summary>
/// <param name="Texture">The picture to scale up.</param>
/// <param name="Opaque">Whether it is drawn without blending.</param>
/// <param name="CarriesVignette">Whether the scale-up draws it through the vignette (the look has no more).</param>
public readonly record struct GradedWorld(Texture2D Texture, bool Opaque, bool CarriesVignette);
