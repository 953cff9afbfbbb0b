using Caretaker.Colony;
using Newtonsoft.Json;

namespace Caretaker.Effects.Quests;

/// <summary>Every n-th newborn is a cyborg that works a number of times as hard as a human.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class HumanRandomCyborgs : NewbornQuest
{
    /// <summary>One newborn in this many when "every" is absent.</summary>
    public const int DefaultEvery = 2;

    /// <summary>The cyborg's weight of work when "factor" is absent.</summary>
    public const int DefaultFactor = 10;

    /// <summary>"factor": how many times as hard a cyborg works.</summary>
    [JsonProperty] public int factor;

    /// <summary>The restore's constructor.</summary>
    public HumanRandomCyborgs() => Instance = this;

    /// <summary>Reads "every" and "factor".</summary>
    public HumanRandomCyborgs(EffectParameters p)
    {
        every = ReadEvery(p, DefaultEvery);
        factor = p.Int("factor", DefaultFactor);
    }

    /// <summary>The effect last started or restored.</summary>
    public static HumanRandomCyborgs? Instance
    {
        get => RunningEffects.Current.RandomCyborgs;
        private set => RunningEffects.Current.RandomCyborgs = value;
    }

    /// <summary>Makes the newborn and its twin cyborgs.</summary>
    public override void AddHuman(Human adopted)
    {
        adopted.SetQuest(Human.Quest.Cyborg);
        QuestPair.SetEffectiveness(adopted, factor);
    }

    /// <inheritdoc />
    protected override void SetInstance() => Instance = this;

    /// <inheritdoc />
    protected override Dictionary<string, float> GetVarsForLocalization() => new() { ["every"] = every, ["factor"] = factor };
}
