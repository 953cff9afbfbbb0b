using Caretaker.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.UI;
using Caretaker.Core.Events;

namespace Caretaker.UI.Hud;

/// <summary>
/// The heads-up pause button: it starts and ends the player's pause through the game's pause command, wears the
/// play look and shows the pause indicator while the player holds the game, and rests while the game itself paused
/// it (a popup, a dialog).
/// </summary>
public sealed class HudPauseButton : NewButton, ISubscriber
{
    private readonly List<HandlerEntry> _entries = new();

    /// <summary>Shown only during the player's pause.</summary>
    public UiElement? pauseIndicator;

    /// <summary>The pause look, one sprite per selection state (normal, highlighted, pressed, disabled).</summary>
    public SpriteFrame?[] pauseLook = new SpriteFrame?[4];

    /// <summary>The play look, in the same order.</summary>
    public SpriteFrame?[] playLook = new SpriteFrame?[4];

    /// <summary>True while the play look shows.</summary>
    public bool ShowsPlay { get; private set; }

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(_entries);
        _entries.Clear();
        if (pauseIndicator is not null) pauseIndicator.Active = false;
        _entries.Add(bus.Subscribe<EPause>(OnPause));
        _entries.Add(bus.Subscribe<EResume>(_ =>
        {
            SetLook(false);
            if (pauseIndicator is not null) pauseIndicator.Active = false;
            Enable();
        }));
        SetLook(false);
    }

    /// <inheritdoc />
    public override void ReportClick() => PauseButton.Instance?.ReportClick();

    private void OnPause(EPause e)
    {
        if (e.manual)
        {
            SetLook(true);
            Enable();
        }
        else Disable();
        if (pauseIndicator is not null) pauseIndicator.Active = e.manual;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // The look changes with the pause, so the sprite follows the state here rather than through the toolkit's swap.
        SpriteFrame?[] look = ShowsPlay ? playLook : pauseLook;
        button.Sprite = look[(int)button.State] ?? look[0];
    }

    private void SetLook(bool play) => ShowsPlay = play;
}
