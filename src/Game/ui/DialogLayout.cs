using Caretaker.Engine.Graphics;
using Caretaker.Engine.UI;

namespace Caretaker.UI;

/// <summary>One look of the dialog window (the normal one, or the loss one): its frame, title, text and choice lines.</summary>
public sealed class DialogLayout
{
    /// <summary>The window's content; its width and height are fitted to the texts.</summary>
    public UiElement content = new("Content");

    /// <summary>The window frame.</summary>
    public SlicedImage frame = null!;

    /// <summary>The title ("ModalTitle").</summary>
    public UiText title = null!;

    /// <summary>The body text ("ModalText").</summary>
    public UiText text = null!;

    /// <summary>The parent of the choice lines ("Choices").</summary>
    public UiElement choices = new("Choices");

    /// <summary>The plates of a choice line at rest and highlighted.</summary>
    public SpriteFrame? choicePlate, choiceHoverPlate;

    /// <summary>Whether the lines are centred (the loss layout) rather than left-aligned.</summary>
    public bool centredChoices;
}
