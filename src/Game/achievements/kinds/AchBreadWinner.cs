using Caretaker.Colony;
using Caretaker.Core;
using Newtonsoft.Json;
using Caretaker.Core.Events;

namespace Caretaker.Achievements.Kinds;

/// <summary>"Breadwinner": reach the fourteenth level's dialog without a feeding that cost a human.</summary>
public sealed class AchBreadWinner : FlagAchievement
{
    /// <summary>A feeding cost a human in this run.</summary>
    [JsonProperty] public bool failed;

    private int _humansBefore;

    /// <inheritdoc />
    protected override string Name => "Breadwinner";

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        if (NewRun) failed = false;
        if (!Listening) return;
        EventManager.Instance.Subscribe<EFeeding>(BeforeFeeding, -1000);
        EventManager.Instance.Subscribe<EFeeding>(AfterFeeding, 1000);
        EventManager.Instance.Subscribe<EDialogClosed>(OnDialogClosed);
    }

    /// <summary>Counts the colony before everybody else hears the feeding.</summary>
    public void BeforeFeeding(EFeeding e)
    {
        if (!unlocked) _humansBefore = HumanRegistry.Instance?.HumansCount ?? 0;
    }

    /// <summary>Fails when the feeding left fewer humans.</summary>
    public void AfterFeeding(EFeeding e)
    {
        if (!unlocked && (HumanRegistry.Instance?.HumansCount ?? 0) < _humansBefore) failed = true;
    }

    /// <summary>Checks at the fourteenth level's dialog close.</summary>
    public void OnDialogClosed(EDialogClosed e)
    {
        if (Level == 14 && !failed) Unlock();
    }
}
