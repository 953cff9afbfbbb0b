namespace Caretaker.Engine.UI;

/// <summary>A button that holds on or off, shows a check mark while on and may belong to a group.</summary>
public class UiToggle : UiButton
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>Creates a toggle (off).</summary>
    public UiToggle(string name) : base(name)
    {
    }

    /// <summary>The element shown while on.</summary>
    public UiElement? Checkmark { get; set; }

    /// <summary>Raised when the value changes, with the new value.</summary>
    public event Action<UiToggle, bool>? ValueChanged;

    /// <summary>The group, or null.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn) _group?.TurnedOn(this);
        }
    }

    /// <summary>On or off; turning on switches the others of the group off.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (value == _isOn) return;
            SetIsOnWithoutGroup(value);
            if (value) _group?.TurnedOn(this);
        }
    }

    /// <inheritdoc />
    protected override void OnClick()
    {
        if (_isOn && _group is { AllowSwitchOff: false }) return;
        IsOn = !_isOn;
        base.OnClick();
    }

    internal void SetIsOnWithoutGroup(bool value)
    {
        if (value == _isOn) return;
        _isOn = value;
        if (Checkmark != null) Checkmark.Active = value;
        ValueChanged?.Invoke(this, value);
    }
}
