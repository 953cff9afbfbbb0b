using Caretaker.Core;
using Newtonsoft.Json;

namespace Caretaker.Colony;

/// <summary>Turns the work of the humans inside into food; its upgrades also raise the run's food maximum.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class Producer : ProducingDevice
{
    /// <summary>The run's Producer.</summary>
    public static Producer? Instance
    {
        get => RunState.Current.Parts.Find<Producer>();
        private set => RunState.Current.Parts.Set(value);
    }

    /// <summary>The run's food maximum per level.</summary>
    [JsonProperty] public float[] maxUpgrades = [];

    /// <summary>The Producer of a new run.</summary>
    public Producer(ColonySettings settings) : base("Producer", settings, settings.Producer)
    {
        Instance = this;
        maxUpgrades = (float[])settings.Producer.MaxFood.Clone();
    }

    /// <summary>An empty Producer for the save reader.</summary>
    [JsonConstructor]
    public Producer() : base("Producer")
    {
        Instance = this;
    }

    /// <inheritdoc />
    public override Buildings Key => Buildings.Producer;

    /// <summary>The production step.</summary>
    public override void DoWork(List<Human> humans, float dTime)
    {
        if (WorkOf(humans) is not float sum) return;
        Produce(sum, dTime);
    }

    /// <inheritdoc />
    protected override bool CanApplyLevel(int level) => base.CanApplyLevel(level) && level < maxUpgrades.Length;

    /// <summary>More capacity and a larger food store (the food itself is not touched).</summary>
    protected override void ApplyLevel(int level)
    {
        base.ApplyLevel(level);
        Run!.FoodMax = maxUpgrades[level];
    }

    /// <inheritdoc />
    public override List<string> GetParams()
    {
        Dictionary<string, float> variables = ProductionVariables();
        float food = Run?.FoodMax ?? 0f;
        variables["food"] = food;
        variables["dFood"] = NextDelta(maxUpgrades, food);
        var lines = new List<string>();
        PopupLines.Add(lines, "Device.Producer.Params.Capacity", variables);
        if (Run?.Mode != GameMode.Campaign2) PopupLines.Add(lines, "Device.Producer.Params.Food", variables);
        PopupLines.Add(lines, "Device.Producer.Produces", variables);
        return lines;
    }

    /// <inheritdoc />
    protected override string? CheckRestored()
    {
        string? problem = base.CheckRestored();
        if (problem != null) return problem;
        return maxUpgrades.Length < maxDeviceLevel ? "Producer: maxFood table is short" : null;
    }
}
