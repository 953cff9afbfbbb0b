namespace Caretaker.Campaign;

/// <summary>
/// The raid result roulette replayed: a bar with a green part of the party's chance, and a mark that sweeps
/// across and stops in green for a success, in red for a failure. The whole sweep is eased out over its length.
/// </summary>
public sealed class RouletteTrack
{
    private readonly List<(float from, float to, float duration)> _moves = new();

    /// <summary>Bar width in units.</summary>
    public readonly int width;

    /// <summary>Width of the green part.</summary>
    public readonly int leftWidth;

    /// <summary>The green part is the whole bar.</summary>
    public readonly bool fullGreen;

    /// <summary>Where the mark stops.</summary>
    public readonly int end;

    /// <summary>Total time of the sweep in seconds.</summary>
    public readonly float duration;

    /// <summary>The track of a raid decided with this visible chance and outcome.</summary>
    public RouletteTrack(int width, float chance, bool success, Core.RND rnd)
    {
        this.width = width;
        fullGreen = chance >= 1f;
        leftWidth = fullGreen ? width : Math.Clamp(Encounter.Nearest(chance * width), 3, width - 3);
        if (success && fullGreen) end = rnd.NextInclusive(width / 10, width / 10 * 9);
        else if (success) end = Math.Max(1, (int)Biased(0, leftWidth - 3, rnd));
        else end = Math.Min(width - 1, (int)(width - Biased(0, width - leftWidth - 3, rnd)));
        if (fullGreen)
            _moves.Add((0, end, end / (float)width));
        else
        {
            _moves.Add((0, width, 0.9f));
            _moves.Add((width, 0, 1f));
            if (rnd.Value() < 0.5f)
            {
                _moves.Add((0, width, 1.05f));
                _moves.Add((width, end, (width - end) * 1.1f / width));
            }
            else _moves.Add((0, end, end * 1.1f / width));
        }
        foreach (var m in _moves) duration += m.duration;
    }

    /// <summary>a + (max(a, b) − a)(1 − (1 − u)^2.5): mostly near b, so the mark tends to stop near the border.</summary>
    public static float Biased(float a, float b, Core.RND rnd) => a + (Math.Max(a, b) - a) * (1f - MathF.Pow(1f - rnd.ValueInclusive(), 2.5f));

    /// <summary>The mark's position after t seconds.</summary>
    public float MarkAt(float t)
    {
        if (duration <= 0 || t >= duration) return end;
        float u = Math.Clamp(t / duration, 0f, 1f);
        float eased = (1f - (1f - u) * (1f - u)) * duration;
        foreach (var (from, to, d) in _moves)
        {
            if (eased <= d) return d <= 0 ? to : from + (to - from) * (eased / d);
            eased -= d;
        }
        return end;
    }
}
