using System.Numerics;

namespace Caretaker.UI.Hud;

/// <summary>
/// Where a counter's digits stand on its plate. The plate has a one-unit rim and the icon's well along its left
/// 15 units; the digits fill the dark field right of the well, or the whole inside once the icon gives way.
/// </summary>
public readonly record struct CounterBox(Vector2 At, Vector2 Size)
{
    private const float Rim = 1f, Well = 15f, Height = 14f;

    /// <summary>The field right of the icon's well of a plate <paramref name="width"/> wide centred on (x, y).</summary>
    public static CounterBox BesideIcon(float x, float y, float width) =>
        new(new Vector2(x + (Well - Rim) / 2f, y), new Vector2(width - Well - Rim, Height));

    /// <summary>The whole inside of the plate, the well included.</summary>
    public static CounterBox OverIcon(float x, float y, float width) =>
        new(new Vector2(x, y), new Vector2(width - 2f * Rim, Height));
}
