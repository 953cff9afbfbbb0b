using System.Globalization;
using System.Runtime.Serialization;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Newtonsoft.Json;
using Caretaker.Core.Events;

namespace Caretaker.Colony;

/// <summary>
/// What every building has: its name, whether it works, its capacity and move step, how fast humans
/// lose health in it, its level with the cost table, and the two per-frame hooks the registry calls.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public abstract class Device : IHasPopup, IRaiser
{
    // The keys of the run's five buildings, filled on first use and emptied whenever a building is built.
    private sealed class Keys
    {
        public readonly Dictionary<Buildings, Device> ByKey = new();
        public readonly Dictionary<Device, Buildings> KeyOf = new(ReferenceEqualityComparer.Instance);
        public IRunResources? Run;
    }

    private static Keys K => RunState.Current.Parts.Get<Keys>();

    private readonly EDeviceDiscretizationChanged _discretizationChanged = new();

    /// <summary>The building's place in the registry's fixed order of the five, so that finding its record is an index, not a look-up.</summary>
    internal int RecordSlot = -1;
    private readonly EDeviceLevelChanged _levelChanged = new();

    /// <summary>The building works; breakdowns and strikes switch it off.</summary>
    [JsonProperty] public bool enabled = true;

    /// <summary>The effects holding the building out of service, by class name; saved, so a restore needs no re-break.</summary>
    [JsonProperty] public List<string> disabledBy = [];

    /// <summary>Most humans the building takes; see <see cref="Capacity"/>.</summary>
    [JsonProperty] public int capacity;

    /// <summary>The step of the plus and minus orders; see <see cref="Discretization"/>.</summary>
    [JsonProperty] public int discretization = 1;

    /// <summary>Seconds of work in which a human loses all its health.</summary>
    [JsonProperty] public float LoseHealthTime;

    /// <summary>Factor on the health time constant; larger is slower.</summary>
    [JsonProperty] public float healthMult = 1f;

    /// <summary>Factor on the production period; larger is slower.</summary>
    [JsonProperty] public float PeriodMult = 1f;

    /// <summary>Upgrade level, from 1.</summary>
    [JsonProperty] public int deviceLevel = 1;

    /// <summary>Highest level.</summary>
    [JsonProperty] public int maxDeviceLevel;

    /// <summary>Upgrades are allowed (an effect forbids them for a while).</summary>
    [JsonProperty] public bool UpgradesAvailable = true;

    /// <summary>Power for the upgrade from each level; element 0 is never paid.</summary>
    [JsonProperty] public float[] UpgradeCost = [];

    /// <summary>The run the building belongs to: power for upgrades, the food maximum, the mode.</summary>
    public static IRunResources? Run
    {
        get => K.Run;
        set => K.Run = value;
    }

    /// <summary>A building of a new run, reading the values common to every building.</summary>
    protected Device(string name, ColonySettings settings)
    {
        ClearMaps();
        Name = name;
        BuildingSettings own = settings.For(name);
        LoseHealthTime = settings.Pool.LoseHealthTimes[0];
        capacity = own.Capacities[0];
        UpgradeCost = (float[])own.UpgradeCost.Clone();
        maxDeviceLevel = settings.MaxDeviceLevel;
    }

    /// <summary>An empty building for the save reader to fill.</summary>
    protected Device(string name)
    {
        ClearMaps();
        Name = name;
    }

    /// <summary>The building's name, the prefix of its settings and text keys.</summary>
    public string Name { get; set; }

    /// <summary>The building's key in events and saves.</summary>
    public abstract Buildings Key { get; }

    /// <summary>Whether the building works.</summary>
    public bool Enabled
    {
        get => enabled;
        set => enabled = value;
    }

    /// <summary>
    /// An owner takes the building out of service. Breakdowns, strikes and rebellions overlap, so each holds the
    /// building on its own and it only works again when the last one lets go.
    /// </summary>
    public void Disable(string owner)
    {
        disabledBy.Add(owner);
        enabled = false;
    }

    /// <summary>An owner lets go of the building; true when that put it back in service.</summary>
    public bool Release(string owner)
    {
        if (!disabledBy.Remove(owner) || disabledBy.Count > 0 || enabled) return false;
        enabled = true;
        return true;
    }

    /// <summary>Whether this owner holds the building out of service.</summary>
    public bool IsHeldBy(string owner) => disabledBy.Contains(owner);

    /// <summary>The capacity while enabled, 0 while disabled (a disabled building takes nobody).</summary>
    public int Capacity
    {
        get => enabled ? capacity : 0;
        set => capacity = value;
    }

    /// <summary>The move step; setting it tells the plus and minus buttons.</summary>
    public int Discretization
    {
        get => discretization;
        set
        {
            discretization = value;
            _discretizationChanged.discretization = value;
            EventManager.Instance.Raise(_discretizationChanged, this);
        }
    }

    /// <summary>Factor on the health time constant.</summary>
    public float HealthMult
    {
        get => healthMult;
        set => healthMult = value;
    }

    /// <summary>The level; setting it tells an open popup (globally, level 0) and then the building's own listeners.</summary>
    public int DeviceLevel
    {
        get => deviceLevel;
        set
        {
            deviceLevel = value;
            _levelChanged.level = 0;
            EventManager.Instance.Raise(_levelChanged);
            _levelChanged.level = value;
            EventManager.Instance.Raise(_levelChanged, this);
        }
    }

    /// <summary>Highest level.</summary>
    public int MaxDeviceLevel
    {
        get => maxDeviceLevel;
        set => maxDeviceLevel = value;
    }

    /// <summary>The building for a key; <see cref="Buildings.Any"/> gives none.</summary>
    public static Device? GetDevice(Buildings building)
    {
        return FillMaps().ByKey.GetValueOrDefault(building);
    }

    /// <summary>The key of a building; none gives <see cref="Buildings.Any"/>.</summary>
    public static Buildings GetDeviceKey(Device? device)
    {
        if (device == null) return Buildings.Any;
        return FillMaps().KeyOf.GetValueOrDefault(device, Buildings.Any);
    }

    /// <summary>The run's buildings by key, for a caller that looks up many at once (a save: two for every human).</summary>
    internal static IReadOnlyDictionary<Buildings, Device> RunBuildings => FillMaps().ByKey;

    /// <summary>Reads a saved building key: 0 is none, a key that names no building of this run fails.</summary>
    public static bool TryGetDevice(int key, out Device? device)
    {
        device = null;
        if (key == 0) return true;
        device = GetDevice((Buildings)key);
        return device != null;
    }

    /// <summary>Called once per frame with the humans inside.</summary>
    public virtual void DoWork(List<Human> humans, float dTime)
    {
    }

    /// <summary>Called once per frame for each human inside: the base drains its health.</summary>
    public virtual void AffectHuman(Human human, float dTime)
    {
        human.Health -= dTime / (LoseHealthTime * healthMult);
    }

    /// <summary>
    /// Buys the next level. The building's new values are read before the power is taken, so an
    /// upgrade either happens whole or costs nothing.
    /// </summary>
    public void Upgrade()
    {
        if (!IsUpgradeAvailable() || Run == null) return;
        int level = deviceLevel;
        float cost = UpgradeCost[level];
        if (!CanApplyLevel(level)) return;
        Run.Power -= cost;
        ApplyLevel(level);
        DeviceLevel = level + 1;
    }

    /// <summary>Whether the building's own tables hold the values of the upgrade from this level.</summary>
    protected abstract bool CanApplyLevel(int level);

    /// <summary>Applies the values of element <paramref name="level"/> of the building's own tables.</summary>
    protected abstract void ApplyLevel(int level);

    /// <summary>Allowed, below the highest level, priced, and affordable.</summary>
    public bool IsUpgradeAvailable()
    {
        return UpgradesAvailable && deviceLevel < maxDeviceLevel && deviceLevel < UpgradeCost.Length
            && Run != null && Run.Power >= UpgradeCost[deviceLevel];
    }

    /// <summary>The price of the next upgrade, 0 when the table has none.</summary>
    public float GetUpgradeCost() => deviceLevel < UpgradeCost.Length ? UpgradeCost[deviceLevel] : 0f;

    /// <summary>The level as shown, "2/5".</summary>
    public string GetLevel() =>
        deviceLevel.ToString(CultureInfo.InvariantCulture) + "/" + maxDeviceLevel.ToString(CultureInfo.InvariantCulture);

    /// <summary>The building's parameter lines for its popup.</summary>
    public abstract List<string> GetParams();

    /// <summary>Whether the next upgrade exists; the "d" variables of the popup are 0 when it does not.</summary>
    protected bool HasNextLevel => deviceLevel < maxDeviceLevel;

    /// <summary>The next level's value of a table minus the present value, 0 at the highest level.</summary>
    protected float NextDelta(float[] table, float present) =>
        HasNextLevel && deviceLevel < table.Length ? table[deviceLevel] - present : 0f;

    /// <summary>The next level's value of a table minus the present value, 0 at the highest level.</summary>
    protected int NextDelta(int[] table, int present) =>
        HasNextLevel && deviceLevel < table.Length ? table[deviceLevel] - present : 0;

    /// <summary>Sets the move step and level to themselves, so buttons and dots start from the building's state.</summary>
    public void DoRaiseWithInitialState()
    {
        Discretization = discretization;
        DeviceLevel = deviceLevel;
    }

    /// <summary>
    /// Checks a restored building: its tables must cover every level, or the popup and the next upgrade
    /// would read past their ends. Returns the problem, or null.
    /// </summary>
    protected virtual string? CheckRestored()
    {
        if (maxDeviceLevel < 1 || deviceLevel < 1 || deviceLevel > maxDeviceLevel)
            return $"{Name}: level {deviceLevel} of {maxDeviceLevel}";
        if (UpgradeCost.Length < maxDeviceLevel) return $"{Name}: upgradeCost has {UpgradeCost.Length} entries";
        if (!(LoseHealthTime > 0f) || !(healthMult > 0f) || !(PeriodMult > 0f)) return $"{Name}: a time factor is not positive";
        if (disabledBy == null) return $"{Name}: no list of the effects holding it";
        if (disabledBy.Count > 0 && enabled) return $"{Name}: held out of service but saved as working";
        return null;
    }

    [OnDeserialized]
    private void OnDeserialized(StreamingContext context)
    {
        string? problem = CheckRestored();
        if (problem == null) return;
        Log.Error("restoring a building: " + problem);
        RunState.Current.RestoreFailed = true;
    }

    private static void ClearMaps()
    {
        Keys keys = K;
        keys.ByKey.Clear();
        keys.KeyOf.Clear();
    }

    private static Keys FillMaps()
    {
        Keys keys = K;
        if (keys.ByKey.Count == 5) return keys;
        keys.ByKey.Clear();
        keys.KeyOf.Clear();
        Add(keys, Pool.Instance);
        Add(keys, Generator.Instance);
        Add(keys, Reproductor.Instance);
        Add(keys, Producer.Instance);
        Add(keys, Reactor.Instance);
        return keys;
    }

    private static void Add(Keys keys, Device? device)
    {
        if (device == null) return;
        keys.ByKey[device.Key] = device;
        keys.KeyOf[device] = device.Key;
    }
}
