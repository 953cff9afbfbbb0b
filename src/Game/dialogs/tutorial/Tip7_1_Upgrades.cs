using Caretaker.Core;
using Caretaker.Engine.Timing;
using Caretaker.UI;
using Caretaker.Core.Events;
using Caretaker.UI.Hud;
using Caretaker.UI.Nav;

namespace Caretaker.Dialogs.Tutorial;

/// <summary>
/// The upgrade lesson: in the first level, once three periods have passed and the power stands at 85 or more, every
/// button but one building's popup button is held off until the player opens that popup. A player who opens any
/// popup first has found it alone and never gets the lesson in this run.
/// </summary>
public sealed class Tip7_1_Upgrades : Tip
{
    /// <summary>The power the lesson waits for: enough to pay for something.</summary>
    public const float PowerNeeded = 85f;

    /// <summary>The period of the first level after which the lesson comes.</summary>
    public const int Period = 3;

    /// <summary>Game seconds between that period and the lesson.</summary>
    public const float Delay = 0.3f;

    private readonly BlockRule _block = new();
    private CoroutineHandle? _wait;

    /// <summary>The buttons held off.</summary>
    public readonly ButtonLock locked = new();

    /// <summary>The button that opens the building's popup.</summary>
    public PopupButton? upgradeButton;

    /// <summary>The building whose popup the lesson opens.</summary>
    public Buildings device;

    /// <summary>Subscriptions: popup clicks, periods and power.</summary>
    public HandlerEntry? popupButtonSubscription, periodSubscription, powerSubscription;

    /// <inheritdoc />
    public override void Forget()
    {
        base.Forget();
        locked.Release();
    }

    /// <inheritdoc />
    public override void Launch()
    {
        EventManager bus = EventManager.Instance;
        popupButtonSubscription = bus.Subscribe<EPopupButtonClicked>(OnVoluntaryPopup);
        periodSubscription = bus.Subscribe<EPeriodElapsed>(OnPeriod);
        _block.Subscribe();
    }

    /// <inheritdoc />
    public override void OnActivation()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(popupButtonSubscription);
        locked.Lock(GameObject.Scene, upgradeButton);
        popupButtonSubscription = bus.Subscribe<EPopupButtonClicked>(OnAnswer, -10);
        SteamInput.gameContext = Context.TutorialActive;
        DeviceSteamController.Open(device, popup: true);
    }

    /// <inheritdoc />
    public override void OnFailedActivation() => DropAll();

    private void OnPeriod(EPeriodElapsed e)
    {
        if (e.i != Period || LevelManager.Instance?.CurrentLevelNumber != 1) return;
        EventManager.Instance.Unsubscribe(periodSubscription);
        periodSubscription = null;
        _wait = After(Delay, WaitForPower);
    }

    private void WaitForPower()
    {
        if (Game.Instance is { } run && run.Power >= PowerNeeded) GoOn();
        else powerSubscription = EventManager.Instance.Subscribe<EGamePowerUpdated>(OnPower);
    }

    private void OnPower(EGamePowerUpdated e)
    {
        if (e.power < PowerNeeded) return;
        EventManager.Instance.Unsubscribe(powerSubscription);
        powerSubscription = null;
        GoOn();
    }

    private void GoOn() => _block.Do(Activate);

    private void OnVoluntaryPopup(EPopupButtonClicked e)
    {
        Record(Name);
        DropAll();
    }

    // The same press opens the popup, which keeps the game paused: the close does not resume.
    private void OnAnswer(EPopupButtonClicked e)
    {
        if (e.device != device) return;
        DeviceSteamController.Close();
        upgradeButton?.ResetForce();
        DropAll();
        locked.Release();
        Deactivate(false);
    }

    private void DropAll()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(popupButtonSubscription);
        bus.Unsubscribe(periodSubscription);
        bus.Unsubscribe(powerSubscription);
        popupButtonSubscription = periodSubscription = powerSubscription = null;
        _block.Unsubscribe();
        _wait?.Kill();
    }
}
