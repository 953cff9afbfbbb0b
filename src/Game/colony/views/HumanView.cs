using Caretaker.Engine.Core;
using System.Numerics;
using Caretaker.Core;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Tweening;

namespace Caretaker.Colony.Views;

/// <summary>
/// The picture of one colonist: walks and works in its building's bay, pairs up in the Reproductor, plays every
/// step of a trip, dies and falls. It decides nothing about the colony: the colony's objects drive it, and it
/// answers only by setting the human's ready flag when a step has played and by marking a fallen human to die.
/// </summary>
public sealed partial class HumanView : Component
{
    /// <summary>About the size of a view's object, header and fields, for <see cref="CacheHint"/>.</summary>
    internal const int ObjectBytes = 256;

    /// <summary>Sorting order of a shown human in its building.</summary>
    public const int ShownOrder = 351;

    /// <summary>Sorting order of a human held back behind the shown ones (and of humans out of a building).</summary>
    public const int HeldBackOrder = 350;

    /// <summary>Sorting order of a falling human: above the whole machine.</summary>
    public const int FallingOrder = 2000;

    /// <summary>World y where a dropped human hits the walkway.</summary>
    public const float FallFloorY = -105f;

    // The buildings' views set the speeds and the pictures read them; both live as long as the game scene.
    private sealed class Speeds
    {
        public float Generator = 1f, Reproductor = 1f, Producer = 1f, Reactor = 1f;
    }

    private static Speeds AnimSpeeds => Scope.Current.Get<Speeds>();

    /// <summary>Human animation speed in the Generator, set by the building's view.</summary>
    public static float genAnimSpeed
    {
        get => AnimSpeeds.Generator;
        set => AnimSpeeds.Generator = value;
    }

    /// <summary>Human animation speed in the Reproductor.</summary>
    public static float reproAnimSpeed
    {
        get => AnimSpeeds.Reproductor;
        set => AnimSpeeds.Reproductor = value;
    }

    /// <summary>Human animation speed in the Producer.</summary>
    public static float prodAnimSpeed
    {
        get => AnimSpeeds.Producer;
        set => AnimSpeeds.Producer = value;
    }

    /// <summary>Human animation speed in the Reactor.</summary>
    public static float reactorAnimSpeed
    {
        get => AnimSpeeds.Reactor;
        set => AnimSpeeds.Reactor = value;
    }

    private static readonly Dictionary<Human.Quest, GameObject> NoMarkers = new();

    // The markers and the moves belong to the picture's rig, which the next human born takes over.
    private HumanRig? _rig;
    private Callbacks? _callbacks;
    private AnimatorView? _animatorView;
    private SpriteView? _spriteView;
    // The animator and renderer themselves: the manager reads both for every picture every frame.
    private Animator? _animator;
    private SpriteRenderer? _renderer;
    private int _generation;
    private int _freezeGeneration = -1;
    private AnimationSetElement _entry = AnimationSetElement.Nothing;

    /// <summary>The colonist shown.</summary>
    public Human? model;

    /// <summary>The manager of all human views.</summary>
    public HumanViewManager? manager;

    /// <summary>What the view is doing.</summary>
    public State state = State.Idle;

    /// <summary>The building whose bay holds the view; Any while it leaves or is carried.</summary>
    public Buildings device = Buildings.Any;

    /// <summary>The building index of <see cref="device"/>.</summary>
    public int deviceAsInt = 5;

    /// <summary>The bay of the current building.</summary>
    public HumanContainer? tParent;

    /// <summary>Walking bounds in the bay.</summary>
    public int leftEdge, rightEdge;

    /// <summary>Where humans arrive and leave, in the bay.</summary>
    public Vector2 creationPoint;

    /// <summary>Where the claw takes humans, in the bay.</summary>
    public Vector2 grabPoint;

    /// <summary>The running movement tween, killed whenever a state is applied.</summary>
    public Tween? tween;

    /// <summary>The local x a walk or run goes to.</summary>
    public float targetX;

    /// <summary>This view leads its pair (it plays the pair's animation).</summary>
    public bool first;

    /// <summary>The partner in the Reproductor.</summary>
    public HumanView? pair
    {
        get => _pair;
        set
        {
            if (ReferenceEquals(_pair, value)) return;
            if (_pair is not null) _pair._heldAsPair--;
            _pair = value;
            if (value is not null) value._heldAsPair++;
        }
    }

    private HumanView? _pair;

    // How many views name this one as their partner. A dying view's partner lets go only at its own next step (it
    // reads the dying state to break the pair), so a picture whose death has played is wiped for the next human only
    // once nobody names it: a partner reading a reused view would take the newborn for the dead.
    private int _heldAsPair;

    /// <summary>The claw that holds the human is a tentacle.</summary>
    public bool tentacleClaw;

    /// <summary>Sideways distance of a fall.</summary>
    public float fallDX;

    /// <summary>The token of the trip step playing now, 0 when none waits for this picture.</summary>
    public int stageToken;

    /// <summary>The colony's look change this view shows (its manager counts them).</summary>
    internal int LookGeneration;

    /// <summary>The portal's copy that plays the human stepping in.</summary>
    public Engine.Scenes.GameObject? copy;

    /// <summary>Within its building's visible cap (set by the manager).</summary>
    public bool show = true;

    /// <summary>Its quest marker is within the building's marker cap (set by the manager).</summary>
    public bool showMarker = true;

    /// <summary>The animator that plays the human.</summary>
    public Animator Anim => _animator!;

    /// <summary>The view's human died and its death played: it waits on its parked picture, wiped, for the next human born.</summary>
    public bool IsParked { get; private set; }

    /// <summary>Whether another view still names this one as its partner.</summary>
    internal bool IsNamedAsPair => _heldAsPair > 0;

    /// <summary>The palette of the colony's look on the human's sprite, and the pair's blur, or null.</summary>
    public Caretaker.Presentation.Looks.PaletteSwap? paletteSwap;

    /// <summary>The renderer that draws the human.</summary>
    public SpriteRenderer Sprite => _renderer!;

    /// <summary>The entry the current state plays.</summary>
    public AnimationSetElement Entry => _entry;

    /// <summary>Whether the view's animator is stepping (false while it stands frozen).</summary>
    public bool Animating => _animatorView!.Enabled;

    /// <summary>Takes the object's animator and renderer and its rig's markers and moves, and joins the manager.</summary>
    public void Setup(HumanViewManager viewManager)
    {
        _animatorView = GetComponent<AnimatorView>() ?? throw new InvalidOperationException("a human needs an animator");
        _spriteView = GetComponent<SpriteView>() ?? throw new InvalidOperationException("a human needs a sprite");
        _animatorView.Animator.Renderer = _spriteView.Renderer;
        _animator = _animatorView.Animator;
        _renderer = _spriteView.Renderer;
        paletteSwap = GetComponent<Caretaker.Presentation.Looks.PaletteSwap>();
        if (paletteSwap is not null)
        {
            paletteSwap.spriteRenderer = _spriteView.Renderer;
            paletteSwap.MaybeSwap();
        }
        IsParked = false;
        manager = viewManager;
        manager.Add(this);
        if (GetComponent<HumanRig>() is not { } rig) return;
        _rig = rig;
        _callbacks = rig.Callbacks;
        _callbacks.View = this;
    }

    private Dictionary<Human.Quest, GameObject> Markers => _rig?.Markers ?? NoMarkers;

    // A view built without a rig (by hand, in a test) still moves, from a stock of its own.
    private MoveTweens Moves => _rig?.Moves ?? (_ownMoves ??= new MoveTweens());

    private MoveTweens? _ownMoves;

    // The picture moves every few seconds: its moves' callbacks are made once per rig and call the view it shows now.
    private Callbacks Calls
    {
        get
        {
            if (_callbacks is null)
            {
                _callbacks = _rig?.Callbacks ?? new Callbacks();
                _callbacks.View = this;
            }
            return _callbacks;
        }
    }

    /// <summary>
    /// The callbacks of a picture's moves, made once: a parked rig's moves are killed before its next view takes it,
    /// so none of them ever calls a view that is gone.
    /// </summary>
    internal sealed class Callbacks
    {
        /// <summary>The view the picture shows now.</summary>
        public HumanView? View;

        /// <summary>A walk reached its target.</summary>
        public readonly Action ReachedTarget;

        /// <summary>A run to the creation point ended.</summary>
        public readonly Action ReadyToFly;

        /// <summary>The flight up to the claw ended.</summary>
        public readonly Action Hang;

        /// <summary>The flight down into a bay ended.</summary>
        public readonly Action ReadyToWork;

        /// <summary>A fall hit the walkway.</summary>
        public readonly Action FallEnded;

        /// <summary>Makes the five callbacks.</summary>
        public Callbacks()
        {
            ReachedTarget = () => View?.OnReachedTarget();
            ReadyToFly = () => View?.ReadyToFly();
            Hang = () => View?.Hang();
            ReadyToWork = () => View?.ReadyToWork();
            FallEnded = () => View?.OnFallEnded();
        }
    }

    /// <summary>Asks for the human and the renderer that the manager's step reads, ahead of the step.</summary>
    internal void FetchParts()
    {
        CacheHint.Fetch(model, 104);
        CacheHint.Fetch(_renderer, 80);
    }

    /// <summary>Sets the colonist shown.</summary>
    public void SetModel(Human human) => model = human;

    /// <summary>
    /// Forgets the life that ended: every field back to what a view has when its picture is first built, the parts of
    /// its rig kept. A parked view holds no human, no partner, no trip step and no portal copy, so nothing of the dead
    /// can reach the next human through it.
    /// </summary>
    internal void Wipe()
    {
        if (_heldAsPair != 0) throw new InvalidOperationException("a view another view names as its partner cannot be wiped");
        tween?.Kill();
        DestroyAnimation();
        pair = null;
        if (_callbacks is not null) _callbacks.View = null;
        _generation = 0;
        _freezeGeneration = -1;
        _entry = AnimationSetElement.Nothing;
        model = null;
        manager = null;
        state = State.Idle;
        device = Buildings.Any;
        deviceAsInt = 5;
        tParent = null;
        leftEdge = rightEdge = 0;
        creationPoint = grabPoint = Vector2.Zero;
        tween = null;
        targetX = 0f;
        first = false;
        tentacleClaw = false;
        fallDX = 0f;
        stageToken = 0;
        show = showMarker = true;
        _copyReported = false;
        ShownQuests = Human.Quest.None;
        LookGeneration = 0;
        IsParked = true;
    }

    /// <summary>Applies <see cref="state"/>: kills the running tween, picks the state's animation and starts what the state does.</summary>
    public void FullfillState()
    {
        _generation++;
        _freezeGeneration = -1;
        tween?.Kill();
        tween = null;
        _entry = state == State.Null || manager == null
            ? AnimationSetElement.Nothing
            : manager.GetAnimation(device, state, tentacleClaw);
        Sprite.Visible = true;
        TweenRunner? runner = Tweens;

        // The pair's loop is the one picture drawn out of focus.
        if (state == State.Sex) paletteSwap?.Blur();
        else if (paletteSwap is { blur: true }) paletteSwap.Unblur();
        switch (state)
        {
            case State.Sex:
                if (!first) _entry = AnimationSetElement.Nothing;
                break;
            case State.WalkRight or State.WalkLeft or State.RunRight or State.RunLeft:
                Sprite.FlipX = state is State.WalkLeft or State.RunLeft;
                float duration = MathF.Abs(targetX - Transform.LocalPosition.X) / Math.Max(_entry.speed, 0.01f);
                Action end = state is State.WalkRight or State.WalkLeft ? Calls.ReachedTarget : Calls.ReadyToFly;
                tween = runner is null ? null : Moves.LocalMoveX(runner, Transform, targetX, duration).SetEase(Ease.Linear).SetSnapping().OnComplete(end);
                break;
            case State.FlyOut:
                if (tParent?.GrabPointObject is { } grab) GameObject.SetParent(grab, worldPositionStays: true);
                tween = runner is null ? null : Moves.LocalMove(runner, Transform, Vector2.Zero, 0.4f).SetEase(Ease.OutCubic).SetSnapping().OnComplete(Calls.Hang);
                break;
            case State.FlyIn:
                if (device == Buildings.Reactor)
                {
                    Transform.LocalPosition += new Vector2(3, 0);
                    tween = runner is null ? null : Moves.LocalMoveY(runner, Transform, creationPoint.Y, 0.25f);
                }
                else tween = runner is null ? null : Moves.LocalMove(runner, Transform, creationPoint + new Vector2(0, 6), 0.25f);
                tween?.SetEase(Ease.InCubic).SetSnapping().OnComplete(Calls.ReadyToWork);
                break;
            case State.Death:
                if (model == null || model.suppressDeath) Sprite.Visible = false;
                break;
            case State.Fall:
                GameObject.SetParent(null, worldPositionStays: true);
                Sprite.SortingOrder = FallingOrder;
                if (runner is null) break;
                tween = Moves.MoveY(runner, Transform, FallFloorY, 2f).SetEase(Ease.InQuad).SetSnapping().OnComplete(Calls.FallEnded);
                Moves.MoveX(runner, Transform, Transform.Position.X + fallDX, 2f).SetEase(Ease.OutQuad).SetSnapping();
                break;
        }

        _animatorView!.Enabled = true;
        Anim.Controller = _entry.anim;
        if (_entry.anim == null) Sprite.Sprite = null;
        if (!show && (state is State.Idle or State.Run or State.Jump or State.Asexual || state == State.Sex && first))
        {
            // Held back: one random pose of the loop, frozen on the next step so the pose is drawn once.
            Anim.PlayCurrent(Session.Current.Random.Value());
            _freezeGeneration = _generation;
        }
        Speeds speeds = AnimSpeeds;
        Anim.Speed = device switch
        {
            Buildings.Generator => speeds.Generator,
            Buildings.Reproductor => speeds.Reproductor,
            Buildings.Producer => speeds.Producer,
            Buildings.Reactor => speeds.Reactor,
            _ => 1f,
        };
    }

    /// <summary>Switches the drawing on or off (the pipe hides the humans inside it).</summary>
    public void Show() => _spriteView!.Enabled = true;

    /// <summary>Switches the drawing off.</summary>
    public void Hide() => _spriteView!.Enabled = false;

    private TweenRunner? Tweens => manager?.Tweens;

    // The freeze waits for the frame after the pose was picked; a view that took another state in between is
    // left alone, or a human picked for a trip would run off frozen.
    private void ApplyPendingFreeze()
    {
        if (_freezeGeneration != _generation) return;
        _freezeGeneration = -1;
        _animatorView!.Enabled = false;
        var p = Transform.LocalPosition;
        if (tParent != null) Transform.LocalPosition = p with { X = Math.Clamp(p.X, leftEdge + 2, Math.Max(leftEdge + 2, rightEdge - 2)) };
    }

    /// <summary>Tells the trip that the step it is waiting for has played.</summary>
    public void ReportStage()
    {
        if (model == null || stageToken == 0) return;
        int token = stageToken;
        stageToken = 0;
        HumanStages.Report(model, token);
    }

    // A step with a trip's token answers the trip; without one (a picture driven on its own) the flag is set
    // directly, which no trip is waiting for.
    private void SetReady()
    {
        if (model == null) return;
        if (stageToken != 0) ReportStage();
        else model.ready = true;
    }

    // A one-shot state whose look has no clip has nothing to wait for.
    private bool AnimationEnded => Anim.Controller == null || Anim.NormalizedTime >= 1f;

    private void ReadyToFly() => SetReady();

    private void Hang()
    {
        SetReady();
        state = State.Hang;
        FullfillState();
    }

    private void ReadyToWork()
    {
        SetReady();
        if (device != Buildings.Reactor) Transform.LocalPosition = creationPoint;
    }

    private void OnFallEnded()
    {
        if (model != null) model.markedToDie = true;
    }
}
