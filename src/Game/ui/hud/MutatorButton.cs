using Caretaker.Core;
using Caretaker.Presentation;
using Caretaker.Core.Events;

namespace Caretaker.UI.Hud;

/// <summary>
/// The heads-up button that opens the screen of what bends the run's rules. Unlike the other play buttons it stays
/// usable through the player's own pause: a paused player may well want to read the rules in play.
/// </summary>
public sealed class MutatorButton : InGameButton
{
    private readonly EOpenMutatorPopup _open = new();

    /// <inheritdoc />
    protected override void OnPause(EPause e)
    {
        base.OnPause(e);
        if (e.manual) Enable();
    }

    /// <inheritdoc />
    public override void ReportClick()
    {
        Sounds.Instance.PlayOneShot("Short", "Popup");
        EventManager.Instance.Raise(_open);
    }
}
