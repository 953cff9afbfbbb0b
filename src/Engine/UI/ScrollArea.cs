using System.Numerics;

namespace Caretaker.Engine.UI;

/// <summary>A clipped window onto a taller (or wider) content element, moved by dragging and by the wheel and kept inside its bounds.</summary>
public class ScrollArea : UiElement
{
    /// <summary>Creates a scroll area; it clips its children and catches hits on its empty parts.</summary>
    public ScrollArea(string name) : base(name)
    {
        ClipsChildren = true;
        CatchesPointer = true;
        Content = Add(new UiElement("Content") { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), Size = new Vector2(0, 0) });
    }

    /// <summary>The moving content; its top is at the area's top when scrolled to the start.</summary>
    public UiElement Content { get; }

    /// <summary>Whether it scrolls up and down (else sideways).</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float WheelStep { get; set; } = 24f;

    /// <summary>How far the content is scrolled, 0 at the start and 1 at the end.</summary>
    public float NormalizedPosition
    {
        get
        {
            float range = Range;
            return range <= 0 ? 0 : Offset / range;
        }
        set => SetOffset(Math.Clamp(value, 0f, 1f) * Range);
    }

    /// <summary>Raised when the content moves.</summary>
    public event Action<ScrollArea>? Scrolled;

    /// <inheritdoc />
    public override bool HandlesPointer => true;

    /// <inheritdoc />
    public override bool HandlesDrag => true;

    private float Range
    {
        get
        {
            var view = Rect;
            var content = Content.Rect;
            return MathF.Max(0, Vertical ? content.Height - view.Height : content.Width - view.Width);
        }
    }

    private float Offset => Vertical ? Content.AnchoredPosition.Y : -Content.AnchoredPosition.X;

    /// <inheritdoc />
    protected override void OnPointer(PointerEventKind kind, UiPointer pointer)
    {
        if (kind == PointerEventKind.Drag) SetOffset(Offset + (Vertical ? pointer.Delta.Y : -pointer.Delta.X));
        else if (kind == PointerEventKind.Scroll) SetOffset(Offset - pointer.Scroll * WheelStep);
    }

    private void SetOffset(float offset)
    {
        offset = Math.Clamp(offset, 0, Range);
        var p = Vertical ? new Vector2(Content.AnchoredPosition.X, offset) : new Vector2(-offset, Content.AnchoredPosition.Y);
        if (p == Content.AnchoredPosition) return;
        Content.AnchoredPosition = p;
        Scrolled?.Invoke(this);
    }
}
