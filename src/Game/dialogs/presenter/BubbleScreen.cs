using System.Numerics;
using Caretaker.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.UI;
using Caretaker.UI;
using Caretaker.Core.Events;

namespace Caretaker.Dialogs.Presenter;

/// <summary>
/// The presenter's speech bubble: one localised line in a bubble sized to it, following the robot's bubble anchor.
/// The interface manager shows and hides it on the bubble records; this screen fills in the text and moves it.
/// </summary>
public sealed class BubbleScreen : UIScreen
{
    /// <summary>The bubble is this much wider than its text (the borders and the air inside them).</summary>
    public const float Padding = 17f;

    /// <summary>A text within this much of the widest bubble may have wrapped; it is measured again once on screen.</summary>
    public const float WrapSlack = 14f;

    /// <summary>Height the bubble keeps above its text when a long line wraps.</summary>
    public const float VerticalPadding = 10f;

    /// <summary>Room the label's layout is made with: more than the longest line the robot says in any language, wrapped.</summary>
    public const int LineRoom = 64, LinesRoom = 4;

    /// <summary>The bubble keeps this far from the sides of the view.</summary>
    public const float ScreenMargin = 2f;

    /// <summary>The tail sits this far right of the anchor and the bubble keeps at least this much body left of it.</summary>
    public const float TailInset = 6f;

    /// <summary>The bubble's text.</summary>
    public UiText? label;

    /// <summary>The bubble body that is sized and moved ("Content").</summary>
    public UiElement? tContent;

    /// <summary>The tail that points from the bubble down to the robot ("Tail").</summary>
    public UiElement? tTail;

    /// <summary>The last position received.</summary>
    public Vector3 position;

    /// <summary>The size of "Content" as built: its width is the widest bubble.</summary>
    public Vector2 origContentSize;

    /// <summary>The last opening record, kept for a language change.</summary>
    public EOpenBubble? lastEvent;

    /// <summary>The bubble's text now.</summary>
    public string Text => label?.Text ?? "";

    private HandlerEntry<EOpenBubble>? _open;
    private HandlerEntry<ELanguageChanged>? _language;
    private HandlerEntry<EUpdateBubble>? _update;

    /// <inheritdoc />
    protected override void OnAwake()
    {
        tContent = root.Find("Content");
        tTail = root.Find("Tail");
        label = FirstText(root);
        // A line longer than any shown before must not grow the layout in the frame the robot says it.
        label?.Block.Reserve(LineRoom, LinesRoom);
        if (tContent != null) origContentSize = tContent.Size;
        // The interface is built before any game scene: the bubble of the running game hands itself to the manager.
        if (UIManager.Instance is { } manager) manager.bubbleScreen = this;
        DoSubscribe();
    }

    /// <inheritdoc />
    protected override void OnGone()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(_open);
        bus.Unsubscribe(_language);
        bus.Unsubscribe(_update);
        if (UIManager.Instance is { } manager && manager.bubbleScreen == this) manager.bubbleScreen = null;
    }

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        base.DoSubscribe();
        EventManager bus = EventManager.Instance;
        _open = bus.Subscribe<EOpenBubble>(OnOpenBubble);
        _language = bus.Subscribe<ELanguageChanged>(_ => OnLanguageChanged());
        _update = bus.Subscribe<EUpdateBubble>(OnUpdateBubble);
    }

    /// <summary>Shows a line: the text of the key, the bubble as wide as the line allows.</summary>
    public void OnOpenBubble(EOpenBubble e)
    {
        lastEvent = e;
        if (label == null || tContent == null) return;
        string key = e.key ?? "";
        label.Text = JSONLoader.Instance is { } loader ? loader.GetLocalizedString(key) : JSONLoader.UnknownString;
        tContent.Size = new Vector2(MathF.Min(label.Block.PreferredWidth + Padding, origContentSize.X), origContentSize.Y);
        Place();
    }

    /// <summary>Follows the robot's bubble anchor.</summary>
    public void OnUpdateBubble(EUpdateBubble e)
    {
        position = new Vector3(e.position.X, e.position.Y, 0f);
        Place();
    }

    /// <inheritdoc />
    protected override void _OnShow() => FitWrapped();

    /// <summary>A long line wrapped inside the widest bubble: the bubble narrows to the wrapped text and grows to its lines.</summary>
    public void FitWrapped()
    {
        if (label == null || tContent == null) return;
        if (label.Block.PreferredWidth <= origContentSize.X - WrapSlack) return;
        float height = MathF.Max(origContentSize.Y, label.Measured.RenderedHeight + VerticalPadding);
        tContent.Size = new Vector2(label.Measured.RenderedWidth + Padding, height);
        Place();
    }

    // The tail stays on the anchor; the body slides left when it would leave the view, so a robot near the right
    // edge still shows its whole line, with the tail then near the bubble's right end.
    private void Place()
    {
        if (tContent == null) return;
        Vector2 scale = Transform.LocalScale;
        var anchor = new Vector2(position.X / scale.X, position.Y / scale.Y);
        float right = CanvasSpace.Full.XMax - ScreenMargin, left = CanvasSpace.Full.X + ScreenMargin;
        float x = anchor.X;
        if (x + tContent.Size.X > right) x = MathF.Max(right - tContent.Size.X, anchor.X + 2f * TailInset - tContent.Size.X);
        if (x < left) x = left;
        tContent.AnchoredPosition = new Vector2(x, anchor.Y);
        if (tTail != null) tTail.AnchoredPosition = new Vector2(anchor.X + TailInset, anchor.Y + 1f);
    }

    private void OnLanguageChanged()
    {
        if (!active || lastEvent == null) return;
        OnOpenBubble(lastEvent);
        FitWrapped();
    }

    private static UiText? FirstText(UiElement element)
    {
        if (element is UiText text) return text;
        foreach (UiElement child in element.Children)
            if (FirstText(child) is { } found) return found;
        return null;
    }
}
