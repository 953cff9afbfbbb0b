using Caretaker.Colony;
using Caretaker.Core;
using Newtonsoft.Json;

namespace Caretaker.Effects.Breakdowns;

/// <summary>
/// Ghouls take over the food: the Producer is out of service and the Reactor yields more food per human instead,
/// until an effect on the Reactor replaces it or the run ends.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class FoodGhouls : Effect
{
    /// <summary>"percent": how much more food each recycled human yields.</summary>
    [JsonProperty] private int percent;

    /// <summary>The restore's constructor.</summary>
    public FoodGhouls()
    {
        persistent = true;
        overrides = [typeof(ReactorNoStakes)];
        excludes = ["UtechkaToka", "FoodSettings", "ChangeFoodSetts", "HumanInFoodGen"];
    }

    /// <summary>Reads "percent".</summary>
    public FoodGhouls(EffectParameters p) : this() => percent = p.Int("percent");

    private float FactorNow => Factor(percent, true);

    /// <inheritdoc />
    public override void Start()
    {
        if (Reactor.Instance is { } reactor) reactor.FoodMult *= FactorNow;
        BuildingHold.Break(this, Buildings.Producer);
        EffectSound.OneShot("Breakdown");
    }

    /// <inheritdoc />
    public override void StartFromSave() => BuildingHold.Announce(this, Buildings.Producer);

    /// <inheritdoc />
    public override void End()
    {
        if (Reactor.Instance is { } reactor) reactor.FoodMult /= FactorNow;
        BuildingHold.Repair(this, Buildings.Producer);
    }

    /// <inheritdoc />
    protected override Dictionary<string, float> GetVarsForLocalization() => new() { ["percent"] = percent };
}
