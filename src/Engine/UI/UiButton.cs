using Caretaker.Engine.Graphics;

namespace Caretaker.Engine.UI;

/// <summary>A button: normal, highlighted, pressed and disabled states shown by colour tint or sprite swap on a target image; clicks when interactable.</summary>
public class UiButton : UiImage
{
    private bool _interactable = true;
    private bool _hovered;
    private bool _held;
    private SpriteFrame? _normalSprite;

    /// <summary>Creates a button whose target image is itself.</summary>
    public UiButton(string name) : base(name) => Target = this;

    /// <summary>The image that shows the state.</summary>
    public UiImage Target { get; set; }

    /// <summary>How the state is shown.</summary>
    public ButtonTransition Transition { get; set; } = ButtonTransition.ColorTint;

    /// <summary>Tint at rest.</summary>
    public Rgba NormalColor { get; set; } = Rgba.White;

    /// <summary>Tint under the pointer.</summary>
    public Rgba HighlightedColor { get; set; } = new(245, 245, 245);

    /// <summary>Tint while held.</summary>
    public Rgba PressedColor { get; set; } = new(200, 200, 200);

    /// <summary>Tint when not interactable.</summary>
    public Rgba DisabledColor { get; set; } = new(200, 200, 200, 128);

    /// <summary>Sprite under the pointer (sprite swap).</summary>
    public SpriteFrame? HighlightedSprite { get; set; }

    /// <summary>Sprite while held (sprite swap).</summary>
    public SpriteFrame? PressedSprite { get; set; }

    /// <summary>Sprite when not interactable (sprite swap).</summary>
    public SpriteFrame? DisabledSprite { get; set; }

    /// <summary>Whether it reacts; a disabled button still catches hits, so nothing below it is clicked through it.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyState();
        }
    }

    /// <summary>The state shown now.</summary>
    public SelectionState State => !_interactable ? SelectionState.Disabled
        : _held && _hovered ? SelectionState.Pressed
        : _hovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Raised on a click while interactable.</summary>
    public event Action<UiButton>? Clicked;

    /// <inheritdoc />
    public override bool HandlesPointer => true;

    /// <inheritdoc />
    protected override void OnPointer(PointerEventKind kind, UiPointer pointer)
    {
        switch (kind)
        {
            case PointerEventKind.Enter: _hovered = true; break;
            case PointerEventKind.Exit: _hovered = false; break;
            case PointerEventKind.Down: _held = true; break;
            case PointerEventKind.Up: _held = false; break;
            case PointerEventKind.Click:
                if (_interactable) OnClick();
                break;
        }
        ApplyState();
    }

    /// <summary>What a click does; toggles override it. The base raises <see cref="Clicked"/>.</summary>
    protected virtual void OnClick() => Clicked?.Invoke(this);

    private void ApplyState()
    {
        var state = State;
        if (Transition == ButtonTransition.ColorTint)
        {
            Target.StateTint = state switch
            {
                SelectionState.Highlighted => HighlightedColor,
                SelectionState.Pressed => PressedColor,
                SelectionState.Disabled => DisabledColor,
                _ => NormalColor,
            };
        }
        else if (Transition == ButtonTransition.SpriteSwap)
        {
            _normalSprite ??= Target.Sprite; // the sprite it had before the first swap is its normal look
            Target.Sprite = state switch
            {
                SelectionState.Highlighted => HighlightedSprite ?? _normalSprite,
                SelectionState.Pressed => PressedSprite ?? _normalSprite,
                SelectionState.Disabled => DisabledSprite ?? _normalSprite,
                _ => _normalSprite,
            };
        }
    }
}
