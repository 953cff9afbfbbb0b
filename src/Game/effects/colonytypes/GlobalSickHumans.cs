using Caretaker.Core;
using Newtonsoft.Json;

namespace Caretaker.Effects.ColonyTypes;

/// <summary>Sick humans: the working buildings produce more slowly.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class GlobalSickHumans : ColonyTypeEffect
{
    /// <summary>"percent": how much longer a production period takes.</summary>
    [JsonProperty] private int percent;

    /// <summary>The restore's constructor.</summary>
    public GlobalSickHumans() { }

    /// <summary>Reads "percent".</summary>
    public GlobalSickHumans(EffectParameters p) => percent = p.Int("percent");

    /// <inheritdoc />
    protected override HumanType Look => HumanType.Sick;

    /// <inheritdoc />
    protected override HumanType Displaces => HumanType.Zombie | HumanType.Mutant;

    private float Period => Factor(percent, true);

    /// <inheritdoc />
    public override void Start()
    {
        ScalePeriod(Period);
        ShowLook();
    }

    /// <inheritdoc />
    public override void End()
    {
        ScalePeriod(1f / Period);
        HideLook();
    }

    /// <inheritdoc />
    protected override Dictionary<string, float> GetVarsForLocalization() => new() { ["percent"] = Effective(Period) };
}
