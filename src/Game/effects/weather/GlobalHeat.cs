using Caretaker.Colony;
using Caretaker.Core;
using Newtonsoft.Json;
using Caretaker.Core.Events;

namespace Caretaker.Effects.Weather;

/// <summary>
/// A heat wave: the humans in the Generator, the Reproductor and the Producer wear out faster and the presenter
/// sweats, until the level ends, or for the rest of the run when it is eternal. It replaces a running frost.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class GlobalHeat : Effect, ISoundLoop
{
    /// <summary>The presenter's reaction to the heat.</summary>
    public const string Reaction = "HeatReaction";

    /// <summary>"percent": the cut of the time a working human takes to lose its health.</summary>
    [JsonProperty] private int percent;

    private object? heatReaction;

    /// <summary>The running heat, or none.</summary>
    public static GlobalHeat? Instance
    {
        get => RunningEffects.Current.Heat;
        private set => RunningEffects.Current.Heat = value;
    }

    /// <summary>The restore's constructor: the restored heat is the running one.</summary>
    public GlobalHeat()
    {
        SetFlags();
        Instance = this;
    }

    /// <summary>Reads "percent" and "eternal"; an eternal heat outlasts the level.</summary>
    public GlobalHeat(EffectParameters p)
    {
        SetFlags();
        percent = p.Int("percent");
        worksUntilLevelEnd = !p.Bool("eternal");
    }

    private float FactorNow => Factor(percent, false);

    /// <inheritdoc />
    public override void Start()
    {
        Instance = this;
        Scale(FactorNow);
        Announce();
    }

    /// <inheritdoc />
    public override void StartFromSave()
    {
        // The health factors came back with the buildings.
        Instance = this;
        Announce();
    }

    /// <inheritdoc />
    public override void End()
    {
        if (Instance == this) Instance = null;
        Scale(1f / FactorNow);
        EventManager.Instance.Raise(new EHeatEnd());
        EffectLoops.HandBack(this);
        if (heatReaction != null) EffectServices.Current.Presenter?.Stop(heatReaction);
        heatReaction = null;
    }

    /// <summary>Plays the heat's loop: the full one for a heat of this level, the quiet one for an eternal heat.</summary>
    public void PlaySound() => EffectSound.Loop(worksUntilLevelEnd ? "Heat" : "HeatQuiet");

    /// <inheritdoc />
    protected override Dictionary<string, float> GetVarsForLocalization() => new() { ["percent"] = Effective(FactorNow) };

    private void SetFlags()
    {
        persistent = true;
        worksUntilLevelEnd = true;
        overrides = [typeof(GlobalFrost)];
    }

    private void Announce()
    {
        EventManager.Instance.Raise(new EHeatStart());
        heatReaction = EffectServices.Current.Presenter?.Start(Reaction, 1);
        PlaySound();
    }

    private static void Scale(float factor)
    {
        if (Generator.Instance is { } generator) generator.HealthMult *= factor;
        if (Reproductor.Instance is { } reproductor) reproductor.HealthMult *= factor;
        if (Producer.Instance is { } producer) producer.HealthMult *= factor;
    }
}
