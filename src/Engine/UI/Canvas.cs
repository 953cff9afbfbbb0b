using Caretaker.Engine.Graphics;

namespace Caretaker.Engine.UI;

/// <summary>A root of interface elements covering the screen; canvases draw by sorting order, and a disabled one neither draws nor takes hits.</summary>
public sealed class Canvas : UiElement
{
    private int _sortingOrder;
    private bool _enabled = true;

    /// <summary>Creates a canvas.</summary>
    public Canvas(string name, int sortingOrder = 0) : base(name) => SortingOrder = sortingOrder;

    /// <summary>Higher canvases draw later and are hit first.</summary>
    public int SortingOrder { get => _sortingOrder; set => Set(ref _sortingOrder, value); }

    /// <summary>The canvas component's own switch, apart from the active flag of its element.</summary>
    public bool Enabled { get => _enabled; set => Set(ref _enabled, value); }

    /// <summary>Whether the canvas draws and takes hits now.</summary>
    public bool IsLive => Enabled && Active;

    /// <summary>Set by the UI system: the order the canvas was added, which breaks ties of <see cref="SortingOrder"/>.</summary>
    internal long InsertionIndex { get; set; }

    /// <summary>A canvas always covers the whole canvas space.</summary>
    internal override RectF RectIn(RectF parent) => CanvasSpace.Full;
}
