using Caretaker.Colony;
using Caretaker.Colony.Views;
using Caretaker.Dialogs.Presenter;
using Caretaker.Dialogs.Tutorial;
using Caretaker.Engine.Scenes;
using Caretaker.UI;
using Caretaker.UI.Hud;

namespace Caretaker.Run.Scenes;

/// <summary>Builds "Game": the game controller, the model's sounds, the pause button, the run's heads-up values, the colony's machine with its rail and shooting targets, the effects' looks, the decorations, the presenter, the heads-up display over them and the first campaign's lesson.</summary>
public sealed class GameSceneBuilder : ISceneBuilder
{
    /// <inheritdoc />
    public string Name => "Game";

    /// <inheritdoc />
    public void Build(Scene scene)
    {
        scene.CreateObject("GameController").AddComponent<GameController>();
        scene.CreateObject("ModelSounds").AddComponent<Caretaker.Presentation.ModelSounds>();
        GameObject layer = scene.CreateObject("GameHud");
        layer.CreateChild("PauseButton").AddComponent<PauseButton>();
        layer.CreateChild("Hud").AddComponent<RunHud>();
        ColonySceneBuilder.Build(scene);
        Caretaker.Presentation.Visuals.EffectVisualsBuilder.Build(scene);
        Caretaker.Presentation.Looks.DecorationsBuilder.Build(scene);
        GameObject machine = scene.CreateObject("Machine");
        ManipulatorDevice.Build(machine);
        WarBuilder.Build(machine);
        PresenterBuilder.Build(scene);
        HudBuilder.Build(scene);
        TutorialBuilder.Build(scene);
    }
}
