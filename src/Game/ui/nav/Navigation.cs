using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;
using Caretaker.UI.Options;
using Caretaker.UI.Tooltips;

namespace Caretaker.UI.Nav;

/// <summary>
/// One element that can take the focus: its links to the elements a move reaches, and what focus, press and leave
/// do to the control on its object (a button, a toggle, a settings row, a tooltip) or to the actions it was given
/// (a building: plus on press, minus on the alternate press).
/// </summary>
public sealed class Navigation : Component
{
    /// <summary>The element a move in that direction reaches, or null.</summary>
    public Navigation? up, down, left, right;

    /// <summary>The owner remembers this element when it gets the focus.</summary>
    public bool remember;

    /// <summary>At an empty link the element handles the move itself (sliders: left and right move the value).</summary>
    public bool processNullDirection;

    /// <summary>The owner, set by <see cref="Init"/>.</summary>
    public Navigator? navigator;

    /// <summary>The button on the element's object, or null.</summary>
    public NewButton? button;

    /// <summary>The toolkit toggle of the element, or null.</summary>
    public UiToggle? toggle;

    /// <summary>The settings row on the element's object, or null.</summary>
    public SettingsControl? control;

    /// <summary>The tooltip on the element's object, or null.</summary>
    public Tooltip? tooltip;

    /// <summary>The rectangle the focus frame goes round; without one the control's own rectangle.</summary>
    public UiElement? element;

    /// <summary>What a press does when there is no button or row to press (set by the builder), or null.</summary>
    public Action? press;

    /// <summary>What the second press button (X, or minus on the keyboard) does, or null.</summary>
    public Action? alternate;

    /// <summary>Whether the element can take the focus, when neither a button nor a row decides; null for always.</summary>
    public Func<bool>? usable;

    /// <summary>The glyph of the pad button the focus frame shows, or null for the press glyph.</summary>
    public Func<string>? glyph;

    /// <summary>The element has the focus.</summary>
    public bool active;

    private bool _hooked;

    /// <summary>Whether the element can take the focus now.</summary>
    public bool Interactable
    {
        get
        {
            if (element is { } e && !e.ActiveInHierarchy) return false;
            if (usable is not null) return usable();
            if (button is not null) return button.IsInteractable && button.button.ActiveInHierarchy;
            if (toggle is not null) return toggle.Interactable && toggle.ActiveInHierarchy;
            if (control is not null) return control.Interactable;
            if (tooltip is not null) return tooltip.IsActiveAndEnabled;
            return true;
        }
    }

    /// <summary>The rectangle the focus frame outlines.</summary>
    public UiElement? Target => element ?? button?.button ?? toggle ?? (control is { hitAreas.Count: > 0 } c ? c.hitAreas[0] : null) ?? tooltip?.target;

    /// <summary>Looks up the controls on its own object and joins the owner; a clicked button takes the focus with it.</summary>
    public void Init(Navigator owner)
    {
        button ??= GameObject.GetComponent<NewButton>();
        control ??= GameObject.GetComponent<SettingsControl>();
        tooltip ??= GameObject.GetComponent<Tooltip>();
        if (control is SliderControl) processNullDirection = true;
        navigator = owner;
        if (_hooked) return;
        _hooked = true;
        if (toggle is not null) toggle.ValueChanged += (_, on) => UpdateNavigator(on);
        if (button is not null) button.button.Clicked += _ => UpdateNavigator(true);
    }

    /// <summary>A clicked or switched-on element becomes the owner's focus.</summary>
    public void UpdateNavigator(bool on)
    {
        if (on) navigator?.UpdateCurrent(this);
    }

    /// <summary>The element takes the focus: it lights up as under the pointer and shows the focus frame.</summary>
    public void NavigateIn()
    {
        active = true;
        if (button is not null) button.Enter();
        else if (control is not null) control.Enter();
        else if (toggle is not null)
        {
            // A tab or a chip is chosen by going to it, as a click on it would.
            toggle.SendPointer(PointerEventKind.Enter);
            if (!toggle.IsOn) toggle.IsOn = true;
        }
        else if (tooltip is not null)
        {
            // The panel stands at the focused element's corner: the hidden pointer may be anywhere.
            tooltip.wait = 0f;
            if (Target is { } at)
            {
                RectF r = at.Rect;
                tooltip._fixed = true;
                tooltip.fixedPosition = new System.Numerics.Vector2(r.X + r.Width, r.Y);
            }
            tooltip.Show();
        }
        else element?.SendPointer(PointerEventKind.Enter);
        if (Cursors.LastActionFromController && Target is { } target) FocusFrame.Shared.Show(target, glyph?.Invoke() ?? ControllerIcons.PressGlyph);
    }

    /// <summary>The element loses the focus.</summary>
    public void NavigateOut()
    {
        active = false;
        if (button is not null) button.Exit();
        else if (control is not null) control.Exit();
        else if (toggle is not null) toggle.SendPointer(PointerEventKind.Exit);
        else if (tooltip is not null)
        {
            tooltip.wait = 0.5f;
            tooltip._fixed = false;
            tooltip.fixedPosition = default;
            tooltip.Hide();
        }
        else element?.SendPointer(PointerEventKind.Exit);
        if (Target is { } target) FocusFrame.Shared.HideFrom(target);
    }

    /// <summary>Presses the element: a button clicks, a check box flips, a choice row steps on, a building takes its press.</summary>
    public void Click()
    {
        if (press is not null)
        {
            press();
            return;
        }
        if (button is not null)
        {
            button.Click();
            return;
        }
        switch (control)
        {
            case CheckboxControl { toggle: { } box }:
                box.SendPointer(PointerEventKind.Click);
                return;
            case TextControl text:
                text.Click();
                return;
        }
        toggle?.SendPointer(PointerEventKind.Click);
    }

    /// <summary>The second press: what the element was given for it (minus on a building), or nothing.</summary>
    public void Alternate() => alternate?.Invoke();

    /// <summary>Holds the element's button down.</summary>
    public void Press() => button?.button.SendPointer(PointerEventKind.Down);

    /// <summary>Lets the element's button go.</summary>
    public void Release() => button?.button.SendPointer(PointerEventKind.Up);

    /// <summary>Lights the element's button as under the pointer.</summary>
    public void Enter() => button?.Enter();

    /// <summary>Takes the pointer light off the element's button.</summary>
    public void Exit() => button?.Exit();

    /// <summary>A move along an empty link: a slider's row moves its value by a twentieth to the right or left.</summary>
    public void ProcessNullDirection(NavAction direction)
    {
        if (control is not SliderControl slider) return;
        if (direction == NavAction.Right) slider.Add(0.05f);
        else if (direction == NavAction.Left) slider.Add(-0.05f);
    }

    /// <summary>The link in a direction.</summary>
    public Navigation? Link(NavAction direction) => direction switch
    {
        NavAction.Up => up,
        NavAction.Down => down,
        NavAction.Left => left,
        _ => right,
    };
}
