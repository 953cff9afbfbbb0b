using Caretaker.Core;
using Newtonsoft.Json;
using Caretaker.Core.Events;

namespace Caretaker.Achievements.Kinds;

/// <summary>"Top1": win a campaign taking only the first answer of every dialog.</summary>
public sealed class AchTop1 : FlagAchievement
{
    /// <summary>Another answer was taken in this run.</summary>
    [JsonProperty] public bool failed;

    /// <inheritdoc />
    protected override string Name => "Top1";

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        if (NewRun) failed = false;
        if (Listening && !LevelManager.Endless) EventManager.Instance.Subscribe<EDialogChoice>(OnChoice);
    }

    /// <summary>Any answer but the first fails the run.</summary>
    public void OnChoice(EDialogChoice e)
    {
        if (e.num != 0 && !unlocked) failed = true;
    }

    /// <inheritdoc />
    public override void OnWin()
    {
        if (!Disabled && !LevelManager.Endless && !failed) Unlock();
    }
}
