using Caretaker.Core;
using Newtonsoft.Json;
using Caretaker.Core.Events;

namespace Caretaker.Colony;

/// <summary>
/// The colony's population: the one list of living humans, a record per building rebuilt from it every
/// frame, and the orders that create, move, feed and kill humans. No running per-building counts are
/// kept: every frame recounts from the list, so no order can leave a count out of step.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed partial class HumanRegistry : ISubscriber, IRaiser
{
    /// <summary>Below this share of health the first weak human in a building sends the low-health tip.</summary>
    public const float LowHealth = 0.1f;

    /// <summary>A human whose health runs out while carried is held at this and lives on.</summary>
    public const float TransitHealthFloor = 1e-10f;

    private readonly DeviceRecord[] _recordArray = new DeviceRecord[5];
    private readonly Device[] _deviceArray = new Device[5];
    private readonly EHumanCountChanged _humanCountChangedEvent = new();
    private readonly EDeath _deathEvent = new();
    private readonly EHumanLowHealth _lowHealthEvent = new();
    private readonly EDeviceHumanListUpdated _listUpdatedEvent = new();
    private readonly EHumanJoined _joinedEvent = new();
    private readonly EHumanLeft _leftEvent = new();
    // The dead of the kill pass under way: they stay in the list, flagged dead, until the pass ends, so that a
    // pass drops all of them in one walk instead of shifting the list once per death.
    private readonly HashSet<Human> _dying = new(ReferenceEqualityComparer.Instance);
    private int _killDepth;
    private bool _sentLowHealthEvent;

    // The dead that only the colony's own lists held, by the step they died in. A birth takes the oldest once it has
    // lain two whole steps (every list refilled since, every health bar given the living) and no picture shows it
    // dying any more: a colony whose dead are replaced makes no new humans.
    private readonly Queue<(Human Human, int Step)> _laidToRest = new();
    private const int RestSteps = 2;
    private int _steps;

    // Humans made ahead and never yet born. The rested dead come back a death ahead of the births that want them, so a
    // burst of births (a refill, a big litter) now and then finds too few rested and takes these instead of making
    // humans in play. The stock is filled up whenever the colony has grown to a size it never had (the growth took
    // from it too), to a few and one more for every thirty-two humans, so that a colony standing still makes none.
    private readonly Stack<Human> _unborn = new();
    private int _mostHumans;

    /// <summary>Last creation number given to a human.</summary>
    [JsonProperty(Order = 0)] public int humanCreationIndex;

    /// <summary>Every living human, hidden second twins included; sorts reorder it.</summary>
    public List<Human> humans = new();

    [JsonProperty(Order = 2)] private int humansMax;

    /// <summary>Twin mode: every new human comes with a hidden second twin.</summary>
    [JsonProperty(Order = 3)] public bool Twins;

    /// <summary>The Reproductor breeds from single humans.</summary>
    [JsonProperty(Order = 4)] public bool asexual;

    /// <summary>Food one human eats at each feeding.</summary>
    [JsonProperty(Order = 5)] public float FeedMult = 1f;

    /// <summary>The registry of the running run.</summary>
    public static HumanRegistry? Instance
    {
        get => RunState.Current.Parts.Find<HumanRegistry>();
        private set => RunState.Current.Parts.Set(value);
    }

    /// <summary>The carriers of plus and minus orders; none until a carrier system is installed.</summary>
    public IHumanMover? Mover { get; set; }

    /// <summary>
    /// The registry of a new run: the population limit of the Pool's first level and the starting humans,
    /// created past any limit. The five buildings must exist.
    /// </summary>
    public HumanRegistry(ColonySettings settings, bool crutch)
    {
        BuildRecords();
        Instance = this;
        humansMax = settings.Pool.MaxHumans[0];
        SendHumanCount();
        for (int i = 0; i < settings.InitialHumans; i++) CreateHuman(true);
    }

    /// <summary>An empty registry for the save reader.</summary>
    [JsonConstructor]
    public HumanRegistry()
    {
        BuildRecords();
        Instance = this;
    }

    /// <summary>Humans in the list, hidden twins, carried and freshly marked ones included; not the dead of a kill pass under way.</summary>
    public int HumansCount => humans.Count - _dying.Count;

    /// <summary>The population limit; setting it announces the head count.</summary>
    public int HumansMax
    {
        get => humansMax;
        set
        {
            humansMax = value;
            SendHumanCount();
        }
    }

    /// <summary>From the last recount: everybody inside the four living buildings plus everybody carried.</summary>
    public int HumansCountInDevices
    {
        get
        {
            int count = 0;
            for (int i = 0; i < _recordArray.Length; i++)
            {
                DeviceRecord record = _recordArray[i];
                count += record.inTransit;
                if (record.device is not Reactor) count += record.inside;
            }
            return count;
        }
    }

    /// <summary>The record of a building, or null.</summary>
    public DeviceRecord? GetRecord(Device? device)
    {
        // Every human asks this once or twice a frame; a building of another colony has a slot but not this record.
        if (device == null || (uint)device.RecordSlot >= (uint)_deviceArray.Length) return null;
        return ReferenceEquals(_deviceArray[device.RecordSlot], device) ? _recordArray[device.RecordSlot] : null;
    }

    /// <summary>Humans inside a building at the last recount.</summary>
    public int GetHumanCountInDevice(Buildings building) => GetRecord(Device.GetDevice(building))?.inside ?? 0;

    /// <summary>The humans inside a building (the record's own list), or a new empty list.</summary>
    public List<Human> GetHumanListForDevice(Device? device) => GetRecord(device)?.humans ?? new List<Human>();

    /// <summary>The humans inside a building (the record's own list), or a new empty list.</summary>
    public List<Human> GetHumanListForDevice(Buildings building) => GetHumanListForDevice(Device.GetDevice(building));

    /// <summary>The human at a list position; null when the position is outside the list.</summary>
    public Human? GetByIndex(int i) => i >= 0 && i < humans.Count ? humans[i] : null;

    /// <summary>A new human in the Pool (with its hidden twin in twin mode), or null at the limit unless forced.</summary>
    public Human? CreateHuman(bool force)
    {
        // A twin pair needs room for two, or the limit would be passed by one.
        int needed = Twins ? 2 : 1;
        if (!force && HumansCount + needed > humansMax) return null;
        Human human = Reborn(false) ?? Unborn(false) ?? new Human(this, false);
        humans.Add(human);
        Joined(human);
        if (Twins)
        {
            Human twin = Reborn(true) ?? Unborn(true) ?? new Human(this, true);
            human.siamPair = twin;
            twin.siamPair = human;
            humans.Add(twin);
            Joined(twin);
        }
        SendHumanCount();
        return human;
    }

    // The oldest of the laid to rest as a new human, or null while it has not lain long enough or its death still plays.
    private Human? Reborn(bool second)
    {
        if (!_laidToRest.TryPeek(out (Human Human, int Step) oldest) || _steps - oldest.Step < RestSteps) return null;
        if (HumanStages.View?.Shows(oldest.Human) == true) return null;
        _laidToRest.Dequeue();
        oldest.Human.Reborn(this, second);
        return oldest.Human;
    }

    // A human made ahead, born now exactly as a new one is, or null when none is left.
    private Human? Unborn(bool second)
    {
        if (!_unborn.TryPop(out Human? human)) return null;
        human.Reborn(this, second);
        return human;
    }

    /// <summary>Announces the head count and the limit.</summary>
    public void SendHumanCount()
    {
        _humanCountChangedEvent.humans = HumansCount;
        _humanCountChangedEvent.max = humansMax;
        EventManager.Instance.Raise(_humanCountChangedEvent);
    }

    /// <summary>The frame's step: the marked die, the buildings act on every human inside, then produce.</summary>
    public void DoUpdate(float dTime)
    {
        _steps++;
        Reset();
        KillMarkedHumans();
        EnumerateHumans(dTime);
        DoWork(dTime);
    }

    /// <summary>Late in the frame: the head counts go out.</summary>
    public void DoLateUpdate() => Commit();

    /// <summary>
    /// Every record's counts to 0 and its list emptied; the dying and the laid to rest have room for the whole colony,
    /// so a burst of deaths beyond any before grows no table in a steady colony (its size only grows while it fills).
    /// </summary>
    public void Reset()
    {
        int colony = humans.Count;
        for (int i = 0; i < _recordArray.Length; i++) _recordArray[i].Reset(colony);
        // A set grows to exactly what it is asked for: twice the colony, so a colony growing a birth at a time seldom regrows it.
        if (_dying.EnsureCapacity(0) < colony) _dying.EnsureCapacity(2 * colony);
        _laidToRest.EnsureCapacity(colony);
        if (colony > _mostHumans) Grew(colony);
    }

    // The colony reached a size it never had: more humans made ahead, and room for a litter of the whole colony.
    private void Grew(int colony)
    {
        _mostHumans = colony;
        int unborn = UnbornAtLeast + colony / 32;
        if (_unborn.EnsureCapacity(0) < unborn) _unborn.EnsureCapacity(2 * unborn);
        while (_unborn.Count < unborn) _unborn.Push(Human.Unborn());
        EDeviceAddResource.humans.EnsureCapacity(colony);
    }

    /// <summary>Humans made ahead for the smallest colony; a larger one has one more for every thirty-two.</summary>
    public const int UnbornAtLeast = 16;

    /// <summary>
    /// The recount: each human goes into the record of its building as inside, arriving or leaving, and
    /// into its target's transit count while a move owns it; the building acts on each one inside.
    /// </summary>
    public void EnumerateHumans(float dTime)
    {
        for (int i = 0; i < humans.Count; i++)
        {
            Human human = humans[i];
            if (human.inTransit)
            {
                DeviceRecord? target = GetRecord(human.destination ?? human.device);
                if (target != null) target.inTransit++;
            }
            DeviceRecord? record = GetRecord(human.device);
            if (record == null) continue;
            if (human.toAdd) record.toAdd++;
            else if (human.toRemove) record.toRemove++;
            else
            {
                record.inside++;
                record.humans.Add(human);
                record.device.AffectHuman(human, dTime);
            }
        }
    }

    /// <summary>Each building's work, in the fixed order.</summary>
    public void DoWork(float dTime)
    {
        for (int i = 0; i < _recordArray.Length; i++) _deviceArray[i].DoWork(_recordArray[i].humans, dTime);
    }

    /// <summary>
    /// Removes the dead, from the last position to the first, each death announced as it happens. A human whose
    /// health ran out while carried survives the carrying; its health drains again once it works. The dead leave
    /// the list together when the pass ends, in one walk that keeps the order of the living.
    /// </summary>
    public void KillMarkedHumans()
    {
        // A listener may kill again inside a death (the outer pass then drops those too) or create humans, who
        // join the end of the list, past this pass's start.
        _killDepth++;
        try
        {
            for (int i = humans.Count - 1; i >= 0; i--)
            {
                Human human = humans[i];
                if (human.dead) continue;
                if (human.inTransit && human.Health <= 0f && !human.markedToDie)
                {
                    human.Health = TransitHealthFloor;
                    continue;
                }
                if (human.Health > 0f && !human.markedToDie) continue;
                human.markedToDie = true;
                if (human.siamPair != null) human.siamPair.markedToDie = true;
                if (human.device != null && !human.suppressDeath) EventManager.Instance.Raise(_deathEvent, human.device);
                human.Die();
                human.dead = true;
                _dying.Add(human);
                Left(human);
                EventManager.Instance.Raise(_deathEvent);
                SendHumanCount();
            }
        }
        finally
        {
            if (--_killDepth == 0 && _dying.Count > 0) DropDying();
        }
    }

    private void DropDying()
    {
        int kept = 0;
        for (int i = 0; i < humans.Count; i++)
        {
            Human human = humans[i];
            // Only the dead can be dying: the living cost no look-up.
            if (human.dead && _dying.Contains(human))
            {
                if (human.CanBeReborn) _laidToRest.Enqueue((human, _steps));
                continue;
            }
            humans[kept++] = human;
        }
        humans.RemoveRange(kept, humans.Count - kept);
        _dying.Clear();
    }

    private void Joined(Human human)
    {
        _joinedEvent.human = human;
        EventManager.Instance.Raise(_joinedEvent);
        _joinedEvent.human = null;
    }

    private void Left(Human human)
    {
        _leftEvent.human = human;
        EventManager.Instance.Raise(_leftEvent);
        _leftEvent.human = null;
    }

    /// <summary>
    /// Publishes each building's counts, and once per run the low-health tip for the weakest human of a
    /// building while a carrier is free to rescue it.
    /// </summary>
    public void Commit()
    {
        for (int i = 0; i < _recordArray.Length; i++)
        {
            DeviceRecord record = _recordArray[i];
            EventManager.Instance.Raise(FillCounts(record), record.device);
            if (_sentLowHealthEvent || record.humans.Count == 0 || (Mover?.Available ?? 0) < 1) continue;
            // The weakest human decides, not the first of the list: the health bars sort that list in place.
            if (MinHealthPercent(record.humans) >= LowHealth) continue;
            _lowHealthEvent.device = record.device.Key;
            EventManager.Instance.Raise(_lowHealthEvent);
            _sentLowHealthEvent = true;
        }
    }

    /// <summary>Subscribes the orders: minus, plus, births, feeding.</summary>
    public void DoSubscribe()
    {
        EventManager.Instance.Subscribe<EMinusButtonPressed>(OnMinus, -10);
        EventManager.Instance.Subscribe<EPlusButtonPressed>(OnPlus, -10);
        if (Reproductor.Instance != null) EventManager.Instance.Subscribe<EDeviceAddResource>(AddHumans, Reproductor.Instance, -10);
        EventManager.Instance.Subscribe<EFeeding>(Feed, 0);
    }

    /// <summary>
    /// Puts every listener in step: each building's list and the counts of a recount made now, then the head
    /// count. A run starts paused behind its first dialog, so no frame's commit comes to correct a count sent
    /// here: it must be the run's own, not the zeros of a record nobody has committed yet.
    /// </summary>
    public void DoRaiseWithInitialState()
    {
        Reset();
        EnumerateHumans(0f);
        for (int i = 0; i < _recordArray.Length; i++)
        {
            DeviceRecord record = _recordArray[i];
            _listUpdatedEvent.humans = record.humans;
            EventManager.Instance.Raise(_listUpdatedEvent, record.device);
            EventManager.Instance.Raise(FillCounts(record), record.device);
        }
        SendHumanCount();
    }

    private static EDeviceHumanCountChanged FillCounts(DeviceRecord record)
    {
        EDeviceHumanCountChanged counts = record.deviceHumanCountChangedEvent;
        counts.inDevice = record.inside;
        counts.toAdd = record.toAdd;
        counts.toRemove = record.toRemove;
        counts.inTransit = record.inTransit;
        counts.max = record.device.Capacity;
        return counts;
    }

    private static float MinHealthPercent(List<Human> list)
    {
        float min = float.MaxValue;
        for (int i = 0; i < list.Count; i++) min = Math.Min(min, list[i].HealthPercent);
        return min;
    }

    private void BuildRecords()
    {
        Human.MakeDeathRecords();
        Device?[] order = [Generator.Instance, Reproductor.Instance, Producer.Instance, Reactor.Instance, Pool.Instance];
        for (int i = 0; i < order.Length; i++)
        {
            Device device = order[i] ?? throw new InvalidOperationException("the five buildings are built before the registry");
            _deviceArray[i] = device;
            _recordArray[i] = new DeviceRecord(device);
            device.RecordSlot = i;
        }
    }
}
