using Caretaker.Engine.Graphics;

namespace Caretaker.Engine.UI;

/// <summary>The headless painter: draws nothing and records which elements would have been drawn, in order, with the clip in force.</summary>
public sealed class RecordingUiPainter : IUiPainter
{
    private readonly Stack<RectF> _clips = new();

    /// <summary>The elements drawn since the last <see cref="Clear"/>, with the clip rectangle (or null).</summary>
    public List<(UiElement element, RectF? clip)> Drawn { get; } = new();

    /// <summary>Forgets what was drawn.</summary>
    public void Clear()
    {
        Drawn.Clear();
        _clips.Clear();
    }

    /// <inheritdoc />
    public void DrawImage(UiImage image, RectF rect) => Drawn.Add((image, _clips.Count > 0 ? _clips.Peek() : null));

    /// <inheritdoc />
    public void DrawText(UiText text, RectF rect) => Drawn.Add((text, _clips.Count > 0 ? _clips.Peek() : null));

    /// <inheritdoc />
    public void PushClip(RectF rect) => _clips.Push(_clips.Count > 0 ? _clips.Peek().Intersect(rect) : rect);

    /// <inheritdoc />
    public void PopClip() => _clips.Pop();
}
