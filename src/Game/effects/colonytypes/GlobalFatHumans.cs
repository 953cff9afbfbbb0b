using Caretaker.Colony;
using Caretaker.Core;
using Newtonsoft.Json;

namespace Caretaker.Effects.ColonyTypes;

/// <summary>Fat humans: they tire faster at work, eat more, and the Producer's batches grow.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class GlobalFatHumans : ColonyTypeEffect
{
    /// <summary>"healthPercent": how much faster workers tire (below 100).</summary>
    [JsonProperty] private int healthPercent;

    /// <summary>"feedPercent": how much more each human eats.</summary>
    [JsonProperty] private int feedPercent;

    /// <summary>"foodPercent": how much larger the Producer's batches are.</summary>
    [JsonProperty] private int foodPercent;

    /// <summary>The restore's constructor.</summary>
    public GlobalFatHumans() { }

    /// <summary>Reads "healthPercent", "feedPercent" and "foodPercent".</summary>
    public GlobalFatHumans(EffectParameters p)
    {
        healthPercent = p.Int("healthPercent");
        feedPercent = p.Int("feedPercent");
        foodPercent = p.Int("foodPercent");
    }

    /// <inheritdoc />
    protected override HumanType Look => HumanType.Fat;

    private float Health => Factor(healthPercent, false);
    private float Food => Factor(foodPercent, true);
    private float Feed => Factor(feedPercent, true);

    /// <inheritdoc />
    public override void Start()
    {
        Apply(Health, Food, Feed);
        ShowLook();
    }

    /// <inheritdoc />
    public override void End()
    {
        Apply(1f / Health, 1f / Food, 1f / Feed);
        HideLook();
    }

    /// <inheritdoc />
    protected override Dictionary<string, float> GetVarsForLocalization() => new()
    {
        ["healthPercent"] = Effective(Health),
        ["feedPercent"] = feedPercent,
        ["foodPercent"] = foodPercent,
    };

    private static void Apply(float health, float food, float feed)
    {
        ScaleHealth(health);
        if (Producer.Instance is { } producer) producer.PackSizeMult *= food;
        if (HumanRegistry.Instance is { } registry) registry.FeedMult *= feed;
    }
}
