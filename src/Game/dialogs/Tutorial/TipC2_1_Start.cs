using Caretaker.Core;
using Caretaker.Engine.Timing;

namespace Caretaker.Dialogs.Tutorial;

/// <summary>
/// The second campaign's first lesson: when a dialog of the first level closes, and no other tip is up, what is
/// new in this campaign. Dismissed by a click.
/// </summary>
public sealed class TipC2_1_Start : ClickTip
{
    /// <summary>The subscription to dialog closes.</summary>
    public HandlerEntry? dialogSubscription;

    private CoroutineHandle? _waiting;

    /// <inheritdoc />
    public override void Launch() => dialogSubscription = EventManager.Instance.Subscribe<EDialogClosed>(OnDialogClosed, 10);

    /// <inheritdoc />
    public override void OnFailedActivation() => Drop();

    /// <inheritdoc />
    public override void Forget()
    {
        dialogSubscription = null;
        _waiting = null;
        base.Forget();
    }

    /// <inheritdoc />
    protected override void Close()
    {
        Drop();
        Deactivate(true);
        EventManager.Instance.Raise(new EGameplayResumed());
    }

    private void OnDialogClosed(EDialogClosed e)
    {
        if (LevelManager.Instance?.CurrentLevelNumber != 1 || IsShown || _waiting is { IsRunning: true }) return;
        _waiting = Run(ActivateWhenFree());
    }

    // Another lesson may be up (a dialog closing often starts one): this one waits its turn.
    private IEnumerator<Wait> ActivateWhenFree()
    {
        while (isActivated) yield return Wait.Frame;
        _waiting = null;
        Activate();
    }

    private void Drop()
    {
        EventManager.Instance.Unsubscribe(dialogSubscription);
        dialogSubscription = null;
        _waiting?.Kill();
        _waiting = null;
    }
}
