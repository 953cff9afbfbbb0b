using System.Numerics;

namespace Caretaker.UI.Tooltips;

/// <summary>Where the tooltip panel goes for a pointer: beside it, above it in most of the screen and below it near the top, always inside the canvas.</summary>
public static class TooltipPlacement
{
    /// <summary>Which corner of the panel sits at the placed point.</summary>
    public enum Pivot
    {
        /// <summary>The top-left corner: the panel hangs below the pointer.</summary>
        Up = 0,

        /// <summary>The bottom-left corner: the panel rises above the pointer.</summary>
        Zero = 1,
    }

    /// <summary>The pivot vector of a corner (fractions of the panel from its bottom-left).</summary>
    public static Vector2 PivotVector(Pivot pivot) => pivot == Pivot.Up ? new Vector2(0, 1) : Vector2.Zero;

    /// <summary>
    /// The panel's pivot and position for a pointer (canvas units, origin at the centre, y up): the panel hangs below
    /// the pointer when the pointer is above <paramref name="percent"/> - 0.5 of the canvas height, else it rises
    /// above it; it is then moved inside the canvas, <paramref name="bound"/> units from every edge.
    /// </summary>
    public static (Pivot pivot, Vector2 position) Place(Vector2 pointer, Vector2 panel, Vector2 canvas, float bound, float adjustUp, float adjustDown, float percent)
    {
        float halfW = canvas.X / 2f, halfH = canvas.Y / 2f;
        Pivot pivot = pointer.Y > canvas.Y * (percent - 0.5f) ? Pivot.Up : Pivot.Zero;
        float x = Clamp(pointer.X, bound - halfW, halfW - bound - panel.X);
        float y = pivot == Pivot.Zero
            ? Clamp(pointer.Y + adjustUp, bound - halfH, halfH - bound - panel.Y)
            // hanging from its top edge, the panel's bottom is panel.Y lower
            : Clamp(pointer.Y - adjustDown, bound - halfH + panel.Y, halfH - bound);
        return (pivot, new Vector2(x, y));
    }

    // A panel wider than the canvas keeps its left edge inside rather than its right one.
    private static float Clamp(float v, float min, float max) => max < min ? min : Math.Clamp(v, min, max);
}
