namespace Caretaker.Engine.UI;

/// <summary>How an image shows only part of itself by its fill amount.</summary>
public enum ImageFill
{
    /// <summary>The whole image.</summary>
    None,

    /// <summary>A share of the width, from the left (or from the right when the origin is 1).</summary>
    Horizontal,

    /// <summary>A share of the height, from the bottom (or from the top when the origin is 1).</summary>
    Vertical,

    /// <summary>A sector growing clockwise from the top.</summary>
    Radial360,
}
