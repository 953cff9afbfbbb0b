using System.Numerics;
using Caretaker.Engine.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.UI;
using Caretaker.UI.Tooltips;

namespace Caretaker.UI.Nav;

/// <summary>
/// The one outline that shows where the controller's focus is: four bars round the focused element and the glyph
/// of the button that presses it. It sits inside the focused element as its last child, so it is drawn over it, on
/// its canvas, and goes wherever the element's screen goes.
/// </summary>
public sealed class FocusFrame : UiElement
{
    private const float Thickness = 1f;
    private const float Margin = 2f;

    /// <summary>A warm yellow that no screen uses for its own frames (their rims and selections are teal).</summary>
    public static readonly Caretaker.Engine.Graphics.Rgba Color = new(0xff, 0xd8, 0x4a);
    private readonly UiImage _top, _bottom, _left, _right;

    /// <summary>The frame of the interface.</summary>
    public static FocusFrame Shared => Scope.Current.Get<State>().Frame;

    // One frame per game instance: it moves between the scenes' elements, which are built once.
    private sealed class State
    {
        public readonly FocusFrame Frame = new();
    }

    private FocusFrame() : base("FocusFrame")
    {
        _top = Bar("Top");
        _bottom = Bar("Bottom");
        _left = Bar("Left");
        _right = Bar("Right");
        Glyph = Add(new UiImage("Glyph") { CatchesPointer = false, Size = new Vector2(11, 11), AnchorMin = new Vector2(1, 0.5f), AnchorMax = new Vector2(1, 0.5f), Pivot = new Vector2(0, 0.5f) });
        Active = false;
    }

    /// <summary>The press glyph at the frame's right edge.</summary>
    public UiImage Glyph { get; }

    /// <summary>The element the frame goes round, or null.</summary>
    public UiElement? Target => Active ? Parent : null;

    /// <summary>Puts the frame round an element, with the press glyph when there is one.</summary>
    public void Show(UiElement target, string glyph = ControllerIcons.PressGlyph)
    {
        target.Add(this);
        Stretch();
        Size = new Vector2(2 * Margin, 2 * Margin);
        Place();
        Glyph.Sprite = ControllerIcons.Sprite(glyph);
        Glyph.Active = Glyph.Sprite is not null;
        Glyph.AnchoredPosition = new Vector2(2, 0);
        Active = true;
    }

    /// <summary>Takes the frame off an element, if it is round that one.</summary>
    public void HideFrom(UiElement target)
    {
        if (Parent != target) return;
        Hide();
    }

    /// <summary>Takes the frame off whatever it is round.</summary>
    public void Hide()
    {
        Active = false;
        Parent?.Remove(this);
    }

    private void Place()
    {
        Edge(_top, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, Thickness));
        Edge(_bottom, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, Thickness));
        Edge(_left, new Vector2(0, 0), new Vector2(0, 1), new Vector2(Thickness, 0));
        Edge(_right, new Vector2(1, 0), new Vector2(1, 1), new Vector2(Thickness, 0));
    }

    private static void Edge(UiImage bar, Vector2 min, Vector2 max, Vector2 size)
    {
        bar.AnchorMin = min;
        bar.AnchorMax = max;
        bar.Pivot = new Vector2(min.X == max.X ? min.X : 0.5f, min.Y == max.Y ? min.Y : 0.5f);
        bar.Size = size;
        bar.AnchoredPosition = Vector2.Zero;
    }

    private UiImage Bar(string name) => Add(new UiImage(name) { Color = Color, CatchesPointer = false });
}
