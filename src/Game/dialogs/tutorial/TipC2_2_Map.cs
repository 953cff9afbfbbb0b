using Caretaker.Campaign.Views;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.UI;
using Caretaker.Core.Events;
using Caretaker.UI.Nav;

namespace Caretaker.Dialogs.Tutorial;

/// <summary>
/// Points at the open-map button and holds every other heads-up button off until the player opens the map; from
/// then on the lessons on the map show over a dimmed backdrop.
/// </summary>
public sealed class TipC2_2_Map : Tip
{
    /// <summary>The backdrop the lessons on the map show over.</summary>
    public UIScreen? modalBg;

    /// <summary>The subscription to the map's opening.</summary>
    public HandlerEntry? mapButtonSubscription;

    /// <summary>The heads-up buttons held off while the tip waits.</summary>
    public readonly ButtonLock buttons = new();

    /// <inheritdoc />
    public override void Launch()
    {
        // Every other button is held off until the map opens: without a map to open the player would be stuck.
        if (OpenMapButton.Instance is not { canvas.Enabled: true })
        {
            Log.Warning("tutorial: the map cannot be opened, the map lessons are left out");
            return;
        }
        Activate();
    }

    /// <inheritdoc />
    public override void OnActivation()
    {
        // A pad or keyboard player presses the map button through the focus, which the gate holds on it.
        DeviceSteamController.OpenMap();
        buttons.Lock(GameObject.Scene, null);
        EventManager.Instance.Unsubscribe(mapButtonSubscription);
        SteamInput.gameContext = Context.TutorialActive;
        // The click that dismissed the start tip may have been the press on the map button itself: the map is
        // already open and its notice gone, so the press this tip waits for has happened.
        if (GameLayer.Instance is { MapOpen: true })
        {
            Deactivate(false);
            return;
        }
        mapButtonSubscription = EventManager.Instance.Subscribe<EMapOpened>(OnMapOpened);
    }

    /// <inheritdoc />
    public override void Deactivate(bool resume)
    {
        if (DeviceSteamController.tutorialMap) DeviceSteamController.Close();
        buttons.Release();
        if (TutorialScreen.Instance is { } screen) screen.canvasBackground = modalBg;
        base.Deactivate(resume);
        SteamInput.context = Context.Map;
    }

    /// <inheritdoc />
    public override void Forget()
    {
        if (DeviceSteamController.tutorialMap) DeviceSteamController.Close();
        buttons.Release();
        mapButtonSubscription = null;
        base.Forget();
    }

    // The map keeps the run paused: the close does not resume it.
    private void OnMapOpened(EMapOpened e)
    {
        EventManager.Instance.Unsubscribe(mapButtonSubscription);
        mapButtonSubscription = null;
        Deactivate(false);
    }
}
