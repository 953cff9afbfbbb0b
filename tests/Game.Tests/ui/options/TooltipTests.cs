/*
 * Covers tooltips from three sides: the panel's timing and pauses in a running HudRun, the text
 * and size it builds, and the pure placement arithmetic of TooltipPlacement.Place, which needs no
 * game. The running tests move the pointer by script and then step frames, since the panel appears
 * only after a wait.
 */
using System.Numerics;
using Caretaker.Core;
using Caretaker.UI;
using Caretaker.Core.Events;
using Caretaker.Game.Tests.UI.Hud;
using Caretaker.UI.Hud;
using Caretaker.UI.Tooltips;

namespace Caretaker.Game.Tests.UI.Options;

/// <summary>Tooltips in a running game: when the panel comes and goes, what it says, and where it stands.</summary>
public sealed class TooltipTests : GameTest
{
    private const string OverPower = "0.05 move world -262 -150";
    private const string AwayFromEverything = "0.05 move world 0 60";

    private static TooltipScreen Panel => (TooltipScreen)UIManager.Instance!.tooltipScreen!;

    [Fact]
    public void The_panel_comes_half_a_second_after_the_pointer_rests_and_leaving_earlier_shows_nothing()
    {
        using var run = new HudRun();
        run.Hud.Play(OverPower);
        Assert.False(Panel.active);
        // Leaving before the wait is over must cancel the pending panel. Ten steps are more than
        // the five that bring it up below, so a panel still hidden here was cancelled and is not
        // merely late.
        run.Hud.Play(AwayFromEverything);
        run.Hud.Game.Step(10);
        Assert.False(Panel.active);

        run.Hud.Play(OverPower);
        run.Hud.Game.Step(5);
        Assert.True(Panel.active);
        Assert.StartsWith("Power. The machine loses ", Panel.text!.Text);
        run.Hud.Play(AwayFromEverything);
        Assert.False(Panel.active);
    }

    [Fact]
    public void The_players_pause_leaves_tooltips_working_and_a_screens_pause_takes_them_down()
    {
        using var run = new HudRun();
        GameLayer.Instance!.ManualPause();
        run.Hud.Play(OverPower);
        run.Hud.Game.Step(6);
        Assert.True(Panel.active);

        // The pointer still rests on the power icon, so the ten steps after this also prove that
        // the panel does not come back by itself during a screen's pause.
        HudRun.Raise(new EPause { manual = false });
        Assert.False(Panel.active);
        run.Hud.Game.Step(10);
        Assert.False(Panel.active);
    }

    [Fact]
    public void Switched_off_in_the_settings_no_tooltip_shows()
    {
        using var run = new HudRun();
        Settings.Set(Tooltip.SettingKey, false);
        try
        {
            run.Hud.Play(OverPower);
            run.Hud.Game.Step(10);
            Assert.False(Panel.active);
        }
        finally
        {
            // The profile outlives the run in this process.
            Settings.Set(Tooltip.SettingKey, true);
        }
    }

    [Fact]
    public void A_keyed_text_is_filled_with_the_runs_values_and_a_template_that_does_not_fit_still_shows_with_its_tags()
    {
        using var run = new HudRun();
        Tooltip power = run.Find<Tooltip>(t => t.key == "Tooltip.Power");
        // The text shows the loss rounded up, so the expected number is rounded the same way: a
        // loss of 2.3 would read as 3.
        float loss = MathF.Ceiling(run.Hud.Game.Run.PowerLossPerPeriod);
        Assert.Contains($"loses {loss:0} every period", power.BuildText());

        // The unknown placeholder must stay in the text as written while the colour tags are still
        // converted; the expected string is therefore the raw template passed through ApplyTags.
        var broken = new Tooltip { key = "Tooltip.Power", text = "Costs {NoSuchValue} <color=#54d6d0>now</color>" };
        Assert.Equal(Utils.ApplyTags("Costs {NoSuchValue} <color=#54d6d0>now</color>"), broken.BuildText());
    }

    [Fact]
    public void The_popups_icons_tell_their_effects_while_the_popup_pauses_the_game()
    {
        using var run = new HudRun();
        var icons = new List<Tooltip>();
        run.Hud.Loop.Scenes.FindComponents(icons, includeInactive: true);
        // The mutator screen's cells pause the game too; only the popup's are counted here.
        icons.RemoveAll(t => !t.showOnPause || t.GameObject.Parent?.Name != "PopupEffects");
        Assert.Equal(PopupEffects.RowLength * PopupEffects.RowCount, icons.Count);
        Assert.All(icons, t => Assert.Equal("", t.text)); // no effect runs yet: blank cells say nothing
    }

    [Fact]
    public void A_short_text_shrinks_the_panel_and_a_long_one_wraps_at_the_widest_panel()
    {
        using var run = new HudRun();
        TooltipScreen panel = Panel;
        panel.SetText("Menu (Esc)");
        float oneLine = panel.tContent!.Size.Y;
        Assert.InRange(panel.tContent.Size.X, 20f, 80f);
        panel.SetText(string.Join(' ', Enumerable.Repeat("The machine loses power every period.", 4)));
        Assert.Equal(TooltipScreenBuilder.MaxWidth, panel.tContent.Size.X, 0);
        // A one-line panel is a line plus padding above and below, L + 2P. Twice that less 2P is
        // 2L + 2P, the height of two lines, so the long text must take more than two.
        Assert.True(panel.tContent.Size.Y > 2 * oneLine - 2 * TooltipScreen.Padding);
    }

    /// <summary>
    /// The canvas is centred on the origin, 640 x 360, so x runs from -320 to 320 and y from -180
    /// to 180. The 25 pairs include the corners, where both directions have to be held back at
    /// once.
    /// </summary>
    public static TheoryData<float, float> Pointers()
    {
        var data = new TheoryData<float, float>();
        foreach (float x in new[] { -320f, -300f, 0f, 250f, 319f })
            foreach (float y in new[] { -180f, -170f, 0f, 100f, 179f })
                data.Add(x, y);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pointers))]
    public void The_panel_stays_inside_the_screen_a_margin_from_every_edge(float x, float y)
    {
        var panel = new Vector2(170, 40);
        var canvas = new Vector2(640, 360);
        const float bound = 6f;
        var (pivot, at) = TooltipPlacement.Place(new Vector2(x, y), panel, canvas, bound, 7f, 16f, 0.82f);
        // With the Up pivot the returned point is the panel's top left corner, otherwise its
        // bottom left, so the height is taken off only for Up. The limits are 320 - 6 - 170 = 144
        // for the left edge and 180 - 6 - 40 = 134 for the bottom.
        float bottom = pivot == TooltipPlacement.Pivot.Up ? at.Y - panel.Y : at.Y;
        Assert.InRange(at.X, -320f + bound, 320f - bound - panel.X);
        Assert.InRange(bottom, -180f + bound, 180f - bound - panel.Y);
    }

    /// <summary>
    /// Normally the panel's bottom is 7 above the pointer: -150 gives -143. At 150 it would end at
    /// 150 + 7 + 40 = 197, beyond the top at 180, so it hangs 16 below instead, at 134. At x = 300
    /// the left edge is pulled back to 144.
    /// </summary>
    [Theory]
    [InlineData(0f, -150f, TooltipPlacement.Pivot.Zero, 0f, -143f)]
    [InlineData(0f, 150f, TooltipPlacement.Pivot.Up, 0f, 134f)]
    [InlineData(300f, 0f, TooltipPlacement.Pivot.Zero, 144f, 7f)]
    public void The_panel_rises_beside_the_pointer_and_hangs_below_it_near_the_top(float x, float y, TooltipPlacement.Pivot pivot, float px, float py)
    {
        var (p, at) = TooltipPlacement.Place(new Vector2(x, y), new Vector2(170, 40), new Vector2(640, 360), 6f, 7f, 16f, 0.82f);
        Assert.Equal(pivot, p);
        Assert.Equal(new Vector2(px, py), at);
    }
}
