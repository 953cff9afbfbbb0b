using System.Numerics;
using Caretaker.Engine.Graphics;

namespace Caretaker.Engine.UI;

/// <summary>
/// The canvases and the pointer: finds the topmost element under a point (highest canvas first, later siblings and
/// children over earlier ones), sends enter, exit, down, up, click and drag, and draws the canvases in order.
/// </summary>
public sealed class UiSystem
{
    /// <summary>Distance in canvas units the pointer must move with the button held before a press becomes a drag.</summary>
    public const float DragThreshold = 4f;

    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _hitOrder = new();
    private readonly UiPointer _pointer = new();
    private readonly CanvasOrder _drawComparer = new();
    private long _nextInsertion;
    private UiElement? _hovered;
    private UiElement? _pressed;
    private UiElement? _dragTarget;
    private bool _dragging;
    private Vector2 _lastPosition;
    // The walks' last answers and the revision of the trees they were found under (-1: none yet). The pointer's
    // hit is asked for more than once a frame (the input, the cursor) at one point, mostly under an unchanged tree.
    private long _orderRevision = -1, _hitRevision = -1, _blendRevision = -1;
    private Vector2 _hitPoint;
    private UiElement? _hit;
    private bool _layerBlend;

    /// <summary>The canvases in the order they were added.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The element under the pointer that handles events, or null.</summary>
    public UiElement? Hovered => _hovered;

    /// <summary>Adds a canvas.</summary>
    public Canvas Add(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return canvas;
        canvas.InsertionIndex = _nextInsertion++;
        _canvases.Add(canvas);
        UiRevision.Bump();
        return canvas;
    }

    /// <summary>Removes a canvas; a press or hover on it is dropped.</summary>
    public void Remove(Canvas canvas)
    {
        if (_canvases.Remove(canvas)) UiRevision.Bump();
        if (_hovered?.Canvas == canvas) _hovered = null;
        if (_pressed?.Canvas == canvas) _pressed = null;
        if (_dragTarget?.Canvas == canvas) { _dragTarget = null; _dragging = false; }
    }

    /// <summary>The topmost element that catches pointer hits at a canvas point, on live canvases only; null when the point is over no interface.</summary>
    public UiElement? HitTest(Vector2 canvasPoint)
    {
        long revision = UiRevision.Current;
        if (revision == _hitRevision && canvasPoint == _hitPoint) return _hit;
        OrderCanvases(revision);
        UiElement? found = null;
        for (int i = _hitOrder.Count - 1; i >= 0 && found == null; i--)
            found = HitIn(_hitOrder[i], canvasPoint);
        _hit = found;
        _hitPoint = canvasPoint;
        _hitRevision = revision;
        return found;
    }

    /// <summary>Whether a canvas point is over an element that catches hits.</summary>
    public bool IsPointerOverUi(Vector2 canvasPoint) => HitTest(canvasPoint) != null;

    /// <summary>The element that receives events for a hit: the hit itself or its nearest parent that handles pointer events.</summary>
    public static UiElement? HandlerFor(UiElement? hit)
    {
        for (var e = hit; e != null; e = e.Parent)
            if (e.HandlesPointer) return e;
        return null;
    }

    /// <summary>One frame of pointer input (canvas units): sends enter and exit, then down, drag, up and click, then the wheel.</summary>
    public void ProcessPointer(Vector2 position, bool pressed, bool held, bool released, float scroll)
    {
        _pointer.Delta = position - _lastPosition;
        _pointer.Position = position;
        _pointer.Scroll = scroll;
        _lastPosition = position;

        var handler = HandlerFor(HitTest(position));
        if (handler != _hovered)
        {
            var old = _hovered;
            _hovered = handler;
            old?.SendPointer(PointerEventKind.Exit, _pointer);
            handler?.SendPointer(PointerEventKind.Enter, _pointer);
        }

        if (pressed)
        {
            _pointer.PressPosition = position;
            _pressed = handler;
            _dragTarget = DragHandlerFor(handler);
            _dragging = false;
            handler?.SendPointer(PointerEventKind.Down, _pointer);
        }

        if (held && _dragTarget != null)
        {
            if (!_dragging && Vector2.Distance(position, _pointer.PressPosition) >= DragThreshold)
            {
                _dragging = true;
                _dragTarget.SendPointer(PointerEventKind.BeginDrag, _pointer);
            }
            if (_dragging && _pointer.Delta != Vector2.Zero) _dragTarget.SendPointer(PointerEventKind.Drag, _pointer);
        }

        if (released)
        {
            var down = _pressed;
            _pressed = null;
            down?.SendPointer(PointerEventKind.Up, _pointer);
            // a drag is never also a click, so scrolling a list does not press the row it started on
            if (down != null && down == handler && !_dragging) down.SendPointer(PointerEventKind.Click, _pointer);
            if (_dragging) _dragTarget?.SendPointer(PointerEventKind.EndDrag, _pointer);
            _dragging = false;
            _dragTarget = null;
        }

        if (scroll != 0)
        {
            for (var e = handler; e != null; e = e.Parent)
            {
                if (e is ScrollArea)
                {
                    e.SendPointer(PointerEventKind.Scroll, _pointer);
                    break;
                }
            }
        }
    }

    /// <summary>Draws the live canvases, lowest sorting order first.</summary>
    public void Draw(IUiPainter painter)
    {
        OrderCanvases(UiRevision.Current);
        foreach (var c in _hitOrder)
            if (c.Active) DrawTree(c, painter, c.Rect);
    }

    // The live canvases in drawing order, for the draw and the pointer's hit test; found again only after a change.
    private void OrderCanvases(long revision)
    {
        if (revision == _orderRevision) return;
        _orderRevision = revision;
        _hitOrder.Clear();
        foreach (var c in _canvases) if (c.IsLive) _hitOrder.Add(c);
        Graphics.RenderList.InsertionSort(_hitOrder, _drawComparer);
    }

    /// <summary>Whether a shown image blends with the picture beneath it (a layer blend that reads the frame drawn so far).</summary>
    public bool HasLayerBlend()
    {
        long revision = UiRevision.Current;
        if (revision == _blendRevision) return _layerBlend;
        bool found = false;
        foreach (var c in _canvases)
            if (c.IsLive && HasLayerBlend(c)) { found = true; break; }
        _layerBlend = found;
        _blendRevision = revision;
        return found;
    }

    private static bool HasLayerBlend(UiElement e)
    {
        if (!e.Active) return false;
        if (e is UiImage { BlendsLayer: true }) return true;
        var children = e.ShownChildren;
        for (int i = 0; i < children.Count; i++)
            if (HasLayerBlend(children[i])) return true;
        return false;
    }

    // Like the hit test, the draw hands each element its rectangle from its parent's.
    private static void DrawTree(UiElement e, IUiPainter painter, RectF rect)
    {
        e.DrawIn(painter, rect);
        if (!e.HasChildren) return;
        var children = e.ShownChildren;
        if (e.ClipsChildren) painter.PushClip(rect);
        for (int i = 0; i < children.Count; i++)
        {
            UiElement child = children[i];
            DrawTree(child, painter, child.RectIn(rect));
        }
        if (e.ClipsChildren) painter.PopClip();
    }

    private static UiElement? HitIn(UiElement e, Vector2 p) => e.Active ? HitIn(e, p, e.Rect) : null;

    // The whole interface is walked every frame: each element's rectangle comes from its parent's, handed down,
    // instead of climbing to the canvas again for every element.
    private static UiElement? HitIn(UiElement e, Vector2 p, RectF rect)
    {
        if (e.ClipsChildren && !rect.Contains(p)) return null;
        var children = e.ShownChildren;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            UiElement child = children[i];
            var hit = HitIn(child, p, child.RectIn(rect));
            if (hit != null) return hit;
        }
        return e.CatchesPointer && rect.Contains(p) ? e : null;
    }

    private static UiElement? DragHandlerFor(UiElement? e)
    {
        for (; e != null; e = e.Parent)
            if (e.HandlesDrag) return e;
        return null;
    }

    private sealed class CanvasOrder : IComparer<Canvas>
    {
        public int Compare(Canvas? a, Canvas? b)
        {
            int c = a!.SortingOrder.CompareTo(b!.SortingOrder);
            return c != 0 ? c : a.InsertionIndex.CompareTo(b.InsertionIndex);
        }
    }
}
