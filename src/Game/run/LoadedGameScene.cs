using Caretaker.Colony;
using Caretaker.Engine.Scenes;

namespace Caretaker.Run;

/// <summary>The game scene as the scene loader has it: null until its load has finished, and after a new boot.</summary>
public sealed class LoadedGameScene : IGameScene
{
    /// <inheritdoc />
    public Scene? GameScene => SceneLoader.gameScene;
}
