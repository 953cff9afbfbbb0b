using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;

namespace Caretaker.Run.Scenes;

/// <summary>
/// Builds "Loader", the first scene: the boot object and its loading screen. <paramref name="readContent"/> (when
/// given) reads the profile and starts the content reads once the loading screen's first frame is up;
/// <paramref name="holdFrom"/> (when given) is the real time the hold counts from, when an earlier frame than this
/// scene's first showed the loading screen.
/// </summary>
public sealed class LoaderSceneBuilder(Func<IReadOnlyList<CoroutineHandle>>? readContent = null, Func<double?>? holdFrom = null) : ISceneBuilder
{
    /// <inheritdoc />
    public string Name => "Loader";

    /// <inheritdoc />
    public void Build(Scene scene)
    {
        GameObject boot = scene.CreateObject("SceneLoader");
        GameObject screen = boot.CreateChild("LoadingScreen");
        screen.AddComponent<LoadingScreen>();
        boot.AddComponent(new SceneLoader { loader = screen, readContent = readContent, holdFrom = holdFrom });
    }
}
