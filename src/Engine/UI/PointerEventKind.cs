namespace Caretaker.Engine.UI;

/// <summary>The pointer events an element can receive, from the pointer or sent from code.</summary>
public enum PointerEventKind
{
    /// <summary>The pointer came over the element.</summary>
    Enter,

    /// <summary>The pointer left the element.</summary>
    Exit,

    /// <summary>The button went down over the element.</summary>
    Down,

    /// <summary>The button came up after going down over the element.</summary>
    Up,

    /// <summary>Down and up over the same element, without a drag between.</summary>
    Click,

    /// <summary>The pointer moved far enough with the button held to start dragging.</summary>
    BeginDrag,

    /// <summary>Each frame of a drag.</summary>
    Drag,

    /// <summary>The button came up after a drag.</summary>
    EndDrag,

    /// <summary>The wheel turned over the element.</summary>
    Scroll,
}
