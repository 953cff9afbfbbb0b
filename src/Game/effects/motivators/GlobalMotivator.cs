using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Newtonsoft.Json;
using Caretaker.Core.Events;

namespace Caretaker.Effects.Motivators;

/// <summary>
/// The motivational turret: shooting is allowed, and every bolt that lands on the Generator, the Reproductor, the
/// Producer or the Reactor makes that building work faster for a few seconds. Hits stack, each with its own timer.
/// It lasts until the run ends; its stacks stay in the buildings' saved periods.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class GlobalMotivator : Effect
{
    /// <summary>Speed-up per stack when "percent" is missing or 0.</summary>
    public const int DefaultPercent = 10;

    /// <summary>Life of a stack when "seconds" is missing or 0.</summary>
    public const int DefaultSeconds = 10;

    private static readonly Buildings[] Targets = [Buildings.Generator, Buildings.Reproductor, Buildings.Producer, Buildings.Reactor];

    private readonly EDeviceSpeedChanged _speed = new();
    private readonly DeviceRecord?[] _recordArray = new DeviceRecord?[Targets.Length];
    private HandlerEntry<EDeviceHit>? _subscription;

    /// <summary>Speed-up per stack, in percent of the production period.</summary>
    [JsonProperty] public int percent = DefaultPercent;

    /// <summary>Life of one stack in seconds of game time.</summary>
    [JsonProperty] public int seconds = DefaultSeconds;

    /// <summary>The stacks running on each building that can be hit.</summary>
    [JsonProperty] public Dictionary<Buildings, DeviceRecord> records = new();

    /// <summary>The factor on a building's period of one stack: 1 − percent/100.</summary>
    public float mult { get; private set; } = 1f;

    /// <summary>The restore's constructor.</summary>
    public GlobalMotivator() => persistent = true;

    /// <summary>Reads "percent" and "seconds"; a given 0 means the default as well.</summary>
    public GlobalMotivator(EffectParameters p) : this()
    {
        percent = p.Int("percent") is int pc and not 0 ? pc : DefaultPercent;
        seconds = p.Int("seconds") is int s and not 0 ? s : DefaultSeconds;
    }

    /// <summary>The stacks running on one building (0 for a building that cannot be hit).</summary>
    public int StacksOn(Buildings building) => records.TryGetValue(building, out DeviceRecord? r) ? r.stacks : 0;

    /// <inheritdoc />
    public override void Start()
    {
        mult = Factor(percent, false);
        records = new Dictionary<Buildings, DeviceRecord>();
        for (int i = 0; i < Targets.Length; i++) records[Targets[i]] = new DeviceRecord();
        Bind();
    }

    /// <inheritdoc />
    public override void StartFromSave()
    {
        mult = Factor(percent, false);
        // Written by a save, so read with care: no map at all, a building that cannot be hit, a record of nothing.
        Dictionary<Buildings, DeviceRecord>? restored = records;
        records = new Dictionary<Buildings, DeviceRecord>();
        restored ??= records;
        foreach ((Buildings building, DeviceRecord? record) in restored)
        {
            if (Array.IndexOf(Targets, building) < 0 || record == null)
            {
                Log.Warning($"effect {ClassName}: saved stacks on {building} ignored");
                continue;
            }
            record.Sanitize();
            records[building] = record;
        }
        for (int i = 0; i < Targets.Length; i++)
            if (!records.ContainsKey(Targets[i])) records[Targets[i]] = new DeviceRecord();
        Bind();
        // The periods are in the saved buildings already; only their views must run as fast as before.
        for (int i = 0; i < Targets.Length; i++)
        {
            DeviceRecord record = _recordArray[i]!;
            for (int s = 1; s <= record.stacks; s++) Announce(Targets[i], 1f, mult, s);
        }
    }

    /// <inheritdoc />
    public override bool Update()
    {
        float dt = EffectServices.Current.EngineClock?.DeltaTime ?? 0f;
        for (int i = 0; i < _recordArray.Length; i++)
        {
            DeviceRecord? record = _recordArray[i];
            if (record == null) continue;
            List<float> timers = record.timers;
            for (int t = timers.Count - 1; t >= 0; t--)
            {
                timers[t] -= dt;
                if (timers[t] > 0f) continue;
                timers.RemoveAt(t);
                record.stacks--;
                if (Device.GetDevice(Targets[i]) is { } device) device.PeriodMult /= mult;
                Announce(Targets[i], mult, 1f, record.stacks);
            }
        }
        return false;
    }

    /// <summary>
    /// The run is over: later hits count no more. The stacks still running stay in the buildings, which go with
    /// the run, and every load puts the buildings' views back to their own speed.
    /// </summary>
    public override void End()
    {
        EventManager.Instance.Unsubscribe(_subscription);
        _subscription = null;
    }

    /// <summary>A bolt landed on a building: one more stack there. A building without a record (the Pool) is left as it is.</summary>
    public void OnDeviceHit(EDeviceHit e)
    {
        if (!records.TryGetValue(e.device, out DeviceRecord? record)) return;
        record.stacks++;
        EffectSound.OneShot("Motivator");
        if (Device.GetDevice(e.device) is { } device) device.PeriodMult *= mult;
        Announce(e.device, 1f, mult, record.stacks);
        record.timers.Add(seconds);
    }

    /// <inheritdoc />
    protected override Dictionary<string, float> GetVarsForLocalization() =>
        new() { ["percent"] = Effective(Factor(percent, false)), ["seconds"] = seconds };

    private void Bind()
    {
        for (int i = 0; i < Targets.Length; i++) _recordArray[i] = records[Targets[i]];
        EventManager.Instance.Unsubscribe(_subscription);
        _subscription = EventManager.Instance.Subscribe<EDeviceHit>(OnDeviceHit, 0);
        EventManager.Instance.Raise(new EAllowShooting());
    }

    private void Announce(Buildings building, float m, float d, int stacks)
    {
        if (Device.GetDevice(building) is not { } device) return;
        _speed.mult = m;
        _speed.div = d;
        _speed.stacks = stacks;
        EventManager.Instance.Raise(_speed, device);
    }

    /// <summary>The stacks running on one building.</summary>
    [JsonObject(MemberSerialization.OptIn)]
    public sealed class DeviceRecord
    {
        /// <summary>Stacks running.</summary>
        [JsonProperty] public int stacks;

        /// <summary>Seconds left of each running stack, oldest first.</summary>
        [JsonProperty] public List<float> timers = new();

        /// <summary>
        /// A restored record is made consistent: every timer is a stack whose factor is in the saved period, so the
        /// timers decide the count; a timer that is not a number ends at the next frame.
        /// </summary>
        public void Sanitize()
        {
            timers ??= new List<float>();
            for (int i = 0; i < timers.Count; i++)
                if (!float.IsFinite(timers[i])) timers[i] = 0f;
            stacks = timers.Count;
        }
    }
}
