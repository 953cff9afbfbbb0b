using Caretaker.Colony;
using Newtonsoft.Json;

namespace Caretaker.Effects.Claws;

/// <summary>
/// Faster or slower claws. The change lives in the claw system and its claws, which are saved with it; the end
/// puts the factor for new claws back to 1 and leaves the claws already on the rail as they are.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public abstract class ClawSpeedEffect : Effect
{
    /// <summary>"percent": the speed change.</summary>
    [JsonProperty] protected int percent;

    /// <summary>The restore's constructor.</summary>
    protected ClawSpeedEffect() => persistent = true;

    /// <summary>Applies the change to the claw system.</summary>
    protected abstract void Apply(Manipulation claws);

    /// <summary>Switches the claw system's flag of this change.</summary>
    protected abstract void SetFlag(Manipulation claws, bool on);

    /// <inheritdoc />
    public override void Start()
    {
        if (Manipulation.Instance is not { } claws) return;
        SetFlag(claws, true);
        Apply(claws);
    }

    /// <inheritdoc />
    public override void End()
    {
        if (Manipulation.Instance is not { } claws) return;
        claws.SpeedMult = 1f;
        SetFlag(claws, false);
    }

    /// <inheritdoc />
    protected override Dictionary<string, float> GetVarsForLocalization() => new() { ["percent"] = percent };
}
