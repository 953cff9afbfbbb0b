using Caretaker.Colony;
using Newtonsoft.Json;

namespace Caretaker.Effects.Claws;

/// <summary>
/// Octopus claws: up to four ordinary claws turn into fast octopus claws that may crush what they carry. While it
/// runs, the claw system reads its speed and crush chance for every claw it turns later and tells it of lost ones.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class ClawOctopus : Effect, IClawKindSource
{
    /// <summary>"speedPercent": the speed gain of a turned claw.</summary>
    [JsonProperty] private int speedPercent;

    /// <summary>"killChance": the crush chance in percent.</summary>
    [JsonProperty] private int killChance;

    /// <summary>How many claws are octopus claws now.</summary>
    [JsonProperty] private int turned;

    /// <summary>The restore's constructor; a restored effect is the running one.</summary>
    public ClawOctopus()
    {
        persistent = true;
        ClawKinds.Octopus = this;
    }

    /// <summary>Reads "speedPercent" and "killChance".</summary>
    public ClawOctopus(EffectParameters p)
    {
        persistent = true;
        speedPercent = p.Int("speedPercent");
        killChance = p.Int("killChance");
    }

    /// <summary>The running octopus effect, if any.</summary>
    public static ClawOctopus? Instance => ClawKinds.Octopus as ClawOctopus;

    /// <inheritdoc />
    public int Percent => speedPercent;

    /// <inheritdoc />
    public int KillChance => killChance;

    /// <summary>How many claws are octopus claws now.</summary>
    public int Turned => turned;

    /// <inheritdoc />
    public void ClawLost() => turned--;

    /// <inheritdoc />
    public override void Start()
    {
        ClawKinds.Octopus = this;
        turned = Manipulation.Instance?.TurnIntoOctopus(speedPercent, killChance) ?? 0;
    }

    /// <inheritdoc />
    public override void End()
    {
        if (ClawKinds.Octopus == this) ClawKinds.Octopus = null;
    }

    /// <inheritdoc />
    protected override Dictionary<string, float> GetVarsForLocalization() => new()
    {
        ["speedPercent"] = speedPercent,
        ["killChance"] = killChance,
        ["count"] = turned,
    };
}
