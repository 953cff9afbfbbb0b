namespace Caretaker.Engine.UI;

/// <summary>The visual state of a button.</summary>
public enum SelectionState
{
    /// <summary>At rest.</summary>
    Normal,

    /// <summary>The pointer is over it.</summary>
    Highlighted,

    /// <summary>Held down.</summary>
    Pressed,

    /// <summary>Not interactable.</summary>
    Disabled,
}

/// <summary>How a button shows its state on its target image.</summary>
public enum ButtonTransition
{
    /// <summary>No change.</summary>
    None,

    /// <summary>The target's state tint changes.</summary>
    ColorTint,

    /// <summary>The target's sprite changes.</summary>
    SpriteSwap,
}
