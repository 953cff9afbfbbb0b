using System.Runtime.Serialization;
using Caretaker.Core;
using Newtonsoft.Json;
using Caretaker.Core.Events;

namespace Caretaker.Colony;

/// <summary>
/// The Maniacs: at every feeding, before the colony eats, each one kills a random fellow human of its
/// building and that human's twin.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class ManiacController
{
    private readonly EColonySound _kill = new();

    /// <summary>The Maniacs.</summary>
    public List<Human> maniacs = new();

    /// <summary>The Maniacs as registry positions, only while saving and restoring.</summary>
    [JsonProperty(Order = 0)] public List<int> humansAsInt = new();

    /// <summary>The feeding subscription.</summary>
    public HandlerEntry<EFeeding>? subscription;

    /// <summary>The controller of the running run, also used by the restore: it listens to the feeding at once.</summary>
    public ManiacController()
    {
        Instance = this;
        subscription = EventManager.Instance.Subscribe<EFeeding>(OnFeeding, -10);
    }

    /// <summary>The controller of the running run.</summary>
    public static ManiacController? Instance
    {
        get => RunState.Current.Parts.Find<ManiacController>();
        private set => RunState.Current.Parts.Set(value);
    }

    /// <summary>Makes the human a Maniac (its twin shares the flag but is not listed).</summary>
    public void AddHuman(Human human)
    {
        if (maniacs.Contains(human)) return;
        maniacs.Add(human);
        human.SetQuest(Human.Quest.Maniac);
    }

    /// <summary>Each Maniac in a building marks a random other human there, with its twin; the feeding then spares them no food.</summary>
    public void OnFeeding(EFeeding e)
    {
        HumanRegistry? registry = HumanRegistry.Instance;
        if (registry == null) return;
        for (int i = maniacs.Count - 1; i >= 0; i--)
        {
            Human maniac = maniacs[i];
            if (maniac.markedToDie || maniac.dead)
            {
                maniacs.RemoveAt(i);
                continue;
            }
            if (maniac.device == null || maniac.device is Reactor || maniac.inTransit) continue;
            List<Human> inside = registry.GetHumanListForDevice(maniac.device);
            if (inside.Count < (maniac.siamPair != null ? 3 : 2)) continue;
            Human victim;
            do victim = Session.Current.Random.Element(inside);
            while (victim == maniac || victim == maniac.siamPair);
            _kill.sound = ColonySound.ManiacKill;
            EventManager.Instance.Raise(_kill);
            victim.markedToDie = true;
            if (victim.siamPair != null) victim.siamPair.markedToDie = true;
        }
    }

    /// <summary>Stops listening (before a restored controller replaces this one).</summary>
    public void End()
    {
        EventManager.Instance.Unsubscribe(subscription);
        subscription = null;
    }

    [OnSerializing]
    private void OnSerializing(StreamingContext context)
    {
        humansAsInt = new List<int>(maniacs.Count);
        for (int i = 0; i < maniacs.Count; i++) humansAsInt.Add(maniacs[i].markedToDie ? -1 : maniacs[i].serializationIndex);
    }

    [OnDeserialized]
    private void OnDeserialized(StreamingContext context) => maniacs = QuestList.Resolve(humansAsInt, "maniacs");
}
