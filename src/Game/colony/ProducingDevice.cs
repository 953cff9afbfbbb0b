using Caretaker.Core;
using Newtonsoft.Json;
using Caretaker.Core.Events;

namespace Caretaker.Colony;

/// <summary>
/// A building whose workers fill packs over a period: work accumulates towards a pack of fixed size and
/// every whole pack leaves as one resource record bound to the building.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public abstract class ProducingDevice : Device
{
    private readonly EDeviceResourcePercent _percentEvent = new();
    private readonly EDeviceAddResource _addEvent = new();

    /// <summary>Factor on the pack size (effects).</summary>
    [JsonProperty] public float PackSizeMult = 1f;

    /// <summary>Resource per pack.</summary>
    [JsonProperty] public float packSize;

    /// <summary>Seconds one worker of effectiveness 1 needs for one pack.</summary>
    [JsonProperty] public float period;

    /// <summary>Resource accumulated towards the next pack; lost whenever the building stands empty.</summary>
    [JsonProperty] public float reached;

    /// <summary>Capacity per level.</summary>
    [JsonProperty] public int[] capacityUpgrades = [];

    /// <summary>A building of a new run.</summary>
    protected ProducingDevice(string name, ColonySettings settings, ProducerSettings own) : base(name, settings)
    {
        packSize = own.PackSize;
        period = own.Period;
        capacityUpgrades = (int[])own.Building.Capacities.Clone();
    }

    /// <summary>An empty building for the save reader.</summary>
    protected ProducingDevice(string name) : base(name)
    {
    }

    /// <summary>Seconds per pack for one worker, with the effects' factor.</summary>
    public float GetPeriod() => period * PeriodMult;

    /// <summary>
    /// The workers' summed effectiveness, or null when nobody is inside: an empty building loses the pack it had
    /// begun, so work does not pile up while the building stands empty.
    /// </summary>
    protected float? WorkOf(List<Human> humans)
    {
        if (humans.Count == 0)
        {
            reached = 0f;
            return null;
        }
        float sum = 0f;
        for (int i = 0; i < humans.Count; i++) sum += humans[i].effectiveness;
        return sum;
    }

    /// <summary>
    /// Adds <paramref name="work"/> workers' worth of one frame to the pack, tells the progress bar, and
    /// sends the whole packs out in one record (a long frame can finish several).
    /// </summary>
    protected void Produce(float work, float dTime)
    {
        float pack = packSize * PackSizeMult;
        reached += work * (pack * dTime / (period * PeriodMult));
        _percentEvent.percent = reached / pack;
        EventManager.Instance.Raise(_percentEvent, this);
        if (reached < pack) return;
        float packs = MathF.Truncate(reached / pack);
        float amount = pack * packs;
        reached -= amount;
        _addEvent.amount = amount;
        EventManager.Instance.Raise(_addEvent, this);
    }

    /// <inheritdoc />
    protected override bool CanApplyLevel(int level) => level < capacityUpgrades.Length;

    /// <inheritdoc />
    protected override void ApplyLevel(int level) => Capacity = capacityUpgrades[level];

    /// <summary>The shared popup variables: capacity, its change, and the yield per period.</summary>
    protected Dictionary<string, float> ProductionVariables() => new()
    {
        ["capacity"] = capacity,
        ["dCapacity"] = NextDelta(capacityUpgrades, capacity),
        ["amount"] = MathF.Round(packSize * PackSizeMult, 2, MidpointRounding.ToEven),
        ["seconds"] = MathF.Round(period * PeriodMult, 2, MidpointRounding.ToEven),
    };

    /// <inheritdoc />
    protected override string? CheckRestored()
    {
        string? problem = base.CheckRestored();
        if (problem != null) return problem;
        if (!(packSize > 0f) || !(period > 0f) || !(PackSizeMult > 0f)) return $"{Name}: pack or period is not positive";
        if (capacityUpgrades.Length < maxDeviceLevel) return $"{Name}: capacity table has {capacityUpgrades.Length} entries";
        return null;
    }
}
