namespace Caretaker.Engine.Scenes;

/// <summary>A named tree of root objects, built by its scene builder and loaded additively beside the other scenes.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    /// <summary>Creates an empty scene; it goes live when a scene manager loads it.</summary>
    public Scene(string name) => Name = name;

    /// <summary>The scene's name, as it was loaded.</summary>
    public string Name { get; }

    /// <summary>The manager that holds the scene, or null before it is loaded.</summary>
    public SceneManager? Manager { get; internal set; }

    /// <summary>True while the scene is loaded and its components run.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>The root objects in order.</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    internal List<GameObject> RootList => _roots;

    /// <summary>Creates a root object.</summary>
    public GameObject CreateObject(string name)
    {
        var go = new GameObject(name);
        AddRoot(go);
        return go;
    }

    /// <summary>Makes a detached object, or one of another scene, a root of this scene.</summary>
    public void AddRoot(GameObject go)
    {
        if (go.Scene == this && go.Parent is null) return;
        SceneManager? before = go.Manager;
        go.SetParentToScene(this);
        (Manager is not null && IsLoaded ? Manager : before)?.RefreshSubtree(go);
    }

    /// <summary>The object at a path whose first name is a root ("Canvas/Top/Timer"), inactive ones included.</summary>
    public GameObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        ReadOnlySpan<char> rootName = slash < 0 ? path : path.AsSpan(0, slash);
        foreach (var root in _roots)
        {
            if (!root.IsAlive || !rootName.SequenceEqual(root.Name)) continue;
            if (slash < 0) return root;
            if (root.Find(path[(slash + 1)..]) is { } found) return found;
        }
        return null;
    }

    /// <summary>The first object with the name anywhere in the scene, depth first, roots in order.</summary>
    public GameObject? FindByName(string name, bool includeInactive = true)
    {
        foreach (var root in _roots)
            if (root.FindDescendant(name, includeInactive) is { } found) return found;
        return null;
    }

    /// <summary>The first component of the type in the scene, depth first, roots in order.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
            if (root.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    /// <summary>Adds every component of the type in the scene to <paramref name="results"/>, depth first, roots in order.</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var root in _roots) root.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Adds every object with the tag to <paramref name="results"/>, depth first.</summary>
    public void FindWithTag(string tag, List<GameObject> results, bool includeInactive = false)
    {
        foreach (var root in _roots) CollectTagged(root, tag, results, includeInactive);
    }

    internal int RootIndex(GameObject go) => _roots.IndexOf(go);

    internal void AddRootInternal(GameObject go) => _roots.Add(go);

    internal void RemoveRootInternal(GameObject go) => _roots.Remove(go);

    private static void CollectTagged(GameObject go, string tag, List<GameObject> results, bool includeInactive)
    {
        if (!go.IsAlive || !includeInactive && !go.ActiveInHierarchy) return;
        if (go.Tag == tag) results.Add(go);
        foreach (var child in go.Children) CollectTagged(child, tag, results, includeInactive);
    }
}
