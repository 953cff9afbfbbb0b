using Caretaker.Core;
using Newtonsoft.Json;
using Caretaker.Core.Events;
using Caretaker.Effects.Breakdowns;

namespace Caretaker.Effects.Unrest;

/// <summary>
/// The workers strike: the Generator, the Reproductor and the Producer stop until the next feeding. The holds on
/// the buildings are saved with them, so a strike restored after its feeding (saved with its end set) has
/// nothing left to repair and simply leaves.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class GlobalStrike : Effect
{
    private static readonly Buildings[] Struck = [Buildings.Generator, Buildings.Reproductor, Buildings.Producer];

    /// <summary>Set by the first feeding after the start: the strike is over.</summary>
    [JsonProperty] private bool end;

    private HandlerEntry<EFeeding>? subscription;

    /// <summary>Both the dialog's and the restore's constructor: the strike reads no parameters.</summary>
    public GlobalStrike() => persistent = true;

    /// <inheritdoc />
    public override void Start()
    {
        for (int i = 0; i < Struck.Length; i++) BuildingHold.Break(this, Struck[i]);
        Subscribe();
    }

    /// <inheritdoc />
    public override void StartFromSave()
    {
        if (end) return;
        for (int i = 0; i < Struck.Length; i++) BuildingHold.Announce(this, Struck[i]);
        Subscribe();
    }

    /// <inheritdoc />
    public override bool Update() => end;

    /// <inheritdoc />
    public override void End()
    {
        EventManager.Instance.Unsubscribe(subscription);
        subscription = null;
        // Only a run that ends mid-strike still holds the buildings here.
        RepairAll();
    }

    private void Subscribe() => subscription = EventManager.Instance.Subscribe<EFeeding>(OnFeeding, 0);

    private void OnFeeding(EFeeding e)
    {
        if (end) return;
        end = true;
        RepairAll();
    }

    private void RepairAll()
    {
        for (int i = 0; i < Struck.Length; i++) BuildingHold.Repair(this, Struck[i]);
    }
}
