using System.Drawing;

namespace Caretaker.Engine.Platform;

/// <summary>The least drawing a backend offers without the presentation layer: filled rectangles and plain text in window pixels.</summary>
public interface IDrawSurface
{
    /// <summary>The drawable width in pixels.</summary>
    int Width { get; }

    /// <summary>The drawable height in pixels.</summary>
    int Height { get; }

    /// <summary>Fills the whole surface.</summary>
    void Clear(Color color);

    /// <summary>Fills a rectangle given by its top-left corner (y down).</summary>
    void FillRectangle(float x, float y, float width, float height, Color color);

    /// <summary>Draws text in the built-in font with its top-left corner at (x, y).</summary>
    void DrawText(string text, float x, float y, int size, Color color);

    /// <summary>The width of text in the built-in font.</summary>
    float MeasureText(string text, int size);
}
