using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.Achievements.Kinds;

/// <summary>"Hunger": one feeding that more than halves the colony.</summary>
public sealed class AchHunger : FlagAchievement
{
    private int _humansBefore;

    /// <inheritdoc />
    protected override string Name => "Hunger";

    /// <inheritdoc />
    public override bool hidden => true;

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        if (!Listening) return;
        EventManager.Instance.Subscribe<EFeeding>(BeforeFeeding, -1000);
        EventManager.Instance.Subscribe<EFeeding>(AfterFeeding, 1000);
    }

    /// <summary>Counts the colony before everybody else hears the feeding.</summary>
    public void BeforeFeeding(EFeeding e)
    {
        if (!unlocked) _humansBefore = HumanRegistry.Instance?.HumansCount ?? 0;
    }

    /// <summary>Unlocks when fewer than half are left.</summary>
    public void AfterFeeding(EFeeding e)
    {
        if (!unlocked && 2 * (HumanRegistry.Instance?.HumansCount ?? 0) < _humansBefore) Unlock();
    }
}
