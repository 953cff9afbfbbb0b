/*
 * Covers the interface from layout to input: which element takes a hit, what is drawn and in what
 * order, and how buttons, toggles, sliders and scroll areas answer the pointer. Tests build a
 * small UiSystem with one or two canvases and then use HitTest, ProcessPointer or Draw on it, or
 * send an event straight to an element. ProcessPointer works from the state left by earlier calls,
 * so a click or drag is a series of calls whose order matters. Canvas coordinates have their
 * origin in the middle, with y going up.
 */
using System.Numerics;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.UI;

namespace Caretaker.Engine.Tests;

public class UiTests : EngineTest
{
    /// <summary>
    /// Centred on its parent by default, so a box at (20, 0) that is 100 wide spans x from -30 to
    /// 70.
    /// </summary>
    private static UiImage Box(string name, float x, float y, float w = 100, float h = 100) =>
        new(name) { AnchoredPosition = new Vector2(x, y), Size = new Vector2(w, h) };

    private static (UiSystem ui, Canvas low, Canvas high) TwoCanvases()
    {
        // The canvas with the higher order is added first, so tests that use this pair tell
        // sorting order from the order of adding. Both boxes cover the origin.
        var ui = new UiSystem();
        var high = ui.Add(new Canvas("high", 10));
        var low = ui.Add(new Canvas("low", 0));
        low.Add(Box("under", 0, 0));
        high.Add(Box("over", 0, 0));
        return (ui, low, high);
    }

    [Fact]
    public void The_highest_live_canvas_takes_the_hit()
    {
        var (ui, low, high) = TwoCanvases();
        Assert.Equal("over", ui.HitTest(Vector2.Zero)?.Name);

        high.Enabled = false;
        Assert.Equal("under", ui.HitTest(Vector2.Zero)?.Name);

        high.Enabled = true;
        // Enabled and Active each take a canvas out by themselves. High stays inactive from here
        // on, so switching low off below leaves no live canvas at all.
        high.Active = false;
        Assert.Equal("under", ui.HitTest(Vector2.Zero)?.Name);

        low.Enabled = false;
        Assert.Null(ui.HitTest(Vector2.Zero));
        Assert.False(ui.IsPointerOverUi(Vector2.Zero));
    }

    [Theory]
    [InlineData(SpriteBlend.Normal, true, true, false)]
    [InlineData(SpriteBlend.Multiply, true, true, false)]   // the blend state does it, without reading the picture
    [InlineData(SpriteBlend.ColorBurn, true, true, true)]
    [InlineData(SpriteBlend.DarkerColor, true, true, true)]
    [InlineData(SpriteBlend.ColorBurn, false, true, false)]
    [InlineData(SpriteBlend.ColorBurn, true, false, false)]
    public void Only_a_shown_image_with_a_layer_blend_needs_the_picture_beneath(SpriteBlend blend, bool active, bool canvasOn, bool needed)
    {
        var ui = new UiSystem();
        var canvas = ui.Add(new Canvas("c") { Enabled = canvasOn });
        // The image sits one level down, so the search has to go below the canvas's direct
        // children.
        var panel = canvas.Add(new UiElement("panel"));
        panel.Add(new UiImage("glow") { Blend = blend, Active = active });
        Assert.Equal(needed, ui.HasLayerBlend());
    }

    [Fact]
    public void A_disabled_canvas_draws_nothing_and_the_rest_draw_by_order()
    {
        var (ui, low, high) = TwoCanvases();
        var painter = new RecordingUiPainter();
        ui.Draw(painter);
        Assert.Equal(["under", "over"], painter.Drawn.Select(d => d.element.Name));

        painter.Clear();
        high.Enabled = false;
        ui.Draw(painter);
        Assert.Equal(["under"], painter.Drawn.Select(d => d.element.Name));
    }

    [Fact]
    public void Within_a_canvas_later_siblings_and_children_are_on_top_and_see_through_elements_pass_hits()
    {
        var ui = new UiSystem();
        var canvas = ui.Add(new Canvas("c"));
        var first = canvas.Add(Box("first", 0, 0));
        var second = canvas.Add(Box("second", 20, 0));
        var child = second.Add(Box("child", 0, 0, 20, 20));
        // The boxes span x -50 to 50, -30 to 70 and 10 to 30. At 20 all three overlap and the
        // child wins, at 50 second lies over first's edge, and at -40 there is just first.
        Assert.Equal("child", ui.HitTest(new Vector2(20, 0))?.Name);
        Assert.Equal("second", ui.HitTest(new Vector2(50, 0))?.Name);
        Assert.Equal("first", ui.HitTest(new Vector2(-40, 0))?.Name);

        second.CatchesPointer = false;
        child.CatchesPointer = false;
        // An element that does not catch the pointer lets it through to whatever lies below, here
        // an earlier sibling.
        Assert.Equal("first", ui.HitTest(new Vector2(20, 0))?.Name);

        first.SetAsLastSibling();
        // Second catches hits again, so it is the raised order that keeps first on top. The child
        // still lets hits through, which is why hiding first below gives second.
        second.CatchesPointer = true;
        Assert.Equal("first", ui.HitTest(new Vector2(20, 0))?.Name);

        canvas.Find("first")!.Active = false;
        Assert.Equal("second", ui.HitTest(new Vector2(20, 0))?.Name);
    }

    [Fact]
    public void A_scroll_area_hides_and_ignores_content_outside_it()
    {
        var ui = new UiSystem();
        var canvas = ui.Add(new Canvas("c"));
        var area = canvas.Add(new ScrollArea("list") { Size = new Vector2(100, 100) });
        // Content 300 high in a view of 100 leaves 200 to scroll, which is the offset expected at
        // the end.
        area.Content.Size = new Vector2(0, 300);
        var row = area.Content.Add(Box("row3", 0, -250, 100, 40));
        // Anchored to the content's top centre, the row has its centre 250 below the top. The top
        // starts at y = 50, so the centre is at -200, outside the view; scrolled by 200 it comes
        // to 0.
        row.AnchorMin = row.AnchorMax = new Vector2(0.5f, 1f);
        Assert.Equal("list", ui.HitTest(new Vector2(0, -40))?.Name);    // inside the area, not on a row
        Assert.Null(ui.HitTest(new Vector2(0, -200)));                   // the row is scrolled out of sight

        area.NormalizedPosition = 1f;                                    // scroll to the end
        Assert.Equal(200, area.Content.AnchoredPosition.Y);
        Assert.Equal("row3", ui.HitTest(new Vector2(0, -5))?.Name);

        area.SendPointer(PointerEventKind.Scroll, new UiPointer { Scroll = -100 });
        Assert.Equal(1f, area.NormalizedPosition);                       // clamped at the end

        var painter = new RecordingUiPainter();
        ui.Draw(painter);
        // The painter gets the area's own rectangle as the row's clip, in canvas coordinates,
        // although the row lies deeper, inside the content.
        Assert.Equal(new RectF(-50, -50, 100, 100), painter.Drawn.Single(d => d.element == row).clip);
    }

    [Fact]
    public void Anchors_pivots_and_local_points()
    {
        var canvas = new Canvas("c");
        var panel = canvas.Add(new UiElement("panel") { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), AnchoredPosition = new Vector2(10, -10), Size = new Vector2(200, 100) });
        // The canvas is 640 by 360, so its top left corner is (-320, 180). The offset (10, -10)
        // puts the panel's top left at (-310, 170), and a RectF starts at the lower left: 170 -
        // 100 = 70.
        Assert.Equal(new RectF(-310, 70, 200, 100), panel.Rect);
        var bar = panel.Add(new UiElement("bar") { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0), Size = new Vector2(-20, 8) });
        // Between anchors that are apart, Size is added to the stretched length: 200 - 20 = 180
        // wide, which leaves 10 on either side. The height is not stretched and stays 8.
        Assert.Equal(new RectF(-300, 70, 180, 8), bar.Rect);
        // Local points are measured from the pivot, here the top left corner at (-310, 170).
        Assert.Equal(new Vector2(10, -10), panel.CanvasToLocal(new Vector2(-300, 160)));
        Assert.Same(bar, canvas.Find("panel/bar"));

        var camera = new WorldCamera();
        camera.UpdateViewport(1280, 720);
        // The view has two pixels to a canvas unit and screen y goes down, so pixel (40, 40) is
        // (-300, 160) on the canvas, the point used above.
        Assert.Equal(new Vector2(10, -10), panel.CanvasToLocal(camera.ScreenToCanvas(new Vector2(40, 40))));
    }

    [Fact]
    public void A_button_shows_its_states_and_clicks_only_when_released_over_it()
    {
        var ui = new UiSystem();
        var canvas = ui.Add(new Canvas("c"));
        var button = canvas.Add(new UiButton("ok") { Size = new Vector2(50, 20) });
        int clicks = 0;
        button.Clicked += _ => clicks++;

        // The three flags stand for pressed in this call, held down, and released in this call. A
        // click is therefore (true, true, false) followed by (false, false, true).
        ui.ProcessPointer(new Vector2(200, 0), false, false, false, 0);
        Assert.Equal(SelectionState.Normal, button.State);
        ui.ProcessPointer(Vector2.Zero, false, false, false, 0);
        Assert.Equal((SelectionState.Highlighted, button.HighlightedColor), (button.State, button.StateTint));
        ui.ProcessPointer(Vector2.Zero, true, true, false, 0);
        Assert.Equal((SelectionState.Pressed, button.PressedColor), (button.State, button.StateTint));
        ui.ProcessPointer(Vector2.Zero, false, false, true, 0);
        Assert.Equal(1, clicks);

        ui.ProcessPointer(Vector2.Zero, true, true, false, 0);
        ui.ProcessPointer(new Vector2(200, 0), false, true, false, 0);
        ui.ProcessPointer(new Vector2(200, 0), false, false, true, 0);   // released elsewhere: no click
        Assert.Equal(1, clicks);

        button.Interactable = false;
        // Sent straight to the button, past the hit test, so it is the button itself that refuses
        // the click while it is not interactable.
        button.SendPointer(PointerEventKind.Click);
        Assert.Equal((1, SelectionState.Disabled, button.DisabledColor), (clicks, button.State, button.StateTint));
        Assert.Equal("ok", ui.HitTest(Vector2.Zero)?.Name);              // still blocks what is below
        button.Interactable = true;
        button.SendPointer(PointerEventKind.Click);                      // clicks sent from code count
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_drag_is_never_a_click()
    {
        var ui = new UiSystem();
        var canvas = ui.Add(new Canvas("c"));
        var area = canvas.Add(new ScrollArea("list") { Size = new Vector2(200, 100) });
        area.Content.Size = new Vector2(0, 400);
        // The row fills the top of the area, y 10 to 50, so the press at 40 lands on the button
        // and not on the bare list.
        var row = area.Content.Add(new UiButton("row") { AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1), Size = new Vector2(200, 40) });
        int clicks = 0;
        row.Clicked += _ => clicks++;
        var kinds = new List<PointerEventKind>();
        area.PointerEvent += (_, k, _) => kinds.Add(k);

        ui.ProcessPointer(new Vector2(0, 40), true, true, false, 0);
        // Moving by 20 with the button held turns the press into a drag. The events go to the
        // scroll area although the press was on its row, and they go on with the pointer at y =
        // 60, above the area's edge at 50.
        ui.ProcessPointer(new Vector2(0, 60), false, true, false, 0);
        ui.ProcessPointer(new Vector2(0, 60), false, false, true, 0);
        Assert.Equal(0, clicks);
        Assert.Equal([PointerEventKind.BeginDrag, PointerEventKind.Drag, PointerEventKind.EndDrag], kinds);
        // The content follows the pointer one to one; 400 of content in a view of 100 can scroll
        // by 300, so nothing is clamped here.
        Assert.Equal(20, area.Content.AnchoredPosition.Y);
    }

    [Fact]
    public void Toggle_groups_keep_one_on()
    {
        var group = new ToggleGroup();
        // Initializers run in the order written, so the toggle joins its group before it is turned
        // on.
        var a = new UiToggle("a") { Group = group, IsOn = true };
        var b = new UiToggle("b") { Group = group, Checkmark = new UiElement("check") { Active = false } };
        b.SendPointer(PointerEventKind.Click);
        Assert.Equal((false, true, true), (a.IsOn, b.IsOn, b.Checkmark.Active));
        // Clicking the toggle that is on would turn it off and leave the group with none, so the
        // group refuses until AllowSwitchOff is set.
        b.SendPointer(PointerEventKind.Click);
        Assert.True(b.IsOn);                       // the one that is on stays on
        group.AllowSwitchOff = true;
        b.SendPointer(PointerEventKind.Click);
        Assert.Null(group.ActiveToggle);
    }

    [Theory]
    [InlineData(-50f, 0f)]
    [InlineData(0f, 5f)]
    [InlineData(26f, 8f)]
    [InlineData(49.9f, 10f)]
    public void A_slider_takes_its_value_from_where_it_is_pressed(float x, float expected)
    {
        var ui = new UiSystem();
        var canvas = ui.Add(new Canvas("c"));
        var fill = new UiImage("fill");
        var slider = canvas.Add(new UiSlider("volume") { Size = new Vector2(100, 10), MaxValue = 10, WholeNumbers = true, FillImage = fill });
        float heard = -1;
        slider.ValueChanged += (_, v) => heard = v;
        // The slider spans x -50 to 50, so a press at 26 is 0.76 of the way, 7.6 out of 10, and
        // rounds to 8. The fill follows the rounded value, 0.8.
        ui.ProcessPointer(new Vector2(x, 0), true, true, false, 0);
        Assert.Equal(expected, slider.Value);
        Assert.Equal(expected / 10f, fill.FillAmount);
        // The slider starts at 0, so a press at the left end changes nothing and ValueChanged is
        // not raised: heard keeps its -1.
        Assert.Equal(expected == 0 ? -1 : expected, heard);
    }

    [Fact]
    public void Enter_and_exit_follow_the_topmost_handler()
    {
        var ui = new UiSystem();
        var canvas = ui.Add(new Canvas("c"));
        var a = canvas.Add(Box("a", 0, 0));
        var log = new List<string>();
        a.PointerEvent += (e, k, _) => log.Add($"{e.Name}:{k}");
        var icon = a.Add(Box("icon", 0, 0, 10, 10));   // no handler of its own: events go to "a"
        ui.ProcessPointer(Vector2.Zero, false, false, false, 0);
        // The topmost element changes from the icon to "a", but the handler is the same for both,
        // so neither an exit nor a second enter is logged.
        ui.ProcessPointer(new Vector2(20, 20), false, false, false, 0);
        ui.ProcessPointer(new Vector2(300, 0), false, false, false, 0);
        Assert.Equal(["a:Enter", "a:Exit"], log);
        Assert.Same(a, UiSystem.HandlerFor(icon));
    }

    [Fact]
    public void Tweens_fill_fade_and_tint_images_texts_and_sprites()
    {
        var clock = new Caretaker.Engine.Timing.FrameClock();
        var tweens = new Caretaker.Engine.Tweening.TweenRunner();
        var bar = new UiImage("bar") { Fill = ImageFill.Horizontal, FillAmount = 0f };
        var label = new UiText("label", new Caretaker.Engine.Text.FontStack([Caretaker.Engine.Text.FontMetrics.Load(Path.Combine(RepoContent.Dir, "fonts", "DejaVuSans.ttf"))!]));
        var sprite = new SpriteRenderer();
        tweens.Fill(bar, 1f, 1f);
        tweens.Fade(label, 0f, 1f);
        // FromArgb takes alpha first, so this is opaque black, which the sprite must end up with
        // as an Rgba.
        tweens.Tint(sprite, System.Drawing.Color.FromArgb(255, 0, 0, 0), 1f);
        for (int i = 0; i < 30; i++)
        {
            clock.Advance(1f / 30f);
            tweens.Tick(clock);
        }
        // Thirty steps of 1/30 s add up to one second but for rounding, so the two numbers are
        // compared to three decimals.
        Assert.Equal(1f, bar.FillAmount, 3);
        Assert.Equal(0f, label.Alpha, 3);
        Assert.Equal(Rgba.Black, sprite.Color);
    }
}
