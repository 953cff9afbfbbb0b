using Caretaker.Core;
using Caretaker.Engine.Timing;
using Caretaker.Core.Events;

namespace Caretaker.Dialogs.Tutorial;

/// <summary>The lesson of the second level: every level brings a dialog, and its choices have consequences.</summary>
public sealed class Tip9_Level : ClickTip
{
    private CoroutineHandle? _waiting;

    /// <summary>The subscription to dialog closes.</summary>
    public HandlerEntry? dialogSubscription;

    /// <inheritdoc />
    public override void Launch() => dialogSubscription = EventManager.Instance.Subscribe<EDialogClosed>(OnDialogClosed, 10);

    /// <inheritdoc />
    public override void OnFailedActivation() => Drop();

    /// <inheritdoc />
    protected override void Close()
    {
        Drop();
        Deactivate(true);
        EventManager.Instance.Raise(new EGameplayResumed());
    }

    private void OnDialogClosed(EDialogClosed e)
    {
        if (LevelManager.Instance?.CurrentLevelNumber != 2) return;
        // One wait at a time: two closes while another tip is shown must not show this one twice.
        if (_waiting is { IsRunning: true }) return;
        _waiting = Run(WaitForTurn());
    }

    private IEnumerator<Wait> WaitForTurn()
    {
        while (isActivated) yield return Wait.Frame;
        if (dialogSubscription is not null) Activate();
    }

    private void Drop()
    {
        EventManager.Instance.Unsubscribe(dialogSubscription);
        dialogSubscription = null;
        _waiting?.Kill();
        _waiting = null;
    }
}
