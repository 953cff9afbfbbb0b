namespace Caretaker.Presentation.Looks;

/// <summary>The layer blend modes a sprite or an interface image can be given, in the order the looks' data numbers them.</summary>
public enum BlendModesEnum
{
    /// <summary>Darkens the picture beneath, with more contrast.</summary>
    ColorBurn = 0,

    /// <summary>Brightens the picture beneath.</summary>
    ColorDodge = 1,

    /// <summary>Keeps the darker channel.</summary>
    Darken = 2,

    /// <summary>Keeps the darker colour by luminance.</summary>
    DarkerColor = 3,

    /// <summary>The absolute difference.</summary>
    Difference = 4,

    /// <summary>The picture beneath divided by the sprite.</summary>
    Divide = 5,

    /// <summary>Like difference, softer.</summary>
    Exclusion = 6,

    /// <summary>Multiply or screen by the sprite.</summary>
    HardLight = 7,

    /// <summary>Each channel to nothing or full.</summary>
    HardMix = 8,

    /// <summary>Keeps the lighter channel.</summary>
    Lighten = 9,

    /// <summary>Keeps the lighter colour by luminance.</summary>
    LighterColor = 10,

    /// <summary>Sum minus one.</summary>
    LinearBurn = 11,

    /// <summary>Adds light.</summary>
    LinearDodge = 12,

    /// <summary>Linear burn or dodge by the sprite.</summary>
    LinearLight = 13,

    /// <summary>Darkens by multiplying.</summary>
    Multiply = 14,

    /// <summary>Multiply or screen by the picture beneath.</summary>
    Overlay = 15,

    /// <summary>Replaces the picture beneath where the sprite is light or dark enough.</summary>
    PinLight = 16,

    /// <summary>Lightens by inverse multiplication.</summary>
    Screen = 17,

    /// <summary>A gentle overlay.</summary>
    SoftLight = 18,

    /// <summary>Takes the sprite away from the picture beneath.</summary>
    Subtract = 19,

    /// <summary>Colour burn or dodge by the sprite.</summary>
    VividLight = 20,
}
