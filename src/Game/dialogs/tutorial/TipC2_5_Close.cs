using Caretaker.Core;
using Caretaker.Engine.Timing;
using Caretaker.Core.Events;

namespace Caretaker.Dialogs.Tutorial;

/// <summary>
/// The last lesson of the map, on the first return to the colony: the raid goes on without the player's attention.
/// Shown the next frame, even over another tip; dismissed by a click.
/// </summary>
public sealed class TipC2_5_Close : ClickTip
{
    /// <summary>The subscription to the map's closing.</summary>
    public HandlerEntry? closeMapSubscription;

    /// <inheritdoc />
    public override void Launch()
    {
        EventManager.Instance.Unsubscribe(closeMapSubscription);
        closeMapSubscription = EventManager.Instance.Subscribe<EMapClosed>(OnMapClosed);
    }

    /// <inheritdoc />
    public override void Forget()
    {
        closeMapSubscription = null;
        base.Forget();
    }

    /// <inheritdoc />
    protected override void Close()
    {
        Deactivate(true);
        EventManager.Instance.Raise(new EGameplayResumed());
    }

    // A frame later: the map is also closed when the player leaves the run for the menu, and the load that follows
    // kills this wait, so the lesson does not come up over the next run (nor count as seen).
    private void OnMapClosed(EMapClosed e)
    {
        EventManager.Instance.Unsubscribe(closeMapSubscription);
        closeMapSubscription = null;
        Utils.Delay(Activate, Segment.RealTime);
    }
}
