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
    private readonly List<Component> _components = new();
    private readonly List<Component> _added = new();
    private readonly Stack<List<Component>> _scratch = new();
    private bool _removedAny;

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
    public int ComponentCount => _components.Count;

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
        int count = _components.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = _components[i];
            if (c.IsLive && !c.Started)
            {
                c.Started = true;
                Call(c, Step.Start);
            }
        }
        CompleteStartedLoads();
        for (int i = 0; i < count; i++)
        {
            Component c = _components[i];
            if (c.IsLive && c.Started) Call(c, Step.Update);
        }
    }

    /// <summary>The late pass: LateUpdate on every live, started component in update order.</summary>
    public void RunLateUpdate()
    {
        int count = _components.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = _components[i];
            if (c.IsLive && c.Started) Call(c, Step.LateUpdate);
        }
    }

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
        Call(c, live ? Step.OnEnable : Step.OnDisable);
    }

    private void Finish(Component c)
    {
        if (!c.IsAlive) return;
        c.IsAlive = false;
        _removedAny = true;
        if (c.Awoken) Call(c, Step.OnDestroy);
    }

    private void Register(Component c)
    {
        if (c.Registered) return;
        c.Registered = true;
        _added.Add(c);
    }

    private void MergeAdded()
    {
        if (_removedAny)
        {
            _components.RemoveAll(static c => !c.IsAlive);
            _removedAny = false;
        }
        if (_added.Count == 0) return;
        foreach (var c in _added)
        {
            if (!c.IsAlive) continue;
            // Insert after every component of the same or lower order: creation order holds within an order.
            int index = _components.Count;
            while (index > 0 && _components[index - 1].UpdateOrder > c.UpdateOrder) index--;
            _components.Insert(index, c);
        }
        _added.Clear();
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
