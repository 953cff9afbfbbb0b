using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.Effects.Rules;

/// <summary>
/// Faster or slower game time with its own music. The time scale is not part of the saved model, so a restored
/// speed effect applies its factor again; the previous run's effects were all ended (or the run scope reset) first.
/// </summary>
public abstract class SpeedEffect : Effect
{
    /// <summary>The factor on the game's time scale.</summary>
    protected abstract float SpeedFactor { get; }

    /// <summary>The music track played while it lasts.</summary>
    protected abstract string Track { get; }

    /// <summary>The record raised at the start.</summary>
    protected abstract IEvent StartRecord();

    /// <summary>The percent the texts show.</summary>
    protected abstract float ShownPercent { get; }

    /// <summary>Sets the common flags.</summary>
    protected SpeedEffect() => persistent = true;

    /// <inheritdoc />
    public override void Start()
    {
        RunningEffects.Current.SpeedEffects++;
        GameSpeed.Scale(SpeedFactor);
        EventManager.Instance.Raise(StartRecord());
        EffectServices.Current.Music?.Play(Track, 1, true);
    }

    /// <inheritdoc />
    public override void StartFromSave() => Start();

    /// <inheritdoc />
    public override void End()
    {
        // The music of the other speed effect may still run; only the last one to end hands the music back.
        RunningEffects running = RunningEffects.Current;
        running.SpeedEffects = Math.Max(0, running.SpeedEffects - 1);
        GameSpeed.Scale(1f / SpeedFactor);
        EventManager.Instance.Raise(new EGameSpeedNormal());
        IEffectMusic? music = EffectServices.Current.Music;
        if (running.SpeedEffects == 0) music?.SetPriority(0);
        music?.Unload(Track);
    }

    /// <inheritdoc />
    protected override Dictionary<string, float> GetVarsForLocalization() => new() { ["percent"] = ShownPercent };
}
