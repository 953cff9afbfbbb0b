using Caretaker.Core;
using Caretaker.Presentation;
using Caretaker.Core.Events;

namespace Caretaker.UI.Hud;

/// <summary>Opens the popup of its building.</summary>
public sealed class PopupButton : InGameButton
{
    private readonly EPopupButtonClicked _clicked = new();

    /// <summary>The building whose popup opens.</summary>
    public Buildings device;

    /// <inheritdoc />
    public override void ReportClick()
    {
        Sounds.Instance.PlayOneShot("Short", "Popup");
        _clicked.device = device;
        EventManager.Instance.Raise(_clicked);
    }
}
