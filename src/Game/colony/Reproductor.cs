using Caretaker.Core;
using Newtonsoft.Json;

namespace Caretaker.Colony;

/// <summary>
/// Breeds new humans from whole pairs inside it. A finished pack is a number of births, sent bound to
/// the Reproductor; the registry creates the newborns.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class Reproductor : ProducingDevice
{
    /// <summary>The run's Reproductor.</summary>
    public static Reproductor? Instance
    {
        get => RunState.Current.Parts.Find<Reproductor>();
        private set => RunState.Current.Parts.Set(value);
    }

    /// <summary>The Reproductor of a new run; humans come and go in twos.</summary>
    public Reproductor(ColonySettings settings) : base("Reproductor", settings, settings.Reproductor)
    {
        Instance = this;
        Discretization = 2;
    }

    /// <summary>An empty Reproductor for the save reader.</summary>
    [JsonConstructor]
    public Reproductor() : base("Reproductor")
    {
        Instance = this;
    }

    /// <inheritdoc />
    public override Buildings Key => Buildings.Reproductor;

    /// <summary>
    /// The breeding step: only whole pairs count, so a lone human breeds nothing and two humans of
    /// effectiveness 0.9 (sum 1.8) do not make a pair.
    /// </summary>
    public override void DoWork(List<Human> humans, float dTime)
    {
        if (WorkOf(humans) is not float sum) return;
        int pairs = (int)MathF.Truncate(sum) / Math.Max(Discretization, 1);
        Produce(pairs, dTime);
    }

    /// <inheritdoc />
    public override List<string> GetParams()
    {
        Dictionary<string, float> variables = ProductionVariables();
        variables["asex"] = HumanRegistry.Instance?.asexual == true ? 1 : 0;
        var lines = new List<string>();
        PopupLines.Add(lines, "Device.Reproductor.Params.Capacity", variables);
        PopupLines.Add(lines, "Device.Reproductor.Produces", variables);
        return lines;
    }
}
