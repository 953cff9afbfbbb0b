using Caretaker.Core;
using Caretaker.Engine.Core;

namespace Caretaker.Colony;

/// <summary>Turns the saved registry positions of a quest's humans back into humans, checking every one.</summary>
public static class QuestList
{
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
                Global.exception = true;
                return new List<Human>();
            }
            list.Add(human);
        }
        return list;
    }
}
