using Caretaker.Colony;
using Newtonsoft.Json;

namespace Caretaker.Effects.Rules;

/// <summary>
/// Hungrier or more frugal humans: the working buildings' health factor and the food each human eats change by
/// their own percents. Both numbers are saved with the colony, so a restore applies nothing again.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public abstract class FeedEffect : Effect
{
    /// <summary>"healthPercent": the change of the working buildings' health factor.</summary>
    [JsonProperty] protected int healthPercent;

    /// <summary>"feedPercent": the change of the food each human eats.</summary>
    [JsonProperty] protected int feedPercent;

    /// <summary>The restore's constructor.</summary>
    protected FeedEffect() => persistent = true;

    /// <summary>Reads both percents.</summary>
    protected FeedEffect(EffectParameters p) : this()
    {
        healthPercent = p.Int("healthPercent");
        feedPercent = p.Int("feedPercent");
    }

    /// <summary>Whether both factors grow.</summary>
    protected abstract bool Increasing { get; }

    /// <inheritdoc />
    public override void Start() => Apply(Factor(healthPercent, Increasing), Factor(feedPercent, Increasing));

    /// <inheritdoc />
    public override void End() => Apply(1f / Factor(healthPercent, Increasing), 1f / Factor(feedPercent, Increasing));

    /// <inheritdoc />
    protected override Dictionary<string, float> GetVarsForLocalization() => new()
    {
        ["healthPercent"] = Effective(Factor(healthPercent, Increasing)),
        ["feedPercent"] = feedPercent,
    };

    private static void Apply(float health, float feed)
    {
        if (Generator.Instance is { } generator) generator.HealthMult *= health;
        if (Reproductor.Instance is { } reproductor) reproductor.HealthMult *= health;
        if (Producer.Instance is { } producer) producer.HealthMult *= health;
        if (HumanRegistry.Instance is { } registry) registry.FeedMult *= feed;
    }
}
