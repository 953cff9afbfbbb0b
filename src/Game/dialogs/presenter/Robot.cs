using System.Numerics;
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Engine.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Tweening;
using Caretaker.Core.Events;

namespace Caretaker.Dialogs.Presenter;

/// <summary>
/// The ruling machine's body on screen: a head on a telescopic leg gliding along the ceiling track. Everything it
/// does is one tween sequence at a time, granted by priority: idle behaviour (0) gives way to an effect's reaction
/// (1), never the other way round. x is the world x + 320; y is the leg's height 0..58.
/// </summary>
public sealed class Robot : Component, IShotWitness
{
    /// <summary>Half the view's width: the robot's x is counted from the left edge.</summary>
    public const float XOffset = 320f;

    // The game scene outlives its runs, and so does its robot.
    private sealed class State
    {
        public Robot? Instance;
    }

    /// <summary>The robot of the running game scene, or null.</summary>
    public static Robot? Instance
    {
        get => Scope.Current.Get<State>().Instance;
        private set => Scope.Current.Get<State>().Instance = value;
    }

    /// <summary>The head.</summary>
    public RobotHead? head;

    /// <summary>The face.</summary>
    public RobotFace? face;

    /// <summary>The leg.</summary>
    public RobotLeg? leg;

    /// <summary>The speech bubble's anchor (set by the builder).</summary>
    public Transform? tBubble;

    /// <summary>Priority of the running sequence; -1 when none runs.</summary>
    public int currentPriority = -1;

    /// <summary>The running sequence.</summary>
    public Sequence? currentSequence;

    /// <summary>The way points by name, in the robot's coordinate.</summary>
    public readonly Dictionary<string, Vector3> wayPoints = new(StringComparer.Ordinal);

    /// <summary>The speech bubble is shown.</summary>
    public bool bubble;

    /// <summary>
    /// Sequences the stock is made with: the most in flight at once is a performance cut off in the frame it was built
    /// and the reaction replacing it, a granted sequence and two parts each.
    /// </summary>
    public const int SequencesAtOnce = 6;

    /// <summary>Glides the stock is made with: an inspection's four, cut off in the frame it was built by a reaction's two.</summary>
    public const int GlidesAtOnce = 6;

    private readonly EUpdateBubble _bubbleMove = new();
    // The bubble's records are raised and read at once; the bubble keeps the last opening one only for its key.
    private readonly EOpenBubble _open = new();
    private readonly ECloseBubble _close = new();
    private readonly HashSet<string> _missingWayPoints = new(StringComparer.Ordinal);
    // Every performance builds its sequences and glides from this stock, with delegates made once here.
    private readonly TweenStock _tweens = new();
    private readonly Func<float> _worldX;
    private readonly Action<float> _setWorldX;
    private readonly Action _released;
    private readonly Action _afterShot;
    private PresenterReactions? _reactions;

    /// <summary>A robot not yet on its object.</summary>
    public Robot()
    {
        _worldX = () => Transform.Position.X;
        _setWorldX = SetWorldX;
        _released = Released;
        _afterShot = () => MakeFace(RobotFaces.Blink, -1, 1f, null);
    }

    /// <summary>The robot's horizontal coordinate: world x + 320.</summary>
    public float x => Transform.Position.X + XOffset;

    /// <summary>The leg's height.</summary>
    public int y => leg?.index ?? 0;

    /// <summary>The pointer as a point of the robot's coordinate, or null without a window to point into.</summary>
    public Vector3? PointerPoint
    {
        get
        {
            if (Engine.Graphics.Presentation.Current is not { } presentation) return null;
            Vector2 world = presentation.Camera.ScreenToWorld(Input.MousePosition);
            return new Vector3(world.X + XOffset, world.Y, 0f);
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        Instance = this;
        head = GameObject.GetComponentInChildren<RobotHead>(true);
        face = GameObject.GetComponentInChildren<RobotFace>(true);
        leg = GameObject.GetComponentInChildren<RobotLeg>(true);
        _reactions = new PresenterReactions();
        EffectServices.Current.Presenter = _reactions;
        _tweens.Reserve(SequencesAtOnce, GlidesAtOnce, 0);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        HideMessage();
        // The shooting skill is built with the colony; the robot it shows its anger on is only known here.
        if (War.Instance is { } war) war.robot ??= this;
    }

    /// <summary>A bolt was fired: one angry play, then the resting face.</summary>
    public void OnShot() => MakeFace(RobotFaces.Angry, 1, 1f, _afterShot);

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (!bubble || tBubble == null) return;
        _bubbleMove.position = tBubble.Position;
        EventManager.Instance.Raise(_bubbleMove);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (EffectServices.Current.Presenter == _reactions) EffectServices.Current.Presenter = null;
        if (War.Instance is { } war && war.robot == this) war.robot = null;
    }

    /// <summary>
    /// A new empty sequence at a priority, or null when one of the same or a higher priority runs. A sequence of a
    /// lower priority is cut off; whenever the granted one ends or is killed the robot blinks and is free again.
    /// </summary>
    public Sequence? Sequence(int priority)
    {
        if (currentPriority >= priority) return null;
        if (currentSequence is { IsAlive: true }) currentSequence.Kill();
        currentPriority = priority;
        Sequence sequence = _tweens.Sequence(Session.Current.Tweens!);
        currentSequence = sequence;
        sequence.OnKill(_released);
        return sequence;
    }

    /// <summary>An empty sequence for a part of a performance (a bounce, a bob), from the robot's own stock.</summary>
    public Sequence Part() => _tweens.Sequence(Session.Current.Tweens!);

    /// <summary>Whether the head or the face still keeps one of these callbacks, to call it when a turn, swing or face ends.</summary>
    public bool HoldsAny(IReadOnlyList<Action> callbacks)
    {
        for (int i = 0; i < callbacks.Count; i++)
        {
            Action c = callbacks[i];
            if (head != null && (ReferenceEquals(head.turnCallback, c) || ReferenceEquals(head.nodCallback, c) || ReferenceEquals(head.shakeCallback, c)))
                return true;
            if (face != null && ReferenceEquals(face.callback, c)) return true;
        }
        return false;
    }

    /// <summary>Shows a face for that many plays at a speed, then the face before it and the callback; -1 keeps it.</summary>
    public void MakeFace(RobotFaces f, int cycles, float speed, Action? callback) => face?.MakeFace(f, cycles, speed, callback);

    /// <summary>Places the robot at an x at once.</summary>
    public void SetX(float to) => Transform.Position = new Vector2(to - XOffset, Transform.Position.Y);

    /// <summary>Sets the leg's height at once.</summary>
    public void SetY(int height) => leg?.SetFrame(height);

    /// <summary>A tween of the robot's x, on whole units.</summary>
    public Tween MoveX(float to, float time) => _tweens.To(Session.Current.Tweens!, _worldX, _setWorldX, to - XOffset, time).SetSnapping();

    /// <summary>A tween of the leg's height.</summary>
    public Tween MoveY(int height, float time) => leg != null ? leg.MoveY(height, time) : Part().AppendInterval(time);

    /// <summary>The leg to the target's y and the robot to its x, together.</summary>
    public Sequence Move(Vector2 target, float time)
    {
        Sequence s = Part();
        s.Append(MoveY((int)target.Y, time));
        s.Join(MoveX(target.X, time));
        return s;
    }

    /// <summary>Turns the head.</summary>
    public void Turn(RobotHeadPositions position) => head?.SetPosition(position);

    /// <summary>Turns the head at a speed.</summary>
    public void Turn(RobotHeadPositions position, float speed) => head?.SetPosition(position, speed);

    /// <summary>Turns the head and calls back on arrival.</summary>
    public void Turn(RobotHeadPositions position, Action callback) => head?.SetPosition(position, 1f, callback);

    /// <summary>Turns the head at a speed and calls back on arrival.</summary>
    public void Turn(RobotHeadPositions position, float speed, Action callback) => head?.SetPosition(position, speed, callback);

    /// <summary>One nod.</summary>
    public void Nod() => Nod(1f, 1f, null);

    /// <summary>Nods that many cycles (-1: until replaced).</summary>
    public void Nod(float cycles) => Nod(cycles, 1f, null);

    /// <summary>Nods that many cycles at a speed.</summary>
    public void Nod(float cycles, float speed) => Nod(cycles, speed, null);

    /// <summary>Nods that many cycles and calls back.</summary>
    public void Nod(float cycles, Action callback) => Nod(cycles, 1f, callback);

    /// <summary>Nods that many cycles at a speed and calls back.</summary>
    public void Nod(float cycles, float speed, Action? callback) => head?.Nod(cycles, speed, callback);

    /// <summary>One shake.</summary>
    public void Shake() => Shake(1f, 1f, null);

    /// <summary>Shakes that many cycles (-1: until replaced).</summary>
    public void Shake(float cycles) => Shake(cycles, 1f, null);

    /// <summary>Shakes that many cycles at a speed.</summary>
    public void Shake(float cycles, float speed) => Shake(cycles, speed, null);

    /// <summary>Shakes that many cycles and calls back.</summary>
    public void Shake(float cycles, Action callback) => Shake(cycles, 1f, callback);

    /// <summary>Shakes that many cycles at a speed and calls back.</summary>
    public void Shake(float cycles, float speed, Action? callback) => head?.Shake(cycles, speed, callback);

    /// <summary>
    /// Looks at a point of the robot's coordinate: sideways when it is well to one side, else up or down. The window is
    /// lopsided, 8 to the left and 28 to the right; the inspection flights end inside it, so the robot looks down at what it inspects.
    /// </summary>
    public void LookAt(Vector3 point)
    {
        if (head == null) return;
        float at = x;
        if (at > point.X + 8 || at < point.X - 28) head.SetPosition(at > point.X ? RobotHeadPositions.Left : RobotHeadPositions.Right);
        else head.SetPosition(head.Transform.Position.Y < point.Y ? RobotHeadPositions.Up : RobotHeadPositions.Down);
    }

    /// <summary>Opens the speech bubble with a localised line.</summary>
    public void ShowMessage(string key)
    {
        bubble = true;
        _open.key = key;
        EventManager.Instance.Raise(_open);
    }

    /// <summary>Closes the speech bubble.</summary>
    public void HideMessage()
    {
        bubble = false;
        EventManager.Instance.Raise(_close);
    }

    /// <summary>Stores a way point given in world units; a second point of one name is a scene error and is ignored.</summary>
    public void RegisterWayPoint(string name, Vector3 world)
    {
        if (!wayPoints.TryAdd(name, new Vector3(world.X + XOffset, world.Y, world.Z)))
            Log.Error($"the presenter's way point '{name}' is registered twice; the first one stays");
    }

    /// <summary>A way point in the robot's coordinate; a missing one is logged once and reads as where the robot is.</summary>
    public Vector3 WayPoint(string name)
    {
        if (wayPoints.TryGetValue(name, out Vector3 point)) return point;
        if (_missingWayPoints.Add(name)) Log.Error($"the presenter has no way point '{name}'");
        return new Vector3(x, head?.Transform.Position.Y ?? 0f, 0f);
    }

    private void SetWorldX(float worldX) => Transform.Position = new Vector2(worldX, Transform.Position.Y);

    // Called by a granted sequence's kill, once it is dead: only the current one frees the robot, so a sequence
    // killed after another took its place leaves the newer (living) one's priority alone.
    private void Released()
    {
        if (currentSequence is not { IsAlive: false }) return;
        MakeFace(RobotFaces.Blink, -1, 1f, null);
        currentPriority = -1;
        currentSequence = null;
    }
}
