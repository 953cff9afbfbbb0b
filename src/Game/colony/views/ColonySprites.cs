using Caretaker.Engine.Graphics;

namespace Caretaker.Colony.Views;

/// <summary>Sprite frames of the colony's pictures by name, from the running presentation; null without one (headless tests).</summary>
public static class ColonySprites
{
    /// <summary>The frame of that name, or null.</summary>
    public static SpriteFrame? Get(string name) =>
        Engine.Graphics.Presentation.Current is { } p && p.Sprites.TryGet(name, out SpriteFrame frame) ? frame : null;
}
