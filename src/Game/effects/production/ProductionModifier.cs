using Newtonsoft.Json;

namespace Caretaker.Effects.Production;

/// <summary>
/// A lasting change of one building number (or of the power loss) by a percent: the start multiplies by
/// 1 ± percent/100 and the end divides by the same factor, so stacked modifiers each take back exactly their own.
/// The numbers are saved with the buildings, so a restore applies nothing again.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public abstract class ProductionModifier : Effect
{
    /// <summary>"percent": the size of the change.</summary>
    [JsonProperty] protected int percent;

    /// <summary>The restore's constructor.</summary>
    protected ProductionModifier() => persistent = true;

    /// <summary>Reads "percent" (0 when missing: a factor of 1).</summary>
    protected ProductionModifier(EffectParameters p) : this() => percent = p.Int("percent");

    /// <summary>Whether the factor is 1 + percent/100 (else 1 − percent/100).</summary>
    protected abstract bool Increasing { get; }

    /// <summary>Whether the texts show the change a player sees rather than the percent as given.</summary>
    protected abstract bool ShowsEffective { get; }

    /// <summary>Multiplies the target by the factor.</summary>
    protected abstract void Apply(float factor);

    private float FactorNow => Factor(percent, Increasing);

    /// <inheritdoc />
    public override void Start() => Apply(FactorNow);

    /// <inheritdoc />
    public override void End() => Apply(1f / FactorNow);

    /// <inheritdoc />
    protected override Dictionary<string, float> GetVarsForLocalization() =>
        new() { ["percent"] = ShowsEffective ? Effective(FactorNow) : percent };
}
