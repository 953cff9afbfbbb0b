using Caretaker.Core;
using Newtonsoft.Json;

namespace Caretaker.Achievements;

/// <summary>
/// The game chips the player may choose, kept across runs. Chips are granted by colony events and
/// achievements; the set only grows.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class AchCollections : Achievement
{
    /// <summary>Every chip from Original to Hell; holding exactly these grants Boring.</summary>
    private const Collections AllButBoring = (Collections)2047;

    /// <summary>The chips the player may choose.</summary>
    [JsonProperty] public Collections unlocked = Collections.Original | Collections.Rabbits;

    /// <summary>A new set holding the two chips every player starts with.</summary>
    public AchCollections()
    {
        Instance = this;
    }

    /// <summary>The set of the loaded profile, if any.</summary>
    public static AchCollections? Instance { get; private set; }

    /// <summary>Raised with the chip each time a grant changes the set (the profile saves, the banner shows).</summary>
    public static event Action<Collections>? Granted;

    /// <summary>The chips held, or none when no profile is loaded.</summary>
    public static Collections Get() => Instance?.unlocked ?? Collections.None;

    /// <summary>Grants one chip; a chip already held changes nothing.</summary>
    public static void Set(Collections chip)
    {
        AchCollections? instance = Instance;
        if (instance == null) return;
        Collections old = instance.unlocked;
        instance.unlocked = old | chip;
        if (instance.unlocked == old) return;
        Granted?.Invoke(chip);
        MaybeUnlockBoring();
    }

    /// <summary>Re-asserts Rabbits and grants Boring once every other chip is held.</summary>
    public static void MaybeUnlockBoring()
    {
        Set(Collections.Rabbits);
        if (Instance?.unlocked == AllButBoring) Set(Collections.Boring);
    }
}
