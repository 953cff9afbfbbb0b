using Caretaker.Engine.Core;
using Caretaker.Engine.Input;
using Caretaker.Engine.Timing;

namespace Caretaker.Engine.Scenes;

/// <summary>
/// Holds the loaded scenes and drives their components: the lifecycle steps, the Start, Update and LateUpdate passes,
/// the additive scene loads and the templates.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, ISceneBuilder> _sceneBuilders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IObjectTemplate> _templates = new(StringComparer.Ordinal);
    private readonly List<Scene> _scenes = new();
    private readonly List<SceneLoad> _pendingLoads = new();
    private readonly List<SceneLoad> _startingLoads = new();
    // Every merged component in update order, and the three passes' own lists in the same order: a pass walks only
    // the components that have something to do in it, so a crowd of views without an Update costs that pass nothing.
    private readonly List<Component> _components = new();
    private readonly List<Component> _unstarted = new();
    private readonly List<Component> _updating = new();
    private readonly List<Component> _lateUpdating = new();
    private readonly List<Component> _added = new();
    // Components made on an inactive object (a stock of badges): each joins the lists when it first wakes, in play, so
    // the lists keep room for them too.
    private int _asleep;
    private readonly Stack<List<Component>> _scratch = new();
    private int _dead;
    private long _nextSequence;
    private readonly List<Component> _startNextPass = new();
    private int _startPosition = -1;

    /// <summary>Creates a manager whose components read the given clock and input.</summary>
    public SceneManager(IClock clock, InputState input)
    {
        Clock = clock;
        Input = input;
        Routines = new Scheduler(clock);
    }

    /// <summary>The frame clock the components read.</summary>
    public IClock Clock { get; }

    /// <summary>This frame's input.</summary>
    public InputState Input { get; }

    /// <summary>The live 2D colliders of the loaded scenes.</summary>
    public ColliderSet Colliders { get; } = new();

    /// <summary>The scheduler of the components' own routines; a routine stops when its component stops being live.</summary>
    public Scheduler Routines { get; }

    /// <summary>Components the update passes walk (awoken and not yet dropped).</summary>
    public int ComponentCount => _components.Count - _dead;

    /// <summary>The loaded scenes in load order.</summary>
    public IReadOnlyList<Scene> Scenes => _scenes;

    /// <summary>Registers the builder of a scene under its name (a later one replaces an earlier one).</summary>
    public void RegisterScene(ISceneBuilder builder) => _sceneBuilders[builder.Name] = builder;

    /// <summary>Registers a template under its name (a later one replaces an earlier one).</summary>
    public void RegisterTemplate(IObjectTemplate template) => _templates[template.Name] = template;

    /// <summary>Whether a template of that name is registered.</summary>
    public bool HasTemplate(string name) => _templates.ContainsKey(name);

    /// <summary>
    /// Loads a scene beside the loaded ones. It is built at the start of the next update pass; the load is done once
    /// its components have awoken, been enabled and started, before the routines of that frame run.
    /// </summary>
    public SceneLoad LoadSceneAdditive(string name)
    {
        var load = new SceneLoad(name);
        _pendingLoads.Add(load);
        return load;
    }

    /// <summary>Builds and loads a scene at once (tests and the first scene); its components awake now and start on the next update pass.</summary>
    public Scene? LoadSceneNow(string name)
    {
        if (!_sceneBuilders.TryGetValue(name, out var builder))
        {
            Log.Error($"no scene named '{name}' is registered");
            return null;
        }
        var scene = new Scene(name) { Manager = this };
        try
        {
            builder.Build(scene);
        }
        catch (Exception e)
        {
            Log.Error($"building scene '{name}' failed: {e}");
        }
        scene.IsLoaded = true;
        _scenes.Add(scene);
        ActivateRoots(scene);
        return scene;
    }

    /// <summary>Destroys every object of the scene and drops it.</summary>
    public void UnloadScene(Scene scene)
    {
        if (!_scenes.Remove(scene)) return;
        for (int i = scene.Roots.Count - 1; i >= 0; i--) scene.Roots[i].Destroy();
        scene.IsLoaded = false;
    }

    /// <summary>The loaded scene with the name, or null.</summary>
    public Scene? GetScene(string name)
    {
        foreach (var scene in _scenes)
            if (scene.Name == name) return scene;
        return null;
    }

    /// <summary>
    /// Creates an object from a named template under <paramref name="parent"/>. An unknown name logs an error and
    /// gives an empty object of that name, so a missing template shows nothing instead of stopping the game.
    /// </summary>
    public GameObject Instantiate(string templateName, GameObject parent) => Instantiate(templateName, parent, null);

    /// <summary>Creates an object from a named template as a root of <paramref name="scene"/>.</summary>
    public GameObject Instantiate(string templateName, Scene scene) => Instantiate(templateName, null, scene);

    /// <summary>The first object with the name in the loaded scenes, depth first, roots in order; paths with "/" start at a root.</summary>
    public GameObject? Find(string nameOrPath, bool includeInactive = true)
    {
        bool isPath = nameOrPath.Contains('/');
        foreach (var scene in _scenes)
        {
            GameObject? found = isPath ? scene.Find(nameOrPath) : scene.FindByName(nameOrPath, includeInactive);
            if (found is not null && (includeInactive || found.ActiveInHierarchy)) return found;
        }
        return null;
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var scene in _scenes)
            foreach (var root in scene.Roots)
                if (FirstTagged(root, tag) is { } found) return found;
        return null;
    }

    /// <summary>Adds every object with the tag in the loaded scenes to <paramref name="results"/>.</summary>
    public void FindAllWithTag(string tag, List<GameObject> results, bool includeInactive = false)
    {
        foreach (var scene in _scenes) scene.FindWithTag(tag, results, includeInactive);
    }

    /// <summary>The first component of the type in the loaded scenes, depth first, roots in order.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in _scenes)
            if (scene.FindComponent<T>(includeInactive) is { } found) return found;
        return null;
    }

    /// <summary>Adds every component of the type in the loaded scenes to <paramref name="results"/>, scene by scene.</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var scene in _scenes) scene.FindComponents(results, includeInactive);
    }

    /// <summary>
    /// The update pass: builds the scenes asked for since the last pass, starts the components that went live, then
    /// runs Update on every live component in update order.
    /// </summary>
    public void RunUpdate()
    {
        BuildPendingScenes();
        MergeAdded();
        StartLive();
        CompleteStartedLoads();
        int count = _updating.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = _updating[i];
            if (c.IsLive && c.Started) Call(c, Step.Update);
        }
    }

    /// <summary>The late pass: LateUpdate on every live, started component in update order.</summary>
    public void RunLateUpdate()
    {
        int count = _lateUpdating.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = _lateUpdating[i];
            if (c.IsLive && c.Started) Call(c, Step.LateUpdate);
        }
    }

    // Start on each merged component that went live and has not started, in update order. One that goes live
    // during the pass starts in it when its place is still ahead, otherwise in the next pass, as a walk over the
    // whole list would have it; one that went live and then not again before its turn waits until it is live again.
    private void StartLive()
    {
        _startPosition = 0;
        while (_startPosition < _unstarted.Count)
        {
            Component c = _unstarted[_startPosition++];
            c.WaitsForStart = false;
            if (!c.IsLive || c.Started) continue;
            c.Started = true;
            Call(c, Step.Start);
        }
        _startPosition = -1;
        _unstarted.Clear();
        if (_startNextPass.Count == 0) return;
        foreach (Component c in _startNextPass) Insert(_unstarted, c, 0);
        _startNextPass.Clear();
    }

    // Queues a merged component that is live and not started for the Start pass, in update order.
    private void QueueStart(Component c)
    {
        if (c.WaitsForStart || c.Started || !c.Merged || !c.IsLive) return;
        c.WaitsForStart = true;
        if (_startPosition < 0) Insert(_unstarted, c, 0);
        else if (!Insert(_unstarted, c, _startPosition)) _startNextPass.Add(c);
    }

    // Inserts in update order at or after <paramref name="floor"/>; false when its place is before the floor.
    private static bool Insert(List<Component> list, Component c, int floor)
    {
        int index = list.Count;
        while (index > 0 && Comes(c, list[index - 1])) index--;
        if (index < floor) return false;
        list.Insert(index, c);
        return true;
    }

    private static bool Comes(Component c, Component before) =>
        c.UpdateOrder < before.UpdateOrder || c.UpdateOrder == before.UpdateOrder && c.Sequence < before.Sequence;

    internal void RefreshEnabled(Component c) => RefreshComponent(c);

    internal void RefreshComponent(Component c)
    {
        bool active = c.IsAlive && c.GameObject.ActiveInHierarchy && c.GameObject.Manager == this;
        if (active && !c.Awoken)
        {
            c.Awoken = true;
            Register(c);
            Call(c, Step.Awake);
        }
        else if (!active && !c.Awoken && !c.CountedAsleep && c.IsAlive && c.GameObject.Manager == this)
        {
            c.CountedAsleep = true;
            _asleep++;
        }
        SetLive(c, active && c.Enabled && c.IsAlive);
    }

    internal void RefreshSubtree(GameObject root)
    {
        // Every Awake of the subtree runs before any OnEnable, so that enable steps can rely on their neighbours.
        List<Component> list = Rent();
        Collect(root, list);
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (!c.Awoken && c.IsAlive && c.GameObject.ActiveInHierarchy && c.GameObject.Manager == this)
            {
                c.Awoken = true;
                Register(c);
                Call(c, Step.Awake);
            }
        }
        for (int i = 0; i < list.Count; i++) RefreshComponent(list[i]);
        Return(list);
    }

    internal void StopSubtree(GameObject root)
    {
        List<Component> list = Rent();
        Collect(root, list);
        for (int i = 0; i < list.Count; i++) SetLive(list[i], false);
        for (int i = 0; i < list.Count; i++) Finish(list[i]);
        Return(list);
    }

    internal void StopComponent(Component c)
    {
        SetLive(c, false);
        Finish(c);
    }

    private GameObject Instantiate(string templateName, GameObject? parent, Scene? scene)
    {
        var root = new GameObject(templateName);
        if (_templates.TryGetValue(templateName, out var template))
        {
            try
            {
                template.Build(root);
            }
            catch (Exception e)
            {
                Log.Error($"building template '{templateName}' failed: {e}");
            }
        }
        else
        {
            Log.Error($"no template named '{templateName}' is registered");
        }
        if (parent is not null) root.SetParent(parent, worldPositionStays: false);
        else scene?.AddRoot(root);
        return root;
    }

    private void BuildPendingScenes()
    {
        if (_pendingLoads.Count == 0) return;
        for (int i = 0; i < _pendingLoads.Count; i++)
        {
            SceneLoad load = _pendingLoads[i];
            load.Scene = LoadSceneNow(load.Name);
            _startingLoads.Add(load);
        }
        _pendingLoads.Clear();
    }

    private void CompleteStartedLoads()
    {
        if (_startingLoads.Count == 0) return;
        for (int i = 0; i < _startingLoads.Count; i++) _startingLoads[i].Complete(_startingLoads[i].Scene);
        _startingLoads.Clear();
    }

    private void ActivateRoots(Scene scene)
    {
        for (int i = 0; i < scene.Roots.Count; i++) RefreshSubtree(scene.Roots[i]);
    }

    private void SetLive(Component c, bool live)
    {
        if (c.IsLive == live) return;
        c.IsLive = live;
        if (!live) c.KillRoutines();
        else QueueStart(c);
        Call(c, live ? Step.OnEnable : Step.OnDisable);
    }

    // A component made asleep woke or went: the lists need no room kept for it any more.
    private void Woke(Component c)
    {
        if (!c.CountedAsleep) return;
        c.CountedAsleep = false;
        _asleep--;
    }

    private void Finish(Component c)
    {
        Woke(c);
        if (!c.IsAlive) return;
        c.IsAlive = false;
        if (c.Merged) _dead++;
        if (c.Awoken) Call(c, Step.OnDestroy);
    }

    private void Register(Component c)
    {
        Woke(c);
        if (c.Registered) return;
        c.Registered = true;
        _added.Add(c);
    }

    private void MergeAdded()
    {
        // The dead are skipped by every pass (they are not live); dropping them costs a walk over every component,
        // so it waits until they are an eighth of the list, not for each death.
        if (_dead > 0 && _dead * 8 >= _components.Count)
        {
            _components.RemoveAll(static c => !c.IsAlive);
            _updating.RemoveAll(static c => !c.IsAlive);
            _lateUpdating.RemoveAll(static c => !c.IsAlive);
            _dead = 0;
        }
        if (_added.Count == 0) return;
        // The lists hold up to an eighth more than the live (the dead wait), so a colony standing still swings its
        // counts to new highs now and then: each keeps a quarter more room than it holds, and so grows only while
        // the scenes grow.
        Room(_components, _added.Count + Math.Max(0, _asleep));
        Room(_updating, _added.Count + Math.Max(0, _asleep));
        Room(_lateUpdating, _added.Count + Math.Max(0, _asleep));
        foreach (var c in _added)
        {
            if (!c.IsAlive) continue;
            c.Merged = true;
            c.Sequence = _nextSequence++;
            InsertInOrder(_components, c);
            QueueStart(c);
            ComponentSteps steps = ComponentSteps.Of(c.GetType());
            if (steps.Update) InsertInOrder(_updating, c);
            if (steps.LateUpdate) InsertInOrder(_lateUpdating, c);
        }
        _added.Clear();
    }

    // After every component of the same or lower order: creation order holds within an order.
    private static void Room(List<Component> list, int added)
    {
        int wanted = (list.Count + added) * 5 / 4;
        if (list.Capacity < wanted) list.EnsureCapacity(wanted);
    }

    private static void InsertInOrder(List<Component> list, Component c)
    {
        int index = list.Count;
        while (index > 0 && list[index - 1].UpdateOrder > c.UpdateOrder) index--;
        list.Insert(index, c);
    }

    private enum Step
    {
        Awake,
        OnEnable,
        Start,
        Update,
        LateUpdate,
        OnDisable,
        OnDestroy,
    }

    // One failing component must not stop the frame for everybody else: the failure is logged and counted.
    private static void Call(Component c, Step step)
    {
        try
        {
            switch (step)
            {
                case Step.Awake: c.Awake(); break;
                case Step.OnEnable: c.OnEnable(); break;
                case Step.Start: c.Start(); break;
                case Step.Update: c.Update(); break;
                case Step.LateUpdate: c.LateUpdate(); break;
                case Step.OnDisable: c.OnDisable(); break;
                case Step.OnDestroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"{c.GetType().Name}.{step} on '{c.GameObject}' failed: {e}");
        }
    }

    private static GameObject? FirstTagged(GameObject go, string tag)
    {
        if (!go.IsAlive || !go.ActiveSelf) return null;
        if (go.Tag == tag) return go;
        foreach (var child in go.Children)
            if (FirstTagged(child, tag) is { } found) return found;
        return null;
    }

    private static void Collect(GameObject go, List<Component> list)
    {
        for (int i = 0; i < go.Components.Count; i++) list.Add(go.Components[i]);
        for (int i = 0; i < go.Children.Count; i++) Collect(go.Children[i], list);
    }

    private List<Component> Rent() => _scratch.Count > 0 ? _scratch.Pop() : new List<Component>();

    private void Return(List<Component> list)
    {
        list.Clear();
        _scratch.Push(list);
    }
}
