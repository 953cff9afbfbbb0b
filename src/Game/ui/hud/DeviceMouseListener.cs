using Caretaker.Core;
using Caretaker.Engine.UI;
using Caretaker.Core.Events;

namespace Caretaker.UI.Hud;

/// <summary>
/// The listener on a building: pointing at the building hovers its plus and minus buttons; the left button on it
/// presses plus and the right button minus, as if the pointer were on that button (a click on release, repeats
/// while held); a swipe down on it presses plus (humans drop in) and a swipe up presses minus. The buttons' own
/// rules decide what a press does. The building's popup opens through its own button, never through the body.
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
    public override bool InteractableLeft => true;

    /// <inheritdoc />
    public override bool InteractableRight => true;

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
    public override void DownLeft()
    {
        left = plusButton is not null;
        plusButton?.button.SendPointer(PointerEventKind.Down);
    }

    /// <inheritdoc />
    public override void DownRight()
    {
        right = minusButton is not null;
        minusButton?.button.SendPointer(PointerEventKind.Down);
    }

    /// <inheritdoc />
    public override void ResetLeft()
    {
        if (!left) return;
        left = false;
        Release(plusButton, click: Inside);
    }

    /// <inheritdoc />
    public override void ResetRight()
    {
        if (!right) return;
        right = false;
        Release(minusButton, click: Inside);
    }

    /// <inheritdoc />
    public override void SwipeDown()
    {
        CancelLeft();
        PressAndClick(plusButton);
    }

    /// <inheritdoc />
    public override void SwipeUp()
    {
        CancelLeft();
        PressAndClick(minusButton);
    }

    /// <inheritdoc />
    public override void OnPointerEnter()
    {
        Inside = true;
        Hover(true);
    }

    /// <inheritdoc />
    public override void OnPointerExit()
    {
        Inside = false;
        Hover(false);
    }

    // The left button is the finger of a swipe too: once the drag is a swipe, the press it began with is let go
    // without its click, so one gesture never moves humans both ways.
    private void CancelLeft()
    {
        if (!left) return;
        left = false;
        Release(plusButton, click: false);
    }

    private static void Release(NewButton? button, bool click)
    {
        if (button is null) return;
        button.button.SendPointer(PointerEventKind.Up);
        // The toolkit clicks only an interactable button; the button's hold logic drops the click that would
        // follow a hold that already repeated.
        if (click) button.button.SendPointer(PointerEventKind.Click);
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
