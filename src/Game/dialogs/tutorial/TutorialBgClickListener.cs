using Caretaker.Core;
using Caretaker.UI;
using Caretaker.Core.Events;
using Caretaker.UI.Hud;

namespace Caretaker.Dialogs.Tutorial;

/// <summary>The full-view listener behind a shown tip: it takes every touch on the world, paused or not, and tells the tip.</summary>
public sealed class TutorialBgClickListener : ColliderMouseListener
{
    private readonly ETutorialBackgroundClicked _clicked = new();

    /// <inheritdoc />
    public override bool Interactable => true;

    /// <inheritdoc />
    public override bool InteractableTouch => true;

    /// <inheritdoc />
    public override CursorShape GetPointerCursor() => CursorShape.Default;

    /// <inheritdoc />
    public override void Touch() => EventManager.Instance.Raise(_clicked);
}
