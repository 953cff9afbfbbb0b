using Caretaker.Core;
using Caretaker.Engine.Input;
using Caretaker.Engine.Scenes;
using Caretaker.Core.Events;

namespace Caretaker.UI.Hud;

/// <summary>
/// The base of every listener on a world object's collider. The touch driver and the desktop pointer find it under
/// the pointer and call its hooks; every hook does nothing and every touch or swipe query says no, so a listener
/// reacts only to what it opens up. It knows whether the game is paused.
/// </summary>
public abstract class ColliderMouseListener : Component, ISubscriber, IWorldPointerTarget
{
    /// <summary>The bus entries of the last subscription.</summary>
    protected readonly List<HandlerEntry> entries = new();

    /// <summary>Set while the game is paused.</summary>
    protected bool paused;

    /// <summary>The left button is held down on it (since <see cref="DownLeft"/>).</summary>
    protected bool left;

    /// <summary>The right button is held down on it (since <see cref="DownRight"/>).</summary>
    protected bool right;

    /// <summary>Not paused.</summary>
    public virtual bool Interactable => !paused;

    /// <summary>Whether the left button reaches it.</summary>
    public virtual bool InteractableLeft => !paused;

    /// <summary>Whether the right button reaches it.</summary>
    public virtual bool InteractableRight => !paused;

    /// <summary>Whether a touch on it calls <see cref="Touch"/>.</summary>
    public virtual bool InteractableTouch => false;

    /// <summary>Whether a downward swipe reaches it.</summary>
    public virtual bool InteractableSwipeDown => false;

    /// <summary>Whether an upward swipe reaches it.</summary>
    public virtual bool InteractableSwipeUp => false;

    /// <summary>The pointer shape over it.</summary>
    public virtual CursorShape GetPointerCursor() => CursorShape.Pointer;

    /// <inheritdoc />
    public virtual void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(entries);
        entries.Clear();
        paused = false;
        left = right = false;
        entries.Add(bus.Subscribe<EPause>(_ => paused = true));
        entries.Add(bus.Subscribe<EResume>(_ => paused = false));
    }

    // The pointer's enter and leave are virtual here: a subclass's public method of the same name would not be
    // the interface's (the mapping is made once, on the class that names the interface).

    /// <summary>The pointer came over it.</summary>
    public virtual void OnPointerEnter()
    {
    }

    /// <summary>The pointer left it.</summary>
    public virtual void OnPointerExit()
    {
    }

    /// <summary>The left button went down on it.</summary>
    public virtual void DownLeft()
    {
    }

    /// <summary>The right button went down on it.</summary>
    public virtual void DownRight()
    {
    }

    /// <summary>A touch began on it.</summary>
    public virtual void Touch()
    {
    }

    /// <summary>The finger slid off it, or the touch ended (may come once a frame while off).</summary>
    public virtual void EndTouch()
    {
    }

    /// <summary>The touch ended; <paramref name="depth"/> is the hit depth it was found at.</summary>
    public virtual void EndTouch(Touch touch, int depth)
    {
    }

    /// <summary>A swipe up was recognised, or repeats.</summary>
    public virtual void SwipeUp()
    {
    }

    /// <summary>A swipe down was recognised, or repeats.</summary>
    public virtual void SwipeDown()
    {
    }

    /// <summary>The left button went up, or the touch ended: release what the left button held (may come twice).</summary>
    public virtual void ResetLeft()
    {
    }

    /// <summary>The right button went up, or the touch ended: release what the right button held (may come twice).</summary>
    public virtual void ResetRight()
    {
    }
}
