using Caretaker.Colony;
using Caretaker.Core;
using Newtonsoft.Json;
using Caretaker.Effects.Breakdowns;

namespace Caretaker.Effects.Unrest;

/// <summary>
/// The humans rebel: the Generator, the Reproductor and the Producer stop until a number of humans has been
/// recycled in the Reactor since the rebellion began. The Pool and the Reactor keep working.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class GlobalRebellion : Effect, ISoundLoop
{
    /// <summary>The cap of the share when "limit" is 0.</summary>
    public const int NoLimit = 9999;

    /// <summary>The share of the head count when "percent" is absent.</summary>
    public const int DefaultPercent = 20;

    private static readonly Buildings[] Rebelling = [Buildings.Generator, Buildings.Reproductor, Buildings.Producer];

    /// <summary>Humans to be recycled in the Reactor before the rebellion ends.</summary>
    [JsonProperty] public int HumansToKill;

    /// <summary>The Reactor's recycled count when the rebellion began; recycling before it does not count.</summary>
    [JsonProperty] private int startingPoint;

    /// <summary>The restore's constructor.</summary>
    public GlobalRebellion()
    {
        persistent = true;
        excludes = ["Rebellion", "RebellionNyao1"];
    }

    /// <summary>
    /// Reads the amount group and fixes the count now, when the dialog offering it opens, so the count shown in
    /// the choice is the count asked for. It never exceeds the humans alive.
    /// </summary>
    public GlobalRebellion(EffectParameters p) : this()
    {
        int percent = p.Int("percent", DefaultPercent);
        int limit = p.Int("limit");
        bool current = p.Bool("current");
        int alive = HumanRegistry.Instance?.HumansCount ?? 0;
        int amount;
        if (percent != 0)
        {
            float baseCount = current ? alive : HumanRegistry.Instance?.HumansMax ?? 0;
            amount = (int)MathF.Min(MathF.Ceiling(baseCount * percent / 100f), limit != 0 ? limit : NoLimit);
        }
        else amount = p.Int("number");
        HumansToKill = Math.Min(amount, alive);
    }

    /// <inheritdoc />
    public override void Start()
    {
        startingPoint = Reactor.Instance?.HumansRecycled ?? 0;
        for (int i = 0; i < Rebelling.Length; i++) BuildingHold.Break(this, Rebelling[i]);
        PlaySound();
    }

    /// <inheritdoc />
    public override void StartFromSave()
    {
        for (int i = 0; i < Rebelling.Length; i++) BuildingHold.Announce(this, Rebelling[i]);
        PlaySound();
    }

    /// <inheritdoc />
    public override bool Update() => (Reactor.Instance?.HumansRecycled ?? 0) - startingPoint >= HumansToKill;

    /// <inheritdoc />
    public override void End()
    {
        for (int i = 0; i < Rebelling.Length; i++) BuildingHold.Repair(this, Rebelling[i]);
        EffectLoops.HandBack(this);
    }

    /// <summary>Plays the rebellion's loop.</summary>
    public void PlaySound() => EffectSound.Loop("Rebellion");

    /// <inheritdoc />
    protected override Dictionary<string, float> GetVarsForLocalization() => new() { ["HumansToKill"] = HumansToKill };
}
