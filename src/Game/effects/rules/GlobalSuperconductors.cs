using Caretaker.Core;
using Newtonsoft.Json;

namespace Caretaker.Effects.Rules;

/// <summary>Every period costs less power, for the rest of the run; the factor is saved with the power model.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class GlobalSuperconductors : Effect
{
    [JsonProperty] private int percent;

    /// <summary>The restore's constructor.</summary>
    public GlobalSuperconductors() => persistent = true;

    /// <summary>Reads "percent", the saving.</summary>
    public GlobalSuperconductors(EffectParameters p) : this() => percent = p.Int("percent");

    /// <inheritdoc />
    public override void Start() => Game.Instance.PowerLossMult *= Factor(percent, false);

    /// <inheritdoc />
    public override void End() => Game.Instance.PowerLossMult /= Factor(percent, false);

    /// <inheritdoc />
    protected override Dictionary<string, float> GetVarsForLocalization() => new() { ["percent"] = percent };
}
