using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Newtonsoft.Json;

namespace Caretaker.Effects.Devices;

/// <summary>
/// A Pool that kills: at random intervals between "minTime" and "maxTime" seconds the weakest human resting in
/// the Pool is marked to die, unless that one is away or already marked.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class PoolExistentialism : Effect
{
    // Without an interval the Pool would kill one human every frame.
    private const float ShortestInterval = 1f;

    /// <summary>The shortest interval.</summary>
    [JsonProperty] private float min;

    /// <summary>The longest interval.</summary>
    [JsonProperty] private float max;

    /// <summary>Time since the last death.</summary>
    [JsonProperty] private float elapsed;

    /// <summary>The interval drawn for this round.</summary>
    [JsonProperty] private float timer;

    /// <summary>The restore's constructor.</summary>
    public PoolExistentialism() => persistent = true;

    /// <summary>Reads "minTime" and "maxTime"; both are held at one second at least.</summary>
    public PoolExistentialism(EffectParameters p) : this()
    {
        min = p.Int("minTime");
        max = p.Int("maxTime");
        if (min < ShortestInterval || max < min)
        {
            float low = MathF.Max(ShortestInterval, MathF.Min(min, max));
            float high = MathF.Max(low, MathF.Max(min, max));
            Log.Error($"effect PoolExistentialism: interval {min}..{max} s held at {low}..{high} s");
            (min, max) = (low, high);
        }
    }

    /// <inheritdoc />
    public override bool Update()
    {
        if (elapsed == 0f) timer = Session.Current.Random.RangeInclusive(min, max);
        elapsed += ColonyStep.FrameTime;
        if (elapsed > timer)
        {
            elapsed = 0f;
            HumanRegistry.Instance?.KillHumansInDevice(Buildings.Pool, 1);
        }
        return false;
    }
}
