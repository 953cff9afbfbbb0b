using Caretaker.Colony;
using Caretaker.Core;
using Newtonsoft.Json;
using Caretaker.Core.Events;

namespace Caretaker.Effects.Devices;

/// <summary>
/// A gene that pays power for work and takes lives for it: every Generator period with somebody at work it adds
/// "amount" power, and every feeding costs "humans" lives, the Generator's own first. It kills before the colony
/// eats, so the dead eat nothing.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class GeneBaby : Effect
{
    /// <summary>"amount": the power of one period.</summary>
    [JsonProperty] private int amount;

    /// <summary>"humans": the lives taken at each feeding.</summary>
    [JsonProperty] private int humans;

    /// <summary>The Generator's period as last seen.</summary>
    [JsonProperty] private float period;

    /// <summary>Time worked towards the next payment.</summary>
    [JsonProperty] private float elapsed;

    private readonly EDeviceAddResource _pay = new();
    private HandlerEntry? _feedingSubscription;

    /// <summary>The restore's constructor.</summary>
    public GeneBaby() => persistent = true;

    /// <summary>Reads "amount" (10 when absent) and "humans" (1 when absent).</summary>
    public GeneBaby(EffectParameters p) : this()
    {
        amount = p.Int("amount", 10);
        humans = p.Int("humans", 1);
    }

    /// <inheritdoc />
    public override void Start() => _feedingSubscription = EventManager.Instance.Subscribe<EFeeding>(OnFeeding, -10);

    /// <inheritdoc />
    public override void StartFromSave() => Start();

    /// <inheritdoc />
    public override bool Update()
    {
        if (Generator.Instance is not { } generator || HumanRegistry.Instance is not { } registry) return false;
        period = generator.GetPeriod();
        // An empty Generator starts the count over: the gene pays for work without a break.
        if (registry.GetHumanCountInDevice(Buildings.Generator) >= 1) elapsed += ColonyStep.FrameTime;
        else elapsed = 0f;
        if (elapsed > period)
        {
            elapsed = 0f;
            _pay.amount = amount;
            EventManager.Instance.Raise(_pay, generator);
        }
        return false;
    }

    /// <inheritdoc />
    public override void End()
    {
        EventManager.Instance.Unsubscribe(_feedingSubscription);
        _feedingSubscription = null;
    }

    /// <summary>Takes the feeding's lives: the Generator's weakest first, the rest anywhere.</summary>
    public void OnFeeding(EFeeding e)
    {
        if (HumanRegistry.Instance is not { } registry || humans <= 0) return;
        int killed = registry.KillHumansInDevice(Buildings.Generator, humans);
        if (killed < humans) registry.KillHumans(humans - killed);
    }

    /// <inheritdoc />
    protected override Dictionary<string, float> GetVarsForLocalization() => new() { ["amount"] = amount };
}
