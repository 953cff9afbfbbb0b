using System.Numerics;
using Caretaker.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.UI;
using Caretaker.Core.Events;

namespace Caretaker.UI.Tooltips;

/// <summary>
/// The one tooltip panel over every other screen: it takes the text of the tooltip that asked last, sizes itself to
/// it (up to its widest, where it wraps) and stands beside the pointer inside the canvas.
/// </summary>
public sealed class TooltipScreen : UIScreen
{
    /// <summary>Padding around the text, each side.</summary>
    public const float Padding = 5f;

    /// <summary>Share of the canvas height (minus a half) above which the panel hangs below the pointer.</summary>
    public float percent = 0.82f;

    /// <summary>Units kept between the panel and the canvas edges.</summary>
    public float _bound = 6f;

    /// <summary>Units between the pointer and the panel rising above it.</summary>
    public float adjustUp = 7f;

    /// <summary>Units between the pointer and the panel hanging below it (room for the cursor).</summary>
    public float adjustDown = 16f;

    /// <summary>The panel's text, set by the builder.</summary>
    public UiText? text;

    /// <summary>The panel, set by the builder.</summary>
    public UiElement? tContent;

    /// <summary>The panel's size when the screen woke: its width is the widest it grows.</summary>
    public Vector2 origContentSize;

    /// <summary>The corner of the panel at the placed point.</summary>
    public TooltipPlacement.Pivot pivot = TooltipPlacement.Pivot.Zero;

    /// <summary>The last pointer position heard (canvas units).</summary>
    public Vector2 position;

    /// <inheritdoc />
    protected override void OnAwake()
    {
        if (tContent is not null) origContentSize = tContent.Size;
        DoSubscribe();
    }

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Subscribe<EOpenTooltip>(e => SetText(e.text));
        bus.Subscribe<EUpdateTooltipText>(e => SetText(e.text));
        bus.Subscribe<EUpdateTooltip>(e => Move(e.position));
    }

    /// <summary>Takes a text and sizes the panel to it: its width up to the widest, then the lines it wraps into.</summary>
    public void SetText(string? value)
    {
        if (text is null || tContent is null) return;
        text.Text = value ?? "";
        text.Block.MaxWidth = 0;
        // A unit of slack so that a line measured to its exact width does not wrap when drawn; never wider than the widest panel.
        float width = MathF.Min(MathF.Ceiling(text.Block.PreferredWidth) + 1f, origContentSize.X - 2f * Padding);
        text.Block.MaxWidth = width;
        float height = MathF.Ceiling(MathF.Max(text.Block.RenderedHeight, text.Block.Size));
        tContent.Size = new Vector2(width + 2f * Padding, height + 2f * Padding);
        // A new size may no longer fit where the old one stood.
        Move(position);
    }

    /// <summary>Places the panel for a pointer position.</summary>
    public void Move(Vector2 pointer)
    {
        position = pointer;
        if (tContent is null) return;
        var (p, at) = TooltipPlacement.Place(pointer, tContent.Size, new Vector2(CanvasSpace.Full.Width, CanvasSpace.Full.Height), _bound, adjustUp, adjustDown, percent);
        pivot = p;
        tContent.Pivot = TooltipPlacement.PivotVector(p);
        tContent.AnchoredPosition = at;
    }
}
