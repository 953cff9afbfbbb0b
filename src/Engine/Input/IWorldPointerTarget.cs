namespace Caretaker.Engine.Input;

/// <summary>
/// A component on an object with a <see cref="BoxCollider2D"/> that hears the pointer: enter and leave as the
/// pointer moves over the topmost collider, down, up and a click (down and up on the same collider).
/// </summary>
public interface IWorldPointerTarget
{
    /// <summary>The pointer came over the object.</summary>
    void OnPointerEnter()
    {
    }

    /// <summary>The pointer left the object (or the object stopped being hit).</summary>
    void OnPointerExit()
    {
    }

    /// <summary>The left button went down over the object.</summary>
    void OnPointerDown()
    {
    }

    /// <summary>The left button went up after going down over the object.</summary>
    void OnPointerUp()
    {
    }

    /// <summary>The left button went down and up over the object.</summary>
    void OnPointerClick()
    {
    }
}
