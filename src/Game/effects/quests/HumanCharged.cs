using Caretaker.Colony;
using Newtonsoft.Json;

namespace Caretaker.Effects.Quests;

/// <summary>Charged humans: the Reactor pays extra power for each. A twin pair counts as one charged human.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class HumanCharged : HumanGroupQuest
{
    /// <summary>Humans charged when neither "percent" nor "number" is given.</summary>
    public const int DefaultNumber = 3;

    /// <summary>"power": the extra power the Reactor pays for each charged human.</summary>
    [JsonProperty] public int power;

    /// <summary>The restore's constructor.</summary>
    public HumanCharged() => Instance = this;

    /// <summary>Reads the amount group and "power".</summary>
    public HumanCharged(EffectParameters p) : base(p, DefaultNumber) => power = p.Int("power");

    /// <summary>The running effect, or none.</summary>
    public static HumanCharged? Instance
    {
        get => RunningEffects.Current.Charged;
        private set => RunningEffects.Current.Charged = value;
    }

    /// <inheritdoc />
    public override void Start()
    {
        Instance = this;
        int wanted = Wanted(amount);
        for (int count = 0; count < wanted; count++)
        {
            if (HumanRegistry.Instance?.GetHumanForQuest(Human.Quest.Charged) is not { } candidate) break;
            AddHuman(candidate);
        }
    }

    /// <summary>Charges the human and its twin with the effect's power.</summary>
    public override void AddHuman(Human adopted)
    {
        adopted.SetQuest(Human.Quest.Charged);
        QuestPair.SetPowerBonus(adopted, power);
        Keep(adopted);
    }

    /// <inheritdoc />
    public override void End() => Instance = null;
}
