namespace Caretaker.Engine.Graphics;

/// <summary>
/// How a sprite's pixels combine with what is already drawn. The first seven are fixed-function blending; the
/// others are the layer modes of image editors, which read the backdrop: the renderer copies the world target
/// before such a sprite and draws it with the "blend" shader.
/// </summary>
public enum SpriteBlend
{
    /// <summary>Ordinary alpha blending.</summary>
    Normal,

    /// <summary>Adds light (also called linear dodge).</summary>
    Additive,

    /// <summary>Darkens by multiplying.</summary>
    Multiply,

    /// <summary>Lightens by inverse multiplication.</summary>
    Screen,

    /// <summary>Keeps the darker channel.</summary>
    Darken,

    /// <summary>Keeps the lighter channel.</summary>
    Lighten,

    /// <summary>Subtracts the sprite from the backdrop.</summary>
    Subtract,

    /// <summary>Darkens the backdrop by the sprite, with more contrast.</summary>
    ColorBurn,

    /// <summary>Brightens the backdrop by the sprite.</summary>
    ColorDodge,

    /// <summary>Keeps whichever colour is darker by luminance.</summary>
    DarkerColor,

    /// <summary>Keeps whichever colour is lighter by luminance.</summary>
    LighterColor,

    /// <summary>The absolute difference.</summary>
    Difference,

    /// <summary>Like difference, with less contrast.</summary>
    Exclusion,

    /// <summary>The backdrop divided by the sprite.</summary>
    Divide,

    /// <summary>Multiply or screen by the sprite's value.</summary>
    HardLight,

    /// <summary>Each channel to 0 or 1.</summary>
    HardMix,

    /// <summary>Sum minus one.</summary>
    LinearBurn,

    /// <summary>Linear burn or dodge by the sprite's value.</summary>
    LinearLight,

    /// <summary>Multiply or screen by the backdrop's value.</summary>
    Overlay,

    /// <summary>Replaces the backdrop where the sprite is lighter or darker enough.</summary>
    PinLight,

    /// <summary>A gentle overlay.</summary>
    SoftLight,

    /// <summary>Colour burn or dodge by the sprite's value.</summary>
    VividLight,
}
