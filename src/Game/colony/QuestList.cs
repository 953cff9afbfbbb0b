using Caretaker.Core;
using Caretaker.Engine.Core;

namespace Caretaker.Colony;

/// <summary>Turns quest humans into saved registry positions and back, checking every position read.</summary>
public static class QuestList
{
    /// <summary>The position a save holds for a quest's human: -1 for none and for a doomed one, which the save leaves out.</summary>
    public static int PositionOf(Human? human) =>
        human == null || human.markedToDie || human.dead ? -1 : human.serializationIndex;

    /// <summary>The positions of the humans, -1 for each doomed one; the registry has numbered the list earlier in the same save.</summary>
    public static void Fill(List<int> positions, List<Human> humans)
    {
        positions.Clear();
        for (int i = 0; i < humans.Count; i++) positions.Add(PositionOf(humans[i]));
    }

    /// <summary>The human at a saved position: none for -1; any other position outside the registry rejects the save.</summary>
    public static Human? ResolveOne(int position, string what)
    {
        if (position == -1) return null;
        Human? human = HumanRegistry.Instance?.GetByIndex(position);
        if (human != null) return human;
        Log.Error($"restoring the {what}: no human at {position}");
        RunState.Current.RestoreFailed = true;
        return null;
    }

    /// <summary>The humans at the positions (-1 stands for a doomed one, left out); a position outside the registry rejects the save.</summary>
    public static List<Human> Resolve(List<int> positions, string what)
    {
        var list = new List<Human>(positions.Count);
        HumanRegistry? registry = HumanRegistry.Instance;
        for (int i = 0; i < positions.Count; i++)
        {
            if (positions[i] == -1) continue;
            Human? human = registry?.GetByIndex(positions[i]);
            if (human == null)
            {
                Log.Error($"restoring the {what}: no human at {positions[i]}");
                RunState.Current.RestoreFailed = true;
                return new List<Human>();
            }
            list.Add(human);
        }
        return list;
    }
}
