using Caretaker.Engine.Graphics;

namespace Caretaker.Presentation.Looks;

/// <summary>Turns a look's blend mode into the engine's: the same modes by name, linear dodge being the engine's additive blend.</summary>
public static class BlendModes
{
    /// <summary>The engine's blend for a mode.</summary>
    public static SpriteBlend ToSpriteBlend(BlendModesEnum mode) => mode == BlendModesEnum.LinearDodge
        ? SpriteBlend.Additive
        : Enum.Parse<SpriteBlend>(mode.ToString());
}
