using Caretaker.Engine.Graphics;

namespace Caretaker.Engine.UI;

/// <summary>What the interface walk asks of a drawing backend; the window and the headless run each have one.</summary>
public interface IUiPainter
{
    /// <summary>Draws an image (its sprite, colour and fill) in a canvas rectangle.</summary>
    void DrawImage(UiImage image, RectF rect);

    /// <summary>Draws a text in a canvas rectangle.</summary>
    void DrawText(UiText text, RectF rect);

    /// <summary>Cuts what follows to a canvas rectangle (nested cuts intersect).</summary>
    void PushClip(RectF rect);

    /// <summary>Ends the last cut.</summary>
    void PopClip();
}
