namespace Caretaker.Engine.PostProcessing;

/// <summary>
/// The vignette as colours at the corners of a grid laid over the world picture. A look that only darkens the edges
/// needs no grading pass of its own: the scale-up into the window multiplies each texel by its vertex colour anyway,
/// so the grid's colours, interpolated across each cell, carry the vignette for no extra work a pixel. The vignette is
/// a smooth curve, and cells of 20 x 20 world pixels follow it to within a level of the graded picture wherever the
/// edge is as soft as play's; a harder or deeper edge goes through the grading pass.
/// </summary>
public sealed class VignetteGrid
{
    /// <summary>Cells across and down the picture (each 20 x 20 pixels of the 640 x 360 world).</summary>
    public const int Columns = 32, Rows = 18;

    /// <summary>
    /// The steepest edge the grid carries: the vignette's strength over its softness squared, which is how strongly
    /// the curve bends inside a cell (play's look is 0.28 / 0.7², about 0.57).
    /// </summary>
    public const float MaxBend = 0.8f;

    private readonly byte[] _levels = new byte[(Columns + 1) * (Rows + 1)];
    private float _vignette = float.NaN, _smoothness = float.NaN;

    /// <summary>
    /// Whether the scale-up can carry the look <paramref name="s"/> alone: nothing but a black vignette, soft enough
    /// for the grid. Everything else (brightness, saturation, colour filter, grain, chromatic aberration, gamma, a
    /// coloured vignette) needs the grading pass.
    /// </summary>
    public static bool Carries(in PostSettings s)
    {
        if (s.Brightness != 0f || s.Saturation != 0f || s.Grain != 0f || s.ChromaticAberration != 0f || s.Gamma != 0f) return false;
        if (s.ColorFilter.R != 255 || s.ColorFilter.G != 255 || s.ColorFilter.B != 255) return false;
        if (s.Vignette == 0f) return true;
        if (s.Vignette is < 0f or > 1f) return false;
        if (s.VignetteColor.R != 0 || s.VignetteColor.G != 0 || s.VignetteColor.B != 0) return false;
        float soft = Softness(s.VignetteSmoothness);
        return s.Vignette / (soft * soft) <= MaxBend;
    }

    /// <summary>
    /// The grading pass's factor at <paramref name="u"/>, <paramref name="v"/> of the picture (0 to 1 each), in the
    /// shader's own steps: what a pixel there is multiplied by.
    /// </summary>
    public static float Factor(float u, float v, float vignette, float smoothness)
    {
        float soft = Softness(smoothness);
        float x = (u - 0.5f) * 1.7778f, y = v - 0.5f;
        float d = MathF.Sqrt(x * x + y * y);
        float lo = 0.75f - soft * 0.5f, hi = 0.75f + soft * 0.5f;
        float t = Math.Clamp((d - lo) / (hi - lo), 0f, 1f);
        return 1f - t * t * (3f - 2f * t) * vignette;
    }

    /// <summary>The colour level (0-255, the same on all three channels) at grid corner <paramref name="column"/>, <paramref name="row"/> for the last <see cref="Update"/>.</summary>
    public byte Level(int column, int row) => _levels[row * (Columns + 1) + column];

    /// <summary>Whether every corner is white for the last <see cref="Update"/> (no vignette: one plain quad does).</summary>
    public bool IsPlain { get; private set; } = true;

    /// <summary>Fills the corners for a vignette; nothing to do when it has not changed since the last call.</summary>
    public void Update(float vignette, float smoothness)
    {
        if (vignette == _vignette && smoothness == _smoothness) return;
        _vignette = vignette;
        _smoothness = smoothness;
        bool plain = true;
        for (int row = 0; row <= Rows; row++)
        {
            for (int column = 0; column <= Columns; column++)
            {
                float f = Factor(column / (float)Columns, row / (float)Rows, vignette, smoothness);
                byte level = (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
                _levels[row * (Columns + 1) + column] = level;
                plain &= level == 255;
            }
        }
        IsPlain = plain;
    }

    // The grading pass keeps the softness above zero so its edge never divides by nothing.
    private static float Softness(float smoothness) => MathF.Max(0.01f, smoothness);
}
