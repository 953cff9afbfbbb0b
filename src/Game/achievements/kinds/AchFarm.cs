using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.Achievements.Kinds;

/// <summary>"Farm": thirty humans by the second level.</summary>
public sealed class AchFarm : FlagAchievement
{
    private HandlerEntry<EHumanCountChanged>? _subscription;

    /// <inheritdoc />
    protected override string Name => "Farm";

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        _subscription = null;
        if (Listening && Game.Instance.mode != GameMode.Campaign2)
            _subscription = EventManager.Instance.Subscribe<EHumanCountChanged>(OnCount);
    }

    /// <summary>Checks the head count; past the second level the kind stops listening for the run.</summary>
    public void OnCount(EHumanCountChanged e)
    {
        if (Level > 2)
        {
            EventManager.Instance.Unsubscribe(_subscription);
            _subscription = null;
            return;
        }
        if (e.humans >= 30) Unlock();
    }
}
