using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Engine.Timing;
using Caretaker.UI;
using Caretaker.Core.Events;
using Caretaker.UI.Hud;
using Caretaker.UI.Nav;

namespace Caretaker.Dialogs.Tutorial;

/// <summary>
/// A lesson that holds every heads-up button off except one building's plus button and closes when the player
/// presses it. With <see cref="waitForArrival"/> (the Generator and the Producer) the other buttons stay off until
/// the first human has arrived in the building, and the next lesson comes a second later, when there is something
/// to see; otherwise everything is released at once.
/// </summary>
public sealed class PlusLockTip : Tip
{
    /// <summary>Game seconds after the arrival before the buttons come back and the next tip shows.</summary>
    public const float ArrivalPause = 1f;

    /// <summary>Game seconds after which the buttons come back even though nobody arrived.</summary>
    public const float ArrivalTimeout = 12f;

    /// <summary>The buttons held off.</summary>
    public readonly ButtonLock locked = new();

    /// <summary>The plus button the lesson is about.</summary>
    public PlusButton? plusButton;

    /// <summary>Its building.</summary>
    public Buildings device;

    /// <summary>Keep the buttons held until the first human arrives, and launch the next tip then.</summary>
    public bool waitForArrival;

    /// <summary>The subscription to plus presses while the tip is shown.</summary>
    public HandlerEntry? plusButtonSubscription;

    /// <summary>The subscription to the building's head counts while the arrival is awaited.</summary>
    public HandlerEntry? humanCountSubscription;

    private CoroutineHandle? _release;

    /// <inheritdoc />
    public override void Forget()
    {
        base.Forget();
        locked.Release();
    }

    /// <inheritdoc />
    public override void Launch() => Activate();

    /// <inheritdoc />
    public override void OnActivation()
    {
        next = true;
        locked.Lock(GameObject.Scene, plusButton);
        plusButtonSubscription = EventManager.Instance.Subscribe<EPlusButtonPressed>(OnPlus, -10);
        SteamInput.gameContext = Context.TutorialActive;
        DeviceSteamController.Open(device, plus: true);
    }

    // After the colony's own handler of the same order: the press has already sent the humans.
    private void OnPlus(EPlusButtonPressed e)
    {
        if (e.device != device) return;
        DeviceSteamController.Close();
        plusButton?.ForceDisable();
        EventManager.Instance.Unsubscribe(plusButtonSubscription);
        plusButtonSubscription = null;
        if (waitForArrival && TutorialOn && Device.GetDevice(device) is { } building)
        {
            next = false;
            humanCountSubscription = EventManager.Instance.Subscribe<EDeviceHumanCountChanged>(OnCount, building);
            // A press that moved nobody (an empty Pool, a full or broken building) must not hold the buttons forever.
            _release = After(ArrivalTimeout, ReleaseAndGoOn);
            Deactivate(true);
            return;
        }
        locked.Release();
        Deactivate(true);
    }

    private void OnCount(EDeviceHumanCountChanged e)
    {
        bool arrived = e.inDevice > 0;
        bool nobodyComing = e.inDevice == 0 && e.inTransit == 0 && e.toAdd == 0;
        if (!arrived && !nobodyComing) return;
        EventManager.Instance.Unsubscribe(humanCountSubscription);
        humanCountSubscription = null;
        _release?.Kill();
        _release = arrived ? After(ArrivalPause, ReleaseAndGoOn) : null;
        if (!arrived) ReleaseAndGoOn();
    }

    private void ReleaseAndGoOn()
    {
        EventManager.Instance.Unsubscribe(humanCountSubscription);
        humanCountSubscription = null;
        _release?.Kill();
        _release = null;
        locked.Release();
        Next();
    }
}
