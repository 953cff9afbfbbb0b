using Caretaker.Core;
using Caretaker.Presentation;

namespace Caretaker.UI;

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
