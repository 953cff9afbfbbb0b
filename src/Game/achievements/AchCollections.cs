using Caretaker.Core;
using Caretaker.Core.Events;
using Newtonsoft.Json;
using Caretaker.Engine.Core;

namespace Caretaker.Achievements;

/// <summary>
/// The game chips the player may choose, kept across runs. Chips are granted by colony events and
/// achievements; the set only grows. Every grant that changes the set is saved and announced.
/// </summary>
public sealed class AchCollections : Achievement
{
    /// <summary>Every chip from Original to Hell; holding exactly these grants Boring.</summary>
    private const Collections AllButBoring = (Collections)2047;

    /// <summary>The chips the player may choose.</summary>
    [JsonProperty] public Collections unlocked = Collections.Original | Collections.Rabbits;

    /// <summary>A new set holding the two chips every player starts with; a frame later an older set is brought up to date.</summary>
    public AchCollections()
    {
        Instance = this;
        // The surviving scheduler: a run load in that first frame must not drop the upgrade of an old profile.
        if (Session.Current.Timing is not null) Utils.Delay(Session.Current.Timing, MaybeUnlockBoring);
    }

    // The set of the profile and who listens to its grants: both outlive every run.
    private sealed class State
    {
        public AchCollections? Instance;
        public Action<Collections>? Granted;
    }

    private static State S => Scope.Current.Get<State>();

    /// <summary>The set of the loaded profile, if any.</summary>
    public static AchCollections? Instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    /// <summary>Raised with the chip each time a grant changes the set.</summary>
    public static event Action<Collections>? Granted
    {
        add => S.Granted += value;
        remove => S.Granted -= value;
    }

    /// <summary>Listens, on every run's bus, for the chips the run earns.</summary>
    public override void DoSubscribe() => EventManager.Instance.Subscribe<EChipEarned>(e => Set(e.chip));

    /// <summary>The chips held, or none when no profile is loaded.</summary>
    public static Collections Get() => Instance?.unlocked ?? Collections.None;

    /// <summary>Grants one chip: a chip already held changes nothing, a new one is saved, announced, and may bring Boring.</summary>
    public static void Set(Collections chip)
    {
        AchCollections? instance = Instance;
        if (instance == null) return;
        Collections old = instance.unlocked;
        instance.unlocked = old | chip;
        if (instance.unlocked == old) return;
        instance.Save();
        UnlockAnnouncer.ShowCollection(chip);
        S.Granted?.Invoke(chip);
        MaybeUnlockBoring();
    }

    /// <summary>Re-asserts Rabbits and grants Boring once every other chip is held.</summary>
    public static void MaybeUnlockBoring()
    {
        Set(Collections.Rabbits);
        if (Instance?.unlocked == AllButBoring) Set(Collections.Boring);
    }
}
