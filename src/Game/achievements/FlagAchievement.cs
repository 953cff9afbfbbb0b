using Caretaker.Core;
using Newtonsoft.Json;

namespace Caretaker.Achievements;

/// <summary>An achievement of one flag, announced under its registry key.</summary>
public abstract class FlagAchievement : Achievement
{
    /// <summary>Whether the achievement is unlocked.</summary>
    [JsonProperty] public bool unlocked;

    /// <summary>The registry key, which is also the announcement name.</summary>
    protected abstract string Name { get; }

    /// <inheritdoc />
    public override bool GetUnlocked() => unlocked;

    /// <summary>Whether the kind listens in this run: not once unlocked, nor in passive runs.</summary>
    protected bool Listening => !unlocked && !Disabled;

    /// <summary>The unlock step under the kind's name.</summary>
    protected void Unlock() => Unlock(ref unlocked, Name);

    /// <summary>Whether a new run is starting (as opposed to a restored one), when per-run failures are forgotten.</summary>
    protected static bool NewRun => HasLevels && Level == 0;
}
