using System.Runtime.Serialization;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Newtonsoft.Json;

namespace Caretaker.Colony;

public sealed partial class HumanRegistry
{
    private List<Human> _saved = new();

    /// <summary>
    /// The humans as written to the save: everybody but the doomed. A human marked to die stays in the
    /// list until the next frame, and a snapshot taken in that window must not bring it back (the
    /// Reactor would pay its yield twice).
    /// </summary>
    [JsonProperty("humans", Order = 1)]
    private List<Human> SavedHumans
    {
        get => _saved;
        set => _saved = value ?? new List<Human>();
    }

    /// <summary>Whether a human is left out of the save, as are the partners of the doomed.</summary>
    private static bool IsDoomed(Human human) => human.markedToDie || human.dead || human.siamPair is { markedToDie: true };

    [OnSerializing]
    private void OnSerializing(StreamingContext context)
    {
        // The list is used again from save to save (2000 humans: 16 KB a save); never the registry's own list.
        if (ReferenceEquals(_saved, humans)) _saved = new List<Human>(humans.Count);
        _saved.Clear();
        _saved.EnsureCapacity(humans.Count);
        for (int i = 0; i < humans.Count; i++)
        {
            Human human = humans[i];
            if (IsDoomed(human))
            {
                human.serializationIndex = -1;
                continue;
            }
            human.serializationIndex = _saved.Count;
            _saved.Add(human);
        }
        IReadOnlyDictionary<Buildings, Device> buildings = Device.RunBuildings;
        for (int i = 0; i < _saved.Count; i++) _saved[i].PrepareForSave(buildings);
    }

    [OnSerialized]
    private void OnSerialized(StreamingContext context) => _saved.Clear();

    /// <summary>
    /// Rebuilds the list from the save. Every reference read from the file is checked; a bad one is
    /// logged, rejects the whole save through the restore-error flag, and stops the restore.
    /// </summary>
    [OnDeserialized]
    private void OnDeserialized(StreamingContext context)
    {
        humans = _saved;
        _saved = new List<Human>();
        for (int i = 0; i < humans.Count; i++)
        {
            Human human = humans[i];
            string? problem = RestoreHuman(human, i);
            if (problem == null) continue;
            Log.Error("restoring the colony: " + problem);
            RunState.Current.RestoreFailed = true;
            return;
        }
        for (int i = 0; i < humans.Count; i++) humans[i].Load();
    }

    private string? RestoreHuman(Human human, int position)
    {
        if (human.serializationIndex != position) return $"human {human.index} saved at {human.serializationIndex}, read at {position}";
        if (!human.TryRestoreReferences(out string error)) return error;
        if (human.index <= 0 || human.index > humanCreationIndex) return $"human with creation number {human.index}";
        if (!float.IsFinite(human.currentHealth) || !float.IsFinite(human.reactorProgress)) return $"human {human.index}: health is not a number";
        if (human.serializedSiamPair == -1) return null;
        int twin = human.serializedSiamPair;
        // Twins point at each other; a one-sided link would leave a hidden half nobody carries or feeds with its partner.
        if (twin < 0 || twin >= humans.Count || twin == human.serializationIndex || humans[twin].serializedSiamPair != human.serializationIndex)
            return $"human {human.index}: twin at {twin}";
        human.siamPair = humans[human.serializedSiamPair];
        return null;
    }
}
