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

    /// <summary>
    /// The carried humans, a twin's hidden half beside its partner: the move's own list, filled from the order's, with
    /// room for an order's humans so that a stocked move's first trip grows nothing.
    /// </summary>
    public List<Human> humans = new(16);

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

    // The routine of every trip of this move object: the manager plays a move that ended again for a new trip.
    private Steps? _steps;

    /// <summary>An empty move, for the save reader and for the manager's stock.</summary>
    [JsonConstructor]
    internal Move()
    {
    }

    /// <summary>Lies in the manager's stock of ended moves, to be played again.</summary>
    internal bool Spare { get; set; }

    /// <summary>A move for the manager's stock, made with its routine and (when there is a scheduler) its handle.</summary>
    internal static Move Stocked(Scheduler? routines)
    {
        var move = new Move { Spare = true };
        move._steps = new Steps(move);
        move.coroutine = routines?.Kept();
        return move;
    }

    /// <summary>
    /// Starts a trip of <paramref name="humans"/> (the list stays the caller's): the target may be diverted to the
    /// Reactor, then the claw system gives the carrier. Without one nothing happens. Whatever an earlier trip of this
    /// move left is reset first. The routine's first step runs inside this call, so the claw reads the pick-up point
    /// chosen for this move before any other move chooses.
    /// </summary>
    internal void Start(Device from, Device to, List<Human> humans, bool automated)
    {
        Spare = false;
        Finished = false;
        _released = false;
        this.from = null;
        this.to = null;
        this.humans.Clear();
        m = null;
        stage = 0;
        oldStage = 0;
        startX = 0f;
        finishX = 0f;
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
        for (int i = 0; i < humans.Count; i++)
        {
            this.humans.Add(humans[i]);
            humans[i].inTransit = true;
        }
        _session = m.Serve();
        Play();
    }

    // The routine from the stage reached (0 for a trip of this run), its first step inside this call.
    private void Play()
    {
        _steps ??= new Steps(this);
        _steps.Begin();
        coroutine = CarrierStage.Routines.Rerun(coroutine, _steps);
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
