using Caretaker.Colony;
using Caretaker.Core;
using Newtonsoft.Json;
using Caretaker.Core.Events;

namespace Caretaker.Effects.Devices;

/// <summary>
/// A one-time rescue of the population: when the colony dies out, the Pool brings back a share of its maximum
/// (in the second campaign, of the most humans the run ever had). Used once, then inert until the run ends.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class PoolHumanReserve : Effect
{
    /// <summary>Still armed.</summary>
    [JsonProperty] private bool _active;

    /// <summary>"percent": the share of the base brought back.</summary>
    [JsonProperty] private int percent;

    private HandlerEntry? _subscription;

    /// <summary>The restore's constructor.</summary>
    public PoolHumanReserve() => persistent = true;

    /// <summary>Reads "percent" (33 when absent).</summary>
    public PoolHumanReserve(EffectParameters p) : this() => percent = p.Int("percent", 33);

    /// <summary>The run's reserve, if any.</summary>
    public static PoolHumanReserve? Instance
    {
        get => RunningEffects.Current.PoolReserve;
        private set => RunningEffects.Current.PoolReserve = value;
    }

    /// <summary>Whether a reserve exists and is still armed; setting it arms or uses the reserve.</summary>
    public static bool active
    {
        get => Instance is { _active: true };
        set
        {
            if (Instance != null) Instance._active = value;
        }
    }

    /// <inheritdoc />
    public override void Start()
    {
        _active = true;
        Listen();
    }

    /// <summary>
    /// The restored reserve listens again; the saved flag decides whether it is still armed. This is done here
    /// rather than while the save is read, so that a save rejected halfway leaves no listener in the next run.
    /// </summary>
    public override void StartFromSave() => Listen();

    /// <inheritdoc />
    public override void End()
    {
        _active = false;
        if (Instance == this) Instance = null;
    }

    /// <summary>The colony's head count: at zero the armed reserve brings humans back, once.</summary>
    public void OnCountChanged(EHumanCountChanged e)
    {
        if (!_active || e.humans != 0) return;
        _active = false;
        EventManager.Instance.Raise(new EPoolHumanReserveUsed());
        if (HumanRegistry.Instance is not { } registry) return;
        int reference = Game.Instance is { mode: GameMode.Campaign2 } game ? game.maxReachedHumans : e.max;
        float wanted = reference * percent / 100f;
        // A full registry creates nobody; the count still runs out, so the rescue never loops.
        for (int created = 0; created < wanted; created++) registry.CreateHuman(false);
    }

    private void Listen()
    {
        Instance = this;
        EventManager.Instance.Unsubscribe(_subscription);
        _subscription = EventManager.Instance.Subscribe<EHumanCountChanged>(OnCountChanged, 0);
    }
}
