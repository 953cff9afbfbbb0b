namespace Caretaker.Colony;

public sealed partial class HumanRegistry
{
    /// <summary>
    /// Sends a raid party of about <paramref name="num"/> away with the campaign map: the weakest of the
    /// Pool first, then one at a time from the Generator, Reproductor and Producer in turn, and only when
    /// they do not suffice humans taken out of their moves. The party leaves silently.
    /// </summary>
    public List<Human> RemoveHumansForEncounter(int num)
    {
        var party = new List<Human>();
        if (num <= 0) return party;
        int step = Twins ? 2 : 1;
        DeviceRecord[] sources =
        [
            GetRecord(Pool.Instance)!, GetRecord(Generator.Instance)!, GetRecord(Reproductor.Instance)!, GetRecord(Producer.Instance)!,
        ];
        var taken = new int[sources.Length];
        foreach (DeviceRecord record in sources) record.humans.Sort(Human.WorstFirst);
        taken[0] = Math.Min(num, sources[0].humans.Count);
        num -= taken[0];
        bool enough = true;
        for (int next = 1; num > 0;)
        {
            int tried = 0;
            while (tried < 3 && taken[next] >= sources[next].humans.Count)
            {
                next = next % 3 + 1;
                tried++;
            }
            if (tried == 3)
            {
                enough = false;
                break;
            }
            taken[next] = Math.Min(taken[next] + step, sources[next].humans.Count);
            num -= step;
            next = next % 3 + 1;
        }
        for (int s = 0; s < sources.Length; s++)
        {
            for (int i = 0; i < taken[s]; i++)
            {
                Human human = sources[s].humans[i];
                if (human.inTransit || human.markedToDie) continue;
                SendAway(human, party);
            }
        }
        for (int i = 0; !enough && i < humans.Count && num > 0; i++)
        {
            Human human = humans[i];
            if (!human.inTransit || human.markedToDie) continue;
            Mover?.AbortMove(human);
            num -= human.siamPair != null ? 2 : 1;
            SendAway(human, party);
        }
        Reset();
        KillMarkedHumans();
        EnumerateHumans(0f);
        Commit();
        return party;
    }

    /// <summary>
    /// Turns the colony into twin pairs: every building's humans pair off, worse with better, and a
    /// building's odd one out goes to the Pool; the Pool's own odd one out leaves silently.
    /// </summary>
    public void PrepareForSiamTwins()
    {
        Reset();
        KillMarkedHumans();
        EnumerateHumans(0f);
        DeviceRecord pool = GetRecord(Pool.Instance)!;
        // The Pool comes last in the fixed order, so it pairs the odd ones the other buildings send it.
        for (int r = 0; r < _recordArray.Length; r++)
        {
            DeviceRecord record = _recordArray[r];
            record.humans.Sort(Human.WorstFirst);
            if (record.inside % 2 == 1)
            {
                Human odd = record.humans[0];
                record.humans.RemoveAt(0);
                record.inside--;
                if (record == pool) RemoveSilently(odd);
                else
                {
                    odd.MoveImmediately(Pool.Instance, false);
                    pool.humans.Add(odd);
                    pool.inside++;
                }
            }
            for (int i = record.humans.Count - 1; i >= 1; i -= 2)
            {
                record.humans[i].PairWith(record.humans[i - 1]);
                Left(record.humans[i - 1]);
            }
        }
        Twins = true;
        KillMarkedHumans();
        Commit();
    }

    private static void SendAway(Human human, List<Human> party)
    {
        human.suppressDeath = true;
        human.markedToDie = true;
        party.Add(human);
        if (human.siamPair is not { markedToDie: false } twin) return;
        twin.suppressDeath = true;
        twin.markedToDie = true;
        party.Add(twin);
    }

    private void RemoveSilently(Human human)
    {
        human.suppressDeath = true;
        human.markedToDie = true;
        human.Die();
        human.dead = true;
        humans.Remove(human);
        Left(human);
        SendHumanCount();
    }
}
