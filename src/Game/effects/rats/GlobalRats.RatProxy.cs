using System.Numerics;
using Newtonsoft.Json;

namespace Caretaker.Effects.Rats;

public sealed partial class GlobalRats
{
    /// <summary>What the save keeps of one rat: where it was and how far its gnawing had come.</summary>
    [JsonObject(MemberSerialization.OptIn)]
    public sealed class RatProxy
    {
        /// <summary>The rat's world position, x then y (the floor is flat: depth is the drawing order's).</summary>
        [JsonProperty] public float[] position = [];

        /// <summary>It stood at its building.</summary>
        [JsonProperty] public bool reachedTarget;

        /// <summary>Its gnawing had started the breakdown.</summary>
        [JsonProperty] public bool finished;

        /// <summary>Seconds it had spent at the building.</summary>
        [JsonProperty] public float progress;

        /// <summary>The saved position, or false when the record holds no usable one.</summary>
        public bool TryGetPosition(out Vector2 at)
        {
            at = default;
            if (position is not { Length: >= 2 } || !float.IsFinite(position[0]) || !float.IsFinite(position[1])) return false;
            at = new Vector2(position[0], position[1]);
            return true;
        }
    }
}
