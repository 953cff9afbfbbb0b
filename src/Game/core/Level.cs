using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Caretaker.Core;

/// <summary>One level: its power maximum and its power loss per feeding period.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class Level
{
    [JsonProperty(Order = 1)] public float max;
    [JsonProperty(Order = 2)] public float loss;

    /// <summary>A level from one element of the settings' level array; a missing key gives 0.</summary>
    public Level(JToken element)
    {
        max = Utils.Get(element, "maxPower", 0f);
        loss = Utils.Get(element, "lossPerPeriod", 0f);
    }

    /// <summary>An empty level that the save fills.</summary>
    [JsonConstructor]
    public Level()
    {
    }

    /// <summary>The level's power maximum.</summary>
    public float maxPower
    {
        get => max;
        set => max = value;
    }

    /// <summary>The level's power loss per period.</summary>
    public float powerLossPerPeriod
    {
        get => loss;
        set => loss = value;
    }

    /// <summary>Applies the level: the loss first, then the maximum (the power keeps its share).</summary>
    public void Start()
    {
        Game.Instance.PowerLossPerPeriod = loss;
        Game.Instance.PowerMaxBase = max;
    }
}
