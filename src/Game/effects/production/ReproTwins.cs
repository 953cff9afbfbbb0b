using Caretaker.Colony;
using Newtonsoft.Json;

namespace Caretaker.Effects.Production;

/// <summary>A lasting change: the Reproductor bears twins, twice the newborns over a longer period.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class ReproTwins : Effect
{
    [JsonProperty] private int percent;

    /// <summary>The restore's constructor.</summary>
    public ReproTwins()
    {
        persistent = true;
        excludes = ["twins", "siamtwins"];
    }

    /// <summary>Reads "percent", the lengthening of the period.</summary>
    public ReproTwins(EffectParameters p) : this() => percent = p.Int("percent");

    /// <inheritdoc />
    public override void Start()
    {
        if (Reproductor.Instance is not { } building) return;
        building.PackSizeMult *= 2f;
        building.PeriodMult *= Factor(percent, true);
    }

    /// <inheritdoc />
    public override void End()
    {
        if (Reproductor.Instance is not { } building) return;
        building.PackSizeMult *= 0.5f;
        building.PeriodMult /= Factor(percent, true);
    }
}
