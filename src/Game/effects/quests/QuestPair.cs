using Caretaker.Colony;

namespace Caretaker.Effects.Quests;

/// <summary>The values a quest gives a human, given to its twin as well: the pair works and is recycled as one.</summary>
public static class QuestPair
{
    /// <summary>Sets the weight of the human's work, and its twin's.</summary>
    public static void SetEffectiveness(Human human, float value)
    {
        human.effectiveness = value;
        if (human.siamPair != null) human.siamPair.effectiveness = value;
    }

    /// <summary>Sets the extra power the Reactor pays for the human, and for its twin.</summary>
    public static void SetPowerBonus(Human human, float value)
    {
        human.reactorPowerBonus = value;
        if (human.siamPair != null) human.siamPair.reactorPowerBonus = value;
    }
}
