using System.Runtime.Serialization;
using Newtonsoft.Json;
using Caretaker.Core.Events;

namespace Caretaker.Core;

/// <summary>
/// The model of one run: mode and chip, power, food, the feeding timer and its periods, the shooting skill's cost
/// and cooldown, the records reached and the tips shown. Each unpaused frame the controller calls <see cref="DoUpdate"/>.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class Game : ISubscriber, IRaiser
{
    /// <summary>Feeding periods per level unless an effect changes it.</summary>
    public const int DefaultTicks = 5;

    /// <summary>The run's model: the last one built or restored.</summary>
    public static Game Instance
    {
        get => RunState.Current.Parts.Find<Game>()!;
        private set => RunState.Current.Parts.Set(value);
    }

    [JsonProperty(Order = 1)] public P p = null!;
    [JsonProperty(Order = 2)] public int powerBonusPercent;
    [JsonProperty(Order = 3)] public float food;
    [JsonProperty(Order = 4)] public float foodMax;
    [JsonProperty(Order = 5)] public float maxReachedFood;
    [JsonProperty(Order = 6)] public int maxReachedHumans;
    [JsonProperty(Order = 7)] public float timer;
    [JsonProperty(Order = 8)] public float period;
    [JsonProperty(Order = 9)] public int PeriodsElapsed;
    [JsonProperty(Order = 10)] public int Ticks = DefaultTicks;
    [JsonProperty(Order = 11)] public float shotCost;
    [JsonProperty(Order = 12)] public float shotCooldown;
    [JsonProperty(Order = 13)] public float shotCoodownLeft;
    [JsonProperty(Order = 14)] public GameMode mode;
    [JsonProperty(Order = 15)] public Collections collection;
    [JsonProperty(Order = 16)] public List<string> tutorialProgress = new();

    /// <summary>True for a model made by the restore.</summary>
    public readonly bool startedFromSave;

    /// <summary>The run has ended (won, lost or replaced); from then on the steps do nothing.</summary>
    public bool gameEnded;

    /// <summary>A shot's cooldown is running: <see cref="shotCoodownLeft"/> falls with game time until it is over.</summary>
    public bool ShotCooling { get; private set; }

    // Kept and raised again and again: the timer and food records go out every frame.
    private readonly EGameTimerUpdated _timerRecord = new();
    private readonly EGameFoodUpdated _foodRecord = new();
    private readonly EPeriodElapsed _periodRecord = new();
    private readonly EFeeding _feedingRecord = new();
    private readonly ELevelPending _pendingRecord = new();

    /// <summary>A new run in this mode with this chip, from the merged settings; refuses settings that cannot be played.</summary>
    public Game(GameMode mode, Collections collection)
    {
        JSONLoader settings = JSONLoader.Instance;
        if (!settings.SettingsArePresent())
            throw new InvalidOperationException(settings.SettingsError ?? "no balance settings are loaded");
        Instance = this;
        // The power model's first record reads the mode, so the mode comes first.
        this.mode = mode;
        this.collection = collection;
        p = new P(true);
        period = settings.GetSetting<float>("Game.FeedingTimer");
        Timer = period;
        powerBonusPercent = settings.GetSetting<int>("Game.ClickPowerBonusPercent");
        FoodMax = settings.GetSetting<float>("Producer.maxFood[0]");
        Food = settings.GetSetting<float>("Game.InitialFood"); // the setter keeps it within the capacity
        shotCost = settings.GetSetting<float>("Game.ShotCost");
        shotCooldown = shotCoodownLeft = settings.GetSetting<float>("Game.ShotCooldown");
    }

    /// <summary>An empty run model that the save fills.</summary>
    [JsonConstructor]
    public Game()
    {
        Instance = this;
        startedFromSave = true;
    }

    /// <summary>The power; setting it adds the difference without force (a rise is capped at the maximum, a fall never is).</summary>
    public float Power
    {
        get => p.Power;
        set => p.Power = value;
    }

    /// <summary>The power maximum: base plus bonus.</summary>
    public float PowerMax => p.Max;

    /// <summary>The base maximum (the power keeps its share).</summary>
    public float PowerMaxBase
    {
        set => p.MaxBase = value;
    }

    /// <summary>The bonus maximum (the power keeps its share).</summary>
    public float PowerMaxBonus
    {
        get => p.MaxBonus;
        set => p.MaxBonus = value;
    }

    /// <summary>Reads the effective loss per period; writes the base loss.</summary>
    public float PowerLossPerPeriod
    {
        get => p.Loss;
        set => p.LossPerPeriod = value;
    }

    /// <summary>The loss multiplier.</summary>
    public float PowerLossMult
    {
        get => p.LossMult;
        set => p.LossMult = value;
    }

    /// <summary>The food store; a set is clamped to [0, max(capacity, food held)] and announced.</summary>
    public float Food
    {
        get => food;
        set
        {
            food = Math.Clamp(value, 0f, MathF.Max(foodMax, food));
            SendFood();
        }
    }

    /// <summary>The food capacity; a change leaves the food as it is.</summary>
    public float FoodMax
    {
        get => foodMax;
        set
        {
            foodMax = value;
            SendFood();
        }
    }

    /// <summary>Seconds left in the feeding period.</summary>
    public float Timer
    {
        get => timer;
        set
        {
            timer = value;
            _timerRecord.timer = timer;
            _timerRecord.period = period;
            EventManager.Instance.Raise(_timerRecord);
        }
    }

    /// <summary>The length of a feeding period in seconds.</summary>
    public float Period
    {
        get => period;
        set => period = value;
    }

    /// <summary>The simulation step of an unpaused frame: the colony, the effects, then the feeding timer.</summary>
    public void DoUpdate(float deltaTime)
    {
        if (gameEnded) return;
        RunState.Current.Colony?.DoUpdate();
        RunState.Current.Effects?.UpdateEffects();
        UpdateShotCooldown(deltaTime);
        UpdateResources(deltaTime);
    }

    /// <summary>A shot was fired: the whole cooldown starts now.</summary>
    public void StartShotCooldown()
    {
        shotCoodownLeft = shotCooldown;
        ShotCooling = true;
    }

    /// <summary>Counts game time off a running cooldown; once it is over the run holds a whole cooldown for the next shot.</summary>
    public void UpdateShotCooldown(float deltaTime)
    {
        if (!ShotCooling) return;
        shotCoodownLeft -= deltaTime;
        if (shotCoodownLeft > 0f) return;
        shotCoodownLeft = shotCooldown;
        ShotCooling = false;
    }

    /// <summary>The late step of the frame: the colony commits its head counts.</summary>
    public void DoLateUpdate()
    {
        if (gameEnded) return;
        RunState.Current.Colony?.DoLateUpdate();
    }

    /// <summary>Advances the power display by unscaled seconds; runs while paused too.</summary>
    public void UpdateDisplay(float unscaledDeltaTime) => p.UpdateTweens(unscaledDeltaTime);

    /// <summary>The feeding timer: at a period end power drops, the colony eats, the period is counted and levels move on.</summary>
    public void UpdateResources(float deltaTime)
    {
        Timer = timer - deltaTime;
        if (timer <= 0f)
        {
            p.Feeding();
            if (IsGameLost()) return;
            _feedingRecord.food = food;
            EventManager.Instance.Raise(_feedingRecord);
            Food = _feedingRecord.food;
            Timer = timer + period;
            PeriodsElapsed++;
            SendPeriod();
            // At or past, not equal: an effect may change Ticks in the middle of a level, and an equality
            // test missed that way would never start another level.
            if (PeriodsElapsed >= Ticks + 1)
            {
                EventManager.Instance.Raise(new EPrepareSave());
                EventManager.Instance.Raise(new ELevelStarted());
            }
            else if (PeriodsElapsed >= Ticks)
            {
                EventManager.Instance.Raise(_pendingRecord);
            }
        }
        IsGameLost();
    }

    /// <summary>The loss test: power below 0 loses, unless the power reserve rescues the run once.</summary>
    public bool IsGameLost()
    {
        if (!(Power < 0f)) return false;
        IPowerReserve? reserve = RunState.Current.PowerReserve;
        if (reserve is not { Active: true })
        {
            EventManager.Instance.Raise(new EEndGame { win = false, finished = true });
            EventManager.Instance.Raise(new ELossCondition());
            return true;
        }
        reserve.Consume();
        EventManager.Instance.Raise(new EGenePowerReserveUsed());
        Power = mode == GameMode.Campaign2 ? 2f * PowerLossPerPeriod : PowerMax * reserve.Percent / 100f;
        return false;
    }

    /// <summary>Adds power past the maximum.</summary>
    public void ForceAddPower(float amount) => p.AddPower(amount, true);

    /// <summary>Adds food past the capacity.</summary>
    public void ForceAddFood(float amount)
    {
        food += amount;
        SendFood();
    }

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Subscribe<ELevelStarted>(OnLevelStarted, -10);
        bus.Subscribe<ETimerClicked>(OnTimerClicked, -10);
        if (RunState.Current.Generator is { } generator)
            bus.Subscribe<EDeviceAddResource>(e => Power += e.amount, generator, -10);
        if (RunState.Current.Producer is { } producer)
            bus.Subscribe<EDeviceAddResource>(e => Food = food + e.amount, producer, -10);
        if (RunState.Current.Reactor is { } reactor)
            bus.Subscribe<EReactorAddResources>(e =>
            {
                Power += e.amount;
                Food = food + e.amount2;
            }, reactor, -10);
        bus.Subscribe<EEndGame>(OnEndGame, -10);
        bus.Subscribe<EHumanCountChanged>(e => maxReachedHumans = Math.Max(maxReachedHumans, e.humans), -10);
    }

    /// <inheritdoc />
    public void DoRaiseWithInitialState()
    {
        SendFood();
        if (startedFromSave)
        {
            EventManager.Instance.Raise(new EStartedFromSave());
            if (ShotCooling) ResumeShotCooldown();
        }
        else EventManager.Instance.Raise(new ELevelStarted());
        p.SendUpdatedPower();
        p.SendUpdatedTweenedPower();
        SendPeriod();
        if (PeriodsElapsed >= Ticks) EventManager.Instance.Raise(_pendingRecord);
    }

    private void OnLevelStarted(ELevelStarted e)
    {
        PeriodsElapsed = 0;
        Timer = period;
        SendPeriod();
    }

    private void OnTimerClicked(ETimerClicked e)
    {
        if (PeriodsElapsed < Ticks || period <= 0f) return;
        float earned = timer * (p.Loss * powerBonusPercent / 100f) / period;
        float before = Power;
        Power = before + earned;
        EventManager.Instance.Raise(new EAddBonusPower { amount = Power - before, earned = earned });
        EventManager.Instance.Raise(new EPrepareSave());
        EventManager.Instance.Raise(new ELevelStarted { manual = true });
    }

    private void OnEndGame(EEndGame e)
    {
        p.Reset();
        gameEnded = true;
    }

    private void SendFood()
    {
        maxReachedFood = MathF.Max(maxReachedFood, food);
        _foodRecord.food = food;
        _foodRecord.max = foodMax;
        EventManager.Instance.Raise(_foodRecord);
    }

    private void SendPeriod()
    {
        _periodRecord.i = PeriodsElapsed;
        _periodRecord.ticks = Ticks;
        EventManager.Instance.Raise(_periodRecord);
    }

    // The skill's button is only subscribed once the whole load is done, so it hears of the cooldown a frame later,
    // and only if this run is still the one that plays (a save rejected after it was read leaves a new run).
    private void ResumeShotCooldown() => Utils.Delay(() =>
    {
        if (Instance != this || !ShotCooling) return;
        EventManager.Instance.Raise(new EShotCooldownResumed { left = shotCoodownLeft });
    });

    [OnDeserialized]
    private void AfterLoad(StreamingContext context)
    {
        Instance = this;
        // A whole cooldown left is the resting state; less means one was running when the run was saved.
        ShotCooling = shotCoodownLeft < shotCooldown;
    }
}
