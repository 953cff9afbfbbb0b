using Caretaker.Colony;
using Caretaker.Core;
using Newtonsoft.Json;
using Caretaker.Core.Events;

namespace Caretaker.Effects.Motivators;

/// <summary>
/// Despair as a motive: after every death in the colony the Generator, the Reproductor and the Producer work faster
/// for a while. Deaths stack, each with its own timer, up to a cap. It lasts until the run ends.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class GlobalDeathMotivator : Effect
{
    /// <summary>Speed-up per stack when "percent" is missing or 0.</summary>
    public const int DefaultPercent = 10;

    /// <summary>Life of a stack when "seconds" is missing or 0.</summary>
    public const int DefaultSeconds = 30;

    /// <summary>Stacks running at once: 1.01 to their number stays below 1.3, so 27 at most.</summary>
    public const int MaxStacks = 27;

    private static readonly Buildings[] Spurred = [Buildings.Generator, Buildings.Reproductor, Buildings.Producer];

    private HandlerEntry<EDeath>? _subscription;

    /// <summary>Seconds left of each running stack, oldest first.</summary>
    [JsonProperty] public List<float> timers = new();

    /// <summary>Speed-up per stack, in percent of the production period.</summary>
    [JsonProperty] public int percent = DefaultPercent;

    /// <summary>Life of one stack in seconds of game time.</summary>
    [JsonProperty] public int seconds = DefaultSeconds;

    /// <summary>The restore's constructor.</summary>
    public GlobalDeathMotivator() => persistent = true;

    /// <summary>Reads "percent" and "seconds"; a given 0 means the default as well.</summary>
    public GlobalDeathMotivator(EffectParameters p) : this()
    {
        percent = p.Int("percent") is int pc and not 0 ? pc : DefaultPercent;
        seconds = p.Int("seconds") is int s and not 0 ? s : DefaultSeconds;
        mult = Factor(percent, false);
    }

    /// <summary>The factor on a period of one stack: 1 − percent/100, from the percent as read or restored.</summary>
    public float mult { get; private set; } = 1f;

    /// <inheritdoc />
    public override void Start() => Subscribe();

    /// <inheritdoc />
    public override void StartFromSave()
    {
        mult = Factor(percent, false);
        // The factors are in the saved buildings; every saved timer must be able to take its own back out.
        timers ??= new List<float>();
        for (int i = 0; i < timers.Count; i++)
            if (!float.IsFinite(timers[i])) timers[i] = 0f;
        Subscribe();
    }

    /// <inheritdoc />
    public override bool Update()
    {
        float dt = EffectServices.Current.EngineClock?.DeltaTime ?? 0f;
        for (int t = timers.Count - 1; t >= 0; t--)
        {
            timers[t] -= dt;
            if (timers[t] > 0f) continue;
            for (int i = 0; i < Spurred.Length; i++)
                if (Device.GetDevice(Spurred[i]) is { } device) device.PeriodMult /= mult;
            timers.RemoveAt(t);
        }
        return false;
    }

    /// <summary>The run is over: deaths count no more; the stacks go with the run's buildings.</summary>
    public override void End()
    {
        EventManager.Instance.Unsubscribe(_subscription);
        _subscription = null;
    }

    /// <summary>A human died: one more stack on the three working buildings, unless the cap is reached.</summary>
    public void OnDeath(EDeath e)
    {
        if (MathF.Pow(1.01f, timers.Count) >= 1.3f) return;
        for (int i = 0; i < Spurred.Length; i++)
            if (Device.GetDevice(Spurred[i]) is { } device) device.PeriodMult *= mult;
        timers.Add(seconds);
    }

    /// <inheritdoc />
    protected override Dictionary<string, float> GetVarsForLocalization() => new() { ["percent"] = percent, ["seconds"] = seconds };

    private void Subscribe()
    {
        EventManager.Instance.Unsubscribe(_subscription);
        _subscription = EventManager.Instance.Subscribe<EDeath>(OnDeath, 0);
    }
}
