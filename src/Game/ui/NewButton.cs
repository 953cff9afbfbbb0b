using Caretaker.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;
using Caretaker.Core.Events;

namespace Caretaker.UI;

/// <summary>
/// The base of every push button: its own wish to be usable, forced states that win over that wish (sub-screens
/// force the menu's buttons off and reset them on the way back), the label's colour per state and the click action.
/// </summary>
public class NewButton : Component
{
    private bool? _forced;
    private bool _shown = true;

    /// <summary>The toolkit button, set by the builder.</summary>
    public UiButton button = new("Button");

    private EButtonEnabled? _enabled;
    private EButtonDisabled? _disabled;

    /// <summary>The label, or null.</summary>
    public UiText? label;

    /// <summary>The label's colour while usable.</summary>
    public Rgba labelColor = new(0xe8, 0xec, 0xf2);

    /// <summary>The label's colour while not usable.</summary>
    public Rgba labelDisabledColor = UiPalette.Muted;

    /// <summary>What a click does (the builder binds it).</summary>
    public Action? onClick;

    /// <summary>The button's own wish to be usable.</summary>
    protected bool _interactable = true;

    /// <summary>Whether the button would be usable by its own rules; subclasses narrow it.</summary>
    public virtual bool Interactable => _interactable;

    /// <summary>Whether the button can be clicked now.</summary>
    public bool IsInteractable => button.Interactable;

    /// <summary>Whether a force holds the button's state.</summary>
    public bool IsForced => _forced.HasValue;

    /// <inheritdoc />
    protected override void Awake()
    {
        button.Clicked += _ => ReportClick();
        _shown = button.Interactable;
        ApplyLabel();
    }

    /// <summary>Wishes the button usable.</summary>
    public void Enable()
    {
        _interactable = true;
        UpdateState();
    }

    /// <summary>Wishes the button unusable.</summary>
    public void Disable()
    {
        _interactable = false;
        UpdateState();
    }

    /// <summary>Holds the button usable whatever it wishes, until <see cref="ResetForce"/>.</summary>
    public void ForceEnable()
    {
        _forced = true;
        UpdateState();
    }

    /// <summary>Holds the button unusable whatever it wishes, until <see cref="ResetForce"/>.</summary>
    public void ForceDisable()
    {
        _forced = false;
        UpdateState();
    }

    /// <summary>Drops the force: the button's own wish counts again.</summary>
    public void ResetForce()
    {
        _forced = null;
        UpdateState();
    }

    /// <summary>Applies the force or, without one, the button's own rules; a real change is announced.</summary>
    public void UpdateState()
    {
        bool usable = _forced ?? Interactable;
        button.Interactable = usable;
        ApplyLabel();
        if (usable == _shown) return;
        _shown = usable;
        // The claws' buttons flip with every claw that goes out or comes back: each button raises its own two records.
        if (usable)
        {
            _enabled ??= new EButtonEnabled();
            _enabled.button = button;
            EventManager.Instance.Raise(_enabled);
        }
        else
        {
            _disabled ??= new EButtonDisabled();
            _disabled.button = button;
            EventManager.Instance.Raise(_disabled);
        }
    }

    /// <summary>Lights the button as if the pointer were over it (the focus came).</summary>
    public void Enter() => button.SendPointer(PointerEventKind.Enter);

    /// <summary>Takes the light off again.</summary>
    public void Exit() => button.SendPointer(PointerEventKind.Exit);

    /// <summary>Clicks the button as the pointer would: nothing while it is not usable.</summary>
    public void Click() => button.SendPointer(PointerEventKind.Click);

    /// <summary>The click: runs the bound action.</summary>
    public virtual void ReportClick() => onClick?.Invoke();

    private void ApplyLabel()
    {
        if (label is not null) label.Block.Color = button.Interactable ? labelColor : labelDisabledColor;
    }
}
