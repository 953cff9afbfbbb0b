using System.Runtime.Serialization;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Engine.Timing;
using Newtonsoft.Json;

namespace Caretaker.Colony;

/// <summary>
/// Starts the moves of the plus and minus orders and keeps the running ones: effects abort or complete
/// the moves aimed at a building or served by a claw, the registry takes single humans out of their
/// moves, and the saved run writes them and restarts them after a restore.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class MoveManager : IHumanMover, IResetable
{
    /// <summary>The running moves.</summary>
    [JsonProperty(Order = 0)] public List<Move> moves = new(MovesAtOnce);

    /// <summary>Copy of <see cref="Move.reactorErrorChance"/> at save time.</summary>
    [JsonProperty(Order = 1)] public float reactorErrorChance;

    /// <summary>The move manager of a new run, also used by the restore (which then reads the saved chance back).</summary>
    public MoveManager()
    {
        Instance?.StopAll();
        Instance = this;
        // A new run must not inherit the previous run's diversion to the Reactor.
        Move.reactorErrorChance = 0f;
        HumanStages.Reset();
        Scheduler? routines = CarrierStage.Routines;
        for (int i = 0; i < MovesAtOnce; i++) _spare.Push(Move.Stocked(routines));
    }

    /// <summary>The move manager of the running run.</summary>
    public static MoveManager? Instance
    {
        get => RunState.Current.Parts.Find<MoveManager>();
        private set => RunState.Current.Parts.Set(value);
    }

    /// <summary>Free claws.</summary>
    public int Available => Manipulation.Instance?.Available ?? 0;

    // Moves that ended, played again by the next trips: a busy colony starts trips all the time. A run is made with
    // more than its carriers (three claws, the portal and the pipe) can serve at once, so its first trips make none.
    private const int MovesAtOnce = 8;
    private readonly Stack<Move> _spare = new(MovesAtOnce);

    /// <summary>Starts a move; false when no carrier took it, and then the humans keep their building and flags.</summary>
    public bool DoMove(Device from, Device to, List<Human> humans, bool automated)
    {
        Move move = _spare.Count > 0 ? _spare.Pop() : new Move();
        move.Start(from, to, humans, automated);
        if (!move.HasCarrier)
        {
            Retire(move);
            return false;
        }
        if (!move.Finished) moves.Add(move);
        return true;
    }

    /// <summary>Forgets a move that ended.</summary>
    public void FinishMove(Move move)
    {
        moves.RemoveSame(move);
        Retire(move);
    }

    /// <summary>Sends the humans of every move to the building back to the Pool at once.</summary>
    public void AbortMovesTo(Buildings device)
    {
        for (int i = moves.Count - 1; i >= 0; i--)
        {
            if (i >= moves.Count || Device.GetDeviceKey(moves[i].to) != device) continue;
            Move move = moves[i];
            move.Abort();
            moves.Remove(move);
            Retire(move);
        }
    }

    /// <summary>Puts the humans of every move to the building into it at once.</summary>
    public void CompleteMovesTo(Buildings device)
    {
        for (int i = moves.Count - 1; i >= 0; i--)
        {
            if (i >= moves.Count || Device.GetDeviceKey(moves[i].to) != device) continue;
            Move move = moves[i];
            move.Complete();
            moves.Remove(move);
            Retire(move);
        }
    }

    /// <summary>Completes every move the carrier serves (before a claw is removed).</summary>
    public void CompleteMove(Manipulator manipulator)
    {
        for (int i = moves.Count - 1; i >= 0; i--)
        {
            if (i >= moves.Count || moves[i].m != manipulator) continue;
            Move move = moves[i];
            move.Complete();
            moves.Remove(move);
            Retire(move);
        }
    }

    /// <summary>Takes the human and its twin out of their move; a move left empty is aborted.</summary>
    public void AbortMove(Human human)
    {
        for (int i = moves.Count - 1; i >= 0; i--)
        {
            if (i >= moves.Count) continue;
            Move move = moves[i];
            if (!move.Carries(human)) continue;
            move.humans.Remove(human);
            if (human.siamPair != null) move.humans.Remove(human.siamPair);
            if (move.humans.Count > 0) continue;
            move.Abort();
            moves.Remove(move);
            Retire(move);
        }
    }

    /// <summary>Restarts every restored move, in list order.</summary>
    public void StartFromSave()
    {
        Move[] restored = moves.ToArray();
        for (int i = 0; i < restored.Length; i++) restored[i].StartFromSave();
    }

    /// <summary>Stops every move of a run that is being replaced, leaving its humans where they are.</summary>
    public void StopAll()
    {
        for (int i = 0; i < moves.Count; i++) CarrierStage.Routines.Kill(moves[i].coroutine);
        moves.Clear();
    }

    /// <summary>Before the next run is built: no move of this run steps again.</summary>
    public void DoReset() => StopAll();

    // A move that ended waits to be played again; one that ended twice (finished, then forgotten by an effect) is kept once.
    private void Retire(Move move)
    {
        if (move.Spare) return;
        move.Spare = true;
        _spare.Push(move);
    }

    [OnSerializing]
    private void OnSerializing(StreamingContext context)
    {
        // Pruned before the list is written, never while it is: a move whose carrier is gone is not saved.
        for (int i = moves.Count - 1; i >= 0; i--)
            if (!moves[i].PrepareForSave()) moves.RemoveAt(i);
        reactorErrorChance = Move.reactorErrorChance;
    }

    [OnDeserialized]
    private void OnDeserialized(StreamingContext context)
    {
        Move.reactorErrorChance = reactorErrorChance;
        HumanRegistry? registry = HumanRegistry.Instance;
        Manipulation? claws = Manipulation.Instance;
        if (registry == null || claws == null)
        {
            Log.Error("restoring the moves: the colony and the claws are restored first");
            RunState.Current.RestoreFailed = true;
            return;
        }
        for (int i = moves.Count - 1; i >= 0; i--)
        {
            bool kept = moves[i].Restore(registry, claws, out string? error);
            if (error != null)
            {
                Log.Error("restoring the moves: " + error);
                RunState.Current.RestoreFailed = true;
                return;
            }
            if (!kept) moves.RemoveAt(i);
        }
        // Nobody may stay in transit without a move to carry it: such a human would never work again.
        for (int i = 0; i < registry.humans.Count; i++)
        {
            Human human = registry.humans[i];
            if (human.inTransit) human.MoveImmediately(human.device ?? Pool.Instance, false);
        }
    }
}
