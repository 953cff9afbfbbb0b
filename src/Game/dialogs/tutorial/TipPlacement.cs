using System.Numerics;
using Caretaker.Engine.Graphics;

namespace Caretaker.Dialogs.Tutorial;

/// <summary>
/// Where a tip's panel goes: at its corner by the point it explains, kept inside the view, and moved off whatever
/// it must leave in sight (the thing it explains, the control it asks for, the walkway's buttons). It first slides
/// away on its own side of the point, then tries the other side; a panel that finds no free place keeps the first.
/// </summary>
public static class TipPlacement
{
    /// <summary>Air left between the panel and what it keeps off.</summary>
    public const float Gap = 2f;

    /// <summary>The panel's rectangle, its pivot and the point of it nearest to the tip's point.</summary>
    public readonly record struct Placed(RectF Panel, Vector2 Pivot);

    /// <summary>
    /// Places a panel of <paramref name="size"/> with its <paramref name="pivot"/> corner at <paramref name="at"/>
    /// (pivot y 0: the panel stands above the point; 1: it hangs below), inside <paramref name="view"/> with
    /// <paramref name="margin"/> at the sides, off every rectangle of <paramref name="clear"/>.
    /// </summary>
    public static Placed Place(Vector2 at, Vector2 size, Vector2 pivot, RectF view, IReadOnlyList<RectF> clear, float margin)
    {
        float x = ClampX(at.X, size.X, pivot.X, view, margin) - pivot.X * size.X;
        Placed first = Clamped(At(x, at.Y, size, pivot), view);
        foreach (float py in new[] { pivot.Y < 0.5f ? 0f : 1f, pivot.Y < 0.5f ? 1f : 0f })
        {
            var p = new Vector2(pivot.X, py);
            float y = at.Y;
            // Each step clears one rectangle; a handful of steps covers every pile-up the screens have.
            for (int step = 0; step <= clear.Count; step++)
            {
                Placed here = At(x, y, size, p);
                if (!Inside(here.Panel, view)) break;
                RectF? hit = FirstOverlap(here.Panel, clear);
                if (hit is not { } r) return here;
                y = py < 0.5f ? r.YMax + Gap : r.Y - Gap;
            }
        }
        return first;
    }

    /// <summary>Whether two rectangles share any area.</summary>
    public static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static Placed At(float left, float y, Vector2 size, Vector2 pivot) =>
        new(new RectF(left, y - pivot.Y * size.Y, size.X, size.Y), pivot);

    // The fallback never leaves the view at the top or bottom either.
    private static Placed Clamped(Placed p, RectF view)
    {
        RectF r = p.Panel;
        float bottom = Math.Clamp(r.Y, view.Y + Gap, Math.Max(view.Y + Gap, view.YMax - Gap - r.Height));
        return p with { Panel = r with { Y = bottom } };
    }

    private static float ClampX(float x, float width, float pivotX, RectF view, float margin)
    {
        float min = pivotX < 0.5f ? view.X + margin : view.X + margin + width;
        float max = pivotX < 0.5f ? view.XMax - margin - width : view.XMax - margin;
        if (x > max) x = max;
        if (x < min) x = min;
        return x;
    }

    private static bool Inside(RectF r, RectF view) => r.Y >= view.Y + Gap - 0.01f && r.YMax <= view.YMax - Gap + 0.01f;

    private static RectF? FirstOverlap(RectF panel, IReadOnlyList<RectF> clear)
    {
        for (int i = 0; i < clear.Count; i++)
            if (Overlap(panel, clear[i])) return clear[i];
        return null;
    }
}
