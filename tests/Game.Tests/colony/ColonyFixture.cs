using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Presentation;
using Newtonsoft.Json.Linq;

namespace Caretaker.Game.Tests.Colony;

/// <summary>A run's resources without the run: power, food maximum and mode that the tests set.</summary>
public sealed class FakeRun : IRunResources
{
    public float Power { get; set; }
    public float FoodMax { get; set; }
    public GameMode Mode { get; set; } = GameMode.Endless;
}

/// <summary>A carrier system that puts humans into the target at once and remembers the moves.</summary>
public sealed class InstantMover : IHumanMover
{
    public int Available { get; set; } = 3;
    public readonly List<(Device from, Device to, int count)> Moves = new();

    public void AbortMove(Human human) => Aborted.Add(human);

    public readonly List<Human> Aborted = new();

    public bool DoMove(Device from, Device to, List<Human> humans, bool automated)
    {
        if (Available < 1) return false;
        Moves.Add((from, to, humans.Count));
        foreach (Human human in humans) human.MoveImmediately(to, false);
        return true;
    }
}

/// <summary>A small colony on a stepped clock: three levels, round numbers.</summary>
public sealed class ColonyFixture
{
    public const string Settings = """
    {
      "Game": { "MaxDeviceLevel": 3, "InitialHumans": 6 },
      "Pool": { "maxHumans": [20, 30, 40], "timeToLoseHealth": [100, 200, 300], "timeToRestoreHealth": 10,
                "capacity": [99999], "upgradeCost": [0, 50, 100] },
      "Generator": { "capacity": [4, 6, 8], "upgradeCost": [0, 40, 80], "period": 5, "powerPerPeriod": 10 },
      "Producer": { "capacity": [4, 6, 8], "upgradeCost": [0, 40, 80], "period": 5, "foodPerPeriod": 3,
                    "maxFood": [50, 80, 120] },
      "Reproductor": { "capacity": [4, 6, 8], "upgradeCost": [0, 40, 80], "period": 10, "humansPerPeriod": 1 },
      "Reactor": { "capacity": [4], "upgradeCost": [0, 60, 90], "timeToRecycle": 8, "foodPerHuman": 2,
                   "powerPerHuman": [5, 8, 12] }
    }
    """;

    public readonly FakeRun Run = new() { Power = 100f, FoodMax = 50f };
    public readonly Caretaker.Colony.Colony Colony;
    public readonly InstantMover Mover = new();

    /// <summary>The sound layer of the run: plays what the colony raises, as the game scene's does.</summary>
    public readonly ModelSounds Heard = new GameObject("ModelSounds").AddComponent<ModelSounds>();

    public ColonyFixture(string? settings = null, Action<JObject>? change = null)
    {
        Seeded.Sources();
        EventManager.Instance.Reset();
        Heard.DoSubscribe();
        RunState.Current.RestoreFailed = false;
        Device.Run = Run;
        JObject root = JObject.Parse(settings ?? Settings);
        change?.Invoke(root);
        Colony = Caretaker.Colony.Colony.NewRun(ColonySettings.Read(root));
        Colony.DoSubscribe();
        Registry.Mover = Mover;
    }

    public HumanRegistry Registry => Colony.Registry;

    /// <summary>Frames of the game: the registry's step, then its late commit.</summary>
    public void Step(float dTime, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Registry.DoUpdate(dTime);
            Registry.DoLateUpdate();
        }
    }

    /// <summary>Puts the first n humans still in the Pool into a building, with the given healths.</summary>
    public List<Human> Place(Device device, int n, float health = 1f)
    {
        var placed = new List<Human>();
        foreach (Human human in Registry.humans)
        {
            if (placed.Count == n) break;
            if (human.device != Colony.Pool) continue;
            human.MoveImmediately(device, false);
            human.Health = health;
            placed.Add(human);
        }
        while (placed.Count < n)
        {
            Human human = Registry.CreateHuman(true)!;
            human.MoveImmediately(device, false);
            human.Health = health;
            placed.Add(human);
        }
        Recount();
        return placed;
    }

    /// <summary>Recounts without time passing, as orders see the colony between frames.</summary>
    public void Recount()
    {
        Registry.Reset();
        Registry.EnumerateHumans(0f);
    }

    public Device Building(Buildings key) => Device.GetDevice(key)!;

    public int Inside(Buildings key) => Registry.GetHumanCountInDevice(key);

    /// <summary>Collects the records of type T raised with the context (or globally when null).</summary>
    public List<T> Hear<T>(object? context = null) where T : class, IEvent
    {
        var heard = new List<T>();
        if (context == null) EventManager.Instance.Subscribe<T>(e => heard.Add(e));
        else EventManager.Instance.Subscribe<T>(e => heard.Add(e), context);
        return heard;
    }
}
