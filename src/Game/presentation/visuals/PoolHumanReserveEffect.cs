using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Core.Events;
using Caretaker.Effects.Devices;

namespace Caretaker.Presentation.Visuals;

/// <summary>The Pool's human reserve: a capsule with its sleeper while it waits, empty once opened. Its children are the two pictures.</summary>
public sealed class PoolHumanReserveEffect : DeviceVisualEffect
{
    /// <summary>The sleeper waits.</summary>
    public const int Ready = 0;

    /// <summary>The capsule was opened.</summary>
    public const int Used = 1;

    private readonly List<HandlerEntry> _entries = new();

    /// <summary>The picture shown.</summary>
    public int State { get; private set; } = Ready;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        _entries.Add(EventManager.Instance.Subscribe<EPoolHumanReserveUsed>(_ => SetState(Used)));
        // A restored run whose reserve was opened shows the empty capsule from the start.
        SetState(PoolHumanReserve.Instance is not null && !PoolHumanReserve.active ? Used : Ready);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => EventManager.Instance.Unsubscribe(_entries);

    private void SetState(int state)
    {
        State = state;
        ReserveLook.Show(GameObject, state);
    }
}
