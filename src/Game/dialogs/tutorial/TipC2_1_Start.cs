using Caretaker.Core;
using Caretaker.Engine.Timing;
using Caretaker.UI;
using Caretaker.Core.Events;

namespace Caretaker.Dialogs.Tutorial;

/// <summary>
/// The second campaign's first lesson: when a dialog of the first level closes, and no other tip is up, what is
/// new in this campaign. Dismissed by a click.
/// </summary>
public sealed class TipC2_1_Start : ClickTip
{
    /// <summary>The subscription to dialog closes.</summary>
    public HandlerEntry? dialogSubscription;

    /// <summary>The subscription to the map's opening, held while the tip is shown.</summary>
    public HandlerEntry? mapSubscription;

    private CoroutineHandle? _waiting;

    /// <inheritdoc />
    public override void Launch() => dialogSubscription = EventManager.Instance.Subscribe<EDialogClosed>(OnDialogClosed, 10);

    /// <inheritdoc />
    public override void OnFailedActivation() => Drop();

    /// <inheritdoc />
    public override void OnActivation()
    {
        base.OnActivation();
        // The tip points at the map button, and the click on it reaches the button too: the map may open while the
        // tip is still up, and then the tip must not stay over the map.
        EventManager.Instance.Unsubscribe(mapSubscription);
        mapSubscription = EventManager.Instance.Subscribe<EMapOpened>(OnMapOpened);
    }

    /// <inheritdoc />
    public override void Forget()
    {
        dialogSubscription = null;
        mapSubscription = null;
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

    // The player went where the tip points before reading on: it closes without letting the run go on (the map
    // holds it paused), and the map tip it hands over to finds its press already made.
    private void OnMapOpened(EMapOpened e)
    {
        Drop();
        Deactivate(false);
    }

    // Another lesson may be up (a dialog closing often starts one), or the map may be open, where a colony tip has
    // no place: this one waits its turn.
    private IEnumerator<Wait> ActivateWhenFree()
    {
        while (isActivated || GameLayer.Instance is { MapOpen: true }) yield return Wait.Frame;
        _waiting = null;
        Activate();
    }

    private void Drop()
    {
        EventManager.Instance.Unsubscribe(dialogSubscription);
        dialogSubscription = null;
        EventManager.Instance.Unsubscribe(mapSubscription);
        mapSubscription = null;
        _waiting?.Kill();
        _waiting = null;
    }
}
