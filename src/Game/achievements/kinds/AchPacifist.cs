using Caretaker.Core;
using Newtonsoft.Json;
using Caretaker.Core.Events;

namespace Caretaker.Achievements.Kinds;

/// <summary>"Pacifist": lose a run in which no human died.</summary>
public sealed class AchPacifist : FlagAchievement
{
    /// <summary>A human died in this run.</summary>
    [JsonProperty] public bool failed;

    /// <inheritdoc />
    protected override string Name => "Pacifist";

    /// <inheritdoc />
    public override bool hidden => true;

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        if (NewRun) failed = false;
        if (Listening) EventManager.Instance.Subscribe<EHumanDied>(OnDeath);
    }

    /// <summary>Any death fails the run.</summary>
    public void OnDeath(EHumanDied e)
    {
        if (!unlocked) failed = true;
    }

    /// <inheritdoc />
    public override void OnLoss()
    {
        if (!Disabled && !failed) Unlock();
    }
}
