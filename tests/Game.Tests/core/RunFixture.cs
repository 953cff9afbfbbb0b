using Caretaker.Core;
using Newtonsoft.Json.Linq;
using Caretaker.Core.Events;

namespace Caretaker.Game.Tests.Core;

/// <summary>A run built headless on small settings: the level manager and the run model subscribed as the loader does, on an emptied bus.</summary>
internal sealed class RunFixture
{
    public const string Settings = """
        {
          "Game": { "InitialPower": 50, "InitialFood": 30, "InitialHumans": 4, "FeedingTimer": 10, "MaxDeviceLevel": 5,
                    "NumberOfGameLevels": 3, "ClickPowerBonusPercent": 100, "ShotCost": 5, "ShotCooldown": 8 },
          "levels": [ { "maxPower": 100, "lossPerPeriod": 4 }, { "maxPower": 200, "lossPerPeriod": 6 } ],
          "levelsEndless": [ { "maxPower": 150, "lossPerPeriod": 5 } ],
          "Pool": {}, "Generator": {}, "Reproductor": {}, "Producer": { "maxFood": [100] }, "Reactor": {}, "Manipulator": {},
          "Map": {}, "FixedDialogs": [], "ExcludedDialogs": [], "StartEvents": []
        }
        """;

    public readonly List<string> Events = new();
    public readonly Caretaker.Core.Game Game;
    public readonly LevelManager Levels;

    public RunFixture(GameMode mode = GameMode.Campaign1, Action<JObject>? tune = null)
    {
        // A fixture is a new run, also when a test builds a second one.
        RunState.Begin();
        var settings = JObject.Parse(Settings);
        tune?.Invoke(settings);
        new JSONLoader().UseBaseSettings(settings);
        Levels = new LevelManager(mode);
        Game = new Caretaker.Core.Game(mode, Collections.None);
        Levels.DoSubscribe();
        Game.DoSubscribe();
        EventManager bus = EventManager.Instance;
        bus.Subscribe<ELevelStarted>(e => Events.Add("start " + e.level));
        bus.Subscribe<ELevelPending>(_ => Events.Add("pending"));
        bus.Subscribe<EFeeding>(_ => Events.Add("feed"));
        bus.Subscribe<ELossCondition>(_ => Events.Add("loss"));
        bus.Subscribe<EEndGame>(e => Events.Add(e.finished ? "end finished" : "end"));
        bus.Subscribe<EGenePowerReserveUsed>(_ => Events.Add("reserve"));
        Levels.DoRaiseWithInitialState();
        Game.DoRaiseWithInitialState();
    }

    /// <summary>Steps the run frame by frame for a span of game seconds.</summary>
    public void Run(float seconds, float dt = 0.5f)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += dt)
        {
            Game.DoUpdate(dt);
            Game.DoLateUpdate();
            Game.UpdateDisplay(dt);
        }
    }

    /// <summary>Runs until every display animation has finished.</summary>
    public void SettleDisplay()
    {
        for (int i = 0; i < 100 && Game.p.Animating; i++) Game.UpdateDisplay(0.1f);
    }
}
