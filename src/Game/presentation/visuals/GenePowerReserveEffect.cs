using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Core.Events;
using Caretaker.Effects.Devices;

namespace Caretaker.Presentation.Visuals;

/// <summary>
/// The Generator's power reserve: ready while it waits, a warning while the power is below one period's loss, used
/// once it saved the run. Its children are the three pictures, in that order.
/// </summary>
public sealed class GenePowerReserveEffect : DeviceVisualEffect
{
    /// <summary>The reserve waits.</summary>
    public const int Ready = 0;

    /// <summary>The power is low: the reserve is about to be needed.</summary>
    public const int Low = 1;

    /// <summary>The reserve was used.</summary>
    public const int Used = 2;

    private readonly List<HandlerEntry> _entries = new();

    /// <summary>The picture shown.</summary>
    public int State { get; private set; } = Ready;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        EventManager bus = EventManager.Instance;
        _entries.Add(bus.Subscribe<EGamePowerUpdated>(OnPowerUpdated));
        _entries.Add(bus.Subscribe<EGenePowerReserveUsed>(_ => SetState(Used)));
        // A restored run whose reserve is spent shows it spent from the start.
        SetState(GenePowerReserve.Instance is not null && !GenePowerReserve.active ? Used : Ready);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => EventManager.Instance.Unsubscribe(_entries);

    private void OnPowerUpdated(EGamePowerUpdated e)
    {
        if (!GenePowerReserve.active || Game.Instance is not { } game) return;
        SetState(e.power < game.PowerLossPerPeriod ? Low : Ready);
    }

    private void SetState(int state)
    {
        State = state;
        ReserveLook.Show(GameObject, state);
    }
}
