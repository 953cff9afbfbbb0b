namespace Caretaker.Engine.Scenes;

/// <summary>A named node of a scene: a transform, components, children, an own active flag and a tag.</summary>
public sealed class GameObject
{
    private readonly List<GameObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    /// <summary>Creates a detached object; it joins a scene when it is parented into one or added as a root.</summary>
    public GameObject(string name)
    {
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>The object's name, used by name and path lookups.</summary>
    public string Name { get; set; }

    /// <summary>The tag looked up by <see cref="SceneManager.FindWithTag"/>, or null.</summary>
    public string? Tag { get; set; }

    /// <summary>The object's transform.</summary>
    public Transform Transform { get; }

    /// <summary>The parent, or null for a root or a detached object.</summary>
    public GameObject? Parent
    {
        get => _parent;
        private set
        {
            _parent = value;
            Transform.MarkStale();
        }
    }

    private GameObject? _parent;

    /// <summary>The scene the object belongs to, or null while detached.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>The children in order.</summary>
    public IReadOnlyList<GameObject> Children => _children;

    // The transforms walk their children without the interface.
    internal List<GameObject> ChildList => _children;

    /// <summary>Makes room for this many children, for an object whose children come and go in play (a claw's load).</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>False once the object was destroyed; references outlive what they point at.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its parents are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (GameObject? o = this; o is not null; o = o.Parent)
                if (!o._activeSelf) return false;
            return IsAlive;
        }
    }

    /// <summary>The position among the parent's children (or the scene's roots).</summary>
    public int SiblingIndex => Parent is not null ? Parent._children.IndexOf(this) : Scene?.RootIndex(this) ?? 0;

    internal SceneManager? Manager => Scene is { IsLoaded: true } scene ? scene.Manager : null;

    /// <summary>Creates a child object with the given name.</summary>
    public GameObject CreateChild(string name)
    {
        var child = new GameObject(name);
        child.SetParent(this, worldPositionStays: false);
        return child;
    }

    /// <summary>Sets the own active flag; components go live or stop accordingly.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || !IsAlive) return;
        _activeSelf = active;
        Manager?.RefreshSubtree(this);
    }

    /// <summary>
    /// Moves the object under a new parent (null: a root of its scene). With <paramref name="worldPositionStays"/> the
    /// world position, rotation and scale are kept; otherwise the local ones are.
    /// </summary>
    public void SetParent(GameObject? parent, bool worldPositionStays = true)
    {
        if (!IsAlive || parent == Parent && (parent is not null || Scene is not null)) return;
        if (parent is not null && (parent == this || parent.IsDescendantOf(this)))
            throw new InvalidOperationException($"cannot parent '{Name}' under its own descendant '{parent.Name}'");

        SceneManager? before = Manager;
        var position = Transform.Position;
        float rotation = Transform.Rotation;
        var scale = Transform.LossyScale;

        Detach();
        if (parent is not null)
        {
            Parent = parent;
            parent._children.Add(this);
            SetScene(parent.Scene);
        }
        else
        {
            Scene?.AddRootInternal(this);
        }

        if (worldPositionStays)
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
            Transform.LossyScale = scale;
        }
        (Manager ?? before)?.RefreshSubtree(this);
    }

    /// <summary>Moves the object to the given position among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        List<GameObject>? list = Parent?._children ?? Scene?.RootList;
        if (list is null || !list.Remove(this)) return;
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Adds a new component of the given type.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds the given component, which must not belong to another object.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject is not null) throw new InvalidOperationException($"{component.GetType().Name} is already attached to '{component.GameObject.Name}'");
        component.GameObject = this;
        _components.Add(component);
        if (!IsAlive) component.IsAlive = false;
        // The kind's steps are read when a component is made, not when it first wakes: a stock made inactive (the
        // badges) first wakes in play, and reading a kind's steps is reflection.
        ComponentSteps.Of(component.GetType());
        Manager?.RefreshComponent(component);
        return component;
    }

    /// <summary>The first component of the type (or implementing the interface), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c.IsAlive && c is T t) return t;
        return null;
    }

    /// <summary>Whether the object has a component of the type; gives it out.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Adds every component of the type on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c.IsAlive && c is T t) results.Add(t);
    }

    /// <summary>The first component of the type on this object or below, depth first; inactive objects only on request.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in _children)
            if (child.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    /// <summary>Adds every component of the type on this object and below to <paramref name="results"/>, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in _children) child.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first component of the type on this object or its parents, or null.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (GameObject? o = this; o is not null; o = o.Parent)
            if (o.GetComponent<T>() is { } found) return found;
        return null;
    }

    /// <summary>The descendant at a child path such as "TV/Max/Count" (inactive ones included), or null.</summary>
    public GameObject? Find(string path)
    {
        GameObject? current = this;
        int start = 0;
        while (current is not null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            if (end > start) current = current.FindChild(path.AsSpan(start, end - start));
            if (slash < 0) break;
            start = slash + 1;
        }
        return current == this && path.Length > 0 ? null : current;
    }

    /// <summary>The first direct child with the name, or null.</summary>
    public GameObject? FindChild(ReadOnlySpan<char> name)
    {
        foreach (var child in _children)
            if (child.IsAlive && name.SequenceEqual(child.Name)) return child;
        return null;
    }

    /// <summary>The first object named <paramref name="name"/> at or below this one, depth first, or null.</summary>
    public GameObject? FindDescendant(string name, bool includeInactive = true)
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (Name == name) return this;
        foreach (var child in _children)
            if (child.FindDescendant(name, includeInactive) is { } found) return found;
        return null;
    }

    /// <summary>Whether this object sits somewhere below <paramref name="ancestor"/>.</summary>
    public bool IsDescendantOf(GameObject ancestor)
    {
        for (GameObject? o = Parent; o is not null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    /// <summary>Destroys the object and everything below it at once: components stop, OnDestroy runs, references report dead.</summary>
    public void Destroy()
    {
        if (!IsAlive) return;
        SceneManager? manager = Manager;
        manager?.StopSubtree(this);
        DestroyTree();
        Detach();
        Scene = null;
    }

    internal void DestroyComponent(Component component)
    {
        if (!component.IsAlive || component.GameObject != this) return;
        Manager?.StopComponent(component);
        component.IsAlive = false;
        _components.Remove(component);
    }

    internal void SetParentToScene(Scene scene)
    {
        var position = Transform.Position;
        float rotation = Transform.Rotation;
        var scale = Transform.LossyScale;
        Detach();
        SetScene(scene);
        scene.AddRootInternal(this);
        Transform.LocalPosition = position;
        Transform.LocalRotation = rotation;
        Transform.LocalScale = scale;
    }

    internal void SetScene(Scene? scene)
    {
        Scene = scene;
        foreach (var child in _children) child.SetScene(scene);
    }

    private void DestroyTree()
    {
        IsAlive = false;
        foreach (var c in _components) c.IsAlive = false;
        foreach (var child in _children) child.DestroyTree();
    }

    private void Detach()
    {
        if (Parent is not null)
        {
            Parent._children.Remove(this);
            Parent = null;
        }
        else
        {
            Scene?.RemoveRootInternal(this);
        }
    }

    /// <inheritdoc/>
    public override string ToString() => Parent is null ? Name : Parent + "/" + Name;
}
