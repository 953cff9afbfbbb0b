using Caretaker.Core;
using Caretaker.Dialogs;
using Caretaker.Effects;
using Caretaker.Engine.Core;
using Caretaker.Game.Tests.Core;
using Newtonsoft.Json.Linq;
using Caretaker.Core.Events;
using Caretaker.Run;

namespace Caretaker.Game.Tests.Dialogs;

/// <summary>
/// A run's dialog side built headless on a small dialogs file: a fresh profile in a private data folder, the level
/// manager, the effect manager, the schedule and the run model subscribed in the loader's order, and a record of
/// the dialog events.
/// </summary>
internal sealed class DialogFixture : IDisposable
{
    public const string Settings = """
        {
          "Game": { "InitialPower": 50, "InitialFood": 30, "InitialHumans": 4, "FeedingTimer": 10, "MaxDeviceLevel": 5,
                    "NumberOfGameLevels": 6, "ClickPowerBonusPercent": 100, "ShotCost": 5, "ShotCooldown": 8 },
          "levels": [ { "maxPower": 100, "lossPerPeriod": 4 } ],
          "levelsEndless": [ { "maxPower": 150, "lossPerPeriod": 5 }, { "maxPower": 150, "lossPerPeriod": 5 },
                             { "maxPower": 150, "lossPerPeriod": 5 }, { "maxPower": 150, "lossPerPeriod": 5 } ],
          "Pool": {}, "Generator": {}, "Reproductor": {}, "Producer": { "maxFood": [100] }, "Reactor": {}, "Manipulator": {},
          "Map": {}, "FixedDialogs": [ { "title": "Dialog.Scenario1.Title", "level": 4 } ], "ExcludedDialogs": [ "Dialog.Gone.Title" ],
          "StartEvents": []
        }
        """;

    private readonly ContentFolder _folder = new();
    private readonly bool _wasToConsole = Log.ToConsole;

    public readonly SteppedFrames Frames = new();
    public readonly List<string> Events = new();
    public readonly List<string> Errors = new();
    public Caretaker.Core.Game Game = null!;
    public LevelManager Levels = null!;
    public EffectManager Effects = null!;
    public DialogManager Schedule = null!;

    public DialogFixture(string? dialogs = null, Action<JObject>? tune = null)
    {
        Seeded.Sources();
        Log.ToConsole = false;
        Log.LineWritten += Collect;
        _folder.Write("dialogs.json", dialogs ?? DialogsFile.Standard());
        _folder.Write("en.json", DialogsFile.English());
        var settings = JObject.Parse(Settings);
        tune?.Invoke(settings);
        var loader = new JSONLoader();
        loader.UseBaseSettings(settings);
        loader.LoadDialogs();
        loader.LoadLocalization(Locales.en);
        _ = new Profile();
        // The registry of a new player: nothing unlocked.
        _ = new Caretaker.Achievements.Achievements(Profile.Instance, true);
    }

    public string DataFolder => _folder.Data;

    /// <summary>Builds a new run of the mode with a seed text and subscribes it as the loader does.</summary>
    public DialogFixture NewRun(GameMode mode = GameMode.Campaign1, string seed = "SEED0001", Collections chip = Collections.None)
    {
        RunState.Begin();
        Levels = new LevelManager(mode);
        Effects = new EffectManager();
        Schedule = new DialogManager(mode, chip, seed);
        Game = new Caretaker.Core.Game(mode, chip);
        Subscribe();
        return this;
    }

    /// <summary>Subscribes the run's objects in build order, then the event log.</summary>
    public void Subscribe()
    {
        Effects.DoSubscribe();
        Levels.DoSubscribe();
        Schedule.DoSubscribe();
        Game.DoSubscribe();
        EventManager bus = EventManager.Instance;
        bus.Subscribe<EOpenDialog>(e => Events.Add("open " + (DialogManager.IdOf(e.json) is { Length: > 0 } id ? id : "follow-up")));
        bus.Subscribe<EDialogChoice>(e => Events.Add("choice " + e.num));
        bus.Subscribe<EDialogClosed>(_ => Events.Add("closed"));
        bus.Subscribe<EEndGame>(e => Events.Add(e.win ? "end win" : "end loss"));
        bus.Subscribe<ELoss>(_ => Events.Add("loss"));
        bus.Subscribe<EWin>(_ => Events.Add("win"));
    }

    /// <summary>Starts the next level as the run model does.</summary>
    public void StartLevel() => EventManager.Instance.Raise(new ELevelStarted());

    /// <summary>The open dialog.</summary>
    public Dialog Open => Dialog.CurrentInstance ?? throw new InvalidOperationException("no dialog is open");

    /// <summary>The ids of the level list.</summary>
    public List<string> LevelIds() => Ids(Schedule.Dialogs);

    /// <summary>The ids of the spare list.</summary>
    public List<string> SpareIds() => Ids(Schedule.RandomDialogs);

    public static List<string> Ids(IEnumerable<JObject?> nodes)
    {
        var ids = new List<string>();
        foreach (JObject? node in nodes) ids.Add(DialogManager.IdOf(node));
        return ids;
    }

    /// <summary>A stored setting as a float.</summary>
    public static float Stored(string key) => Convert.ToSingle(Caretaker.Core.Settings.Instance.settings[key], System.Globalization.CultureInfo.InvariantCulture);

    private void Collect(LogLevel level, string line)
    {
        if (level == LogLevel.Error) Errors.Add(line);
    }

    public void Dispose()
    {
        Log.LineWritten -= Collect;
        Log.ToConsole = _wasToConsole;
        _folder.Dispose();
    }
}
