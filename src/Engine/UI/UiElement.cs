using System.Numerics;
using Caretaker.Engine.Graphics;

namespace Caretaker.Engine.UI;

/// <summary>
/// A rectangle of the interface: anchors and pivot as fractions of the parent (0,0 bottom-left), a position from
/// the anchors, a size, children drawn over it, and pointer events. Canvas units are centred and y-up like the world.
/// </summary>
public class UiElement
{
    private readonly List<UiElement> _children = new();
    private bool _active = true, _catchesPointer, _clipsChildren;
    private Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f), _anchoredPosition;
    private Vector2 _size = new(100, 100);
    // The active children in draw order, found again after a child is shown, hidden, added, removed or moved. The
    // walks go through these: a canvas of badges keeps hundreds of hidden ones as children in its pools, and reading
    // each one's flag every frame cost more than everything drawn.
    private readonly List<UiElement> _shown = new(0);
    private bool _shownStale;

    /// <summary>Creates an element with a name (children are found by name paths such as "TV/Max/Count").</summary>
    public UiElement(string name) => Name = name;

    /// <summary>The element's name.</summary>
    public string Name { get; set; }

    /// <summary>The parent, or null for a canvas or a detached element.</summary>
    public UiElement? Parent { get; private set; }

    /// <summary>The children in draw order (later ones on top).</summary>
    public IReadOnlyList<UiElement> Children => _children;

    /// <summary>Whether the element has children, shown or not.</summary>
    internal bool HasChildren => _children.Count > 0;

    /// <summary>The children whose own active flag is on, in draw order (for the walks; not to be changed).</summary>
    internal List<UiElement> ShownChildren
    {
        get
        {
            if (_shownStale)
            {
                _shown.Clear();
                // room for every child at once: showing more of them later grows nothing in play
                _shown.EnsureCapacity(_children.Count);
                foreach (var c in _children)
                    if (c._active) _shown.Add(c);
                _shownStale = false;
            }
            return _shown;
        }
    }

    /// <summary>The element's own active flag.</summary>
    public bool Active
    {
        get => _active;
        set
        {
            if (_active == value) return;
            _active = value;
            if (Parent != null) Parent._shownStale = true;
            if (MattersToWalks) UiRevision.Bump();
        }
    }

    /// <summary>Anchor of the bottom-left corner in the parent, as fractions.</summary>
    public Vector2 AnchorMin { get => _anchorMin; set => SetShape(ref _anchorMin, value); }

    /// <summary>Anchor of the top-right corner in the parent, as fractions.</summary>
    public Vector2 AnchorMax { get => _anchorMax; set => SetShape(ref _anchorMax, value); }

    /// <summary>The point of the rectangle that <see cref="AnchoredPosition"/> places, as fractions from bottom-left.</summary>
    public Vector2 Pivot { get => _pivot; set => SetShape(ref _pivot, value); }

    /// <summary>Offset of the pivot from the anchor point.</summary>
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => SetShape(ref _anchoredPosition, value); }

    /// <summary>The size when the anchors meet; with split anchors, what is added to the stretched size.</summary>
    public Vector2 Size { get => _size; set => SetShape(ref _size, value); }

    /// <summary>Whether the element catches pointer hits; when false, hits pass to what is below.</summary>
    public bool CatchesPointer { get => _catchesPointer; set => Set(ref _catchesPointer, value); }

    /// <summary>Whether children are cut to this rectangle, for drawing and for hits.</summary>
    public bool ClipsChildren
    {
        get => _clipsChildren;
        set
        {
            if (_clipsChildren == value) return;
            _clipsChildren = value;
            if (MattersToWalks) UiRevision.Bump();
        }
    }

    /// <summary>Raised on every pointer event the element receives (game code listens here).</summary>
    public event Action<UiElement, PointerEventKind, UiPointer>? PointerEvent;

    /// <summary>Whether this element and all its parents are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var e = this; e != null; e = e.Parent)
                if (!e.Active) return false;
            return true;
        }
    }

    /// <summary>The canvas this element is under, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var e = this; e != null; e = e.Parent)
                if (e is Canvas c) return c;
            return null;
        }
    }

    /// <summary>The rectangle in canvas units (y up).</summary>
    public RectF Rect => RectIn(Parent?.Rect ?? Graphics.CanvasSpace.Full);

    /// <summary>The rectangle in canvas units given the parent's rectangle (a walk down the tree computes each once).</summary>
    internal virtual RectF RectIn(RectF parent)
    {
        float ax0 = parent.X + AnchorMin.X * parent.Width, ax1 = parent.X + AnchorMax.X * parent.Width;
        float ay0 = parent.Y + AnchorMin.Y * parent.Height, ay1 = parent.Y + AnchorMax.Y * parent.Height;
        float w = ax1 - ax0 + Size.X, h = ay1 - ay0 + Size.Y;
        float px = ax0 + (ax1 - ax0) * Pivot.X + AnchoredPosition.X;
        float py = ay0 + (ay1 - ay0) * Pivot.Y + AnchoredPosition.Y;
        return new RectF(px - Pivot.X * w, py - Pivot.Y * h, w, h);
    }

    /// <summary>Whether the element handles pointer events itself; hits on children that do not are passed up to it.</summary>
    public virtual bool HandlesPointer => PointerEvent != null;

    /// <summary>Whether the element takes drags (sliders, scroll areas).</summary>
    public virtual bool HandlesDrag => false;

    /// <summary>Adds a child at the end (on top); it leaves its former parent.</summary>
    public T Add<T>(T child) where T : UiElement
    {
        if (child.Parent is { } former)
        {
            former._children.Remove(child);
            former._shownStale = true;
        }
        child.Parent = this;
        _children.Add(child);
        _shownStale = true;
        UiRevision.Bump();
        return child;
    }

    /// <summary>Detaches a child.</summary>
    public void Remove(UiElement child)
    {
        if (!_children.Remove(child)) return;
        child.Parent = null;
        _shownStale = true;
        UiRevision.Bump();
    }

    /// <summary>Moves the element to the end of its parent's children, over its siblings.</summary>
    public void SetAsLastSibling()
    {
        if (Parent == null) return;
        Parent._children.Remove(this);
        Parent._children.Add(this);
        Parent._shownStale = true;
        UiRevision.Bump();
    }

    /// <summary>The descendant at a "/"-separated path of names, or null.</summary>
    public UiElement? Find(string path)
    {
        UiElement? e = this;
        foreach (var part in path.Split('/'))
        {
            UiElement? next = null;
            foreach (var c in e!._children)
                if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            e = next;
        }
        return e;
    }

    /// <summary>Sets the anchors to stretch over the whole parent with no margins.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Size = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>A canvas point relative to this rectangle's pivot (x right, y up).</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint)
    {
        var r = Rect;
        return new Vector2(canvasPoint.X - (r.X + Pivot.X * r.Width), canvasPoint.Y - (r.Y + Pivot.Y * r.Height));
    }

    /// <summary>Whether a canvas point is inside the rectangle and inside every clipping parent.</summary>
    public bool Hits(Vector2 canvasPoint)
    {
        if (!Rect.Contains(canvasPoint)) return false;
        for (var e = Parent; e != null; e = e.Parent)
            if (e.ClipsChildren && !e.Rect.Contains(canvasPoint)) return false;
        return true;
    }

    /// <summary>Sends a pointer event as if the pointer had caused it (tutorials and tests click through this).</summary>
    public void SendPointer(PointerEventKind kind, UiPointer? pointer = null)
    {
        pointer ??= new UiPointer { Position = Rect.Center, PressPosition = Rect.Center };
        OnPointer(kind, pointer);
        PointerEvent?.Invoke(this, kind, pointer);
    }

    /// <summary>Draws the element (children are drawn by the canvas walk).</summary>
    public virtual void Draw(IUiPainter painter)
    {
    }

    // The canvas walk hands every element the rectangle it found on its way down, the one Rect would climb for.
    internal virtual void DrawIn(IUiPainter painter, RectF rect) => Draw(painter);

    // Every setter of what a hit test or the canvases' order reads goes through these, so a kept walk's answer is
    // dropped whenever one of them changes. The value is always stored (a zero keeps its sign); an equal one (a
    // tween holding still, a layout setting what it set) drops nothing.
    private protected static void Set(ref bool field, bool value)
    {
        bool same = field == value;
        field = value;
        if (!same) UiRevision.Bump();
    }

    private protected static void Set(ref int field, int value)
    {
        bool same = field == value;
        field = value;
        if (!same) UiRevision.Bump();
    }

    // Place, size and clipping matter to the walks only where something in them can answer: a leaf that catches no
    // hits and blends no layer finds nothing wherever it is, so the badges rising over the buildings, dozens a
    // second in a large colony, leave the kept answers standing. Whatever makes an element matter (a child,
    // catching hits, a layer blend) is itself a change that is counted.
    private void SetShape(ref Vector2 field, Vector2 value)
    {
        bool same = field == value;
        field = value;
        if (!same && MattersToWalks) UiRevision.Bump();
    }

    /// <summary>Whether the hit test, the layer-blend look-up or the canvases' order can read this element's place and flags.</summary>
    private protected virtual bool MattersToWalks => _catchesPointer || _children.Count > 0;

    /// <summary>The element's own reaction to a pointer event, before listeners hear it.</summary>
    protected virtual void OnPointer(PointerEventKind kind, UiPointer pointer)
    {
    }
}
