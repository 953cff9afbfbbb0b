using Caretaker.Colony;
using Caretaker.Core;
using Newtonsoft.Json;

namespace Caretaker.Effects.Quests;

/// <summary>Every n-th newborn arrives with a random quest: cyborg, charged, maniac or jumper.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class HumanTardis : NewbornQuest
{
    /// <summary>One newborn in this many when "every" is absent.</summary>
    public const int DefaultEvery = 1;

    /// <summary>A cyborg's weight of work when "cyborgFactor" is absent.</summary>
    public const int DefaultCyborgFactor = 10;

    /// <summary>A charged newborn's extra power when "chargedBonus" is absent.</summary>
    public const int DefaultChargedBonus = 20;

    private static readonly Human.Quest[] Quests = [Human.Quest.Cyborg, Human.Quest.Charged, Human.Quest.Maniac, Human.Quest.Jumper];

    /// <summary>"cyborgFactor": how many times as hard a cyborg newborn works.</summary>
    [JsonProperty] public int cyborgFactor;

    /// <summary>"chargedBonus": the extra power the Reactor pays for a charged newborn.</summary>
    [JsonProperty] public int chargedBonus;

    /// <summary>The restore's constructor.</summary>
    public HumanTardis() => Instance = this;

    /// <summary>Reads "every", "cyborgFactor" and "chargedBonus".</summary>
    public HumanTardis(EffectParameters p)
    {
        every = ReadEvery(p, DefaultEvery);
        cyborgFactor = p.Int("cyborgFactor", DefaultCyborgFactor);
        chargedBonus = p.Int("chargedBonus", DefaultChargedBonus);
    }

    /// <summary>The effect last started or restored.</summary>
    public static HumanTardis? Instance
    {
        get => RunningEffects.Current.Tardis;
        private set => RunningEffects.Current.Tardis = value;
    }

    /// <summary>Gives the newborn (and its twin) one of the four quests, drawn at random.</summary>
    public override void AddHuman(Human adopted)
    {
        switch (Session.Current.Random.Element(Quests))
        {
            case Human.Quest.Cyborg:
                adopted.SetQuest(Human.Quest.Cyborg);
                QuestPair.SetEffectiveness(adopted, cyborgFactor);
                break;
            case Human.Quest.Charged:
                adopted.SetQuest(Human.Quest.Charged);
                QuestPair.SetPowerBonus(adopted, chargedBonus);
                break;
            case Human.Quest.Maniac:
                ManiacController.Instance?.AddHuman(adopted);
                break;
            case Human.Quest.Jumper:
                JumperController.Instance?.AddHuman(adopted);
                break;
        }
    }

    /// <inheritdoc />
    protected override void SetInstance() => Instance = this;

    /// <inheritdoc />
    protected override Dictionary<string, float> GetVarsForLocalization() => new() { ["every"] = every };
}
