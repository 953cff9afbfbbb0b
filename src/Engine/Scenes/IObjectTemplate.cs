namespace Caretaker.Engine.Scenes;

/// <summary>Builds one named template ("Human", "PortalHumanIn", ...) that is instantiated many times.</summary>
public interface IObjectTemplate
{
    /// <summary>The name it is instantiated by; the new root object carries it too.</summary>
    string Name { get; }

    /// <summary>Fills the new, still detached root object with children and components.</summary>
    void Build(GameObject root);
}
