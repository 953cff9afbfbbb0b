using Caretaker.Core;
using Newtonsoft.Json;
using Caretaker.Core.Events;

namespace Caretaker.Colony;

/// <summary>
/// Recycles humans into power and food. A human inside loses no health; its progress grows and when
/// it is complete the human dies and its yield is paid.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class Reactor : Device
{
    /// <summary>Recycled humans that unlock the smart-reactor chip.</summary>
    public const int ChipThreshold = 20;

    private readonly EReactorAddResources _addEvent = new();
    private readonly EColonySound _charged = new();

    /// <summary>The run's Reactor.</summary>
    public static Reactor? Instance
    {
        get => RunState.Current.Parts.Find<Reactor>();
        private set => RunState.Current.Parts.Set(value);
    }

    /// <summary>Factor on the food per human (effects).</summary>
    [JsonProperty] public float FoodMult = 1f;

    /// <summary>Factor on the power per human (effects).</summary>
    [JsonProperty] public float PowerMult = 1f;

    /// <summary>1 or 0: whether food is paid.</summary>
    [JsonProperty] public float FoodEnabler = 1f;

    /// <summary>1 or 0: whether the power per human is paid (quest bonuses are paid regardless).</summary>
    [JsonProperty] public float PowerEnabler = 1f;

    /// <summary>Plus orders into the Reactor take the worst humans first.</summary>
    [JsonProperty] public bool smart;

    [JsonProperty] private int humansRecycled;

    /// <summary>Food per recycled human.</summary>
    [JsonProperty] public float foodPackSize;

    /// <summary>Power per recycled human at the current level.</summary>
    [JsonProperty] public float powerPackSize;

    /// <summary>Seconds to recycle one human, before the period factor.</summary>
    [JsonProperty] public float period;

    /// <summary>Humans whose recycling completed in the current frame; 0 between frames.</summary>
    [JsonProperty] public int reached;

    private float _powerBonus;

    /// <summary>Power per recycled human per level.</summary>
    [JsonProperty] public float[] powerUpgrades = [];

    /// <summary>The Reactor of a new run.</summary>
    public Reactor(ColonySettings settings) : base("Reactor", settings)
    {
        Instance = this;
        MakeChipRecord();
        foodPackSize = settings.Reactor.FoodPerHuman;
        powerUpgrades = (float[])settings.Reactor.PowerPerHuman.Clone();
        powerPackSize = powerUpgrades[0];
        period = settings.Reactor.TimeToRecycle;
    }

    /// <summary>An empty Reactor for the save reader.</summary>
    [JsonConstructor]
    public Reactor() : base("Reactor")
    {
        Instance = this;
        MakeChipRecord();
    }

    // The run's chip record is made with its Reactor: the recycling that first earns the chip comes well into play.
    private static void MakeChipRecord() => RunState.Current.Parts.Get<EChipEarned>();

    /// <inheritdoc />
    public override Buildings Key => Buildings.Reactor;

    /// <summary>Humans recycled in this run; reaching the threshold unlocks the smart-reactor chip.</summary>
    public int HumansRecycled
    {
        get => humansRecycled;
        set
        {
            humansRecycled = value;
            if (humansRecycled >= ChipThreshold) EventManager.Instance.Raise(EChipEarned.For(Collections.SmartReactor));
        }
    }

    /// <summary>Power one recycled human pays now.</summary>
    public float GetPowerPerHuman() => powerPackSize * PowerMult;

    /// <summary>Food one recycled human pays now.</summary>
    public float GetFoodPerHuman() => foodPackSize * FoodMult;

    /// <summary>
    /// Advances the human's recycling. Only a real frame completes it: recounts with no time (after kill
    /// orders) must not pay a yield twice in one frame.
    /// </summary>
    public override void AffectHuman(Human human, float dTime)
    {
        human.ReactorProgress += dTime / (period * PeriodMult);
        if (dTime <= 0f || human.ReactorProgress < 1f) return;
        reached++;
        _powerBonus += human.reactorPowerBonus;
        if (human.reactorPowerBonus > 0f && !human.secondTwin)
        {
            _charged.sound = ColonySound.Charged;
            EventManager.Instance.Raise(_charged);
        }
        human.markedToDie = true;
        HumansRecycled = humansRecycled + 1;
    }

    /// <summary>Pays the frame's recycled humans in one record.</summary>
    public override void DoWork(List<Human> humans, float dTime)
    {
        if (reached == 0) return;
        _addEvent.amount = _powerBonus + PowerEnabler * (powerPackSize * PowerMult * reached);
        _addEvent.amount2 = FoodEnabler * (foodPackSize * FoodMult * reached);
        reached = 0;
        _powerBonus = 0f;
        EventManager.Instance.Raise(_addEvent, this);
    }

    /// <inheritdoc />
    protected override bool CanApplyLevel(int level) => level < powerUpgrades.Length;

    /// <summary>Only the power per human rises.</summary>
    protected override void ApplyLevel(int level) => powerPackSize = powerUpgrades[level];

    /// <inheritdoc />
    public override List<string> GetParams()
    {
        var variables = new Dictionary<string, float>
        {
            ["time"] = period,
            ["food"] = foodPackSize,
            ["power"] = powerPackSize,
            ["dPower"] = NextDelta(powerUpgrades, powerPackSize),
        };
        var lines = new List<string>();
        PopupLines.Add(lines, "Device.Reactor.Params.Time", variables);
        PopupLines.Add(lines, "Device.Reactor.Params.Power", variables);
        PopupLines.Add(lines, "Device.Reactor.Params.Food", variables);
        return lines;
    }

    /// <inheritdoc />
    protected override string? CheckRestored()
    {
        string? problem = base.CheckRestored();
        if (problem != null) return problem;
        if (!(period > 0f)) return "Reactor: period is not positive";
        return powerUpgrades.Length < maxDeviceLevel ? "Reactor: power table is short" : null;
    }
}
