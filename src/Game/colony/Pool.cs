using Caretaker.Core;
using Newtonsoft.Json;

namespace Caretaker.Colony;

/// <summary>
/// The rest area: every human is born here, idle humans wait here and heal. Its upgrades are
/// colony-wide: the working buildings drain health more slowly and the population limit rises.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class Pool : Device
{
    /// <summary>The run's Pool.</summary>
    public static Pool? Instance
    {
        get => RunState.Current.Parts.Find<Pool>();
        private set => RunState.Current.Parts.Set(value);
    }

    /// <summary>Seconds in which a human inside regains full health.</summary>
    [JsonProperty] public float restoreHealthTime;

    /// <summary>Lose-health time of the working buildings per level.</summary>
    [JsonProperty] public float[] timeUpgrades = [];

    /// <summary>Population limit per level.</summary>
    [JsonProperty] public int[] maxUpgrades = [];

    /// <summary>The Pool of a new run.</summary>
    public Pool(ColonySettings settings) : base("Pool", settings)
    {
        Instance = this;
        restoreHealthTime = settings.Pool.RestoreHealthTime;
        timeUpgrades = (float[])settings.Pool.LoseHealthTimes.Clone();
        maxUpgrades = (int[])settings.Pool.MaxHumans.Clone();
    }

    /// <summary>An empty Pool for the save reader.</summary>
    [JsonConstructor]
    public Pool() : base("Pool")
    {
        Instance = this;
    }

    /// <inheritdoc />
    public override Buildings Key => Buildings.Pool;

    /// <summary>Heals the human, up to full health.</summary>
    public override void AffectHuman(Human human, float dTime)
    {
        human.Health += dTime / (restoreHealthTime * HealthMult);
    }

    /// <inheritdoc />
    protected override bool CanApplyLevel(int level) =>
        level < timeUpgrades.Length && level < maxUpgrades.Length && HumanRegistry.Instance != null;

    /// <summary>The working buildings drain slower (the Reactor drains nobody) and the limit rises.</summary>
    protected override void ApplyLevel(int level)
    {
        float time = timeUpgrades[level];
        LoseHealthTime = time;
        if (Generator.Instance != null) Generator.Instance.LoseHealthTime = time;
        if (Reproductor.Instance != null) Reproductor.Instance.LoseHealthTime = time;
        if (Producer.Instance != null) Producer.Instance.LoseHealthTime = time;
        HumanRegistry.Instance!.HumansMax = maxUpgrades[level];
    }

    /// <inheritdoc />
    public override List<string> GetParams()
    {
        int humans = HumanRegistry.Instance?.HumansMax ?? 0;
        var variables = new Dictionary<string, float>
        {
            ["gain"] = restoreHealthTime,
            ["loss"] = LoseHealthTime,
            ["dLoss"] = NextDelta(timeUpgrades, LoseHealthTime),
            ["humans"] = humans,
            ["dHumans"] = NextDelta(maxUpgrades, humans),
        };
        var lines = new List<string>();
        PopupLines.Add(lines, "Device.Pool.Params.HealthGain", variables);
        PopupLines.Add(lines, "Device.Pool.Params.HealthLoss", variables);
        if (Run?.Mode != GameMode.Campaign2) PopupLines.Add(lines, "Device.Pool.Params.Humans", variables);
        return lines;
    }

    /// <inheritdoc />
    protected override string? CheckRestored()
    {
        string? problem = base.CheckRestored();
        if (problem != null) return problem;
        if (!(restoreHealthTime > 0f)) return "Pool: restoreHealthTime is not positive";
        if (timeUpgrades.Length < maxDeviceLevel || maxUpgrades.Length < maxDeviceLevel) return "Pool: a level table is short";
        return null;
    }
}
