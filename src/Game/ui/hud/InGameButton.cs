using Caretaker.Core;
using Caretaker.Engine.UI;
using Caretaker.Core.Events;

namespace Caretaker.UI.Hud;

/// <summary>
/// A heads-up button of play: unusable while the game is paused, usable again on resume, and re-evaluated when the
/// game layer asks every button to update. Buttons that allow it repeat their click while held: the first repeat
/// after 0.6 s, then every 0.1 s, on real time so that a paused or sped-up game holds the same pace.
/// </summary>
public class InGameButton : NewButton, ISubscriber, IResetable
{
    /// <summary>Real seconds a press is held before the first repeat.</summary>
    public const float FirstRepeat = 0.6f;

    /// <summary>Real seconds between later repeats.</summary>
    public const float NextRepeat = 0.1f;

    /// <summary>The bus entries of the last subscription, dropped before the next.</summary>
    protected readonly List<HandlerEntry> entries = new();

    /// <summary>Set while the game is paused.</summary>
    protected bool paused;

    /// <summary>Holding the button repeats its click.</summary>
    public bool allowLongPress;

    private bool _holding;
    private bool _repeating;
    private bool _repeatedThisHold;
    private double _nextRepeat;

    /// <summary>
    /// True for the click the toolkit sends when a held button that already repeated is let go: the hold has
    /// done its work, and that click would be one press too many.
    /// </summary>
    protected bool IsReleaseAfterRepeat => _repeatedThisHold && !_repeating;

    /// <inheritdoc />
    public virtual void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(entries);
        entries.Clear();
        entries.Add(bus.Subscribe<EPause>(OnPause));
        entries.Add(bus.Subscribe<EResume>(OnResume));
        entries.Add(bus.Subscribe<EUpdateButtons>(_ => UpdateState()));
    }

    /// <inheritdoc />
    public virtual void DoReset()
    {
        ResetForce();
        _holding = false;
    }

    /// <summary>Any pause, by the player or the game: the button rests.</summary>
    protected virtual void OnPause(EPause e)
    {
        paused = true;
        _holding = false;
        _repeatedThisHold = false;
        Disable();
    }

    /// <summary>The game runs again.</summary>
    protected virtual void OnResume(EResume e)
    {
        paused = false;
        Enable();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!allowLongPress) return;
        bool held = button.State == SelectionState.Pressed;
        double now = Clock.UnscaledTime;
        if (!held)
        {
            _holding = false;
            _repeatedThisHold = false;
            return;
        }
        if (!_holding)
        {
            _holding = true;
            _nextRepeat = now + FirstRepeat;
            return;
        }
        if (now < _nextRepeat) return;
        // From the last repeat, not from now: a long frame brings the next repeat early rather than late.
        _nextRepeat += NextRepeat;
        if (!button.Interactable) return;
        _repeating = true;
        ReportClick();
        _repeating = false;
        _repeatedThisHold = true;
    }
}
