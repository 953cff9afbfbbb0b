using System.Numerics;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;
using Caretaker.Engine.UI;

namespace Caretaker.UI;

/// <summary>
/// The base of every screen and popup. A screen is shown by enabling its canvas and moving its content to the
/// on-screen position shared by all screens, and hidden by disabling the canvas and moving the content far away;
/// its object is never deactivated. The move on screen (and <see cref="_OnShow"/>) comes one frame after the show.
/// </summary>
public class UIScreen : Component, ISubscriber
{
    // The screens of the game instance share one place on screen, which follows the map across runs.
    private sealed class State
    {
        public Vector3 OnScreenPosition = Vector3.Zero;
    }

    private static State S => Scope.Current.Get<State>();

    /// <summary>Where a shown screen goes; the game layer moves it aside while the campaign map is open.</summary>
    public static Vector3 onScreenPosition
    {
        get => S.OnScreenPosition;
        set => S.OnScreenPosition = value;
    }

    /// <summary>A separate backdrop object activated and placed with the screen, or null.</summary>
    public GameObject? background;

    /// <summary>Another screen shown behind this one while it is shown, or null.</summary>
    public UIScreen? canvasBackground;

    /// <summary>
    /// True: every show moves the screen into view one frame later. False: a screen hidden and shown again in the
    /// same frame goes back into view at once.
    /// </summary>
    public bool skipFrameOnHideAndShow = true;

    /// <summary>The screen's canvas, set by its builder.</summary>
    public Canvas canvas = new("Screen");

    /// <summary>The screen's content under the canvas; its offset is the screen's position relative to the view.</summary>
    public UiElement root = new("Root");

    /// <summary>Where a hidden screen is put.</summary>
    public Vector3 offScreenPosition = new(10000, 10000, 0);

    /// <summary>The screen is to be visible.</summary>
    public bool active;

    /// <summary>The screen has been activated or deactivated at least once.</summary>
    public bool started;

    /// <summary>For subclasses: their Enable and Disable write it, their handlers test it.</summary>
    public bool _enabled = true;

    /// <summary>The screen was hidden earlier in this frame (only used without the frame skip).</summary>
    public bool hiding;

    private CoroutineHandle? _onScreenStep;
    private CoroutineHandle? _hidingReset;
    // Some screens show again and again in play (the robot's bubble): the move on screen and its handle are made with
    // the screen, and played again on that handle, so not even the first show in play makes them.
    private OnScreenStep? _onScreenBody;
    private CoroutineHandle? _onScreenRun;

    /// <summary>Whether the move on screen after the last show is still to come.</summary>
    public bool OnScreenStepPending => _onScreenStep is { IsRunning: true };

    /// <inheritdoc />
    protected sealed override void Awake()
    {
        canvasBackground?.GameObject.SetActive(true);
        if (root.Parent != canvas) canvas.Add(root).Stretch();
        Caretaker.Engine.Graphics.Presentation.Current?.Ui.Add(canvas);
        _onScreenBody = new OnScreenStep(this);
        _onScreenRun = Session.Current.Timing.Kept(Segment.RealTime);
        OnAwake();
    }

    /// <inheritdoc />
    protected sealed override void OnDestroy()
    {
        _onScreenStep?.Kill();
        _hidingReset?.Kill();
        Caretaker.Engine.Graphics.Presentation.Current?.Ui.Remove(canvas);
        OnGone();
    }

    /// <summary>Shows the screen unless it is already shown.</summary>
    public void Activate()
    {
        if (active && started) return;
        active = true;
        started = true;
        Show();
    }

    /// <summary>Hides the screen when it is shown, or when it was never activated nor deactivated.</summary>
    public void Deactivate()
    {
        if (!active && started) return;
        active = false;
        started = true;
        Hide();
    }

    /// <inheritdoc />
    public virtual void DoSubscribe()
    {
    }

    /// <summary>The screen's layer became usable again.</summary>
    public virtual void Enable()
    {
    }

    /// <summary>The screen's layer is hidden or covered.</summary>
    public virtual void Disable()
    {
    }

    /// <summary>Once, when the screen wakes.</summary>
    protected virtual void OnAwake()
    {
    }

    /// <summary>When the screen is destroyed with its scene.</summary>
    protected virtual void OnGone()
    {
    }

    /// <summary>Inside a show, after the canvas is enabled and before the screen moves on screen.</summary>
    protected virtual void OnShow()
    {
    }

    /// <summary>When the screen has moved on screen (normally one frame after the show).</summary>
    protected virtual void _OnShow()
    {
    }

    /// <summary>Inside a hide, after the screen moved off screen and its canvas was disabled.</summary>
    protected virtual void OnHide()
    {
    }

    /// <summary>Enables the canvas now and brings the screen into view one frame later (at once after a same-frame hide without the frame skip).</summary>
    protected void Show()
    {
        if (canvasBackground is { IsAlive: true }) canvasBackground.Activate();
        background?.SetActive(true);
        canvas.Enabled = true;
        OnShow();
        _onScreenStep?.Kill();
        _onScreenBody ??= new OnScreenStep(this);
        _onScreenBody.Begin();
        _onScreenStep = _onScreenRun = Session.Current.Timing.Rerun(_onScreenRun, _onScreenBody, Segment.RealTime);
    }

    /// <summary>Moves the screen away and disables its canvas; a move on screen still pending is dropped, so a screen hidden in the frame it was shown runs no on-show step.</summary>
    protected void Hide()
    {
        _onScreenStep?.Kill();
        _onScreenStep = null;
        MoveOffScreen();
        if (canvasBackground is { IsAlive: true }) canvasBackground.Deactivate();
        background?.SetActive(false);
        canvas.Enabled = false;
        OnHide();
        if (skipFrameOnHideAndShow) return;
        hiding = true;
        _hidingReset?.Kill();
        _hidingReset = Session.Current.Timing.Run(ClearHidingAtEndOfFrame(), Segment.EndOfFrame);
    }

    /// <summary>Puts the screen (and its backdrop) at the shared on-screen position.</summary>
    protected void MoveOnScreen()
    {
        Vector3 at = onScreenPosition;
        Place(at);
        if (background is not null) background.Transform.Position = new Vector2(at.X, at.Y);
    }

    /// <summary>Puts the screen at its off-screen position (the backdrop stays).</summary>
    protected void MoveOffScreen() => Place(offScreenPosition);

    private void Place(Vector3 position)
    {
        Transform.Position = new Vector2(position.X, position.Y);
        // The view looks at the on-screen position: a screen left at an older on-screen position slides out of view with it.
        root.AnchoredPosition = new Vector2(position.X - onScreenPosition.X, position.Y - onScreenPosition.Y);
    }

    // The move on screen one frame after a show, or at once after a hide in the same frame without the frame skip.
    private sealed class OnScreenStep(UIScreen screen) : RoutineBody
    {
        private bool _waited;

        public void Begin() => _waited = false;

        public override bool MoveNext()
        {
            if (!_waited)
            {
                _waited = true;
                if (screen.skipFrameOnHideAndShow || !screen.hiding) return true;
            }
            screen._onScreenStep = null;
            screen.MoveOnScreen();
            screen._OnShow();
            return false;
        }
    }

    private IEnumerator<Wait> ClearHidingAtEndOfFrame()
    {
        hiding = false;
        yield break;
    }
}
