using Caretaker.Core;
using Newtonsoft.Json;
using Caretaker.Core.Events;

namespace Caretaker.Achievements.Kinds;

/// <summary>"MaxEndlessLevel": the highest endless level reached, a statistic that the dialogs quote; never unlocked.</summary>
public sealed class AchEndlessLevel : Achievement
{
    /// <summary>The highest endless level started.</summary>
    [JsonProperty] public int maxLevel;

    /// <inheritdoc />
    public override int stat => maxLevel;

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        if (!Disabled && LevelManager.Endless) EventManager.Instance.Subscribe<ELevelStarted>(OnLevelStarted);
    }

    /// <summary>Keeps the highest level.</summary>
    public void OnLevelStarted(ELevelStarted e)
    {
        if (!LevelManager.Endless || e.level <= maxLevel) return;
        maxLevel = e.level;
        Save();
    }
}
