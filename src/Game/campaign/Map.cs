using Caretaker.Core;
using Newtonsoft.Json;

namespace Caretaker.Campaign;

/// <summary>The second campaign's world map; absent in the other modes.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class Map
{
    /// <summary>The map of the running second-campaign run, or null.</summary>
    public static Map? Instance { get; set; }

    /// <summary>The map of a new second-campaign run (the flag only selects this constructor).</summary>
    public Map(bool crutch) => Instance = this;

    /// <summary>
    /// A map read from the save. It is read after the run model and adopts itself only when that run is a second
    /// campaign: every save carries a map field, which means nothing in the other modes.
    /// </summary>
    [JsonConstructor]
    public Map()
    {
        if (Game.Instance is { mode: GameMode.Campaign2 }) Instance = this;
    }
}
