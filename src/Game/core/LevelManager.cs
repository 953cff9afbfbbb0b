using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Caretaker.Core.Events;

namespace Caretaker.Core;

/// <summary>The run's sequence of levels: applies the next level at each level start, counts them and tells when the run is won.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class LevelManager : ISubscriber, IRaiser
{
    /// <summary>The levels of the first campaign at whose start the power is filled up.</summary>
    public static readonly int[] RefillLevels = [6, 14, 20];

    /// <summary>The second campaign is won with this many artifacts found and none left to claim.</summary>
    public const int ArtifactsToWin = 11;

    // Per run: a load begins a fresh run before it builds or restores the next one.
    private sealed class State
    {
        public LevelManager Instance = null!;
        public bool Endless;
    }

    private static State S => RunState.Current.Parts.Get<State>();

    /// <summary>The run's level manager.</summary>
    public static LevelManager Instance { get => S.Instance; private set => S.Instance = value; }

    /// <summary>Whether the last built or restored run is in the endless mode.</summary>
    public static bool Endless { get => S.Endless; set => S.Endless = value; }

    [JsonProperty(Order = 1)] public int currentLevelNumber;
    [JsonProperty(Order = 2)] public int totalLevels;
    [JsonProperty(Order = 3)] public List<Level> levels = new();
    [JsonProperty(Order = 4)] public bool endless;

    private readonly ELevel _levelRecord = new();

    /// <summary>The levels of a new run in this mode, from the settings.</summary>
    public LevelManager(GameMode mode)
    {
        Instance = this;
        Endless = mode == GameMode.Endless;
        JSONLoader settings = JSONLoader.Instance;
        if (settings.GetSetting<JArray>(Endless ? "levelsEndless" : "levels") is { } array)
            foreach (JToken element in array) levels.Add(new Level(element));
        totalLevels = Endless ? levels.Count : settings.GetSetting<int>("Game.NumberOfGameLevels");
    }

    /// <summary>An empty level manager that the save fills.</summary>
    [JsonConstructor]
    public LevelManager() => Instance = this;

    /// <summary>Levels started so far: 0 before the first level start, 1 during the first level.</summary>
    public int CurrentLevelNumber
    {
        get => currentLevelNumber;
        set => currentLevelNumber = value;
    }

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager.Instance.Subscribe<ELevelStarted>(NewLevel, -10);
        EventManager.Instance.Subscribe<EDialogClosed>(OnDialogClosed, -100);
    }

    /// <inheritdoc />
    public void DoRaiseWithInitialState()
    {
        _levelRecord.level = currentLevelNumber;
        EventManager.Instance.Raise(_levelRecord);
    }

    /// <summary>Applies the next level (past the end of the list the last one stays), counts it and writes its number into the record.</summary>
    public void NewLevel(ELevelStarted e)
    {
        if (currentLevelNumber < levels.Count) levels[currentLevelNumber].Start();
        currentLevelNumber++;
        if (Game.Instance.mode == GameMode.Campaign1 && Array.IndexOf(RefillLevels, currentLevelNumber) >= 0)
            Game.Instance.Power += 1000000f; // capped at the maximum: a refill
        e.level = currentLevelNumber;
        _levelRecord.level = currentLevelNumber;
        EventManager.Instance.Raise(_levelRecord);
    }

    /// <summary>Whether the run has been won: by artifacts in the second campaign, by the last level elsewhere (never in the endless mode).</summary>
    public bool HasGameEnded()
    {
        if (Game.Instance.mode == GameMode.Campaign2)
            return RunState.Current.Artifacts is { } artifacts && artifacts.Found >= ArtifactsToWin && artifacts.Unclaimed == 0;
        // At or past the last level: a level whose dialog never closed normally must not cost the player the win.
        return !Endless && currentLevelNumber >= totalLevels;
    }

    private void OnDialogClosed(EDialogClosed e)
    {
        // The win dialog closing is a dialog close too; an ended run is not won again.
        if (Game.Instance.gameEnded) return;
        if (HasGameEnded()) RunState.Current.StartWinDialog?.Invoke();
    }

    [OnSerializing]
    private void BeforeSave(StreamingContext context) => endless = Endless;

    [OnDeserialized]
    private void AfterLoad(StreamingContext context) => Endless = endless;
}
