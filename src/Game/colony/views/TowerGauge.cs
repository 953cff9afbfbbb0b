namespace Caretaker.Colony.Views;

/// <summary>
/// The arithmetic of the tower's power scale: a tube of 154 units whose marks sit at whole heights below its top,
/// never closer than 2 units to either end, so a mark never vanishes into the cap or the base.
/// </summary>
public static class TowerGauge
{
    /// <summary>Height of the scale in units.</summary>
    public const float Span = 154f;

    /// <summary>Local y of a mark for value <paramref name="v"/> on a scale of <paramref name="max"/>: from -152 (empty) to -3 (full).</summary>
    public static float Y(float v, float max)
    {
        // A broken maximum (0 or less, or not a number) must not throw the marks off the tube: it reads as empty.
        float share = max > 0f && float.IsFinite(v) ? Span * v / max : 0f;
        return MathF.Round(Math.Clamp(share, 2f, 151f) - Span, MidpointRounding.ToEven);
    }

    /// <summary>The filled share of the scale, from 0 to 1.</summary>
    public static float Fill(float power, float max) => max > 0f ? Math.Clamp(power / max, 0f, 1f) : 0f;

    /// <summary>The drain band's share of the fill: the part the next period takes.</summary>
    public static float DrainBand(float loss, float power) => power > 0f ? Math.Clamp(loss / power, 0f, 1f) : 0f;

    /// <summary>Red mode: the power cannot cover the true loss (values within a millionth of each other count as equal).</summary>
    public static bool IsRed(float power, float realLoss) => power < realLoss && !Approximately(power, realLoss);

    /// <summary>Equality up to the float noise of the tweened display.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>Where the marks of an upgrade preview go, for a cost <paramref name="cost"/> against the power after the drain.</summary>
    public static UpgradePreview Preview(float cost, float power, float loss, float max)
    {
        float over = MathF.Max(cost + loss - power, 0f);
        float safeLoss = loss > 0f ? loss : 1f;
        float a = (cost - over) / safeLoss;
        float? bottom = a > 0f ? a : null;
        if (over / safeLoss <= 0f)
            return new UpgradePreview(bottom, null, Y(power - loss - cost, max), null, null);
        return new UpgradePreview(bottom, over / safeLoss, null, a > 0f ? Y(power - loss, max) : null,
            loss <= power ? Y(over + power - loss, max) : null);
    }
}
