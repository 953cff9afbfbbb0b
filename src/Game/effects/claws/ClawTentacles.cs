using Caretaker.Colony;
using Newtonsoft.Json;

namespace Caretaker.Effects.Claws;

/// <summary>
/// Tentacle claws: up to "count" ordinary claws turn into faster tentacles; with "default", every claw added later
/// is a tentacle too. The claw system saves that default kind itself, so the flag is only read at the start.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class ClawTentacles : Effect, IClawKindSource
{
    /// <summary>"count": the most claws turned at the start.</summary>
    [JsonProperty] private int count;

    /// <summary>"percent": the speed gain of a turned claw.</summary>
    [JsonProperty] private int percent;

    /// <summary>How many claws are tentacles now.</summary>
    [JsonProperty] private int turned;

    private readonly bool _setDefault;

    /// <summary>The restore's constructor; a restored effect is the running one.</summary>
    public ClawTentacles()
    {
        persistent = true;
        ClawKinds.Tentacles = this;
    }

    /// <summary>Reads "percent", "count" (1 when absent) and "default".</summary>
    public ClawTentacles(EffectParameters p)
    {
        persistent = true;
        percent = p.Int("percent");
        count = p.Int("count", 1);
        _setDefault = p.Bool("default");
    }

    /// <summary>The running tentacle effect, if any.</summary>
    public static ClawTentacles? Instance => ClawKinds.Tentacles as ClawTentacles;

    /// <inheritdoc />
    public int Percent => percent;

    /// <inheritdoc />
    public int KillChance => 0;

    /// <summary>How many claws are tentacles now.</summary>
    public int Turned => turned;

    /// <inheritdoc />
    public void ClawLost() => turned--;

    /// <inheritdoc />
    public override void Start()
    {
        ClawKinds.Tentacles = this;
        if (Manipulation.Instance is not { } claws) return;
        turned = claws.TurnIntoTentacles(count, percent);
        if (_setDefault) claws.defaultClawType = Manipulator.ClawType.Tentacle;
    }

    /// <inheritdoc />
    public override void End()
    {
        if (ClawKinds.Tentacles == this) ClawKinds.Tentacles = null;
    }

    /// <inheritdoc />
    protected override Dictionary<string, float> GetVarsForLocalization() => new()
    {
        ["turned"] = turned,
        ["count"] = turned,
        ["speedPercent"] = percent,
    };
}
