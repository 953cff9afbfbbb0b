using Caretaker.Engine.Graphics;
using Caretaker.Engine.Text;

namespace Caretaker.Engine.UI;

/// <summary>Where a text block sits vertically in its rectangle.</summary>
public enum VerticalAlignment
{
    /// <summary>At the top edge.</summary>
    Top,

    /// <summary>Centred.</summary>
    Middle,

    /// <summary>At the bottom edge.</summary>
    Bottom,
}

/// <summary>A text element: a text block laid out in the element's rectangle, wrapped to its width when <see cref="Wrap"/> is on.</summary>
public class UiText : UiElement, Tweening.IFadeable, Tweening.ITintable
{
    /// <summary>Creates a text element; texts let pointer hits through unless told otherwise.</summary>
    public UiText(string name, FontStack fonts) : base(name) => Block = new TextBlock(fonts);

    /// <summary>The text's content and look.</summary>
    public TextBlock Block { get; }

    /// <summary>The text, with optional colour tags.</summary>
    public string Text { get => Block.Text; set => Block.Text = value; }

    /// <summary>Opacity in [0, 1] laid over every glyph, colour spans included (fade tweens drive it).</summary>
    public float Alpha { get; set; } = 1f;

    /// <inheritdoc />
    System.Drawing.Color Tweening.ITintable.Color { get => Block.Color.ToDrawing(); set => Block.Color = Rgba.FromDrawing(value); }

    /// <summary>Whether lines wrap at the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Vertical placement in the rectangle.</summary>
    public VerticalAlignment Vertical { get; set; } = VerticalAlignment.Middle;

    /// <summary>The block laid out for the current rectangle.</summary>
    public TextBlock Measured => MeasuredIn(Rect);

    /// <summary>The block laid out for a rectangle of the element's (the draw, which has it, spares the climb to the canvas).</summary>
    public TextBlock MeasuredIn(RectF rect)
    {
        Block.MaxWidth = Wrap ? rect.Width : 0;
        Block.FitWidth = Wrap ? 0 : rect.Width;
        return Block;
    }

    /// <summary>The top of the first line in canvas units (y up), laid out for and placed in a rectangle of the element's.</summary>
    public float TopFor(RectF rect)
    {
        float h = MeasuredIn(rect).RenderedHeight;
        return Vertical switch
        {
            VerticalAlignment.Top => rect.YMax,
            VerticalAlignment.Bottom => rect.Y + h,
            _ => rect.Y + (rect.Height + h) / 2f,
        };
    }

    /// <inheritdoc />
    public override void Draw(IUiPainter painter) => painter.DrawText(this, Rect);

    internal override void DrawIn(IUiPainter painter, RectF rect) => painter.DrawText(this, rect);
}
