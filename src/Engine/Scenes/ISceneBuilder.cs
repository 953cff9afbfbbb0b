namespace Caretaker.Engine.Scenes;

/// <summary>Builds one named scene: creates its objects and components, with the names its components look up.</summary>
public interface ISceneBuilder
{
    /// <summary>The scene name it is loaded by ("Loader", "Game", ...).</summary>
    string Name { get; }

    /// <summary>Fills the empty scene; nothing runs until the whole scene is built.</summary>
    void Build(Scene scene);
}
