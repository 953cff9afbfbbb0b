using Caretaker.Core;
using Caretaker.Engine.Timing;
using Caretaker.Core.Events;

namespace Caretaker.Dialogs.Tutorial;

/// <summary>
/// Holds a lesson back around an early level start: a timer click that starts the next level opens that level's
/// dialog at once, so for half a second what the lesson would do now waits a second, and comes after the dialog.
/// </summary>
public sealed class BlockRule
{
    /// <summary>Game seconds the block lasts after the click.</summary>
    public const float BlockTime = 0.5f;

    /// <summary>Game seconds an action waits while blocked.</summary>
    public const float Deferral = 1f;

    private HandlerEntry? _timerSubscription;
    private CoroutineHandle? _unblock;

    /// <summary>A level start by the timer happened less than <see cref="BlockTime"/> ago.</summary>
    public bool block;

    /// <summary>Follows timer clicks, before the run's own handler starts the level.</summary>
    public void Subscribe()
    {
        Unsubscribe();
        block = false;
        _timerSubscription = EventManager.Instance.Subscribe<ETimerClicked>(OnTimerClicked, -100);
    }

    /// <summary>Stops following timer clicks.</summary>
    public void Unsubscribe()
    {
        EventManager.Instance.Unsubscribe(_timerSubscription);
        _timerSubscription = null;
    }

    /// <summary>Runs the action now, or a second later while blocked.</summary>
    public void Do(Action action)
    {
        if (!block) action();
        else Utils.Delay(action, Deferral);
    }

    private void OnTimerClicked(ETimerClicked e)
    {
        if (Game.Instance is not { } run || run.PeriodsElapsed < run.Ticks) return;
        block = true;
        _unblock?.Kill();
        _unblock = Utils.Delay(() => block = false, BlockTime);
    }
}
