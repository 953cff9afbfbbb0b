using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.Dialogs.Tutorial;

/// <summary>The first lesson: after the first level's dialog closes, what power is and why it must not run out.</summary>
public sealed class Tip1_Energy : ClickTip
{
    /// <summary>The subscription to dialog closes.</summary>
    public HandlerEntry? dialogSubscription;

    /// <inheritdoc />
    public override void Launch() => dialogSubscription = EventManager.Instance.Subscribe<EDialogClosed>(OnDialogClosed, 10);

    /// <inheritdoc />
    protected override void Close()
    {
        Drop();
        Deactivate(true);
    }

    // Only the first close counts: a run continued past level 1 never gets the lesson.
    private void OnDialogClosed(EDialogClosed e)
    {
        Drop();
        if (LevelManager.Instance?.CurrentLevelNumber == 1) Activate();
    }

    private void Drop()
    {
        EventManager.Instance.Unsubscribe(dialogSubscription);
        dialogSubscription = null;
    }
}
