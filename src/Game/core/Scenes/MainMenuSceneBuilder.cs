using Caretaker.Engine.Scenes;
using Caretaker.UI;

namespace Caretaker.Core.Scenes;

/// <summary>Builds "MainMenu": the whole interface (layers, screens and their manager) and the main-menu flow.</summary>
public sealed class MainMenuSceneBuilder : ISceneBuilder
{
    /// <inheritdoc />
    public string Name => "MainMenu";

    /// <inheritdoc />
    public void Build(Scene scene)
    {
        InterfaceBuilder.Build(scene);
        scene.CreateObject("MainMenu").AddComponent<MainMenu>();
    }
}
