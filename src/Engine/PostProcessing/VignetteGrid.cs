namespace Caretaker.Engine.PostProcessing;

/// <summary>
/// The vignette as colours at the corners of a grid laid over the world picture. A look that only darkens the edges
/// needs no grading pass of its own: the scale-up into the window multiplies each texel by its vertex colour anyway,
/// so the grid's colours, interpolated across each cell's two triangles, carry the vignette for no extra work a
/// pixel. Every cell costs a software renderer, though: its triangles are set up on the main thread, and the raster
/// tiles they cut are shaded block by block instead of whole. So the grid is coarse (cells of 32 x 36 world pixels)
/// and its corners are fitted to the curve by least squares rather than sampled on it, which halves the error of
/// plain samples: play's look comes out within a level of the graded picture nearly everywhere, two at a few pixels.
/// A harder or deeper edge goes through the grading pass.
/// </summary>
public sealed class VignetteGrid
{
    /// <summary>Cells across and down the picture.</summary>
    public const int Columns = 20, Rows = 10;

    /// <summary>
    /// The steepest edge the grid carries: the vignette's strength over its softness squared, which is how strongly
    /// the curve bends inside a cell (play's look is 0.28 / 0.7², about 0.57).
    /// </summary>
    public const float MaxBend = 0.8f;

    private const int Across = Columns + 1, Corners = Across * (Rows + 1);
    // the fit looks at 4 x 4 points a cell and converges in a handful of damped sweeps
    private const int PointsPerSide = 4, Points = Columns * Rows * PointsPerSide * PointsPerSide, Sweeps = 6;
    private const float Damping = 0.8f;

    private readonly byte[] _levels = new byte[Corners];
    private readonly float[] _values = new float[Corners];
    private readonly float[] _pull = new float[Corners];
    private readonly float[] _weightSquares = new float[Corners];
    // each point: where it lies, the three corners of its triangle and their weights
    private readonly float[] _pointU = new float[Points], _pointV = new float[Points], _target = new float[Points];
    private readonly int[] _pointCorners = new int[Points * 3];
    private readonly float[] _pointWeights = new float[Points * 3];
    private float _vignette = float.NaN, _smoothness = float.NaN;

    /// <summary>Lays out the fitting points (once: the grid never changes).</summary>
    public VignetteGrid()
    {
        int p = 0;
        for (int row = 0; row < Rows; row++)
        for (int column = 0; column < Columns; column++)
        for (int sy = 0; sy < PointsPerSide; sy++)
        for (int sx = 0; sx < PointsPerSide; sx++, p++)
        {
            float fx = (sx + 0.5f) / PointsPerSide, fy = (sy + 0.5f) / PointsPerSide;
            _pointU[p] = (column + fx) / Columns;
            _pointV[p] = (row + fy) / Rows;
            Weights(column, row, fx, fy, _pointCorners.AsSpan(p * 3, 3), _pointWeights.AsSpan(p * 3, 3));
            for (int k = 0; k < 3; k++) _weightSquares[_pointCorners[p * 3 + k]] += _pointWeights[p * 3 + k] * _pointWeights[p * 3 + k];
        }
    }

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

    /// <summary>
    /// The three corners (as column + row * (Columns + 1)) of the triangle holding the point <paramref name="fx"/>,
    /// <paramref name="fy"/> of a cell (0 to 1 each, y down) and their weights: the cell is drawn as the triangles
    /// top-left, bottom-left, bottom-right and top-left, bottom-right, top-right.
    /// </summary>
    public static void Weights(int column, int row, float fx, float fy, Span<int> corners, Span<float> weights)
    {
        int topLeft = row * Across + column, bottomLeft = topLeft + Across;
        corners[0] = topLeft;
        if (fy >= fx)
        {
            corners[1] = bottomLeft;
            corners[2] = bottomLeft + 1;
            weights[0] = 1f - fy;
            weights[1] = fy - fx;
            weights[2] = fx;
        }
        else
        {
            corners[1] = topLeft + 1;
            corners[2] = bottomLeft + 1;
            weights[0] = 1f - fx;
            weights[1] = fx - fy;
            weights[2] = fy;
        }
    }

    /// <summary>The colour level (0-255, the same on all three channels) at grid corner <paramref name="column"/>, <paramref name="row"/> (row 0 at the top) for the last <see cref="Update"/>.</summary>
    public byte Level(int column, int row) => _levels[row * Across + column];

    /// <summary>Whether all four corners of cell <paramref name="column"/>, <paramref name="row"/> are white for the last <see cref="Update"/>.</summary>
    public bool IsWhite(int column, int row)
    {
        int topLeft = row * Across + column;
        return _levels[topLeft] == 255 && _levels[topLeft + 1] == 255 && _levels[topLeft + Across] == 255 && _levels[topLeft + Across + 1] == 255;
    }

    /// <summary>Whether every corner is white for the last <see cref="Update"/> (no vignette: one plain quad does).</summary>
    public bool IsPlain { get; private set; } = true;

    /// <summary>Fits the corners to a vignette; nothing to do when it has not changed since the last call.</summary>
    public void Update(float vignette, float smoothness)
    {
        if (vignette == _vignette && smoothness == _smoothness) return;
        _vignette = vignette;
        _smoothness = smoothness;
        for (int row = 0; row <= Rows; row++)
        for (int column = 0; column <= Columns; column++)
            _values[row * Across + column] = Factor(column / (float)Columns, row / (float)Rows, vignette, smoothness);
        for (int p = 0; p < Points; p++) _target[p] = Factor(_pointU[p], _pointV[p], vignette, smoothness);
        // Damped sweeps of least squares: every corner moves by its weighted share of what its points still miss.
        for (int sweep = 0; sweep < Sweeps; sweep++)
        {
            Array.Clear(_pull);
            for (int p = 0; p < Points; p++)
            {
                int i = p * 3;
                int a = _pointCorners[i], b = _pointCorners[i + 1], c = _pointCorners[i + 2];
                float wa = _pointWeights[i], wb = _pointWeights[i + 1], wc = _pointWeights[i + 2];
                float miss = _target[p] - (_values[a] * wa + _values[b] * wb + _values[c] * wc);
                _pull[a] += wa * miss;
                _pull[b] += wb * miss;
                _pull[c] += wc * miss;
            }
            for (int k = 0; k < Corners; k++) _values[k] += Damping * _pull[k] / _weightSquares[k];
        }
        bool plain = true;
        for (int k = 0; k < Corners; k++)
        {
            byte level = (byte)MathF.Round(Math.Clamp(_values[k], 0f, 1f) * 255f);
            _levels[k] = level;
            plain &= level == 255;
        }
        IsPlain = plain;
    }

    // The grading pass keeps the softness above zero so its edge never divides by nothing.
    private static float Softness(float smoothness) => MathF.Max(0.01f, smoothness);
}
