using Caretaker.Colony;
using Newtonsoft.Json;

namespace Caretaker.Effects.Claws;

/// <summary>Claws that lose their way: each new transfer may be diverted to the Reactor. The moves save the chance.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class ClawReactorError : Effect
{
    /// <summary>"chance": the diversion chance in percent.</summary>
    [JsonProperty] private int chance;

    /// <summary>The restore's constructor.</summary>
    public ClawReactorError() => persistent = true;

    /// <summary>Reads "chance".</summary>
    public ClawReactorError(EffectParameters p) : this() => chance = p.Int("chance");

    /// <inheritdoc />
    public override void Start() => Move.reactorErrorChance = Math.Clamp(chance, 0, 100) / 100f;

    /// <inheritdoc />
    public override void End() => Move.reactorErrorChance = 0f;

    /// <inheritdoc />
    protected override Dictionary<string, float> GetVarsForLocalization() => new() { ["chance"] = chance };
}
