using System.Runtime.Serialization;
using Caretaker.Colony;
using Newtonsoft.Json;

namespace Caretaker.Effects.Quests;

/// <summary>
/// A quest that follows one human of the colony. The human is saved as its registry position (-1 for none or a
/// doomed one), so the registry must be restored before the effect list.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public abstract class SingleHumanQuest : Effect
{
    /// <summary>The quest's human, or none.</summary>
    public Human? human;

    /// <summary>The human as a registry position, only while saving and restoring.</summary>
    [JsonProperty] protected int humanAsInt = -1;

    /// <summary>A lasting effect.</summary>
    protected SingleHumanQuest() => persistent = true;

    /// <summary>Adopts one human into the quest.</summary>
    public abstract void AddHuman(Human adopted);

    /// <summary>Whether the quest's human lives on: held and not doomed, or away on a raid that has not come back.</summary>
    protected bool HumanAlive => human is { markedToDie: false } || hasHumansInRaid;

    /// <summary>
    /// The step once the human's fate is all that is left: a doomed human is forgotten (a raid it left on is
    /// remembered); true when nobody is held and no raid is out.
    /// </summary>
    protected bool HumanGone()
    {
        if (human != null)
        {
            if (!human.markedToDie) return false;
            if (human.inRaid) hasHumansInRaid = true;
            human = null;
        }
        return !hasHumansInRaid;
    }

    [OnSerializing]
    private void BeforeWrite(StreamingContext context) => humanAsInt = QuestList.PositionOf(human);

    [OnDeserialized]
    private void AfterRead(StreamingContext context) => human = QuestList.ResolveOne(humanAsInt, ClassName);
}
