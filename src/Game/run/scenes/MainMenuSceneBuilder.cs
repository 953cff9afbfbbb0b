using Caretaker.Engine.Scenes;
using Caretaker.UI;

namespace Caretaker.Run.Scenes;

/// <summary>Builds "MainMenu": the whole interface (layers, screens and their manager), the main-menu flow and the music, which lives as long as this scene.</summary>
public sealed class MainMenuSceneBuilder : ISceneBuilder
{
    /// <inheritdoc />
    public string Name => "MainMenu";

    /// <inheritdoc />
    public void Build(Scene scene)
    {
        // The music starts before the interface, so that it hears the main menu's first opening.
        GameObject music = scene.CreateObject("Music");
        music.AddComponent(new Presentation.Music { Resumable = new ResumableRun() });
        music.AddComponent<Presentation.AudioVolumes>();
        // The window takes the player's display settings before the menu shows.
        scene.CreateObject("VideoSettings").AddComponent<Presentation.NewVideoSettings>();
        Presentation.Looks.LooksBuilder.Build(scene);
        InterfaceBuilder.Build(scene, new RunStatus());
        scene.CreateObject("MainMenu").AddComponent<MainMenu>();
    }
}
