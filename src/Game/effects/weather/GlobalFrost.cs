using Caretaker.Colony;
using Caretaker.Core;
using Newtonsoft.Json;
using Caretaker.Core.Events;

namespace Caretaker.Effects.Weather;

/// <summary>A frost: the Generator works more slowly until the level ends.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class GlobalFrost : Effect, ISoundLoop
{
    /// <summary>"percent": the lengthening of the Generator's period.</summary>
    [JsonProperty] private int percent;

    /// <summary>The restore's constructor.</summary>
    public GlobalFrost()
    {
        persistent = true;
        worksUntilLevelEnd = true;
    }

    /// <summary>Reads "percent".</summary>
    public GlobalFrost(EffectParameters p) : this() => percent = p.Int("percent");

    private float FactorNow => Factor(percent, true);

    /// <inheritdoc />
    public override void Start()
    {
        if (Generator.Instance is { } generator) generator.PeriodMult *= FactorNow;
        StartFromSave();
    }

    /// <inheritdoc />
    public override void StartFromSave()
    {
        EventManager.Instance.Raise(new EFrostStart());
        PlaySound();
    }

    /// <inheritdoc />
    public override void End()
    {
        if (Generator.Instance is { } generator) generator.PeriodMult /= FactorNow;
        EventManager.Instance.Raise(new EFrostEnd());
        EffectLoops.HandBack(this);
    }

    /// <summary>Plays the frost's loop.</summary>
    public void PlaySound() => EffectSound.Loop("Frost");

    /// <inheritdoc />
    protected override Dictionary<string, float> GetVarsForLocalization() => new() { ["percent"] = Effective(FactorNow) };
}
