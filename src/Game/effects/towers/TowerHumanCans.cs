using Caretaker.Colony;
using Caretaker.Core;
using Newtonsoft.Json;
using Caretaker.Core.Events;

namespace Caretaker.Effects.Towers;

/// <summary>
/// The canning line on the tower: each press of the tower's cans button cans one human (from the Pool when it has
/// anyone, else the weakest anywhere), who dies and raises the power maximum for good, until the cans are full.
/// The count is kept here and announced; the tower and its button only show it.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class TowerHumanCans : Effect
{
    /// <summary>Maximum power per canned human when "amount" is absent.</summary>
    public const int DefaultAmount = 10;

    /// <summary>Cans when "humans" is absent.</summary>
    public const int DefaultHumans = 15;

    /// <summary>Canned humans that grant the Cans chip.</summary>
    public const int ChipThreshold = 10;

    private readonly ETowerCansChanged _changed = new();
    private HandlerEntry<EAddToTowerCans>? _subscription;

    /// <summary>Maximum power each canned human adds.</summary>
    [JsonProperty] public int amount = DefaultAmount;

    /// <summary>How many humans the cans hold.</summary>
    [JsonProperty] public int humans = DefaultHumans;

    /// <summary>Humans canned so far.</summary>
    [JsonProperty] public int current;

    /// <summary>The restore's constructor.</summary>
    public TowerHumanCans() => persistent = true;

    /// <summary>Reads "amount" and "humans"; their defaults apply only when a key is absent.</summary>
    public TowerHumanCans(EffectParameters p) : this()
    {
        amount = p.Int("amount", DefaultAmount);
        humans = p.Int("humans", DefaultHumans);
    }

    /// <summary>Whether the cans are full.</summary>
    public bool Full => current >= humans;

    /// <inheritdoc />
    public override void Start()
    {
        Subscribe();
        Announce();
    }

    /// <inheritdoc />
    public override void StartFromSave()
    {
        current = Math.Max(current, 0);
        Subscribe();
        Announce();
    }

    /// <summary>The run is over: the button cans nobody more. The maximum gained stays.</summary>
    public override void End()
    {
        EventManager.Instance.Unsubscribe(_subscription);
        _subscription = null;
        _changed.count = current;
        _changed.max = 0;
        EventManager.Instance.Raise(_changed);
    }

    /// <summary>The cans button was pressed: one human into the cans, unless they are full; sets the record's max once they are.</summary>
    public void OnAdd(EAddToTowerCans e)
    {
        if (!Full)
        {
            HumanRegistry? registry = HumanRegistry.Instance;
            int killed = registry?.KillHumansInDevice(Buildings.Pool, 1) ?? 0;
            if (killed == 0) killed = registry?.KillHumans(1) ?? 0;
            if (killed > 0)
            {
                current += killed;
                EffectSound.OneShot("Cans");
                if (Game.Instance is { } game) game.PowerMaxBonus += killed * amount;
                Announce();
            }
            if (current >= ChipThreshold) EventManager.Instance.Raise(EChipEarned.For(Collections.Cans));
        }
        if (Full) e.max = true;
    }

    /// <inheritdoc />
    protected override Dictionary<string, float> GetVarsForLocalization() => new() { ["amount"] = amount };

    private void Subscribe()
    {
        EventManager.Instance.Unsubscribe(_subscription);
        _subscription = EventManager.Instance.Subscribe<EAddToTowerCans>(OnAdd, 0);
    }

    private void Announce()
    {
        _changed.count = current;
        _changed.max = humans;
        EventManager.Instance.Raise(_changed);
    }
}
