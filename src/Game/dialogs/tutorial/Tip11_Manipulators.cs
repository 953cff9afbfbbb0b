using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.UI;
using Caretaker.Core.Events;
using Caretaker.UI.Hud;
using Caretaker.UI.Nav;

namespace Caretaker.Dialogs.Tutorial;

/// <summary>
/// The claws lesson: after a dialog past the third level (unless upgrades are forbidden) every button but the claws'
/// popup button is held off until the player opens that popup. A player who opens it first never gets the lesson,
/// not even once with the tutorial off.
/// </summary>
public sealed class Tip11_Manipulators : Tip
{
    /// <summary>The last level without the lesson.</summary>
    public const int AfterLevel = 3;

    /// <summary>The buttons held off.</summary>
    public readonly ButtonLock locked = new();

    /// <summary>The claws' popup button.</summary>
    public PopupButton? upgradeButton;

    /// <summary>The popup's building: the claws.</summary>
    public Buildings device = Buildings.Manipulator;

    /// <summary>Subscriptions: popup clicks and dialog closes.</summary>
    public HandlerEntry? popupButtonSubscription, dialogSubscription;

    /// <inheritdoc />
    public override void Forget()
    {
        base.Forget();
        locked.Release();
        if (DeviceSteamController.tutorialManip) DeviceSteamController.Close();
    }

    /// <inheritdoc />
    public override void Launch()
    {
        EventManager bus = EventManager.Instance;
        popupButtonSubscription = bus.Subscribe<EPopupButtonClicked>(OnVoluntaryPopup);
        dialogSubscription = bus.Subscribe<EDialogClosed>(OnDialogClosed, 10);
    }

    /// <inheritdoc />
    public override void OnActivation()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(popupButtonSubscription);
        locked.Lock(GameObject.Scene, upgradeButton);
        // Before the interface opens the popup at -10: the tip is closed, and play resumed, before the popup pauses it.
        popupButtonSubscription = bus.Subscribe<EPopupButtonClicked>(OnAnswer, -50);
        SteamInput.gameContext = Context.TutorialActive;
        DeviceSteamController.OpenManipulators();
    }

    /// <inheritdoc />
    public override void OnFailedActivation() => Drop();

    private void OnDialogClosed(EDialogClosed e)
    {
        if (LevelManager.Instance is not { } levels || levels.CurrentLevelNumber <= AfterLevel) return;
        if (EffectManager.Instance?.ActiveEffectsEnumerated.Contains(EffectsEnum.GlobalNoUpgrades) == true) return;
        EventManager.Instance.Unsubscribe(dialogSubscription);
        dialogSubscription = null;
        Activate();
    }

    private void OnVoluntaryPopup(EPopupButtonClicked e)
    {
        if (e.device != device) return;
        Record(Name);
        Drop();
        Settings.Set(FlagKey, false);
        Settings.Set(SeenKey, true);
    }

    private void OnAnswer(EPopupButtonClicked e)
    {
        if (e.device != device) return;
        upgradeButton?.ResetForce();
        Drop();
        locked.Release();
        if (DeviceSteamController.tutorialManip) DeviceSteamController.Close();
        Deactivate(true);
    }

    private void Drop()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(popupButtonSubscription);
        bus.Unsubscribe(dialogSubscription);
        popupButtonSubscription = dialogSubscription = null;
    }
}
