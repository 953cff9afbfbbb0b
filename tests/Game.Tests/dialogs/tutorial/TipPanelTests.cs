using System.Numerics;
using Caretaker.Core;
using Caretaker.Dialogs.Tutorial;
using Caretaker.Engine.Graphics;
using Caretaker.UI;
using Caretaker.Core.Events;

namespace Caretaker.Game.Tests.Dialogs.Tutorial;

/// <summary>
/// The tip panel's geometry: which corner points at the tip, and a placement that stays in the view and keeps off
/// what the tip explains and the control it asks for; then every tip of both lessons, with its English text.
/// </summary>
public sealed class TipPanelTests : GameTest
{
    private static readonly RectF View = CanvasSpace.Full;
    private static readonly Vector2 Size = new(120, 30);

    [Theory]
    [InlineData(Tip.ArrowDirection.TopLeft, 0, 1)]
    [InlineData(Tip.ArrowDirection.TopRight, 1, 1)]
    [InlineData(Tip.ArrowDirection.BottomLeft, 0, 0)]
    [InlineData(Tip.ArrowDirection.BottomRight, 1, 0)]
    [InlineData((Tip.ArrowDirection)7, 0, 1)] // a stray value from the scene data hangs from the top left
    public void The_arrow_direction_names_the_corner_of_the_panel_at_the_tip(Tip.ArrowDirection direction, float x, float y) =>
        Assert.Equal(new Vector2(x, y), Tip.PivotOf(direction));

    [Theory]
    // Nothing in the way: the corner sits on the point.
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f)]
    // A row just above the point: the panel stands on top of it instead.
    [InlineData(0f, 0f, 0f, 0f, -320f, 5f, 640f, 10f, 0f, 17f)]
    // No room above (the row reaches the top of the view): the panel hangs below the point.
    [InlineData(0f, 100f, 0f, 0f, -320f, 105f, 640f, 75f, 0f, 70f)]
    // At the right edge with the panel to the right: pulled in, 20 units from the side.
    [InlineData(300f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 180f, 0f)]
    // Pointing from its right corner at the left edge: pushed in as well.
    [InlineData(-300f, 0f, 1f, 0f, 0f, 0f, 0f, 0f, -300f, 0f)]
    public void A_panel_stays_in_the_view_and_steps_off_what_it_must_leave_in_sight(
        float x, float y, float pivotX, float pivotY, float cx, float cy, float cw, float ch, float left, float bottom)
    {
        var clear = cw > 0 ? new List<RectF> { new(cx, cy, cw, ch) } : new List<RectF>();
        TipPlacement.Placed placed = TipPlacement.Place(new Vector2(x, y), Size, new Vector2(pivotX, pivotY), View, clear, 20f);
        Assert.Equal(left, placed.Panel.X, 3);
        Assert.Equal(bottom, placed.Panel.Y, 3);
        foreach (RectF r in clear) Assert.False(TipPlacement.Overlap(placed.Panel, r));
    }

    [Fact]
    public void A_panel_with_no_free_place_keeps_its_first_place_inside_the_view()
    {
        var everywhere = new List<RectF> { View };
        TipPlacement.Placed placed = TipPlacement.Place(new Vector2(0, 170), Size, new Vector2(0, 0), View, everywhere, 20f);
        Assert.True(placed.Panel.YMax <= View.YMax);
        Assert.Equal(0f, placed.Panel.X);
    }

    [Theory]
    [InlineData(GameMode.Campaign1)]
    [InlineData(GameMode.Campaign2)]
    public void No_tip_of_the_lessons_covers_what_it_explains_or_the_control_it_asks_for(GameMode mode)
    {
        using var t = new TutorialRun(mode, tutorial: false);
        TutorialScreen screen = TutorialScreen.Instance!;
        var faults = new List<string>();
        var clear = new List<RectF>();
        foreach (Tip tip in t.Hud.Find<Caretaker.Dialogs.Tutorial.Tutorial>().tips)
        {
            if (tip.key.Length == 0 || tip.campaign2 != (mode == GameMode.Campaign2)) continue;
            Vector2 at = tip.Point;
            // The lessons on the map stand one view to the right, where the map is drawn.
            bool onMap = at.X > View.XMax;
            UIScreen.onScreenPosition = onMap ? GameLayer.MapScreenPosition : Vector3.Zero;
            Tip.ActiveTip = tip;
            screen.OnOpenTutorial(new EOpenTutorial { key = tip.key, position = new Vector3(at, 0f), pivot = tip.GetPivot() });
            clear.Clear();
            tip.KeepClear(clear);
            if (!onMap) clear.AddRange(TutorialScreen.AlwaysClear);
            Vector2 shift = onMap ? new Vector2(GameLayer.MapScreenPosition.X, GameLayer.MapScreenPosition.Y) : Vector2.Zero;
            foreach (RectF r in clear)
                if (TipPlacement.Overlap(screen.Panel, r with { X = r.X - shift.X, Y = r.Y - shift.Y }))
                    faults.Add($"{tip.Name} covers {r}");
            if (screen.Panel.X < View.X || screen.Panel.XMax > View.XMax || screen.Panel.Y < View.Y || screen.Panel.YMax > View.YMax)
                faults.Add($"{tip.Name} leaves the view: {screen.Panel}");
        }
        Tip.ActiveTip = null;
        UIScreen.onScreenPosition = Vector3.Zero;
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }
}
