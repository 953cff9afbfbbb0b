using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Core.Events;

namespace Caretaker.UI;

/// <summary>The run's heads-up values as the records announce them: level, periods, timer, power, food and humans.</summary>
public sealed class RunHud : Component, ISubscriber, IResetable
{
    private readonly List<HandlerEntry> _entries = new();

    // The game scene lives as long as the game instance, across every run; a load resets the values, not the display.
    private sealed class State
    {
        public RunHud? Instance;
    }

    private static State S => Scope.Current.Get<State>();

    /// <summary>The display of the game scene.</summary>
    public static RunHud? Instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    /// <summary>The level number shown.</summary>
    public int Level { get; private set; }

    /// <summary>Periods elapsed in the level, and periods per level.</summary>
    public int Periods { get; private set; }

    /// <summary>Periods per level.</summary>
    public int Ticks { get; private set; } = Caretaker.Core.Game.DefaultTicks;

    /// <summary>Seconds left in the period, and the period's length.</summary>
    public float Timer { get; private set; }

    /// <summary>The period's length in seconds.</summary>
    public float Period { get; private set; }

    /// <summary>The displayed power, its gauge maximum and the loss per period.</summary>
    public float Power { get; private set; }

    /// <summary>The power gauge's maximum.</summary>
    public float PowerMax { get; private set; }

    /// <summary>The loss per period shown.</summary>
    public float Loss { get; private set; }

    /// <summary>The food store and its capacity.</summary>
    public float Food { get; private set; }

    /// <summary>The food capacity.</summary>
    public float FoodMax { get; private set; }

    /// <summary>Humans alive.</summary>
    public int Humans { get; private set; }

    /// <summary>The next level can be started early.</summary>
    public bool Pending { get; private set; }

    /// <inheritdoc />
    protected override void Awake() => Instance = this;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <inheritdoc />
    public void DoReset()
    {
        Level = Periods = Humans = 0;
        Timer = Period = Power = PowerMax = Loss = Food = FoodMax = 0f;
        Pending = false;
    }

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(_entries);
        _entries.Clear();
        _entries.Add(bus.Subscribe<ELevel>(e => Level = e.level));
        _entries.Add(bus.Subscribe<ELevelStarted>(_ => Pending = false));
        _entries.Add(bus.Subscribe<ELevelPending>(_ => Pending = true));
        _entries.Add(bus.Subscribe<EPeriodElapsed>(e =>
        {
            Periods = e.i;
            Ticks = e.ticks;
        }));
        _entries.Add(bus.Subscribe<EGameTimerUpdated>(e =>
        {
            Timer = e.timer;
            Period = e.period;
        }));
        _entries.Add(bus.Subscribe<ETweenedPowerUpdated>(e =>
        {
            Power = e.power;
            PowerMax = e.max;
            Loss = e.realLoss;
        }));
        _entries.Add(bus.Subscribe<EGameFoodUpdated>(e =>
        {
            Food = e.food;
            FoodMax = e.max;
        }));
        _entries.Add(bus.Subscribe<EHumanCountChanged>(e => Humans = e.humans));
    }
}
