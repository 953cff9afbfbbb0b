using System.Runtime.Serialization;
using Caretaker.Colony;
using Newtonsoft.Json;

namespace Caretaker.Effects.Quests;

/// <summary>
/// A quest given to a number of humans at once, counted from the amount group; it lasts while any of them lives
/// or is away on a raid. The humans are saved as registry positions, so the registry must be restored first.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public abstract class HumanGroupQuest : Effect
{
    /// <summary>The cap of a percent amount when "limit" is 0.</summary>
    public const float NoLimit = 9999f;

    /// <summary>The amount group: how many humans the quest asks for.</summary>
    protected readonly EffectAmount amount;

    /// <summary>The quest's humans, hidden twins included.</summary>
    public List<Human> humans = new();

    /// <summary>The humans as registry positions, only while saving and restoring.</summary>
    [JsonProperty] protected List<int> humansAsInt = new();

    /// <summary>The restore's constructor: the amount is spent already.</summary>
    protected HumanGroupQuest() => persistent = true;

    /// <summary>Reads the amount group; numberAbsent is the class's count when "number" is absent.</summary>
    protected HumanGroupQuest(EffectParameters p, int numberAbsent)
    {
        persistent = true;
        amount = new EffectAmount(p, numberAbsent);
    }

    /// <summary>Adopts one human (and its twin) into the quest.</summary>
    public abstract void AddHuman(Human adopted);

    /// <summary>How many humans to take: the amount of the head count or of the limit, never more than are alive.</summary>
    protected static int Wanted(EffectAmount amount)
    {
        HumanRegistry? registry = HumanRegistry.Instance;
        if (registry == null) return 0;
        float n = amount.Of(registry.HumansCount, registry.HumansMax, true, NoLimit);
        return (int)MathF.Min(n, registry.HumansCount);
    }

    /// <summary>
    /// Drops the doomed, remembering those that left on a raid; true when nobody is left and no raid is out.
    /// </summary>
    public override bool Update()
    {
        for (int i = humans.Count - 1; i >= 0; i--)
        {
            Human human = humans[i];
            if (!human.markedToDie) continue;
            if (human.inRaid) hasHumansInRaid = true;
            humans.RemoveAt(i);
        }
        return humans.Count == 0 && !hasHumansInRaid;
    }

    /// <summary>Adds the human and then its twin, each once.</summary>
    protected void Keep(Human human)
    {
        if (!humans.Contains(human)) humans.Add(human);
        if (human.siamPair is { } twin && !humans.Contains(twin)) humans.Add(twin);
    }

    [OnSerializing]
    private void BeforeWrite(StreamingContext context) => QuestList.Fill(humansAsInt, humans);

    [OnDeserialized]
    private void AfterRead(StreamingContext context) => humans = QuestList.Resolve(humansAsInt, ClassName);
}
