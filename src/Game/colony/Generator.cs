using Caretaker.Core;
using Newtonsoft.Json;

namespace Caretaker.Colony;

/// <summary>Turns the work of the humans inside into power.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class Generator : ProducingDevice
{
    /// <summary>The run's Generator.</summary>
    public static Generator? Instance
    {
        get => RunState.Current.Parts.Find<Generator>();
        private set => RunState.Current.Parts.Set(value);
    }

    /// <summary>Workers added to the sum while somebody is inside (effects).</summary>
    [JsonProperty] public int BonusHumans;

    /// <summary>The Generator of a new run.</summary>
    public Generator(ColonySettings settings) : base("Generator", settings, settings.Generator)
    {
        Instance = this;
    }

    /// <summary>An empty Generator for the save reader.</summary>
    [JsonConstructor]
    public Generator() : base("Generator")
    {
        Instance = this;
    }

    /// <inheritdoc />
    public override Buildings Key => Buildings.Generator;

    /// <summary>The production step; the bonus workers help only someone who is there.</summary>
    public override void DoWork(List<Human> humans, float dTime)
    {
        if (WorkOf(humans) is not float work) return;
        float sum = BonusHumans + work;
        Produce(sum, dTime);
    }

    /// <inheritdoc />
    public override List<string> GetParams()
    {
        Dictionary<string, float> variables = ProductionVariables();
        var lines = new List<string>();
        PopupLines.Add(lines, "Device.Generator.Params.Capacity", variables);
        PopupLines.Add(lines, "Device.Generator.Produces", variables);
        return lines;
    }
}
