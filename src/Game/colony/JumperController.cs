using System.Runtime.Serialization;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Newtonsoft.Json;

namespace Caretaker.Colony;

/// <summary>
/// The Jumpers: humans that blink at random moments from one building to another enabled one, never into
/// the Reactor, together with their twins.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class JumperController
{
    private readonly EColonySound _jumped = new() { sound = ColonySound.Jumped };

    /// <summary>The Jumpers, hidden second twins included.</summary>
    public List<Human> humans = new();

    /// <summary>The Jumpers as registry positions, only while saving and restoring.</summary>
    [JsonProperty(Order = 0)] public List<int> humansAsInt = new();

    /// <summary>Shortest time between two jumps, seconds.</summary>
    [JsonProperty(Order = 1)] public float minTime = 1f;

    /// <summary>Longest time between two jumps, seconds.</summary>
    [JsonProperty(Order = 2)] public float maxTime = 15f;

    /// <summary>The buildings a Jumper jumps between.</summary>
    public readonly List<Device> devices = new();

    /// <summary>The controller of the running run, also used by the restore.</summary>
    public JumperController()
    {
        Instance = this;
        if (Pool.Instance != null) devices.Add(Pool.Instance);
        if (Generator.Instance != null) devices.Add(Generator.Instance);
        if (Reproductor.Instance != null) devices.Add(Reproductor.Instance);
        if (Producer.Instance != null) devices.Add(Producer.Instance);
    }

    /// <summary>The controller of the running run.</summary>
    public static JumperController? Instance
    {
        get => RunState.Current.Parts.Find<JumperController>();
        private set => RunState.Current.Parts.Set(value);
    }

    /// <summary>Makes the human a Jumper with a fresh timer; its twin jumps on the same timer.</summary>
    public void AddHuman(Human human)
    {
        if (!humans.Contains(human))
        {
            human.SetQuest(Human.Quest.Jumper);
            human.timeToJump = Session.Current.Random.RangeInclusive(minTime, maxTime);
            humans.Add(human);
        }
        if (human.siamPair is { } twin && !humans.Contains(twin))
        {
            twin.timeToJump = human.timeToJump;
            humans.Add(twin);
        }
    }

    /// <summary>One frame of jumping; never finished.</summary>
    public bool Update()
    {
        int enabled = 0;
        for (int i = 0; i < devices.Count; i++)
            if (devices[i].Enabled) enabled++;
        if (enabled < 2) return false;
        float dt = CarrierStage.Clock.DeltaTime;
        for (int i = humans.Count - 1; i >= 0; i--)
        {
            Human human = humans[i];
            if (human.markedToDie || human.dead)
            {
                humans.RemoveAt(i);
                continue;
            }
            // A falling Jumper has no building and is doomed: a jump must not snatch it out of its fall.
            if (human.device is Reactor || human.device == null || human.inTransit || human.falling) continue;
            human.timeToJump -= dt;
            if (human.timeToJump >= 0f || human.secondTwin) continue;
            Jump(human);
        }
        return false;
    }

    /// <summary>When twin mode starts: the doomed leave the list and every Jumper's new twin joins it.</summary>
    public void PrepareForSiamTwins()
    {
        for (int i = humans.Count - 1; i >= 0; i--)
        {
            Human human = humans[i];
            if (human.markedToDie)
            {
                humans.RemoveAt(i);
                continue;
            }
            if (human.siamPair is { } twin && !humans.Contains(twin)) humans.Add(twin);
        }
    }

    private void Jump(Human human)
    {
        float next = Session.Current.Random.RangeInclusive(minTime, maxTime);
        human.timeToJump = next;
        if (human.siamPair != null) human.siamPair.timeToJump = next;
        Device target;
        do target = Session.Current.Random.Element(devices);
        while (target == human.device || !target.Enabled);
        human.MoveImmediately(target, true);
        EventManager.Instance.Raise(_jumped);
        human.siamPair?.MoveImmediately(target, true);
    }

    [OnSerializing]
    private void OnSerializing(StreamingContext context)
    {
        humansAsInt = new List<int>(humans.Count);
        for (int i = 0; i < humans.Count; i++) humansAsInt.Add(humans[i].markedToDie ? -1 : humans[i].serializationIndex);
    }

    [OnDeserialized]
    private void OnDeserialized(StreamingContext context)
    {
        humans = QuestList.Resolve(humansAsInt, "jumpers");
        if (!float.IsFinite(minTime) || !float.IsFinite(maxTime) || minTime < 0f || maxTime < minTime)
        {
            Log.Error($"restoring the jumpers: jump times {minTime}-{maxTime}");
            RunState.Current.RestoreFailed = true;
        }
    }
}
