using Caretaker.Engine.UI;

namespace Caretaker.UI.Hud;

/// <summary>
/// The listener on the tower: while a canning line is mounted, pointing at the tower hovers the cans button and a
/// swipe down on the tower cans a human, as a press of the button would. Without cans the tower is only a gauge.
/// </summary>
public sealed class TowerMouseListener : ColliderMouseListener
{
    /// <summary>The tower's cans button, or null.</summary>
    public TowerCansButton? button;

    private bool CansUsable => Interactable && button is { IsInteractable: true };

    /// <inheritdoc />
    public override bool InteractableSwipeDown => CansUsable;

    /// <inheritdoc />
    public override CursorShape GetPointerCursor() => CansUsable ? CursorShape.Pointer : CursorShape.Default;

    /// <inheritdoc />
    public override void SwipeDown()
    {
        if (CansUsable) button!.ReportClick();
    }

    /// <summary>The tower the pointer rests on, found when first needed.</summary>
    public Colony.Views.Tower? tower;

    /// <summary>The pointer came over the tower: its outline lights, and the cans button takes the hover.</summary>
    public override void OnPointerEnter()
    {
        (tower ??= Manager.FindComponent<Colony.Views.Tower>())?.Hover();
        button?.button.SendPointer(PointerEventKind.Enter);
    }

    /// <summary>The pointer left the tower.</summary>
    public override void OnPointerExit()
    {
        tower?.Unhover();
        button?.button.SendPointer(PointerEventKind.Exit);
    }
}
