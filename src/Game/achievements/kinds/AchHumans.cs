using Newtonsoft.Json;

namespace Caretaker.Achievements.Kinds;

/// <summary>"Humans": two head-count statistics kept in the profile; nothing in the game moves them yet.</summary>
public sealed class AchHumans : Achievement
{
    /// <summary>Humans of ended runs.</summary>
    [JsonProperty] public int humans;

    /// <summary>Humans of the run being played.</summary>
    [JsonProperty] public int humansUncommited;
}
