using Caretaker.Core;
using Caretaker.UI;
using Caretaker.Core.Events;
using Caretaker.UI.Hud;
using Caretaker.UI.Nav;

namespace Caretaker.Dialogs.Tutorial;

/// <summary>A lesson that holds every heads-up button off except one building's minus button, and closes when the player presses it.</summary>
public sealed class MinusLockTip : Tip
{
    /// <summary>The buttons held off.</summary>
    public readonly ButtonLock locked = new();

    /// <summary>The minus button the lesson is about.</summary>
    public MinusButton? minusButton;

    /// <summary>Its building.</summary>
    public Buildings device;

    /// <summary>The subscription to minus presses while the tip is shown.</summary>
    public HandlerEntry? minusButtonSubscription;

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
        locked.Lock(GameObject.Scene, minusButton);
        minusButtonSubscription = EventManager.Instance.Subscribe<EMinusButtonPressed>(OnMinus);
        SteamInput.gameContext = Context.TutorialActive;
        DeviceSteamController.Open(device, minus: true);
    }

    private void OnMinus(EMinusButtonPressed e)
    {
        if (e.device != device || e.automated) return;
        DeviceSteamController.Close();
        minusButton?.ForceDisable();
        EventManager.Instance.Unsubscribe(minusButtonSubscription);
        minusButtonSubscription = null;
        locked.Release();
        Deactivate(true);
    }
}
