using System.Numerics;
using Caretaker.Dialogs.Tutorial;

namespace Caretaker.Game.Tests.Tutorial;

/// <summary>The tip panel's geometry: which corner points at the tip, and a placement that never fails.</summary>
public sealed class TipPanelTests
{
    [Theory]
    [InlineData(Tip.ArrowDirection.TopLeft, 0, 1)]
    [InlineData(Tip.ArrowDirection.TopRight, 1, 1)]
    [InlineData(Tip.ArrowDirection.BottomLeft, 0, 0)]
    [InlineData(Tip.ArrowDirection.BottomRight, 1, 0)]
    [InlineData((Tip.ArrowDirection)7, 0, 1)] // a stray value from the scene data hangs from the top left
    public void The_arrow_direction_names_the_corner_of_the_panel_at_the_tip(Tip.ArrowDirection direction, float x, float y) =>
        Assert.Equal(new Vector2(x, y), Tip.PivotOf(direction));

    [Theory]
    [InlineData(0f, -300f, 100f, 0f)]
    [InlineData(-310f, -300f, 100f, -300f)]
    [InlineData(150f, -300f, 100f, 100f)]
    [InlineData(0f, -100f, -200f, -100f)] // a panel wider than the room: held at the low side instead of throwing
    public void The_panel_is_kept_inside_the_view(float value, float min, float max, float expected) =>
        Assert.Equal(expected, TutorialScreen.Clamp(value, min, max));
}
