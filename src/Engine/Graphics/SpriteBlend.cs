namespace Caretaker.Engine.Graphics;

/// <summary>How a sprite's pixels combine with what is already drawn; each maps to fixed-function blending, so none needs a copy of the backdrop.</summary>
public enum SpriteBlend
{
    /// <summary>Ordinary alpha blending.</summary>
    Normal,

    /// <summary>Adds light (glows, sparks).</summary>
    Additive,

    /// <summary>Darkens by multiplying (shadows, tints).</summary>
    Multiply,

    /// <summary>Lightens by inverse multiplication.</summary>
    Screen,

    /// <summary>Keeps the darker channel.</summary>
    Darken,

    /// <summary>Keeps the lighter channel.</summary>
    Lighten,

    /// <summary>Subtracts the sprite from the backdrop.</summary>
    Subtract,
}
