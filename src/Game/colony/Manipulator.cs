using Caretaker.Core;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;
using Caretaker.Engine.Tweening;
using System.Numerics;
using Caretaker.Core.Events;

namespace Caretaker.Colony;

/// <summary>
/// One claw on the rail above the buildings. It moves only along x, by tweens in game time, and its
/// animator shows its state; the move it serves commands it and waits for its signals, which come from
/// its tweens' completions and its grab and drop clips. Octopus claws may crush their load on the way and
/// any claw with a drop chance may lose it. Also the base of the portal and the pipe.
/// </summary>
public class Manipulator : Component
{
    /// <summary>What the claw does; the number is the animator's "State".</summary>
    public enum State
    {
        IDLE = 0,
        GRAB = 1,
        RIGHTFULL = 2,
        LEFTFULL = 3,
        DROP = 4,
        RIGHTEMPTY = 5,
        LEFTEMPTY = 6,
    }

    // The animator's state names, one per state in order: a claw changes state many times a minute.
    private static readonly string[] StateNames = Enum.GetNames<State>();

    /// <summary>The claw's kind.</summary>
    public enum ClawType
    {
        Default = 0,
        Octopus = 1,
        Tentacle = 2,
    }

    /// <summary>
    /// The moments a move waits for. Each is kept apart for the move being served, so a signal that came
    /// early is not lost and a late one can never stand in for the next.
    /// </summary>
    [Flags]
    public enum Signal
    {
        None = 0,
        Arrived = 1,
        Reached = 2,
        Carrying = 4,
        Landed = 8,
        LetGo = 16,
    }

    /// <summary>Height of the rail the claws hang from.</summary>
    public const float RailY = 172f;

    /// <summary>An idle claw never drifts right of this.</summary>
    public const float DriftLimit = 235f;

    /// <summary>A flight to the pick-up point is cut off after this many seconds.</summary>
    public const float WatchdogSeconds = 6f;

    /// <summary>The pick-up point the next prepared claw flies to; written by the carrier choice.</summary>
    public static float targetX
    {
        get => RunState.Current.Parts.Get<PickUp>().X;
        set => RunState.Current.Parts.Get<PickUp>().X = value;
    }

    // One pick-up point for the whole run: the carrier choice writes it just before the chosen claw reads it.
    private sealed class PickUp
    {
        public float X;
    }

    /// <summary>Makes the run's pick-up point with its claws, not at the first carrier choice, in play.</summary>
    internal static void MakePickUp() => RunState.Current.Parts.Get<PickUp>();

    /// <summary>Carrier reference written before a save: claw list position, 999 portal, 9999 pipe.</summary>
    public int serializationIndex = -1;

    /// <summary>Current state.</summary>
    public State state;

    /// <summary>Kind.</summary>
    public ClawType clawType;

    /// <summary>The claw's animator (null for carriers without a claw picture).</summary>
    public Animator? animator;

    /// <summary>The claw's sprite.</summary>
    public SpriteRenderer? sr;

    /// <summary>Units per second of game time when preparing and carrying.</summary>
    public float moveSpeed = 150f;

    /// <summary>Easing of the flights.</summary>
    public Ease moveEasing = Ease.InOutSine;

    /// <summary>Units per second when drifting.</summary>
    public float driftSpeed = 40f;

    /// <summary>Easing of the drift.</summary>
    public Ease driftEasing = Ease.OutQuad;

    /// <summary>Largest drift to either side.</summary>
    public int maxDriftDistance = 65;

    /// <summary>The cut-tentacle decoration, shown on tentacle claws.</summary>
    public GameObject? tentacleCut;

    /// <summary>Where the claw is going, or went last.</summary>
    public float destination;

    /// <summary>The running x tween.</summary>
    public Tween? activeTween;

    // A claw moves many times a minute: its moves come from its own stock.
    private readonly MoveTweens _moves = new();
    private const int MovesAtOnce = 3;
    // The most humans a claw holds at once: a trip's order and their twins.
    private const int CarriedAtOnce = 16;

    /// <summary>Raised by every signal; kept for listeners that only ask whether the claw is waiting on nothing.</summary>
    public bool ready;

    /// <summary>Where carried humans' pictures hang.</summary>
    public GameObject? container;

    /// <summary>The sparks thrown while claws are slowed.</summary>
    public Presentation.Looks.Sparks? sparks;

    /// <summary>The rings shown while claws are sped up.</summary>
    public GameObject? glow;

    /// <summary>Chance 0 to 1 that an octopus claw crushes its load on a carry.</summary>
    public float crushChance;

    /// <summary>Chance 0 to 1 that the claw drops its load on a carry.</summary>
    public float dropChance;

    /// <summary>This carry ended in a crush; read and cleared by the move.</summary>
    public bool crushed;

    /// <summary>This carry ended in a drop; read and cleared by the move.</summary>
    public bool dropped;

    /// <summary>Normalised animation time restored from a save, applied when the run resumes.</summary>
    public float animatorTime;

    /// <summary>The dice of the current carry came up crush; kept until the claw aborts.</summary>
    public bool _crushed;

    /// <summary>The dice of the current carry came up drop; kept until the claw aborts.</summary>
    public bool _dropped;

    private readonly EManipulatorIdle _idleEvent = new();
    private Signal _signals;
    private int _session;
    private CoroutineHandle? _watchdog;
    private Watchdog? _watchdogSteps;
    private Action? _onPrepareComplete;
    private Action? _onMoveComplete;
    private Action? _onCrush;
    private Action? _onDropError;

    /// <summary>The claw was given to a move and has not let it go yet.</summary>
    public bool Taken { get; private set; }

    /// <summary>The claw's x on the rail.</summary>
    public float X
    {
        get => Transform.LocalPosition.X;
        set => Transform.LocalPosition = new Vector2(value, Transform.LocalPosition.Y);
    }

    /// <summary>Readies a freshly built claw: its animator plays from a random point, so idle claws are out of step.</summary>
    public virtual void Init()
    {
        _onPrepareComplete = OnPrepareComplete;
        _onMoveComplete = OnMoveComplete;
        _onCrush = OnCrush;
        _onDropError = OnDropError;
        // The flight's watchdog and its handle are made with the claw, not at its first flight in play; so are its
        // moves: a flight that starts in the frame its last one was stopped takes another tween of the stock.
        _watchdogSteps ??= new Watchdog(this);
        _watchdog ??= CarrierStage.Routines.Kept();
        _moves.Reserve(MovesAtOnce);
        animator = GetComponent<AnimatorView>()?.Animator;
        sr = GetComponent<SpriteView>()?.Renderer;
        if (animator != null)
        {
            animator.Hooks.Add("GrabStart", GrabStart);
            animator.Hooks.Add("Move", Move);
            animator.Hooks.Add("Release", Release);
            animator.Hooks.Add("DropFinish", DropFinish);
        }
        container = GameObject.FindChild("HumanContainer");
        container?.ReserveChildren(CarriedAtOnce);
        tentacleCut = GameObject.FindChild("TentacleCut");
        sparks = GameObject.FindChild("Sparks")?.GetComponent<Presentation.Looks.Sparks>();
        glow = GameObject.FindChild("Glow");
        tentacleCut?.SetActive(false);
        SetAnimatorController();
        SetState(State.IDLE);
        animator?.PlayCurrent(Session.Current.Random.Value());
    }

    /// <summary>The claw is given to a move: the signals of earlier moves are forgotten. Returns the move's session.</summary>
    public virtual int Serve()
    {
        Taken = true;
        _signals = Signal.None;
        return ++_session;
    }

    /// <summary>
    /// Whether the move holding <paramref name="session"/> got the signal or any later one: the signals come in
    /// order, so a move restored half-way that missed an early one is not held up by it.
    /// </summary>
    public virtual bool IsSignalled(int session, Signal signal) => session == _session && ((int)_signals & ~((int)signal - 1)) != 0;

    /// <summary>Whether the claw still serves the move holding <paramref name="session"/>.</summary>
    public virtual bool Serves(int session) => Taken && session == _session;

    /// <summary>Flies empty to the shared pick-up point <see cref="targetX"/>.</summary>
    public virtual void Prepare()
    {
        ready = false;
        // A drop or crush of an earlier carry must never decide this one.
        crushed = false;
        dropped = false;
        destination = targetX;
        SetState(targetX > X ? State.RIGHTEMPTY : State.LEFTEMPTY);
        StopWatchdog();
        TweenTo(destination, moveSpeed, moveEasing, _onPrepareComplete);
        _watchdogSteps ??= new Watchdog(this);
        _watchdogSteps.Begin();
        _watchdog = CarrierStage.Routines.Rerun(_watchdog, _watchdogSteps);
    }

    /// <summary>Sets where the claw will put its load down.</summary>
    public void SetDestination(float x) => destination = x;

    /// <summary>Descends and closes on the humans; returns the move's session (the pipe gives each transfer its own).</summary>
    public virtual int Grab()
    {
        ready = false;
        SetState(State.GRAB);
        return _session;
    }

    /// <summary>Animation event: the fingers reached the humans.</summary>
    public void GrabStart() => Raise(Signal.Reached);

    /// <summary>Starts the carry, rolling the dice of a crush and a drop unless the outcome is already known.</summary>
    public void Move() => Carry(false);

    /// <summary>
    /// Starts the carry. <paramref name="forceNormal"/> is for a carry that had already ended before a save:
    /// its humans are being put down and no dice may take them again.
    /// </summary>
    public void Carry(bool forceNormal)
    {
        Raise(Signal.Carrying);
        SetState(destination > X ? State.RIGHTFULL : State.LEFTFULL);
        KillTween();
        Action done = _onMoveComplete!;
        if (forceNormal)
        {
            _crushed = false;
            _dropped = false;
        }
        else if (clawType == ClawType.Octopus && (_crushed || Session.Current.Random.Value() < crushChance))
        {
            if (!_crushed) destination = RandomPointOfTheWay();
            _crushed = true;
            done = _onCrush!;
        }
        if (!forceNormal && !_crushed && (_dropped || Session.Current.Random.Value() < dropChance))
        {
            if (!_dropped) destination = RandomPointOfTheWay();
            _dropped = true;
            done = _onDropError!;
        }
        TweenTo(destination, moveSpeed, moveEasing, done);
    }

    /// <summary>Animation event: the drop lets the humans go.</summary>
    public virtual void Release() => Raise(Signal.LetGo);

    /// <summary>Animation event: the drop ended.</summary>
    public virtual void DropFinish() => Abort();

    /// <summary>Back to idle: the claw forgets its dice, drifts when it was busy and announces itself free.</summary>
    public virtual void Abort()
    {
        _dropped = false;
        _crushed = false;
        ready = true;
        Taken = false;
        StopWatchdog();
        if (state != State.IDLE)
        {
            SetState(State.IDLE);
            Drift();
        }
        _idleEvent.manipulator = this;
        EventManager.Instance.Raise(_idleEvent, GetType());
    }

    /// <summary>Sets the state and the animator's "State", and refreshes the sparks and rings.</summary>
    public void SetState(State s)
    {
        state = s;
        if (animator != null)
        {
            animator.SetInteger("State", (int)s);
            string name = StateNames[(int)s];
            if (animator.CurrentState?.Name != name) animator.Play(name);
        }
        MaybeEnableSparks();
        MaybeEnableRings();
    }

    /// <summary>Gives the animator the controller of the claw's kind.</summary>
    public void SetAnimatorController()
    {
        if (animator == null) return;
        animator.Controller = ClawAnimations.Claw(clawType);
        animator.SetInteger("State", (int)state);
        animator.Play(state.ToString());
    }

    /// <summary>Becomes an octopus claw that crushes with the given chance in percent; the animation keeps its phase.</summary>
    public void TurnIntoOctopus(int killChance)
    {
        ChangeKind(ClawType.Octopus);
        crushChance = killChance / 100f;
    }

    /// <summary>Becomes a tentacle claw with its cut tentacle shown; the animation keeps its phase.</summary>
    public void TurnIntoTentacle()
    {
        ChangeKind(ClawType.Tentacle);
        tentacleCut?.SetActive(true);
    }

    /// <summary>Throws sparks for the claw's state while the claw system has slowed the claws, and stops once it no longer does.</summary>
    public void MaybeEnableSparks()
    {
        if (sparks == null) return;
        if (Manipulation.Instance is { ClawSlower: true }) sparks.Begin(state, (sr?.SortingOrder ?? 0) + 1);
        else if (sparks.IsSpawning) sparks.Stop();
    }

    /// <summary>Shows the rings, idle or working by the state, while the claw system has sped the claws up.</summary>
    public void MaybeEnableRings()
    {
        bool on = Manipulation.Instance is { ClawFaster: true };
        if (glow == null) return;
        if (glow.ActiveSelf != on) glow.SetActive(on);
        if (!on || glow.GetComponent<AnimatorView>() is not { } view) return;
        string look = (clawType == ClawType.Tentacle ? "glow_tentacle_" : "glow_default_") + (state == State.IDLE ? "idle" : "work");
        if (view.Animator.Controller?.Name != look) view.Animator.Controller = ClawAnimations.Single(look, ClawAnimations.ClawFps, true);
    }

    /// <summary>A short random drift of an idle claw, never right of <see cref="DriftLimit"/>.</summary>
    public void Drift()
    {
        KillTween();
        float r = Session.Current.Random.ValueInclusive();
        destination = Math.Min(MathF.Floor(X + r * 2 * maxDriftDistance - maxDriftDistance), DriftLimit);
        TweenTo(destination, driftSpeed, driftEasing, null);
    }

    /// <summary>The normalised time of the claw's animation (whole loops included).</summary>
    public float AnimationTime => animator?.NormalizedTime ?? 0f;

    /// <summary>Plays the current state from the restored <see cref="animatorTime"/>.</summary>
    public void ResumeAnimation() => animator?.PlayCurrent(animatorTime);

    /// <summary>Removes the claw from the scene.</summary>
    public void DestroyClaw()
    {
        KillTween();
        StopWatchdog();
        GameObject.Destroy();
    }

    /// <summary>Whether the claw's object is gone.</summary>
    public bool IsGone => !IsAlive || !GameObject.IsAlive;

    /// <summary>Marks a signal for the move being served.</summary>
    protected void Raise(Signal signal)
    {
        ready = true;
        _signals |= signal;
    }

    private void OnPrepareComplete()
    {
        activeTween = null;
        StopWatchdog();
        Raise(Signal.Arrived);
    }

    private void OnMoveComplete()
    {
        activeTween = null;
        SetState(State.DROP);
        Raise(Signal.Landed);
    }

    private void OnCrush()
    {
        activeTween = null;
        crushed = true;
        Raise(Signal.Landed);
        Abort();
    }

    private void OnDropError()
    {
        activeTween = null;
        dropped = true;
        Raise(Signal.Landed);
        Abort();
    }

    // A flight that never arrives is cut off after its time: the routine is made once per claw and watches every flight.
    private sealed class Watchdog(Manipulator claw) : RoutineBody
    {
        private double _start;
        private bool _started;

        public void Begin() => _started = false;

        public override bool MoveNext()
        {
            if (!_started)
            {
                _started = true;
                _start = CarrierStage.Now;
            }
            if (CarrierStage.Now - _start < WatchdogSeconds) return true;
            claw.CutOffFlight();
            return false;
        }
    }

    private void CutOffFlight()
    {
        if (state is not (State.RIGHTEMPTY or State.LEFTEMPTY)) return;
        KillTween();
        Raise(Signal.Arrived);
        Log.Error("claw crutch fired, state - " + state);
    }

    // The handle is kept, ended or not: the next flight's watch runs on it again.
    private void StopWatchdog() => CarrierStage.Routines.Kill(_watchdog);

    private float RandomPointOfTheWay()
    {
        float a = Math.Min(X, destination);
        float b = Math.Max(X, destination);
        return Session.Current.Random.NextInclusive(a, b);
    }

    private void ChangeKind(ClawType kind)
    {
        float phase = AnimationTime;
        clawType = kind;
        SetAnimatorController();
        animator?.PlayCurrent(phase);
    }

    private void TweenTo(float x, float speed, Ease ease, Action? done)
    {
        KillTween();
        float duration = speed > 0f ? Math.Abs(x - X) / speed : 0f;
        Tween tween = _moves.LocalMoveX(CarrierStage.Tweens, Transform, x, duration).SetEase(ease).SetSnapping();
        if (done != null) tween.OnComplete(done);
        activeTween = tween;
    }

    private void KillTween()
    {
        activeTween?.Kill();
        activeTween = null;
    }
}
