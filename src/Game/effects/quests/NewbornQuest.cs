using System.Runtime.Serialization;
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Newtonsoft.Json;
using Caretaker.Core.Events;

namespace Caretaker.Effects.Quests;

/// <summary>
/// A quest for every n-th newborn of the Reproductor, for the rest of the run. The count runs on across births
/// and across a save; a twin pair whose first half is chosen counts once.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public abstract class NewbornQuest : Effect
{
    // After the registry (order -10) has made the newborns and listed them.
    private const int BirthOrder = 100;

    /// <summary>"every": one newborn in this many gets the quest.</summary>
    [JsonProperty] public int every;

    /// <summary>Newborns counted since the last one that got the quest.</summary>
    [JsonProperty] public int elapsed;

    private HandlerEntry<EDeviceAddResource>? births;

    /// <summary>A lasting effect.</summary>
    protected NewbornQuest() => persistent = true;

    /// <summary>Gives the quest to one newborn (and its twin).</summary>
    public abstract void AddHuman(Human adopted);

    /// <summary>Listens to the births.</summary>
    public override void Start()
    {
        SetInstance();
        EventManager.Instance.Unsubscribe(births);
        births = Reproductor.Instance is { } reproductor
            ? EventManager.Instance.Subscribe<EDeviceAddResource>(OnAddHumans, reproductor, BirthOrder)
            : null;
    }

    /// <summary>Listens to the births again.</summary>
    public override void StartFromSave() => Start();

    /// <summary>
    /// Stops listening: an effect dropped at the end of a run must not go on choosing newborns in whatever run
    /// keeps the bus.
    /// </summary>
    public override void End()
    {
        EventManager.Instance.Unsubscribe(births);
        births = null;
    }

    /// <summary>Stores this effect in its class's handle.</summary>
    protected abstract void SetInstance();

    /// <summary>A count below one is held at one with a log line: every newborn.</summary>
    protected int ReadEvery(EffectParameters p, int absent)
    {
        int value = p.Int("every", absent);
        if (value >= 1) return value;
        Log.Error($"effect {ClassName}: \"every\" {value} is held at 1");
        return 1;
    }

    // The list is newest first; walked from its end, the oldest newborn comes first and a twin right after its first half.
    private void OnAddHumans(EDeviceAddResource e)
    {
        List<object> newborns = EDeviceAddResource.humans;
        for (int i = newborns.Count - 1; i >= 0; i--)
        {
            if (newborns[i] is not Human newborn) continue;
            elapsed++;
            if (elapsed < every) continue;
            elapsed = 0;
            AddHuman(newborn);
            if (newborn.siamPair != null && i > 0 && ReferenceEquals(newborns[i - 1], newborn.siamPair)) i--;
        }
    }

    [OnDeserialized]
    private void AfterRead(StreamingContext context)
    {
        if (every >= 1 && elapsed >= 0) return;
        Log.Error($"restoring {ClassName}: every {every}, counted {elapsed}; held at 1 and 0");
        every = Math.Max(every, 1);
        elapsed = Math.Max(elapsed, 0);
    }
}
