using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.UI.Hud;

/// <summary>Sends humans of the building back to the Pool: the odd ones that break its step, or one whole step.</summary>
public sealed class MinusButton : PlusMinusButton
{
    private readonly EMinusButtonPressed _pressed = new();

    /// <inheritdoc />
    protected override char Sign => '-';

    /// <inheritdoc />
    protected override int PressCount => PlusMinusRules.MinusCount(humansInDevice, discretization);

    /// <inheritdoc />
    protected override bool RuleAllows => PlusMinusRules.MinusEnabled(Counts, paused);

    /// <inheritdoc />
    public override void ReportClick()
    {
        if (IsReleaseAfterRepeat) return;
        _pressed.device = device;
        _pressed.automated = false;
        EventManager.Instance.Raise(_pressed);
    }
}
