using System.Runtime.Serialization;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Newtonsoft.Json;

namespace Caretaker.Achievements;

/// <summary>
/// The achievement registry kept in the profile: the kinds by registry key. A profile from an older version gains
/// the kinds it lacks, each in its first state; stored kinds keep theirs.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class Achievements
{
    private static readonly (string Key, Func<Achievement> Create)[] Table =
    [
        ("MaxCampaignLevel", static () => new AchCampaignLevel()),
        ("Collections", static () => new AchCollections()),
    ];

    /// <summary>The registry of the profile.</summary>
    public static Achievements? Instance { get; private set; }

    /// <summary>The owning profile.</summary>
    [JsonProperty] public Profile? profile;

    /// <summary>The kinds by registry key, in insertion order.</summary>
    [JsonProperty] public Dictionary<string, Achievement> list = new();

    /// <summary>A registry as the profile reader fills it.</summary>
    public Achievements() => Instance = this;

    /// <summary>A fresh registry of a new profile.</summary>
    public Achievements(Profile profile, bool reset)
    {
        Log.Info("Creating new achievements");
        Instance = this;
        this.profile = profile;
        Create(reset);
    }

    /// <summary>The kind under a registry key, or null.</summary>
    public Achievement? this[string key] => list.TryGetValue(key, out Achievement? a) ? a : null;

    /// <summary>Lets the profile make and read the registry: its types join the profile's allow-list.</summary>
    public static void Register()
    {
        Profile.Types.Allow(typeof(Achievements));
        Profile.Types.Allow(typeof(Achievement));
        Profile.Types.Allow(typeof(AchCampaignLevel));
        Profile.Types.Allow(typeof(AchCollections));
        Profile.CreateAchievements = static p => new Achievements(p, false);
    }

    /// <summary>Whether a kind answers its keyed unlock query with true; an absent kind answers false.</summary>
    public static bool IsUnlocked(string kind, string key) => Instance?[kind]?.GetUnlocked(key) ?? false;

    /// <summary>Adds every kind of the table that the list lacks, in table order.</summary>
    public void Create(bool reset)
    {
        foreach ((string key, Func<Achievement> create) in Table)
            if (reset || !list.ContainsKey(key)) list[key] = create();
    }

    [OnDeserialized]
    private void OnDeserialized(StreamingContext context) => Create(false);
}
