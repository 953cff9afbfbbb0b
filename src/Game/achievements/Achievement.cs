using Caretaker.Core;
using Caretaker.Presentation;
using Newtonsoft.Json;
using Caretaker.Core.Events;
using Caretaker.Engine.Core;

namespace Caretaker.Achievements;

/// <summary>
/// One achievement or long-lived statistic of the player. A kind subscribes to the run's records when the run's
/// objects subscribe, keeps its counters in stored fields, and unlocks itself (banner, then save) when its rule holds.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public abstract class Achievement
{
    /// <summary>The kind's numeric statistic.</summary>
    public virtual int stat => 0;

    /// <summary>Whether the locked achievement hides its description on the achievements screen.</summary>
    public virtual bool hidden => false;

    /// <summary>Whether the achievement is unlocked.</summary>
    public virtual bool GetUnlocked() => false;

    /// <summary>Whether a numeric threshold is reached.</summary>
    public virtual bool GetUnlocked(int key) => false;

    /// <summary>Whether the sub-achievement named by the key is unlocked.</summary>
    public virtual bool GetUnlocked(string key) => false;

    /// <summary>Subscribes the kind's handlers for the run that is starting.</summary>
    public virtual void DoSubscribe() { }

    /// <summary>End of a run, first hook: per-run counters are committed here.</summary>
    public virtual void OnEndGame() { }

    /// <summary>End of a run, second hook, with the record.</summary>
    public virtual void OnEndGame(EEndGame e) { }

    /// <summary>The run ended won or lost.</summary>
    public virtual void OnFinished() { }

    /// <summary>The run was abandoned (replaced by a new game).</summary>
    public virtual void OnUnfinished() { }

    /// <summary>The run was won.</summary>
    public virtual void OnWin() { }

    /// <summary>The run was lost.</summary>
    public virtual void OnLoss() { }

    /// <summary>Would merge the store platform's state into the kind; no store client ever comes up, so nothing calls it.</summary>
    public virtual void LoadFromSteam() { }

    /// <summary>Pushes the kind's state to the store platform after every save; empty while there is no store client.</summary>
    public virtual void SaveToSteam() { }

    /// <summary>
    /// Kinds stay passive outside a run and in runs with the Easy chip, where everything would come too cheaply.
    /// </summary>
    public static bool Disabled => Game.Instance is null || Game.Instance.collection == Collections.Easy;

    /// <summary>The current level number, 0 before the first level or without a level manager.</summary>
    protected static int Level => LevelManager.Instance?.CurrentLevelNumber ?? 0;

    /// <summary>Whether the run has a level manager (a run is being played).</summary>
    protected static bool HasLevels => LevelManager.Instance is not null;

    // The store client's mark belongs to the game instance, like the client.
    private sealed class StoreMark
    {
        public bool Dirty;
    }

    /// <summary>Set when the store platform has unsent achievements; only an initialised store client sets it.</summary>
    public static bool dirty
    {
        get => Scope.Current.Get<StoreMark>().Dirty;
        set => Scope.Current.Get<StoreMark>().Dirty = value;
    }

    /// <summary>Asks the profile for a write at the end of the frame (many asks in a frame make one write), then tells the store.</summary>
    public void Save()
    {
        Achievements.Instance?.profile?.Save();
        SaveToSteam();
    }

    /// <summary>The store's flag of an achievement: always "not known" (false, locked) without a store client.</summary>
    public static bool GetAchievement(string name, out bool unlocked)
    {
        unlocked = false;
        return false;
    }

    /// <summary>The store's whole-number statistic: always "not known" (false, 0) without a store client.</summary>
    public static bool GetStat(string name, out int stat)
    {
        stat = 0;
        return false;
    }

    /// <summary>The store's fractional statistic: always "not known" (false, 0) without a store client.</summary>
    public static bool GetStat(string name, out float stat)
    {
        stat = 0f;
        return false;
    }

    /// <summary>Marks an achievement for the store; only an initialised store client takes it, so the mark stays clear.</summary>
    public static void SetAchievement(string name, bool value)
    {
        if (SteamManager.Initialized && value) dirty = true;
    }

    /// <summary>Would give the store a whole-number statistic; without a store client nothing is kept.</summary>
    public static void SetStat(string name, int value) { }

    /// <summary>Would give the store a fractional statistic; without a store client nothing is kept.</summary>
    public static void SetStat(string name, float value) { }

    /// <summary>
    /// The shared unlock step: the banner only the first time, then the flag and a save. Callers that run again after
    /// the flag is set do not come here, so a held achievement never rewrites the profile.
    /// </summary>
    protected void Unlock(ref bool flag, string name)
    {
        if (flag) return;
        flag = true;
        UnlockAnnouncer.ShowAchievement(name);
        Save();
    }
}
