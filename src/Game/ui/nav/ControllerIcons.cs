using System.Numerics;
using Caretaker.Engine.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;

namespace Caretaker.UI.Nav;

/// <summary>
/// The gamepad glyphs: the sprite of each button, and the two arrows shown beside a focused row whose value the
/// left and right moves change (a slider, a choice row).
/// </summary>
public sealed class ControllerIcons : Component
{
    /// <summary>The glyph of the button that presses the focused element.</summary>
    public const string PressGlyph = "pad_a";

    /// <summary>The glyph of the back button.</summary>
    public const string BackGlyph = "pad_b";

    /// <summary>The glyph of the second press (minus on a building).</summary>
    public const string AlternateGlyph = "pad_x";

    /// <summary>The glyph of the button that arms the shooting skill.</summary>
    public const string SkillGlyph = "pad_y";

    /// <summary>The glyph of the pause button.</summary>
    public const string PauseGlyph = "pad_start";

    /// <summary>The glyphs of the speed buttons.</summary>
    public const string SlowerGlyph = "pad_lb", FasterGlyph = "pad_rb";

    /// <summary>The arrows beside a row that left and right change.</summary>
    public UiImage? leftArrow, rightArrow;

    /// <summary>The glyphs of the interface scene, or null before it is built.</summary>
    public static ControllerIcons? Instance { get => S.Instance; private set => S.Instance = value; }

    // One per game instance: its scene is built once and outlives every run.
    private sealed class State
    {
        public ControllerIcons? Instance;
    }

    private static State S => Scope.Current.Get<State>();

    /// <summary>A glyph's sprite, or null when the atlas lacks it.</summary>
    public static SpriteFrame? Sprite(string name) => UiKit.Sprite(name);

    /// <inheritdoc />
    protected override void Awake() => Instance = this;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Shows the arrows at the sides of a row, or hides them for null.</summary>
    public void ShowArrows(UiElement? row)
    {
        if (leftArrow is null || rightArrow is null) return;
        if (row is null)
        {
            leftArrow.Parent?.Remove(leftArrow);
            rightArrow.Parent?.Remove(rightArrow);
            return;
        }
        Attach(row, leftArrow, 0f, -2f);
        Attach(row, rightArrow, 1f, 2f);
    }

    private static void Attach(UiElement row, UiImage arrow, float side, float offset)
    {
        row.Add(arrow);
        arrow.AnchorMin = arrow.AnchorMax = new Vector2(side, 0.5f);
        arrow.Pivot = new Vector2(1f - side, 0.5f);
        arrow.AnchoredPosition = new Vector2(offset, 0);
    }
}
