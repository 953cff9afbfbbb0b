using System.Runtime.Serialization;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Newtonsoft.Json;
using Caretaker.Achievements.Kinds;
using Caretaker.Core.Events;

namespace Caretaker.Achievements;

/// <summary>
/// The player's achievements, kept in the profile: every kind by its registry key, in a fixed order. It drives the
/// kinds at two moments only, when the run's objects subscribe and when a run ends.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class Achievements : ISubscriber
{
    /// <summary>The registry table: key and kind, in the order the kinds are made and told.</summary>
    public static readonly IReadOnlyList<(string key, Type kind)> Table =
    [
        ("TryHard", typeof(AchGames)),
        ("Genocide", typeof(AchGenocide)),
        ("MaxCampaignLevel", typeof(AchCampaignLevel)),
        ("MaxEndlessLevel", typeof(AchEndlessLevel)),
        ("Loneliness", typeof(AchLoneliness)),
        ("SwissKnife", typeof(AchSwissKnife)),
        ("WhatIsThis", typeof(AchWhatIsThis)),
        ("AllPlastered", typeof(AchAllPlastered)),
        ("Top1", typeof(AchTop1)),
        ("Multicooker", typeof(AchMulticooker)),
        ("Paranoid", typeof(AchParanoid)),
        ("Almost", typeof(AchAlmost)),
        ("Panopticon", typeof(AchPanopticon)),
        ("Revolution", typeof(AchRevolution)),
        ("Pacifist", typeof(AchPacifist)),
        ("Cook", typeof(AchCook)),
        ("Collector", typeof(AchEffects)),
        ("Munchkin", typeof(AchMunchkin)),
        ("Worker", typeof(AchWorker)),
        ("Enough", typeof(AchEnough)),
        ("Breadwinner", typeof(AchBreadWinner)),
        ("Hunger", typeof(AchHunger)),
        ("Farm", typeof(AchFarm)),
        ("LastSecond", typeof(AchLastSecond)),
        ("Collections", typeof(AchCollections)),
        ("Humans", typeof(AchHumans)),
        ("Campaign2", typeof(SecondCampaign)),
        ("Analytics", typeof(TrvAnalytics)),
    ];

    // The registry of the profile, which outlives every run.
    private sealed class State
    {
        public Achievements? Instance;
    }

    /// <summary>The registry of the profile.</summary>
    public static Achievements? Instance
    {
        get => Scope.Current.Get<State>().Instance;
        private set => Scope.Current.Get<State>().Instance = value;
    }

    /// <summary>The owning profile (not written: the profile is the file's root, and is linked again after a read).</summary>
    public Profile? profile;

    /// <summary>The kinds by registry key, in insertion order.</summary>
    [JsonProperty] public Dictionary<string, Achievement> list = new();

    /// <summary>A new registry with every kind in its initial state.</summary>
    public Achievements(Profile profile, bool reset)
    {
        Log.Info("Creating new achievements");
        Instance = this;
        this.profile = profile;
        Create(reset);
    }

    /// <summary>An empty registry that the profile reader fills.</summary>
    [JsonConstructor]
    public Achievements() => Instance = this;

    /// <summary>The kind under a registry key, or null.</summary>
    public Achievement? this[string key] => list.GetValueOrDefault(key);

    /// <summary>Lets the profile store the kinds and make a registry when it has none; called before the first profile is read.</summary>
    public static void Register()
    {
        Profile.Types.Allow(typeof(Achievements));
        for (int i = 0; i < Table.Count; i++) Profile.Types.Allow(Table[i].kind);
        Profile.CreateAchievements = static profile => new Achievements(profile, false);
    }

    /// <summary>Whether a kind answers its keyed unlock query with true; an absent kind answers false.</summary>
    public static bool IsUnlocked(string kind, string key) => Instance?[kind]?.GetUnlocked(key) ?? false;

    /// <summary>Adds the kinds of the table that the list lacks, each fresh, after the stored ones.</summary>
    public void Create(bool reset)
    {
        for (int i = 0; i < Table.Count; i++)
        {
            (string key, Type kind) = Table[i];
            if (!reset && list.TryGetValue(key, out Achievement? stored) && stored is not null && stored.GetType() == kind) continue;
            list[key] = (Achievement)Activator.CreateInstance(kind)!;
        }
    }

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager.Instance.Subscribe<EEndGame>(OnEndGame, 0);
        foreach (Achievement kind in list.Values) kind.DoSubscribe();
    }

    /// <summary>Tells every kind that the run ended, then saves once.</summary>
    public void OnEndGame(EEndGame e)
    {
        foreach (Achievement kind in list.Values)
        {
            kind.OnEndGame();
            kind.OnEndGame(e);
            if (e.finished)
            {
                kind.OnFinished();
                if (e.win) kind.OnWin();
                else kind.OnLoss();
            }
            else
            {
                kind.OnUnfinished();
            }
        }
        profile?.Save();
    }

    [OnDeserialized]
    private void AfterRead(StreamingContext context)
    {
        // The reader builds the registry while the profile is being filled, so the profile already is the instance.
        profile = Profile.Instance;
        list ??= new Dictionary<string, Achievement>();
        Create(false);
    }
}
