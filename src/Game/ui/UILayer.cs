using Caretaker.Engine.Scenes;

namespace Caretaker.UI;

/// <summary>The base of the three interface layers (game, game menu, main menu): each shows and hides its own screens.</summary>
public abstract class UILayer : Component
{
}
