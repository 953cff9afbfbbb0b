using Caretaker.Core;
using Newtonsoft.Json;
using Caretaker.Core.Events;

namespace Caretaker.Achievements.Kinds;

/// <summary>"TryHard": counts the runs played; the third grants the Easy chip, the hundredth unlocks.</summary>
public sealed class AchGames : Achievement
{
    /// <summary>Runs counted.</summary>
    [JsonProperty] public int finished;

    /// <summary>Whether "TryHard" is unlocked.</summary>
    [JsonProperty] public bool unlocked;

    /// <inheritdoc />
    public override bool hidden => true;

    /// <inheritdoc />
    public override bool GetUnlocked() => unlocked;

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        if (finished > 2) AchCollections.Set(Collections.Easy);
    }

    /// <summary>A run counts when it was finished, or abandoned past the third level.</summary>
    public override void OnEndGame(EEndGame e)
    {
        if (Disabled || !HasLevels || (Level <= 3 && !e.finished)) return;
        finished++;
        if (finished >= 3) AchCollections.Set(Collections.Easy);
        if (finished >= 100) Unlock(ref unlocked, "TryHard");
    }
}
