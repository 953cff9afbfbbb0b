using Caretaker.Engine.Core;
using Caretaker.Engine.Input;
using Caretaker.Engine.Timing;

namespace Caretaker.Engine.Scenes;

/// <summary>
/// Behaviour attached to a game object. The scene manager calls its steps: Awake once when its object first becomes
/// active in a loaded scene, OnEnable and OnDisable as it goes live or stops, Start before its first Update,
/// Update and LateUpdate every frame while live, OnDestroy when it or its object is destroyed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private List<CoroutineHandle>? _routines;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>The transform of the object.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The name of the object.</summary>
    public string Name => GameObject.Name;

    /// <summary>Order of Update and LateUpdate among components: lower runs first, equal keeps creation order.</summary>
    public virtual int UpdateOrder => 0;

    /// <summary>The component's own switch; a disabled component gets no Update, its object may still be active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.Manager?.RefreshEnabled(this);
        }
    }

    /// <summary>True while the component is enabled, its object is active in the hierarchy and it was not destroyed.</summary>
    public bool IsActiveAndEnabled => IsLive;

    /// <summary>False once the component or its object was destroyed; references outlive what they point at.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>The frame clock of the component's scene (the clock of a manager is set before any step runs).</summary>
    protected IClock Clock => Manager.Clock;

    /// <summary>This frame's input.</summary>
    protected InputState Input => Manager.Input;

    /// <summary>The scene manager the component runs in.</summary>
    protected SceneManager Manager => GameObject.Scene?.Manager
        ?? throw new InvalidOperationException($"{GetType().Name} on '{GameObject.Name}' is not in a loaded scene");

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool IsLive { get; set; }

    internal bool Registered { get; set; }

    // Made on an inactive object and counted by its manager until it first wakes.
    internal bool CountedAsleep { get; set; }

    internal bool Merged { get; set; }

    internal bool WaitsForStart { get; set; }

    internal long Sequence { get; set; }

    /// <summary>Another component of the same object (interfaces work too).</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Destroys this component alone; its object lives on.</summary>
    public void Destroy() => GameObject.DestroyComponent(this);

    /// <summary>
    /// Starts a routine owned by this component: it stops when the component stops being live (disabled, deactivated
    /// or destroyed), so it never steps on a dead view.
    /// </summary>
    public CoroutineHandle StartRoutine(IEnumerator<Wait> body, Segment segment = Segment.Update) => Start(null, body, segment);

    /// <summary>
    /// Starts a routine like <see cref="StartRoutine"/>, on the handle of an earlier routine of this component that the
    /// caller kept (see <see cref="Scheduler.Rerun"/>): a body made once and played again costs nothing a start.
    /// </summary>
    public CoroutineHandle RestartRoutine(CoroutineHandle? kept, IEnumerator<Wait> body, Segment segment = Segment.Update) => Start(kept, body, segment);

    /// <summary>
    /// A handle for <see cref="RestartRoutine"/> made ahead (see <see cref="Scheduler.Kept"/>), with room for it in the
    /// component's list of routines: the first start of a routine made once then costs nothing either.
    /// </summary>
    protected CoroutineHandle KeptRoutine(Segment segment = Segment.Update)
    {
        _routines ??= new List<CoroutineHandle>();
        _routines.EnsureCapacity(_routines.Count + 1);
        return Manager.Routines.Kept(segment);
    }

    private CoroutineHandle Start(CoroutineHandle? kept, IEnumerator<Wait> body, Segment segment)
    {
        if (!IsLive)
        {
            // A routine of a component that is not live would be killed before its next step anyway.
            Log.Warning($"{GetType().Name} on '{GameObject}' is not active; its routine was not started");
            body.Dispose();
            return new CoroutineHandle(null, null, segment) { IsRefused = true };
        }
        _routines ??= new List<CoroutineHandle>();
        _routines.RemoveAll(static h => h.IsDone);
        CoroutineHandle handle = Manager.Routines.Rerun(kept, body, segment);
        if (handle.IsRunning) _routines.Add(handle);
        return handle;
    }

    internal void KillRoutines()
    {
        if (_routines is null) return;
        foreach (var h in _routines) h.Kill();
        _routines.Clear();
    }

    /// <summary>Called once, when the object first becomes active in a loaded scene.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Called when the component goes live (enabled and active).</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Called once, before the component's first Update.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Called every frame while live, after input and before the scheduler.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Called every frame while live, after the scheduler and tweens.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Called when the component stops being live, also just before it is destroyed.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Called once when the component or its object is destroyed (only if it had awoken).</summary>
    protected internal virtual void OnDestroy()
    {
    }
}
