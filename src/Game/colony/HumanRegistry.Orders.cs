using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.Colony;

public sealed partial class HumanRegistry
{
    /// <summary>Workers at this share of health or more are spared by the first starving pass while the Pool still has somebody to give.</summary>
    public const float SpareHealth = 0.8f;

    private readonly EHumansRemoved _humansRemovedEvent = new();

    // The humans of the order being given; the mover keeps its own list of them. It has room for a whole step of twins
    // and more, so the first order of a run grows nothing.
    private readonly List<Human> _taken = new(16);

    /// <summary>
    /// One press brings the building's humans, those inside plus those on their way, up to the next
    /// multiple of its step, or does nothing.
    /// </summary>
    public void OnPlus(EPlusButtonPressed e)
    {
        DeviceRecord? pool = GetRecord(Pool.Instance);
        DeviceRecord? target = GetRecord(Device.GetDevice(e.device));
        if (pool == null || target == null || target == pool) return;
        int step = Math.Max(target.device.Discretization, 1);
        int present = target.inside + target.inTransit;
        int want = step - present % step;
        if (pool.inside < want || present + want > target.device.Capacity) return;
        Comparison<Human> order = target.device is Reactor { smart: true } ? Human.WorstFirst : Human.BestFirst;
        List<Human> taken = pool.GetHumansForTransfer(want, order, _taken);
        int count = taken.Count;
        if (count == 0 || !TryMove(pool.device, target.device, taken, false)) return;
        // Counted at once, so a second press in the same frame sees these humans on their way.
        pool.inside -= count;
        target.inTransit += count;
    }

    /// <summary>A press takes out the odd humans that break the building's step, or one whole step.</summary>
    public void OnMinus(EMinusButtonPressed e)
    {
        DeviceRecord? record = GetRecord(Device.GetDevice(e.device));
        DeviceRecord? pool = GetRecord(Pool.Instance);
        if (record == null || pool == null || record == pool) return;
        int step = Math.Max(record.device.Discretization, 1);
        int count = record.inside % step;
        if (count == 0) count = Math.Min(step, record.inside);
        List<Human> taken = record.GetHumansForTransfer(count, Human.WorstFirst, _taken);
        // Read before the move starts: an order given from inside its first step would fill the list anew.
        int moved = taken.Count;
        Human? first = moved > 0 ? taken[0] : null;
        if (first == null || !TryMove(record.device, pool.device, taken, e.automated)) return;
        record.inside -= moved;
        pool.inTransit += moved;
        // Announced only once a carrier took the humans: a rescue that never happened is no rescue.
        _humansRemovedEvent.human = first;
        _humansRemovedEvent.device = record.device;
        EventManager.Instance.Raise(_humansRemovedEvent);
    }

    /// <summary>
    /// Creates the newborns of a birth record (a fractional amount rounds up), lists them newest first for
    /// later listeners and writes back how many humans were really born.
    /// </summary>
    public void AddHumans(EDeviceAddResource e)
    {
        List<object> newborns = EDeviceAddResource.humans;
        newborns.Clear();
        int start = humans.Count;
        for (int i = 0; i < e.amount; i++)
        {
            if (CreateHuman(false) == null) break;
        }
        for (int i = humans.Count - 1; i >= start; i--) newborns.Add(humans[i]);
        e.amount = humans.Count - start;
    }

    /// <summary>
    /// The colony eats. On a shortage the weakest starve at once, Pool humans before good workers; the
    /// food is then 0.
    /// </summary>
    public void Feed(EFeeding e)
    {
        int eaters = 0;
        for (int i = 0; i < humans.Count; i++)
            if (!humans[i].markedToDie) eaters++;
        e.food -= FeedMult * eaters;
        if (e.food >= 0f) return;
        int shortage = (int)MathF.Ceiling(-e.food);
        humans.Sort(Human.WorstFirst);
        int poolCount = GetRecord(Pool.Instance)?.inside ?? 0;
        int marked = 0;
        bool spareCyborgs = Device.Run?.Mode == GameMode.Campaign1;
        for (int pass = 0; pass < 2 && marked < shortage; pass++)
        {
            for (int i = 0; i < humans.Count && marked < shortage; i++)
            {
                Human human = humans[i];
                if (human.inTransit || human.markedToDie) continue;
                if (spareCyborgs && (human.quest & Human.Quest.Cyborg) != 0) continue;
                if (pass == 0 && poolCount >= 1 && human.device is not Pool && human.HealthPercent >= SpareHealth) continue;
                marked += MarkWithTwin(human, ref poolCount);
            }
        }
        Reset();
        KillMarkedHumans();
        EnumerateHumans(0f);
        Commit();
        e.food = 0f;
    }

    /// <summary>Kills at least <paramref name="num"/> of the weakest humans at once; returns how many were marked.</summary>
    public int KillHumans(int num)
    {
        if (num <= 0) return 0;
        humans.Sort(Human.WorstFirst);
        bool spareCyborgs = Device.Run?.Mode == GameMode.Campaign1;
        int marked = 0;
        int unusedPool = 0;
        for (int i = 0; i < humans.Count && marked < num; i++)
        {
            Human human = humans[i];
            if (human.inTransit || human.markedToDie) continue;
            if (spareCyborgs && (human.quest & Human.Quest.Cyborg) != 0) continue;
            marked += MarkWithTwin(human, ref unusedPool);
        }
        Reset();
        KillMarkedHumans();
        EnumerateHumans(0f);
        Commit();
        return marked;
    }

    /// <summary>How many <see cref="KillHumans"/> would mark now, without marking anybody.</summary>
    public int PotentiallyKilledHumans(int num)
    {
        if (num <= 0) return 0;
        humans.Sort(Human.WorstFirst);
        bool spareCyborgs = Device.Run?.Mode == GameMode.Campaign1;
        int counted = 0;
        var seen = new HashSet<Human>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < humans.Count && counted < num; i++)
        {
            Human human = humans[i];
            if (human.inTransit || human.markedToDie || seen.Contains(human)) continue;
            if (spareCyborgs && (human.quest & Human.Quest.Cyborg) != 0) continue;
            counted++;
            if (human.siamPair != null && seen.Add(human.siamPair)) counted++;
        }
        return counted;
    }

    /// <summary>Marks one random human (and its twin); it dies on the next frame. Returns how many were marked.</summary>
    public int KillRandomHuman()
    {
        if (humans.Count == 0) return 0;
        Human human = humans[Session.Current.Random.Range(0, humans.Count)];
        if (human.inTransit || human.markedToDie) return 0;
        int unusedPool = 0;
        return MarkWithTwin(human, ref unusedPool);
    }

    /// <summary>
    /// Marks up to <paramref name="num"/> of the weakest humans inside a building (-1: all); they die on the
    /// next frame. Twins follow their partners then.
    /// </summary>
    public int KillHumansInDevice(Buildings building, int num)
    {
        DeviceRecord? record = GetRecord(Device.GetDevice(building));
        if (record == null) return 0;
        int limit = num == -1 ? record.inside : Math.Min(num, record.inside);
        if (limit <= 0) return 0;
        record.humans.Sort(Human.WorstFirst);
        int marked = 0;
        for (int i = 0; i < record.humans.Count && i < limit && marked < limit; i++)
        {
            Human human = record.humans[i];
            if (human.device != record.device || human.inTransit || human.markedToDie) continue;
            human.markedToDie = true;
            marked++;
        }
        return marked;
    }

    /// <summary>
    /// Empties a building into the Pool at once; the Reactor instead finishes its humans, who are
    /// recycled on the next frame.
    /// </summary>
    public void RemoveHumansFromDevice(Buildings building)
    {
        Device? device = Device.GetDevice(building);
        if (device == null) return;
        for (int i = 0; i < humans.Count; i++)
        {
            Human human = humans[i];
            if (human.device != device || human.inTransit) continue;
            if (device is Reactor) human.ReactorProgress = 1f;
            else human.MoveImmediately(Pool.Instance, false);
        }
    }

    /// <summary>
    /// A random human for a new quest: first one outside the Reactor with no quest at all, then one
    /// outside it without this quest, then anyone without it; null when nobody fits.
    /// </summary>
    public Human? GetHumanForQuest(Human.Quest q)
    {
        var candidates = new List<Human>();
        for (int rule = 0; rule < 3 && candidates.Count == 0; rule++)
        {
            for (int i = 0; i < humans.Count; i++)
            {
                Human human = humans[i];
                if (human.markedToDie) continue;
                bool nearReactor = human.device is Reactor || human.destination is Reactor;
                bool fits = rule switch
                {
                    0 => !nearReactor && human.quest == Human.Quest.None,
                    1 => !nearReactor && (human.quest & q) == 0,
                    _ => (human.quest & q) == 0,
                };
                if (fits) candidates.Add(human);
            }
        }
        return candidates.Count == 0 ? null : candidates[Session.Current.Random.Range(0, candidates.Count)];
    }

    private bool TryMove(Device from, Device to, List<Human> taken, bool automated) =>
        Mover != null && Mover.DoMove(from, to, taken, automated);

    private static int MarkWithTwin(Human human, ref int poolCount)
    {
        int marked = MarkOne(human, ref poolCount);
        if (human.siamPair is { markedToDie: false } twin) marked += MarkOne(twin, ref poolCount);
        return marked;
    }

    private static int MarkOne(Human human, ref int poolCount)
    {
        human.markedToDie = true;
        if (human.device is Pool) poolCount--;
        return 1;
    }
}
