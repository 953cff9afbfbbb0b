using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.UI;

namespace Caretaker.Game.Tests.Hud;

/// <summary>Swipes on the buildings and clicks that start over the interface.</summary>
[Collection("Global state")]
public sealed class HudTouchTests
{
    [Theory]
    [InlineData(39, 0)]
    [InlineData(40, 1)]
    public void ADownwardDragOfFortyUnitsOnABuildingPressesItsPlus(int drag, int presses)
    {
        using var run = new HudRun();
        int pressed = 0;
        EventManager.Instance.Subscribe<EPlusButtonPressed>(_ => pressed++, 100);
        // The Generator's body, from its roof down.
        run.Hud.Play($"""
            0.1 move world -110 0
            0.2 mousedown
            0.3 move world -110 {-drag}
            0.4 mouseup
            """);
        Assert.Equal(presses, pressed);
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
