using Caretaker.Core;
using Caretaker.UI;
using Caretaker.Core.Events;
using Caretaker.UI.Hud;

namespace Caretaker.Game.Tests.UI.Hud;

/// <summary>Keys and held buttons in the running game.</summary>
public sealed class HudInputTests : GameTest
{
    [Fact]
    public void PeriodAndCommaSwitchDoubleSpeedAndAPauseHoldsItBack()
    {
        using var run = new HudRun();
        TimeScaleButton speed = run.Find<TimeScaleButton>();
        run.Hud.Play("0.1 key Period");
        Assert.True(speed.IsOn);
        Assert.Equal(2f, RunState.Current.TimeScale);
        Assert.Equal(2f, run.Hud.Loop.Clock.TimeScale);
        run.Hud.Play("0.1 key Comma");
        Assert.False(speed.IsOn);
        Assert.Equal(1f, RunState.Current.TimeScale);

        GameLayer.Instance!.ManualPause();
        run.Hud.Play("0.1 key Period");
        Assert.Equal(2f, RunState.Current.TimeScale);
        Assert.Equal(0f, run.Hud.Loop.Clock.TimeScale); // the engine takes the new speed at the resume
        GameLayer.Instance.ManualPause();
        Assert.Equal(2f, run.Hud.Loop.Clock.TimeScale);
    }

    [Fact]
    public void ThePauseButtonHoldsTheGameAndShowsItsIndicatorOnlyForThePlayersPause()
    {
        using var run = new HudRun();
        HudPauseButton pause = run.Find<HudPauseButton>();
        run.Hud.Play("0.1 click world 170 -152");
        Assert.True(GameLayer.Instance!.ManuallyPaused);
        Assert.True(pause.ShowsPlay);
        Assert.True(pause.pauseIndicator!.Active);
        Assert.True(pause.IsInteractable);
        run.Hud.Play("0.1 key P");
        Assert.False(GameLayer.Instance.ManuallyPaused);
        Assert.False(pause.ShowsPlay);
        Assert.False(pause.pauseIndicator.Active);

        // A pause by the game (a popup) rests the button and shows no indicator.
        HudRun.Raise(new EPause { manual = false });
        Assert.False(pause.IsInteractable);
        Assert.False(pause.pauseIndicator.Active);
        HudRun.Raise(new EResume());
        Assert.True(pause.IsInteractable);
    }

    [Fact]
    public void TheMenuButtonOpensTheGameMenu()
    {
        using var run = new HudRun();
        run.Hud.Play("0.1 click world 258 -152");
        Assert.Equal(UIManager.States.GameMenu, UIManager.Instance!.Current);
    }

    [Fact]
    public void HoldingPlusRepeatsWhileAClawIsFreeAndTheReleaseAddsNothing()
    {
        using var run = new HudRun();
        int presses = 0;
        EventManager.Instance.Subscribe<EPlusButtonPressed>(_ => presses++, 100);
        run.Hud.Play("""
            0.1 move world -74 -109
            0.2 mousedown
            2.0 mouseup
            """);
        // The first repeat after 0.6 s, then one every 0.1 s while the button's rules allow: each press sends one of
        // the three claws away, and with none free the button rests until a claw is back.
        Assert.Equal(3, presses);

        presses = 0;
        run.Hud.Play("""
            0.1 move world -14 -95
            0.2 move world -14 -109
            0.3 move world 50 -109
            """);
        Assert.Equal(0, presses);
    }
}
