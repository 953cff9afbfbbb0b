using Caretaker.Core;
using Newtonsoft.Json;

namespace Caretaker.Effects.ColonyTypes;

/// <summary>Zombie humans: workers hardly tire, but the working buildings produce more slowly.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class GlobalZombies : ColonyTypeEffect
{
    /// <summary>"restPercent": how much longer a worker lasts.</summary>
    [JsonProperty] private int restPercent;

    /// <summary>"productionPercent": how much longer a production period takes.</summary>
    [JsonProperty] private int productionPercent;

    /// <summary>The restore's constructor.</summary>
    public GlobalZombies() => excludes = ["virusfilm", "zombie"];

    /// <summary>Reads "restPercent" and "productionPercent".</summary>
    public GlobalZombies(EffectParameters p) : this()
    {
        restPercent = p.Int("restPercent");
        productionPercent = p.Int("productionPercent");
    }

    /// <inheritdoc />
    protected override HumanType Look => HumanType.Zombie;

    /// <inheritdoc />
    protected override HumanType Displaces => HumanType.Sick | HumanType.Mutant;

    private float Health => Factor(restPercent, true);
    private float Period => Factor(productionPercent, true);

    /// <inheritdoc />
    public override void Start()
    {
        ScaleHealth(Health);
        ScalePeriod(Period);
        ShowLook();
    }

    /// <inheritdoc />
    public override void End()
    {
        ScaleHealth(1f / Health);
        ScalePeriod(1f / Period);
        HideLook();
    }

    /// <inheritdoc />
    protected override Dictionary<string, float> GetVarsForLocalization() => new()
    {
        ["restPercent"] = Effective(Health),
        ["productionPercent"] = Effective(Period),
    };
}
