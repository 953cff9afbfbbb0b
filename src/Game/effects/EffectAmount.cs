namespace Caretaker.Effects;

/// <summary>
/// The amount group "percent", "number", "limit", "current" shared by the outcomes, the quests and the rebellion:
/// a percent of the current value or of the maximum, capped, or else a plain number.
/// </summary>
public readonly struct EffectAmount
{
    /// <summary>The cap that a "limit" of 0 stands for in the dialog outcomes.</summary>
    public const float OutcomeNoLimit = 9999999f;

    /// <summary>"number": the amount when no percent is given.</summary>
    public readonly int number;

    /// <summary>"percent": a share of the base, or 0.</summary>
    public readonly int percent;

    /// <summary>"limit": the cap of a percent amount, 0 for none.</summary>
    public readonly int limit;

    /// <summary>"current": the percent counts from the current value, not from the maximum.</summary>
    public readonly bool current;

    /// <summary>Reads the group; numberAbsent is the class's default for a missing "number".</summary>
    public EffectAmount(EffectParameters p, int numberAbsent = 0)
    {
        number = p.Int("number", numberAbsent);
        percent = p.Int("percent");
        limit = p.Int("limit");
        current = p.Bool("current");
    }

    /// <summary>
    /// The amount for these values: with a percent, percent of the base (current or maximum; the product is taken
    /// before the division), rounded up when roundUp is set, capped at the limit; else the number.
    /// </summary>
    public float Of(float currentValue, float maximum, bool roundUp, float noLimit = OutcomeNoLimit)
    {
        if (percent == 0) return number;
        float baseValue = current ? currentValue : maximum;
        float amount = baseValue * percent / 100f;
        if (roundUp) amount = MathF.Ceiling(amount);
        return MathF.Min(amount, limit == 0 ? noLimit : limit);
    }
}
