using Caretaker.Core;
using Caretaker.Engine.Timing;
using Newtonsoft.Json;

namespace Caretaker.Colony;

/// <summary>
/// One trip of a group of humans from one building to another by one carrier, run as a routine of
/// stages. The stage reached is data: a restored move replays its stages from the start, skipping every
/// wait its saved stage has passed, so a save in any stage resumes where it was. Between steps the move
/// waits for its humans' pictures and its carrier, each wait bounded in game time, so a signal that never
/// comes delays a move but never stops it.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed partial class Move
{
    /// <summary>Longest wait for the humans or the carrier, in seconds of game time.</summary>
    public const float MaxWait = 10f;

    /// <summary>Longest wait after the humans stepped into the portal.</summary>
    public const float PortalEntryWait = 0.5f;

    /// <summary>The chance that a new move not bound for the Reactor is sent there instead (a claw effect sets it).</summary>
    public static float reactorErrorChance
    {
        get => RunState.Current.Parts.Get<Diversion>().Chance;
        set => RunState.Current.Parts.Get<Diversion>().Chance = value;
    }

    // A run's diversion ends with the run: the next one starts with none.
    private sealed class Diversion
    {
        public float Chance;
    }

    /// <summary>The running routine.</summary>
    public CoroutineHandle? coroutine;

    private readonly EColonySound _heard = new();

    /// <summary>Source building.</summary>
    public Device? from;

    /// <summary>Target building, after a possible diversion to the Reactor.</summary>
    public Device? to;

    /// <summary>The carried humans: the very list handed to the move, a twin's hidden half beside its partner.</summary>
    public List<Human> humans = new();

    /// <summary>The carrier: a claw, the portal or the pipe.</summary>
    public Manipulator? m;

    /// <summary>How far the routine has come, 0 to 7.</summary>
    [JsonProperty(Order = 0)] public int stage;

    /// <summary>The stage read from the save; 0 for a move started in this run. Every skip test compares against it.</summary>
    public int oldStage;

    /// <summary>x of the carrier when the pick-up step began.</summary>
    [JsonProperty(Order = 1)] public float startX;

    /// <summary>x where a claw puts the humans down.</summary>
    [JsonProperty(Order = 2)] public float finishX;

    /// <summary>Key of the target at save time.</summary>
    [JsonProperty(Order = 3)] public int toAsInt;

    /// <summary>Key of the source at save time.</summary>
    [JsonProperty(Order = 4)] public int fromAsInt;

    /// <summary>Carrier reference at save time: claw position, 999 portal, 9999 pipe, -1 none.</summary>
    [JsonProperty(Order = 5)] public int manipAsInt = -1;

    /// <summary>Each human's position in the registry's saved list; -1 for one that was doomed.</summary>
    [JsonProperty(Order = 6)] public List<int> humansAsInts = new();

    // The carrier's signals are kept under this session, so a signal meant for an earlier move never releases this one.
    private int _session;

    // Set once the carrier has let the humans go: an abort after that must not touch a carrier now free or serving another move.
    private bool _released;

    /// <summary>
    /// Starts a move: the target may be diverted to the Reactor, then the claw system gives the carrier.
    /// Without one nothing happens. The routine's first step runs inside this call, so the claw reads the
    /// pick-up point chosen for this move before any other move chooses.
    /// </summary>
    public Move(Device from, Device to, List<Human> humans, bool automated)
    {
        bool allowPortal = true;
        if (reactorErrorChance > 0f && to is not Reactor && Reactor.Instance != null && Session.Current.Random.Value() < reactorErrorChance)
        {
            to = Reactor.Instance;
            allowPortal = false;
        }
        m = Manipulation.Instance?.GetManipulator(from, to, allowPortal, automated);
        if (m == null) return;
        this.from = from;
        this.to = to;
        this.humans = humans;
        for (int i = 0; i < humans.Count; i++) humans[i].inTransit = true;
        _session = m.Serve();
        coroutine = CarrierStage.Routines.Run(_Move());
    }

    /// <summary>An empty move for the save reader.</summary>
    [JsonConstructor]
    private Move()
    {
    }

    /// <summary>The move got a carrier.</summary>
    public bool HasCarrier => m != null;

    /// <summary>The move ended: finished, aborted or completed.</summary>
    public bool Finished { get; private set; }

    /// <summary>Stops the move at once; its humans are back in the Pool.</summary>
    public void Abort() => Stop(Pool.Instance);

    /// <summary>Stops the move at once; its humans are in the target.</summary>
    public void Complete() => Stop(to);

    /// <summary>Whether the move carries the human.</summary>
    public bool Carries(Human human) => humans.Contains(human);

    private void Stop(Device? place)
    {
        CarrierStage.Routines.Kill(coroutine);
        for (int i = 0; i < humans.Count; i++)
        {
            humans[i].MoveImmediately(place, false);
            humans[i].ready = true;
        }
        if (m != null && !_released && m.Serves(_session)) m.Abort();
        _released = true;
        Finished = true;
    }

    private void Finish()
    {
        Finished = true;
        MoveManager.Instance?.FinishMove(this);
    }

    private IEnumerator<Wait> _Move()
    {
        Manipulator carrier = m!;
        int s = oldStage;

        // Step 0: gather.
        Apply(HumanStages.MoveToCenter, to);
        if (s < 2 || carrier is Portal)
        {
            // A restored claw flies to its own saved pick-up point, not to whichever claw was read last.
            if (s > 0 && carrier is not (Portal or Pipe)) Manipulator.targetX = carrier.destination;
            carrier.Prepare();
        }
        double watchStart = CarrierStage.Now;
        if (s < 1) foreach (Wait w in WaitForHumans(MaxWait)) yield return w;

        // Step 1: fly out.
        stage = 1;
        Apply(HumanStages.FlyOut);
        if (s < 2)
        {
            Heard(ColonySound.CarrierFlewOut);
            while (!carrier.IsSignalled(_session, Manipulator.Signal.Arrived) && CarrierStage.Now - watchStart < MaxWait) yield return Wait.Frame;
        }

        // Step 2: reach the humans.
        stage = 2;
        startX = carrier.X;
        if (carrier is Portal portal)
        {
            if (s <= 2) foreach (Wait w in WaitForHumans(MaxWait)) yield return w;
            stage = 3;
            if (s < 3) Heard(ColonySound.PortalEntered);
            Apply(HumanStages.PortalIn, carrier);
            if (s < 4) foreach (Wait w in WaitForHumans(PortalEntryWait)) yield return w;
            stage = 4;
            Apply(HumanStages.PortalOut);
            if (s < 5) foreach (Wait w in WaitForHumans(MaxWait)) yield return w;
            stage = 5;
            portal.Release();
            _released = true;
        }
        else if (carrier is Pipe)
        {
            foreach (Wait w in WaitForHumans(MaxWait)) yield return w;
            _session = carrier.Grab();
            Apply(HumanStages.Grab, carrier);
            Apply(HumanStages.Hide);
            foreach (Wait w in WaitForCarrier(Manipulator.Signal.Landed)) yield return w;
            _released = true;
            Apply(HumanStages.Show);
            Apply(HumanStages.Drop);
        }
        else
        {
            if (s <= 2)
            {
                finishX = Manipulation.Instance?.GetTargetX(to) ?? carrier.X;
                carrier.SetDestination(finishX);
                carrier.Grab();
                foreach (Wait w in WaitForCarrier(Manipulator.Signal.Reached)) yield return w;
            }

            // Claw step 3: grab.
            stage = 3;
            Apply(HumanStages.Grab, carrier);
            if (s < 4) foreach (Wait w in WaitForCarrier(Manipulator.Signal.Carrying)) yield return w;
            else carrier.Carry(forceNormal: s >= 5);

            // Claw step 4: carry.
            stage = 4;
            Apply(HumanStages.Move);
            if (s < 5) foreach (Wait w in WaitForCarrier(Manipulator.Signal.Landed)) yield return w;

            // Claw step 5: put down, unless the carry ended in an accident.
            stage = 5;
            if (carrier.crushed)
            {
                carrier.crushed = false;
                _released = true;
                Apply(HumanStages.Reparent);
                Apply(HumanStages.Die);
                stage = 7;
                Finish();
                yield break;
            }
            if (carrier.dropped)
            {
                carrier.dropped = false;
                _released = true;
                float f = FallDirection(carrier.X);
                for (int i = 0; i < humans.Count; i++) HumanStages.Fall(humans[i], f);
                stage = 7;
                Finish();
                yield break;
            }
            Apply(HumanStages.Drop);
            if (s <= 5) foreach (Wait w in WaitForCarrier(Manipulator.Signal.LetGo)) yield return w;
            _released = true;
            stage = 6;
        }

        // Release: the humans fly into the target.
        Apply(HumanStages.Release);
        if (s < 7)
        {
            if (to is not Reactor) Heard(ColonySound.HumansFlyIn);
            foreach (Wait w in WaitForHumans(MaxWait)) yield return w;
            if (to != null) Heard(ColonySound.HumansArrived, to);
        }
        stage = 7;
        Apply(HumanStages.Work);
        Finish();
    }

    /// <summary>
    /// The sideways direction of a fall: ±1 for a drop half-way, ±0.5 at either end, its sign the carry's.
    /// A carry of no length falls straight at full strength rather than dividing by zero.
    /// </summary>
    public float FallDirection(float x)
    {
        float d = finishX - startX;
        float sign = d < 0f ? -1f : 1f;
        if (Math.Abs(d) < 1f) return sign;
        return sign * (1f - Math.Abs((finishX + startX) / 2f - x) / Math.Abs(d));
    }

    private IEnumerable<Wait> WaitForHumans(float max)
    {
        double start = CarrierStage.Now;
        // The list's length is read again at every check: an aborted twin pair may leave it meanwhile.
        for (int i = 0; i < humans.Count; i++)
            while (i < humans.Count && !humans[i].ready && CarrierStage.Now - start < max) yield return Wait.Frame;
    }

    private IEnumerable<Wait> WaitForCarrier(Manipulator.Signal signal)
    {
        double start = CarrierStage.Now;
        while (!m!.IsSignalled(_session, signal) && CarrierStage.Now - start < MaxWait) yield return Wait.Frame;
    }

    private void Apply(Action<Human> step)
    {
        for (int i = 0; i < humans.Count; i++) step(humans[i]);
    }

    private void Apply(Action<Human, Device?> step, Device? device)
    {
        for (int i = 0; i < humans.Count; i++) step(humans[i], device);
    }

    private void Apply(Action<Human, Manipulator> step, Manipulator carrier)
    {
        for (int i = 0; i < humans.Count; i++) step(humans[i], carrier);
    }

    private void Heard(ColonySound sound, Device? building = null)
    {
        _heard.sound = sound;
        _heard.building = building;
        EventManager.Instance.Raise(_heard);
    }
}
