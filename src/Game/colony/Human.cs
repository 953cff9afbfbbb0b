using Caretaker.Core;
using Newtonsoft.Json;
using Caretaker.Core.Events;

namespace Caretaker.Colony;

/// <summary>
/// One colonist: the building it is in, where a running move takes it, its health, quests and twin.
/// Only the registry creates, recounts and removes humans; the human itself decides nothing.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class Human
{
    /// <summary>Quest flags; a human can hold several.</summary>
    [Flags]
    public enum Quest
    {
        None = 0,
        TheOne = 1,
        Cyborg = 2,
        Spy = 4,
        Charged = 8,
        Maniac = 16,
        Jumper = 32,
        CyborgSpy = 64,
    }

    private const Quest AllQuests = (Quest)127;

    // One death record per run, reused by every death of it.
    private sealed class Deaths
    {
        public readonly EHumanDied Died = new();
        public readonly EColonySound Heard = new() { sound = ColonySound.HumanDied };
    }

    /// <summary>Makes the run's death records with its registry, not at the first death, in play.</summary>
    internal static void MakeDeathRecords() => RunState.Current.Parts.Get<Deaths>();

    /// <summary>Higher health first; on equal health the newer human first.</summary>
    public static readonly Comparison<Human> BestFirst;

    /// <summary>Lower health first; on equal health the older human first.</summary>
    public static readonly Comparison<Human> WorstFirst;

    /// <summary>Furthest recycled first; on equal progress the newer human first.</summary>
    public static readonly Comparison<Human> ReactorProgressHighest;

    // Made with the first human, which a run makes as it starts: left to the runtime, the orders would be made when
    // one is first read, the colony's first order, in play.
    static Human()
    {
        BestFirst = CompareBestFirst;
        WorstFirst = CompareWorstFirst;
        ReactorProgressHighest = CompareReactorProgressHighest;
    }

    /// <summary>The order of <see cref="BestFirst"/>, for callers that compare without a delegate.</summary>
    public static int CompareBestFirst(Human a, Human b)
    {
        int byHealth = b.currentHealth.CompareTo(a.currentHealth);
        return byHealth != 0 ? byHealth : b.index.CompareTo(a.index);
    }

    /// <summary>The order of <see cref="WorstFirst"/>, for callers that compare without a delegate.</summary>
    public static int CompareWorstFirst(Human a, Human b)
    {
        int byHealth = a.currentHealth.CompareTo(b.currentHealth);
        return byHealth != 0 ? byHealth : a.index.CompareTo(b.index);
    }

    /// <summary>The order of <see cref="ReactorProgressHighest"/>, for callers that compare without a delegate.</summary>
    public static int CompareReactorProgressHighest(Human a, Human b)
    {
        int byProgress = b.reactorProgress.CompareTo(a.reactorProgress);
        return byProgress != 0 ? byProgress : b.index.CompareTo(a.index);
    }

    /// <summary>Recycling progress in the Reactor, 0 to 1 and beyond.</summary>
    [JsonProperty] public float reactorProgress;

    /// <summary>Creation number, unique in the run; the last tie-break of every order.</summary>
    [JsonProperty] public int index;

    /// <summary>Dropped between buildings; the fall ends in death.</summary>
    [JsonProperty] public bool falling;

    /// <summary>The registry has removed the human.</summary>
    [JsonProperty] public bool dead;

    /// <summary>Away with a party of the campaign map.</summary>
    [JsonProperty] public bool inRaid;

    private bool _markedToDie;

    /// <summary>A move has put the human into its building; it arrives and does not work yet.</summary>
    [JsonProperty] public bool toAdd;

    /// <summary>A move is taking the human out of its building; it no longer works.</summary>
    [JsonProperty] public bool toRemove;

    /// <summary>A move owns the human, from its first stage until it works in the target.</summary>
    [JsonProperty] public bool inTransit;

    /// <summary>The building the human is in; none while carried, falling or dead.</summary>
    public Device? device;

    /// <summary>The target of the running move.</summary>
    public Device? destination;

    /// <summary>The picture finished the current move stage.</summary>
    [JsonProperty] public bool ready;

    /// <summary>The other half of a twin pair.</summary>
    public Human? siamPair;

    /// <summary>This is the hidden second half of a twin pair.</summary>
    [JsonProperty] public bool secondTwin;

    /// <summary>The human dies silently: no death record for its building, no death sound.</summary>
    public bool suppressDeath;

    /// <summary>Health; see <see cref="Health"/>.</summary>
    [JsonProperty] public float currentHealth = 1f;

    /// <summary>Upper bound of health; always 1.</summary>
    [JsonProperty] public float maxHealth = 1f;

    /// <summary>Quest flags.</summary>
    public Quest quest;

    /// <summary>Weight of this human's work in the production sums.</summary>
    [JsonProperty] public float effectiveness = 1f;

    /// <summary>Extra power paid when the Reactor recycles this human.</summary>
    [JsonProperty] public float reactorPowerBonus;

    /// <summary>Seconds left until a Jumper's next jump.</summary>
    [JsonProperty] public float timeToJump;

    /// <summary>Building key of <see cref="device"/> at save time, 0 for none.</summary>
    [JsonProperty] public int deviceAsInt;

    /// <summary>Building key of <see cref="destination"/> at save time.</summary>
    [JsonProperty] public int destinationAsInt;

    /// <summary>Copy of <see cref="quest"/> at save time.</summary>
    [JsonProperty] public int questAsInt;

    /// <summary>The human's position in the saved list.</summary>
    [JsonProperty] public int serializationIndex;

    /// <summary>Position of the twin in the saved list, -1 for none.</summary>
    [JsonProperty] public int serializedSiamPair = -1;

    // Held a quest at some time of its life (given, shared with a twin or loaded): a quest, the maniacs or the
    // jumpers may still hold it after its death, so it is never born again as somebody else.
    private bool _quested;

    /// <summary>A new human in the Pool, numbered by the registry.</summary>
    internal Human(HumanRegistry registry, bool second) => Begin(registry, second);

    /// <summary>
    /// A dead human born again as a new one: every field as a new human has it, then numbered by the registry and put
    /// into the Pool as the constructor does. Only the registry calls it, for a dead human nothing can reach any more.
    /// </summary>
    internal void Reborn(HumanRegistry registry, bool second)
    {
        reactorProgress = 0f;
        falling = false;
        dead = false;
        inRaid = false;
        _markedToDie = false;
        ready = false;
        siamPair = null;
        suppressDeath = false;
        currentHealth = 1f;
        maxHealth = 1f;
        quest = Quest.None;
        effectiveness = 1f;
        reactorPowerBonus = 0f;
        timeToJump = 0f;
        deviceAsInt = 0;
        destinationAsInt = 0;
        questAsInt = 0;
        serializationIndex = 0;
        serializedSiamPair = -1;
        _quested = false;
        Begin(registry, second);
    }

    private void Begin(HumanRegistry registry, bool second)
    {
        index = ++registry.humanCreationIndex;
        secondTwin = second;
        MoveImmediately(Pool.Instance, false);
    }

    /// <summary>
    /// Whether the dead human can be born again as somebody else: it died in a building, alone (no twin), kept by no
    /// raid, no move and no quest. Those are the ones that only the colony's own lists, refilled every step, held.
    /// </summary>
    internal bool CanBeReborn => dead && !_quested && !secondTwin && siamPair is null && !suppressDeath && !inRaid
                                 && !inTransit && !falling && !toAdd && !toRemove;

    /// <summary>A human made ahead of its birth: nobody until <see cref="Reborn"/> numbers it and puts it into the Pool.</summary>
    internal static Human Unborn() => new();

    /// <summary>An empty human for the save reader to fill.</summary>
    [JsonConstructor]
    private Human()
    {
    }

    /// <summary>Health, capped at the maximum with no floor: death is the registry's call at 0 or below.</summary>
    public float Health
    {
        get => currentHealth;
        set => currentHealth = Math.Min(value, maxHealth);
    }

    /// <summary>Health as a share of the maximum.</summary>
    public float HealthPercent => currentHealth / maxHealth;

    /// <summary>Recycling progress in the Reactor.</summary>
    public float ReactorProgress
    {
        get => reactorProgress;
        set => reactorProgress = value;
    }

    /// <summary>
    /// Set once to doom the human; the first marking announces the death, later ones do nothing. The
    /// Reactor's recycling and the hidden twin die without a sound.
    /// </summary>
    public bool markedToDie
    {
        get => _markedToDie;
        set
        {
            bool first = !_markedToDie && value && !suppressDeath;
            if (first)
            {
                Deaths deaths = RunState.Current.Parts.Get<Deaths>();
                EventManager.Instance.Raise(deaths.Died);
                if (device is not Reactor && !secondTwin) EventManager.Instance.Raise(deaths.Heard);
            }
            _markedToDie = value;
        }
    }

    /// <summary>Puts the human into a building at once, without a carrier.</summary>
    public void MoveImmediately(Device? building, bool flash)
    {
        device = building;
        destination = null;
        inTransit = false;
        toAdd = false;
        toRemove = false;
    }

    /// <summary>Called by the registry as it removes the dead human.</summary>
    public void Die()
    {
        device = null;
        destination = null;
    }

    /// <summary>Adds quest flags; both twin halves hold the union.</summary>
    public void SetQuest(Quest q)
    {
        quest |= q;
        if (siamPair != null)
        {
            quest |= siamPair.quest;
            siamPair.quest = quest;
            siamPair._quested |= quest != Quest.None;
        }
        _quested |= quest != Quest.None;
    }

    /// <summary>Removes quest flags from the human and gives its twin the same remaining set.</summary>
    public void RemoveQuest(Quest q)
    {
        quest &= ~q;
        if (siamPair != null) siamPair.quest = quest;
    }

    /// <summary>Makes this human the visible half of a twin pair with <paramref name="human2"/>.</summary>
    public void PairWith(Human human2)
    {
        float mean = (Health + human2.Health) / 2f;
        Health = mean;
        human2.Health = mean;
        siamPair = human2;
        human2.siamPair = this;
        human2.secondTwin = true;
        quest |= human2.quest;
        human2.quest = quest;
        _quested |= quest != Quest.None;
        human2._quested |= quest != Quest.None;
        if (effectiveness == 1f) effectiveness = human2.effectiveness;
        else human2.effectiveness = effectiveness;
        if (reactorPowerBonus != 0f) human2.reactorPowerBonus = reactorPowerBonus;
        else reactorPowerBonus = human2.reactorPowerBonus;
        if (timeToJump != 0f) human2.timeToJump = timeToJump;
        else timeToJump = human2.timeToJump;
    }

    /// <summary>Turns the references into saved values; the registry has numbered the list first.</summary>
    internal void PrepareForSave(IReadOnlyDictionary<Buildings, Device> buildings)
    {
        if (siamPair != null) serializedSiamPair = siamPair.serializationIndex;
        deviceAsInt = (int)KeyOf(device, buildings);
        destinationAsInt = (int)KeyOf(destination, buildings);
        questAsInt = (int)quest;
    }

    // As Device.GetDeviceKey, with the run's buildings looked up once for the whole colony: a building's own key when
    // it is the run's building of that key, else none. (A lookup by building hashed its identity: a fifth of a
    // big colony's snapshot.)
    private static Buildings KeyOf(Device? building, IReadOnlyDictionary<Buildings, Device> buildings) =>
        building is not null && buildings.TryGetValue(building.Key, out Device? known) && ReferenceEquals(known, building) ? building.Key : Buildings.Any;

    /// <summary>
    /// Turns the saved values back into references. A building key that names no building is a broken
    /// save, not a human in limbo, so it fails instead of quietly dropping the human out of every count.
    /// </summary>
    internal bool TryRestoreReferences(out string error)
    {
        error = "";
        if (!Device.TryGetDevice(deviceAsInt, out device) || !Device.TryGetDevice(destinationAsInt, out destination))
        {
            error = $"human {index}: bad building key {deviceAsInt}/{destinationAsInt}";
            return false;
        }
        quest = (Quest)questAsInt & AllQuests;
        _quested |= quest != Quest.None;
        return true;
    }

    /// <summary>
    /// Brings a restored human back to life: one saved while falling dies on the next frame,
    /// one not owned by a move goes back into its building at once.
    /// </summary>
    internal void Load()
    {
        if (falling)
        {
            markedToDie = true;
            return;
        }
        if (!inTransit) MoveImmediately(device, false);
    }
}
