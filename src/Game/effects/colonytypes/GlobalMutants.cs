using Caretaker.Core;
using Newtonsoft.Json;

namespace Caretaker.Effects.ColonyTypes;

/// <summary>Mutant humans: workers of the working buildings tire more slowly.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class GlobalMutants : ColonyTypeEffect
{
    /// <summary>"percent": how much longer a worker lasts.</summary>
    [JsonProperty] private int percent;

    /// <summary>The restore's constructor.</summary>
    public GlobalMutants() => excludes = ["mutants", "shreder"];

    /// <summary>Reads "percent".</summary>
    public GlobalMutants(EffectParameters p) : this() => percent = p.Int("percent");

    /// <inheritdoc />
    protected override HumanType Look => HumanType.Mutant;

    /// <inheritdoc />
    protected override HumanType Displaces => HumanType.Zombie | HumanType.Sick;

    private float Health => Factor(percent, true);

    /// <inheritdoc />
    public override void Start()
    {
        ScaleHealth(Health);
        ShowLook();
    }

    /// <inheritdoc />
    public override void End()
    {
        ScaleHealth(1f / Health);
        HideLook();
    }

    /// <inheritdoc />
    protected override Dictionary<string, float> GetVarsForLocalization() => new() { ["percent"] = Effective(Health) };
}
