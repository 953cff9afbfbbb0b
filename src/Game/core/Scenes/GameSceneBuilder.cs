using Caretaker.Colony.Views;
using Caretaker.Engine.Scenes;
using Caretaker.UI;

namespace Caretaker.Core.Scenes;

/// <summary>Builds "Game": the game controller, the pause button, the run's heads-up values, the colony's machine and the heads-up display over it.</summary>
public sealed class GameSceneBuilder : ISceneBuilder
{
    /// <inheritdoc />
    public string Name => "Game";

    /// <inheritdoc />
    public void Build(Scene scene)
    {
        scene.CreateObject("GameController").AddComponent<GameController>();
        GameObject layer = scene.CreateObject("GameHud");
        layer.CreateChild("PauseButton").AddComponent<PauseButton>();
        layer.CreateChild("Hud").AddComponent<RunHud>();
        ColonySceneBuilder.Build(scene);
        HudBuilder.Build(scene);
    }
}
