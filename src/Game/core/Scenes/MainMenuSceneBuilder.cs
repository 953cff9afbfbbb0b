using Caretaker.Engine.Scenes;
using Caretaker.UI;

namespace Caretaker.Core.Scenes;

/// <summary>Builds "MainMenu": the interface manager and the main-menu flow.</summary>
public sealed class MainMenuSceneBuilder : ISceneBuilder
{
    /// <inheritdoc />
    public string Name => "MainMenu";

    /// <inheritdoc />
    public void Build(Scene scene)
    {
        scene.CreateObject("UIManager").AddComponent<UIManager>();
        scene.CreateObject("MainMenu").AddComponent<MainMenu>();
    }
}
