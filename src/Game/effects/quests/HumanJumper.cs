using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Core.Events;
using Newtonsoft.Json;

namespace Caretaker.Effects.Quests;

/// <summary>
/// Jumpers: humans handed to the jumper controller, which blinks them from building to building. A twin pair
/// counts as two. Jumpers that last past the second level after their start grant the RandomGod chip.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class HumanJumper : HumanGroupQuest
{
    /// <summary>Jumpers made when neither "percent" nor "number" is given.</summary>
    public const int DefaultNumber = 1;

    /// <summary>Levels that must pass after the start, beyond which the chip is granted.</summary>
    public const int ChipLevels = 2;

    /// <summary>The level the effect started on.</summary>
    [JsonProperty] public int day;

    /// <summary>The restore's constructor.</summary>
    public HumanJumper() => Instance = this;

    /// <summary>Reads the amount group.</summary>
    public HumanJumper(EffectParameters p) : base(p, DefaultNumber)
    {
    }

    /// <summary>The running effect, or none.</summary>
    public static HumanJumper? Instance
    {
        get => RunningEffects.Current.Jumper;
        private set => RunningEffects.Current.Jumper = value;
    }

    private static int Level => LevelManager.Instance?.CurrentLevelNumber ?? 0;

    /// <inheritdoc />
    public override void Start()
    {
        day = Level;
        Instance = this;
        int wanted = Wanted(amount);
        int count = 0;
        while (count < wanted)
        {
            if (HumanRegistry.Instance?.GetHumanForQuest(Human.Quest.Jumper) is not { } candidate) break;
            AddHuman(candidate);
            count += candidate.siamPair != null ? 2 : 1;
        }
    }

    /// <summary>Keeps the human and its twin and hands the human to the jumper controller.</summary>
    public override void AddHuman(Human adopted)
    {
        Keep(adopted);
        JumperController.Instance?.AddHuman(adopted);
    }

    /// <inheritdoc />
    public override bool Update()
    {
        bool done = base.Update();
        if (Level - day > ChipLevels) EventManager.Instance.Raise(EChipEarned.For(Collections.RandomGod));
        return done;
    }

    /// <summary>When twin mode starts: the doomed leave the list and every jumper's new twin joins it.</summary>
    public void PrepareForSiamTwins()
    {
        for (int i = humans.Count - 1; i >= 0; i--)
        {
            Human human = humans[i];
            if (human.markedToDie) humans.RemoveAt(i);
            else if (human.siamPair is { } twin && !humans.Contains(twin)) humans.Add(twin);
        }
    }

    /// <inheritdoc />
    public override void End() => Instance = null;
}
