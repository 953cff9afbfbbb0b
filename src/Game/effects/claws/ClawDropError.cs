using Caretaker.Colony;
using Newtonsoft.Json;

namespace Caretaker.Effects.Claws;

/// <summary>Clumsy claws: every claw now on the rail drops its load with a chance. The chance is saved with the claws.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class ClawDropError : Effect
{
    /// <summary>"chance": the drop chance in percent.</summary>
    [JsonProperty] private int chance;

    /// <summary>The restore's constructor.</summary>
    public ClawDropError() => persistent = true;

    /// <summary>Reads "chance".</summary>
    public ClawDropError(EffectParameters p) : this() => chance = p.Int("chance");

    /// <inheritdoc />
    public override void Start() => Manipulation.Instance?.SetDropChance(chance);

    /// <inheritdoc />
    protected override Dictionary<string, float> GetVarsForLocalization() => new() { ["chance"] = chance };
}
