using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.UI;
using Caretaker.Core.Events;
using Caretaker.UI.Hud;

namespace Caretaker.Game.Tests.UI.Hud;

/// <summary>Swipes on the buildings and clicks that start over the interface.</summary>
public sealed class HudTouchTests : GameTest
{
    [Theory]
    [InlineData(-39, 1, 0)] // short of a swipe: the press on the body is a click of plus
    [InlineData(-40, 1, 0)] // a swipe down: plus, once
    [InlineData(39, 1, 0)]
    [InlineData(40, 0, 1)] // a swipe up: the press is let go unclicked and minus goes instead
    public void ADragOfFortyUnitsOnABuildingIsASwipe(int drag, int plusPresses, int minusPresses)
    {
        using var run = new HudRun();
        HudRun.Raise(new EPlusButtonPressed { device = Buildings.Generator });
        HumanRegistry registry = HumanRegistry.Instance!;
        run.Hud.Game.StepUntil(() => registry.GetHumanCountInDevice(Buildings.Generator) == 1, 600);
        run.Hud.Game.StepUntil(() => run.Find<MinusButton>(b => b.device == Buildings.Generator).IsInteractable, 600);
        int plus = 0, minus = 0;
        EventManager.Instance.Subscribe<EPlusButtonPressed>(_ => plus++, 100);
        EventManager.Instance.Subscribe<EMinusButtonPressed>(_ => minus++, 100);
        // On the Generator's body, and released still on it.
        run.Hud.Play($"""
            0.1 move world -110 -40
            0.2 mousedown
            0.3 move world -110 {-40 + drag}
            0.4 mouseup
            """);
        Assert.Equal((plusPresses, minusPresses), (plus, minus));
    }

    [Theory]
    [InlineData(0.75, 1)] // let go before the first repeat
    [InlineData(2.5, 3)] // held: a repeat after 0.6 s, then every 0.1 s, until nobody is left inside
    public void AnUpwardSwipeSendsWorkersBackAndRepeatsWhileHeld(double release, int presses)
    {
        using var run = new HudRun();
        for (int i = 0; i < 3; i++) HudRun.Raise(new EPlusButtonPressed { device = Buildings.Generator });
        HumanRegistry registry = HumanRegistry.Instance!;
        run.Hud.Game.StepUntil(() => registry.GetHumanCountInDevice(Buildings.Generator) == 3, 600);
        run.Hud.Game.StepUntil(() => run.Find<MinusButton>(b => b.device == Buildings.Generator).IsInteractable, 600);
        int pressed = 0;
        EventManager.Instance.Subscribe<EMinusButtonPressed>(_ => pressed++, 100);
        run.Hud.Play($"""
            0.1 move world -110 -60
            0.2 mousedown
            0.3 move world -110 -10
            {release.ToString(System.Globalization.CultureInfo.InvariantCulture)} mouseup
            """);
        Assert.Equal(presses, pressed);
    }

    [Fact]
    public void ATouchThatBeginsOverTheInterfaceNeverReachesTheWorld()
    {
        using var run = new HudRun();
        int clicked = 0;
        EventManager.Instance.Subscribe<EPlusButtonPressed>(_ => clicked++, 100);
        // Down on the speed button, then down over the Generator.
        run.Hud.Play("""
            0.1 move world 192 -152
            0.2 mousedown
            0.3 move world -110 -60
            0.5 move world -110 -110
            0.6 mouseup
            """);
        Assert.Equal(0, clicked);
        Assert.Null(run.Find<TouchInput>().Current);
    }
}
