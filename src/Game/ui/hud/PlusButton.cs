using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.UI.Hud;

/// <summary>Orders humans from the Pool into the building: up to the next multiple of its step.</summary>
public sealed class PlusButton : PlusMinusButton
{
    private readonly EPlusButtonPressed _pressed = new();

    /// <inheritdoc />
    protected override char Sign => '+';

    /// <inheritdoc />
    protected override int PressCount => PlusMinusRules.PlusCount(humansInDevice, humansInTransit, discretization);

    /// <inheritdoc />
    protected override bool RuleAllows => PlusMinusRules.PlusEnabled(Counts, paused, device == Buildings.Reactor);

    /// <inheritdoc />
    public override void ReportClick()
    {
        if (IsReleaseAfterRepeat) return;
        _pressed.device = device;
        EventManager.Instance.Raise(_pressed);
    }
}
