using Caretaker.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;
using Caretaker.UI;
using Caretaker.Core.Events;
using Caretaker.UI.Nav;

namespace Caretaker.Dialogs.Tutorial;

/// <summary>
/// The timer lesson: two seconds after the first level's fifth period (the level is then complete) it shows how a
/// click on the timer starts the next level early, and closes with that click. A player who clicks the timer
/// before the tip shows has found it alone and skips the lesson.
/// </summary>
public sealed class Tip8_Events : Tip
{
    /// <summary>The period after which the lesson comes.</summary>
    public const int Period = 5;

    /// <summary>Game seconds between that period and the lesson.</summary>
    public const float Delay = 2f;

    private CoroutineHandle? _wait;

    /// <summary>The timer listener that works while the game is paused, switched on while the tip is shown.</summary>
    public GameObject? tipTimer;

    /// <summary>Subscriptions: periods and timer clicks.</summary>
    public HandlerEntry? periodSubscription, timerSubscription;

    /// <inheritdoc />
    public override void Forget()
    {
        base.Forget();
        tipTimer?.SetActive(false);
        if (DeviceSteamController.tutorialTimer) DeviceSteamController.Close();
    }

    /// <inheritdoc />
    public override void Launch()
    {
        EventManager bus = EventManager.Instance;
        periodSubscription = bus.Subscribe<EPeriodElapsed>(OnPeriod);
        // Before the run's own handler starts the level: the tip is gone before the level's dialog opens.
        timerSubscription = bus.Subscribe<ETimerClicked>(OnTimerClicked, -20);
    }

    /// <inheritdoc />
    public override void OnActivation()
    {
        tipTimer?.SetActive(true);
        SteamInput.gameContext = Context.TutorialActive;
        // A pad or keyboard player presses the timer through the focus, which the gate holds on it.
        DeviceSteamController.OpenTimer();
    }

    /// <inheritdoc />
    public override void OnFailedActivation() => DropPeriod();

    /// <inheritdoc />
    public override void Deactivate(bool resume)
    {
        tipTimer?.SetActive(false);
        if (DeviceSteamController.tutorialTimer) DeviceSteamController.Close();
        base.Deactivate(resume);
    }

    private void OnPeriod(EPeriodElapsed e)
    {
        if (e.i != Period) return;
        DropPeriod();
        if (LevelManager.Instance?.CurrentLevelNumber == 1) _wait = After(Delay, Activate);
    }

    private void OnTimerClicked(ETimerClicked e)
    {
        DropPeriod();
        EventManager.Instance.Unsubscribe(timerSubscription);
        timerSubscription = null;
        _wait?.Kill();
        _wait = null;
        if (IsShown) Deactivate(true);
        else if (!isActivated) Next();
    }

    private void DropPeriod()
    {
        EventManager.Instance.Unsubscribe(periodSubscription);
        periodSubscription = null;
    }
}
