using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.UI.Hud;

/// <summary>The listener on the clock: a click or tap while not paused asks the run to start the pending level early.</summary>
public class TimerMouseListener : ColliderMouseListener
{
    private readonly ETimerClicked _clicked = new();

    /// <summary>The next level is pending.</summary>
    public bool Pending { get; private set; }

    /// <inheritdoc />
    public override bool InteractableTouch => Interactable;

    /// <inheritdoc />
    public override CursorShape GetPointerCursor() => Pending ? CursorShape.Pointer : CursorShape.Default;

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        base.DoSubscribe();
        EventManager bus = EventManager.Instance;
        Pending = false;
        entries.Add(bus.Subscribe<ELevelPending>(_ => Pending = true));
        entries.Add(bus.Subscribe<ELevelStarted>(_ => Pending = false));
    }

    /// <inheritdoc />
    public override void Touch() => EventManager.Instance.Raise(_clicked);
}
