using Caretaker.Core;
using Caretaker.Engine.Input;
using Caretaker.Engine.Scenes;

namespace Caretaker.UI;

/// <summary>
/// The base of every listener on a world object's collider. The touch driver finds it under the pointer and calls
/// its hooks; every hook does nothing and every touch or swipe query says no, so a listener reacts only to what it
/// opens up. It knows whether the game is paused.
/// </summary>
public abstract class ColliderMouseListener : Component, ISubscriber, IWorldPointerTarget
{
    /// <summary>The bus entries of the last subscription.</summary>
    protected readonly List<HandlerEntry> entries = new();

    /// <summary>Set while the game is paused.</summary>
    protected bool paused;

    /// <summary>Not paused.</summary>
    public virtual bool Interactable => !paused;

    /// <summary>Whether a touch on it calls <see cref="Touch"/>.</summary>
    public virtual bool InteractableTouch => false;

    /// <summary>Whether a downward swipe reaches it.</summary>
    public virtual bool InteractableSwipeDown => false;

    /// <summary>Whether an upward swipe reaches it.</summary>
    public virtual bool InteractableSwipeUp => false;

    /// <summary>The pointer shape over it.</summary>
    public virtual CursorShape PointerCursor => CursorShape.Pointer;

    /// <inheritdoc />
    public virtual void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(entries);
        entries.Clear();
        paused = false;
        entries.Add(bus.Subscribe<EPause>(_ => paused = true));
        entries.Add(bus.Subscribe<EResume>(_ => paused = false));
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

    /// <summary>The touch ended: release what the left button held.</summary>
    public virtual void ResetLeft()
    {
    }

    /// <summary>The touch ended: release what the right button held.</summary>
    public virtual void ResetRight()
    {
    }
}
