using Caretaker.Core;
using Caretaker.Engine.UI;

namespace Caretaker.UI;

/// <summary>
/// The listener on a building: pointing at the building hovers its plus and minus buttons, a swipe down on it
/// presses plus (humans drop in) and a swipe up presses minus. The buttons' own rules decide what a press does.
/// </summary>
public class DeviceMouseListener : ColliderMouseListener
{
    /// <summary>The building's plus button, or null.</summary>
    public PlusButton? plusButton;

    /// <summary>The building's minus button, or null.</summary>
    public MinusButton? minusButton;

    /// <summary>The pointer is over the collider.</summary>
    public bool Inside { get; private set; }

    /// <inheritdoc />
    public override bool InteractableSwipeDown => Interactable && plusButton is not null;

    /// <inheritdoc />
    public override bool InteractableSwipeUp => Interactable && minusButton is not null;

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        base.DoSubscribe();
        EventManager bus = EventManager.Instance;
        entries.Add(bus.Subscribe<EDisableCursor>(_ => Hover(false)));
        entries.Add(bus.Subscribe<EEnableCursor>(_ =>
        {
            if (Inside) Hover(true);
        }));
    }

    /// <inheritdoc />
    public override void SwipeDown() => PressAndClick(plusButton);

    /// <inheritdoc />
    public override void SwipeUp() => PressAndClick(minusButton);

    /// <inheritdoc />
    public void OnPointerEnter()
    {
        Inside = true;
        Hover(true);
    }

    /// <inheritdoc />
    public void OnPointerExit()
    {
        Inside = false;
        Hover(false);
    }

    private void Hover(bool on)
    {
        PointerEventKind kind = on ? PointerEventKind.Enter : PointerEventKind.Exit;
        plusButton?.button.SendPointer(kind);
        minusButton?.button.SendPointer(kind);
    }

    private static void PressAndClick(NewButton? button)
    {
        if (button is null || !button.IsInteractable) return;
        button.ReportClick();
    }
}
