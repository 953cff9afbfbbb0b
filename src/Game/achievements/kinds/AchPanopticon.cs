using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.Achievements.Kinds;

/// <summary>"Panopticon": close a dialog while the humans are zombies, fat and twins at once.</summary>
public sealed class AchPanopticon : FlagAchievement
{
    private const HumanType All = HumanType.Zombie | HumanType.Fat | HumanType.Twins;

    // The colony's look, followed from its change records since the run's objects subscribed (a restored run
    // publishes its looks as changes once everybody has subscribed).
    private HumanType _look;

    /// <inheritdoc />
    protected override string Name => "Panopticon";

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        _look = HumanType.Default;
        if (!Listening) return;
        EventManager.Instance.Subscribe<EHumanTypeChanged>(OnLookChanged);
        EventManager.Instance.Subscribe<EDialogClosed>(OnDialogClosed);
    }

    /// <summary>Follows the colony's look.</summary>
    public void OnLookChanged(EHumanTypeChanged e) => _look = (_look | e.addType) & ~e.removeType;

    /// <summary>Checks the look when a dialog closes.</summary>
    public void OnDialogClosed(EDialogClosed e)
    {
        if ((_look & All) == All) Unlock();
    }
}
