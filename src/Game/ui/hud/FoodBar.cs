namespace Caretaker.UI.Hud;

/// <summary>
/// Where the food bar's cuts and its marker go: the bar fills to the stock, the next feeding's share is cut off its
/// left end, and the marker shows what that feeding needs. A cap of zero (a fresh load, or the second campaign
/// before any food) reads as an empty bar with the marker at its start.
/// </summary>
public static class FoodBar
{
    /// <summary>The marker's left-most x on the bar.</summary>
    public const float MarkerMin = 7f;

    /// <summary>The marker's right-most x on the bar.</summary>
    public const float MarkerMax = 62f;

    /// <summary>Bar width the marker runs over.</summary>
    public const float MarkerSpan = 56f;

    /// <summary>The bar's cuts and marker for a stock, a cap and the food the next feeding eats.</summary>
    public static FoodBarCuts Cuts(float food, float max, float need)
    {
        if (!(max > 0f)) return new FoodBarCuts(0f, 0f, MarkerMin, food < need);
        float marker = MathF.Floor(Math.Clamp(need * MarkerSpan / max + MarkerMin, MarkerMin, MarkerMax));
        float right = Math.Clamp(food / max, 0f, 1f);
        float left = Math.Clamp((food - need) / max, 0f, 1f);
        return new FoodBarCuts(left, right, marker, food < need);
    }
}

/// <summary>The food bar: the fraction after the next feeding, the fraction now, the marker x and whether the stock falls short.</summary>
public readonly record struct FoodBarCuts(float Left, float Right, float Marker, bool Shortage);
