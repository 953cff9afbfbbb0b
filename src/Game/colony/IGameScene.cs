using Caretaker.Engine.Scenes;

namespace Caretaker.Colony;

/// <summary>
/// Where the carriers find the game scene once it has loaded. The game's boot knows the scene; the colony only asks
/// for it, so it never reaches up into the code that loads the scenes.
/// </summary>
public interface IGameScene
{
    /// <summary>The game scene, or null until it has loaded.</summary>
    Scene? GameScene { get; }
}
