using Caretaker.Colony;
using Caretaker.Engine.Input;
using Caretaker.Engine.Scenes;

namespace Caretaker.UI.Hud;

/// <summary>
/// The mouse's buttons on the world's collider listeners, beside the touch driver (for which the left button is
/// the finger): a button that goes down on a listener presses it (left or right), and the same button going up
/// releases the listener it went down on, wherever the pointer is by then. A press that begins over the interface,
/// or while the shooting skill is armed, reaches no listener.
/// </summary>
public sealed class DesktopPointer : Component
{
    private ColliderMouseListener? _left, _right;

    /// <summary>The touch driver whose hit test and view mapping the pointer shares.</summary>
    public TouchInput? touch;

    /// <summary>The listener the left button went down on, or null.</summary>
    public ColliderMouseListener? LeftHeld => _left;

    /// <summary>The listener the right button went down on, or null.</summary>
    public ColliderMouseListener? RightHeld => _right;

    /// <inheritdoc />
    // Before the touch driver: a release lets go of the button first, and the touch's end then finds nothing held.
    public override int UpdateOrder => 900;

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _left?.ResetLeft();
        _right?.ResetRight();
        _left = _right = null;
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Input.IsButtonUp(MouseButton.Left) && _left is { } left)
        {
            _left = null;
            left.ResetLeft();
        }
        if (Input.IsButtonUp(MouseButton.Right) && _right is { } right)
        {
            _right = null;
            right.ResetRight();
        }
        if (Input.IsButtonDown(MouseButton.Left) && Under() is { InteractableLeft: true } l)
        {
            _left = l;
            l.DownLeft();
        }
        if (Input.IsButtonDown(MouseButton.Right) && Under() is { InteractableRight: true } r)
        {
            _right = r;
            r.DownRight();
        }
    }

    private ColliderMouseListener? Under()
    {
        if (touch is null || TouchInput.OverInterface(Input.MousePosition)) return null;
        if (War.Instance is { _enabled: true }) return null;
        return touch.ListenerAt(touch.ScreenToWorld(Input.MousePosition), 0);
    }
}
