using Newtonsoft.Json;

namespace Caretaker.Colony;

/// <summary>One claw as the save holds it.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class SerializedManipulator
{
    /// <summary>Position in the list of all claws.</summary>
    [JsonProperty(Order = 0)] public int index;

    /// <summary>The claw's state number.</summary>
    [JsonProperty(Order = 1)] public int stateAsInt;

    /// <summary>The fractional part of the animation's normalised time.</summary>
    [JsonProperty(Order = 2)] public float animatorTime;

    /// <summary>The claw's x.</summary>
    [JsonProperty(Order = 3)] public float x;

    /// <summary>Flight speed.</summary>
    [JsonProperty(Order = 4)] public float moveSpeed;

    /// <summary>Drift speed.</summary>
    [JsonProperty(Order = 5)] public float driftSpeed;

    /// <summary>Where the claw was going.</summary>
    [JsonProperty(Order = 6)] public float destination;

    /// <summary>Crush chance 0 to 1.</summary>
    [JsonProperty(Order = 7)] public float crushChance;

    /// <summary>Drop chance 0 to 1.</summary>
    [JsonProperty(Order = 8)] public float dropChance;

    /// <summary>The claw's kind number.</summary>
    [JsonProperty(Order = 9)] public int clawType;

    /// <summary>The carry's dice came up crush.</summary>
    [JsonProperty(Order = 10)] public bool _crushed;

    /// <summary>The carry's dice came up drop.</summary>
    [JsonProperty(Order = 11)] public bool _dropped;
}
