using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Engine.Timing;
using Caretaker.Engine.UI;
using Caretaker.Presentation;
using Caretaker.Core.Events;

namespace Caretaker.UI.Hud;

/// <summary>
/// The popup's upgrade button. The popup forces it usable or not; pointing at it previews the cost on the tower's
/// power gauge for a second of real time (the game is paused under the popup), and leaving it disabled ends the preview.
/// </summary>
public sealed class UpgradeButton : NewButton, ISubscriber
{
    /// <summary>Real seconds the preview keeps signalling.</summary>
    public const float PreviewSeconds = 1f;

    private readonly EUpgradeButtonClicked _clicked = new();
    private readonly EUpgradeHoverStart _hoverStart = new();
    private readonly EUpgradeHoverEnd _hoverEnd = new();
    private CoroutineHandle? _handle;
    private SelectionState _lastState = SelectionState.Normal;
    private HandlerEntry? _disabled;

    /// <summary>The upgrade button of the game scene.</summary>
    public static UpgradeButton? Instance { get => S.Instance; private set => S.Instance = value; }

    // One per game instance: its scene is built once and outlives every run.
    private sealed class State
    {
        public UpgradeButton? Instance;
    }

    private static State S => Scope.Current.Get<State>();

    /// <summary>Whether the preview still signals.</summary>
    public bool Previewing => _handle is { IsRunning: true };

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        Instance = this;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _handle?.Kill();
        EventManager.Instance.Unsubscribe(_disabled);
        if (Instance == this) Instance = null;
    }

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager.Instance.Unsubscribe(_disabled);
        _disabled = EventManager.Instance.Subscribe<EButtonDisabled>(e =>
        {
            // Forced off while the preview signals: the preview ends at once, not at the next frame.
            if (e.button == button) UnhighlightTower();
        });
    }

    /// <inheritdoc />
    public override void ReportClick()
    {
        if (!button.Interactable) return;
        Sounds.Instance.PlayOneShot("Short", "Upgrade");
        EventManager.Instance.Raise(_clicked);
    }

    /// <summary>Starts (or restarts) the second of preview signals.</summary>
    public void HighlightTower()
    {
        _handle?.Kill();
        _handle = Session.Current.Timing.Run(Preview(), Segment.RealTime);
    }

    /// <summary>Stops the preview and hides it on the tower.</summary>
    public void UnhighlightTower()
    {
        _handle?.Kill();
        _handle = null;
        EventManager.Instance.Raise(_hoverEnd);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        SelectionState state = button.State;
        if (state == _lastState) return;
        _lastState = state;
        if (state == SelectionState.Disabled) UnhighlightTower();
        else if (state == SelectionState.Highlighted) HighlightTower();
    }

    private IEnumerator<Wait> Preview()
    {
        double end = Session.Current.Clock is { } clock ? clock.UnscaledTime + PreviewSeconds : 0;
        while (Session.Current.Clock is { } c && c.UnscaledTime < end)
        {
            EventManager.Instance.Raise(_hoverStart);
            yield return Wait.Frame;
        }
    }
}
