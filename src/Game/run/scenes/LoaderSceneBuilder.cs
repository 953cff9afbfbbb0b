using Caretaker.Engine.Scenes;

namespace Caretaker.Run.Scenes;

/// <summary>Builds "Loader", the first scene: the boot object and its loading screen.</summary>
public sealed class LoaderSceneBuilder : ISceneBuilder
{
    /// <inheritdoc />
    public string Name => "Loader";

    /// <inheritdoc />
    public void Build(Scene scene)
    {
        GameObject boot = scene.CreateObject("SceneLoader");
        GameObject screen = boot.CreateChild("LoadingScreen");
        screen.AddComponent<LoadingScreen>();
        boot.AddComponent(new SceneLoader { loader = screen });
    }
}
