using Caretaker.Engine.Timing;

namespace Caretaker.Engine.Scenes;

/// <summary>A scene load in progress; done once the scene is built and its components have awoken and started.</summary>
public sealed class SceneLoad : IAwaitable
{
    internal SceneLoad(string name) => Name = name;

    /// <summary>The name of the scene being loaded.</summary>
    public string Name { get; }

    /// <summary>The loaded scene, once done (null when no builder had the name).</summary>
    public Scene? Scene { get; internal set; }

    /// <inheritdoc/>
    public bool IsDone { get; internal set; }

    /// <summary>True when the load ended without a scene.</summary>
    public bool Failed => IsDone && Scene is null;

    /// <summary>Called once when the load is done.</summary>
    public event Action<SceneLoad>? Completed;

    internal void Complete(Scene? scene)
    {
        Scene = scene;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
