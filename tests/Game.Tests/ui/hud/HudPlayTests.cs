using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.UI;
using Caretaker.Run;
using Caretaker.UI.Hud;

namespace Caretaker.Game.Tests.UI.Hud;

/// <summary>A first level played through the heads-up display with the mouse, headless.</summary>
public sealed class HudPlayTests : GameTest
{
    [Fact]
    public void ThePlayerUpgradesMovesHumansAndStartsTheNextLevelEarlyWithTheMouse()
    {
        using var hud = new HudGame();
        hud.NewRun();
        HumanRegistry registry = HumanRegistry.Instance!;
        Device generator = Device.GetDevice(Buildings.Generator)!;

        // The Generator's popup, its upgrade, and a click beside the panel to close it.
        hud.Play("""
            0.2 click world -110 -109
            0.6 click world -110 -36
            1.0 click world 250 120
            """);
        Assert.Equal(2, generator.DeviceLevel);
        Assert.False(hud.Find<PopupScreen>().Shown);

        // Three presses of the Generator's plus button; the claws carry one human each.
        PlusButton plus = hud.Find<PlusButton>(b => b.device == Buildings.Generator);
        Assert.Equal("+1", plus.Caption);
        hud.Play("""
            0.2 click world -74 -109
            0.5 click world -74 -109
            0.8 click world -74 -109
            """);
        hud.Game.StepUntil(() => registry.GetHumanCountInDevice(Buildings.Generator) == 3, 600);
        var report = RunStateReport.Read()!;
        Assert.Equal(3, (int)report["humansPerBuilding"]!["Generator"]!);
        Assert.Equal(3, (int)report["humansPerBuilding"]!["Pool"]!);

        // The level runs out; the pending clock is clicked to start the next level at once.
        TimerWidget timer = hud.Find<TimerWidget>();
        hud.Game.StepUntil(() => timer.DialogPending, 3000);
        float powerBefore = hud.Game.Run.Power;
        hud.Play("0.1 click world 0 -152");
        Assert.Equal(2, hud.Find<LevelWidget>().Level);
        // The clock shows "!" until its little show has put the bonus up and the colours back.
        Assert.Equal("!", timer.Shown);
        hud.Game.Step(15);
        Assert.False(timer.DialogPending);
        Assert.False(timer.ShowRunning);

        report = RunStateReport.Read()!;
        Assert.Equal(2, (int)report["level"]!);
        Assert.Equal(0, (int)report["periods"]!);
        Assert.True((float)report["power"]! >= powerBefore);
        Assert.Empty(hud.Game.Errors);
    }
}
