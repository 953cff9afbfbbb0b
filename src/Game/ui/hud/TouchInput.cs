using System.Numerics;
using Caretaker.Colony;
using Caretaker.Engine.Input;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;
using EnginePresentation = Caretaker.Engine.Graphics.Presentation;

namespace Caretaker.UI.Hud;

/// <summary>
/// Turns the first touch (the left mouse button) into calls on the world's collider listeners, late in the frame:
/// a touch that begins on a listener touches it, a vertical drag of 40 units becomes a swipe that repeats while
/// held (first after 0.6 s, then every 0.1 s of real time), and the end of the touch releases the listener. A touch
/// that begins over the interface is the interface's alone.
/// </summary>
public sealed class TouchInput : Component
{
    /// <summary>World units of vertical travel that make a swipe.</summary>
    public const float SwipeDistance = 40f;

    /// <summary>Real seconds before the first repeat of a held swipe, and between later ones.</summary>
    public const float FirstRepeat = 0.6f, NextRepeat = 0.1f;

    private readonly List<BoxCollider2D> _hits = new();
    private readonly FitViewMapping _fallbackView = new(() => new Vector2(FitViewMapping.WorldWidth, FitViewMapping.WorldHeight));
    private ColliderMouseListener? _collider;
    private int _colliderDepth;
    private Vector2? _touchStart;
    private Swipe _swipe;
    private CoroutineHandle? _repeat;

    /// <summary>The swipe recognised for a touch.</summary>
    private enum Swipe
    {
        /// <summary>None yet.</summary>
        None,

        /// <summary>Upward.</summary>
        Up,

        /// <summary>Downward.</summary>
        Down,
    }

    /// <summary>The listener the current touch began on, or null.</summary>
    public ColliderMouseListener? Current => _collider;

    /// <inheritdoc />
    public override int UpdateOrder => 1000;

    /// <summary>The listener at hit depth <paramref name="depth"/> under a world point, or null.</summary>
    public ColliderMouseListener? ListenerAt(Vector2 world, int depth)
    {
        _hits.Clear();
        Manager.Colliders.HitsAt(world, _hits);
        return _hits.Count > depth ? _hits[depth].GetComponent<ColliderMouseListener>() : null;
    }

    /// <inheritdoc />
    // A driver that stops mid-touch ends that touch like a lifted finger would.
    protected override void OnDisable() => EndSwipe();

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Input.TouchCount == 0) return;
        Touch touch = Input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                Begin(touch);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
            case TouchPhase.Ended:
                Follow(touch);
                break;
        }
    }

    /// <summary>The world point under a window pixel.</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        IViewMapping view = (IViewMapping?)EnginePresentation.Current?.Camera ?? _fallbackView;
        return view.ScreenToWorld(screen);
    }

    /// <summary>Whether a window pixel lies over the interface, which has it before the world.</summary>
    public static bool OverInterface(Vector2 screen)
    {
        if (EnginePresentation.Current is not { } p) return false;
        return p.Ui.IsPointerOverUi(p.Camera.ScreenToCanvas(screen));
    }

    private Vector2 World(Touch touch) => ScreenToWorld(touch.ScreenPosition);

    private static bool OverInterface(Touch touch) => OverInterface(touch.ScreenPosition);

    private void Begin(Touch touch)
    {
        _swipe = Swipe.None;
        _collider = null;
        _colliderDepth = 0;
        _touchStart = null;
        if (OverInterface(touch)) return;
        Vector2 world = World(touch);
        // While the skill is armed a touch is a shot, and reaches no listener.
        if (War.Instance is { _enabled: true } war)
        {
            war.TryShoot(world);
            return;
        }
        _collider = ListenerAt(world, 0);
        if (_collider is null) return;
        if (_collider.InteractableTouch) _collider.Touch();
        if (_collider.InteractableSwipeDown || _collider.InteractableSwipeUp) _touchStart = world;
    }

    private void Follow(Touch touch)
    {
        if (_collider is null) return;
        Vector2 world = World(touch);
        if (_swipe == Swipe.None && _touchStart is { } start && (_collider.InteractableSwipeDown || _collider.InteractableSwipeUp))
        {
            // World y is up: a drag upward is a swipe up.
            if (world.Y >= start.Y + SwipeDistance) _swipe = Swipe.Up;
            else if (world.Y <= start.Y - SwipeDistance) _swipe = Swipe.Down;
            if (_swipe != Swipe.None)
            {
                RepeatSwipe();
                _repeat?.Kill();
                _repeat = StartRoutine(Repeat());
            }
        }
        if (_collider is not null && _collider.InteractableTouch && ListenerAt(world, _colliderDepth) != _collider) _collider.EndTouch();
        if (touch.Phase == TouchPhase.Ended) EndSwipe(touch);
    }

    private void RepeatSwipe()
    {
        if (_collider is null) return;
        if (_swipe == Swipe.Up && _collider.InteractableSwipeUp) _collider.SwipeUp();
        else if (_swipe == Swipe.Down && _collider.InteractableSwipeDown) _collider.SwipeDown();
    }

    private void EndSwipe(Touch touch)
    {
        if (_collider is { } collider)
        {
            collider.ResetLeft();
            collider.ResetRight();
            collider.EndTouch();
            collider.EndTouch(touch, _colliderDepth);
        }
        EndSwipe();
    }

    private void EndSwipe()
    {
        _collider = null;
        _repeat?.Kill();
        _repeat = null;
    }

    private IEnumerator<Wait> Repeat()
    {
        double time = Clock.UnscaledTime;
        bool first = true;
        yield return Wait.Frame;
        while (true)
        {
            if (Clock.UnscaledTime >= time + (first ? FirstRepeat : NextRepeat))
            {
                time += first ? FirstRepeat : NextRepeat;
                first = false;
                if (_collider is null) yield break;
                RepeatSwipe();
            }
            yield return Wait.Frame;
        }
    }
}
