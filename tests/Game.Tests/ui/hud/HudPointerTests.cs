/*
 * Drives the mouse over the buildings with input scripts and checks which plus and minus events
 * follow, where the humans end up, and how hover and cursor respond. Each test boots its own run.
 * Where workers matter, Staff first fills a building and waits for the claws, then Presses or a
 * played script moves the pointer in world coordinates. Staff has to come before Presses, because
 * it raises the same plus events that Presses counts.
 */
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Engine.UI;
using Caretaker.UI;
using Caretaker.Core.Events;
using Caretaker.UI.Hud;

namespace Caretaker.Game.Tests.UI.Hud;

/// <summary>The mouse's buttons on the buildings: left is the building's plus, right its minus; the Pool takes neither.</summary>
public sealed class HudPointerTests : GameTest
{
    /// <summary>
    /// The counters subscribe just before the script, so earlier presses are left out, and they are
    /// read only after Play has run the script to its end.
    /// </summary>
    private static (int Plus, int Minus) Presses(HudRun run, string script)
    {
        int plus = 0, minus = 0;
        EventManager.Instance.Subscribe<EPlusButtonPressed>(_ => plus++, 100);
        EventManager.Instance.Subscribe<EMinusButtonPressed>(_ => minus++, 100);
        run.Hud.Play(script);
        return (plus, minus);
    }

    /// <summary>
    /// Raises the presses directly, with no pointer. They come without a step between and each
    /// takes a claw, so humans must not exceed the three claws. With zero the loop is skipped and
    /// an empty building meets the first wait at once.
    /// </summary>
    private static void Staff(HudRun run, Buildings building, int humans)
    {
        HumanRegistry registry = HumanRegistry.Instance!;
        for (int i = 0; i < humans; i++) HudRun.Raise(new EPlusButtonPressed { device = building });
        run.Hud.Game.StepUntil(() => registry.GetHumanCountInDevice(building) == humans, 900);
        // Every claw back on the rail: each press takes one.
        MinusButton minus = run.Find<MinusButton>(b => b.device == building);
        run.Hud.Game.StepUntil(() => minus.Counts.FreeClaws == 3, 900);
    }

    [Theory]
    [InlineData("left", 0, 1)] // a worker comes from the Pool
    [InlineData("right", 2, 1)] // a worker goes back to rest
    public void AClickOnABuildingMovesAHumanAsItsButtonWould(string button, int before, int after)
    {
        using var run = new HudRun();
        Staff(run, Buildings.Generator, before);
        HumanRegistry registry = HumanRegistry.Instance!;
        run.Hud.Play($"""
            0.1 move world -110 -40
            0.2 mousedown {button}
            0.3 mouseup {button}
            """);
        // The count could match while someone is still on the way, so the wait also asks that
        // nobody is in transit.
        run.Hud.Game.StepUntil(() => registry.GetHumanCountInDevice(Buildings.Generator) == after && registry.humans.TrueForAll(h => !h.inTransit), 900);
        Assert.Equal(after, registry.GetHumanCountInDevice(Buildings.Generator));
    }

    [Theory]
    [InlineData("left")]
    [InlineData("right")]
    public void TheButtonsOnThePoolDoNothing(string button)
    {
        using var run = new HudRun();
        Staff(run, Buildings.Generator, 1);
        Assert.Equal((0, 0), Presses(run, $"""
            0.1 move world -203 -40
            0.2 mousedown {button}
            0.3 mouseup {button}
            """));
    }

    /// <summary>
    /// The button is down from 0.2 to 0.4 s, well short of the 0.6 s after which holding repeats,
    /// so the one event comes from the release. Two workers inside keep minus usable.
    /// </summary>
    [Theory]
    [InlineData("left", -110, 1, 0)] // let go on the building: plus
    [InlineData("left", 60, 0, 0)] // slid off to the next building first: nothing
    [InlineData("right", -110, 0, 1)]
    [InlineData("right", 60, 0, 0)]
    public void APressClicksOnlyWhenLetGoOnTheBuildingItBeganOn(string button, int releaseX, int plus, int minus)
    {
        using var run = new HudRun();
        Staff(run, Buildings.Generator, 2);
        Assert.Equal((plus, minus), Presses(run, $"""
            0.1 move world -110 -40
            0.2 mousedown {button}
            0.3 move world {releaseX} -40
            0.4 mouseup {button}
            """));
    }

    /// <summary>
    /// Held for 1.8 s, the button could repeat about 13 times; the three claws end it at 3, roughly
    /// 0.6, 0.7 and 0.8 s after the press. A count of 4 would mean that the release clicked as
    /// well.
    /// </summary>
    [Fact]
    public void HoldingTheRightButtonRepeatsMinusAsHoldingTheButtonDoes()
    {
        using var run = new HudRun();
        Staff(run, Buildings.Generator, 3);
        // The first repeat after 0.6 s, then one every 0.1 s while a claw is free; the release adds nothing.
        Assert.Equal((0, 3), Presses(run, """
            0.1 move world -110 -40
            0.2 mousedown right
            2.0 mouseup right
            """));
    }

    [Fact]
    public void PointingAtABuildingHoversItsPlusAndMinus()
    {
        using var run = new HudRun();
        run.Hud.Play("0.1 move world -110 -40");
        // A listener may have no plus button; the comparison with null is then false and the
        // search goes on.
        DeviceMouseListener generator = run.Find<DeviceMouseListener>(d => d.plusButton?.device == Buildings.Generator);
        Assert.True(generator.Inside);
        Assert.Equal(SelectionState.Highlighted, generator.plusButton!.button.State);
        run.Hud.Play("0.1 move world 60 250");
        Assert.False(generator.Inside);
        Assert.Equal(SelectionState.Normal, generator.plusButton!.button.State);
    }

    /// <summary>
    /// Both points lie at the same height, so only the building under the pointer differs. The
    /// Pool, which takes no clicks, keeps the default shape.
    /// </summary>
    [Theory]
    [InlineData(-110, CursorShape.Pointer)] // a building
    [InlineData(-203, CursorShape.Default)] // the Pool
    public void ThePointerTakesTheShapeOfTheListenerUnderIt(int x, CursorShape shape)
    {
        using var run = new HudRun();
        run.Hud.Presentation.RecordsHeadless = true;
        run.Hud.Play($"0.1 move world {x} -40");
        Assert.Equal(shape, run.Find<HudCursor>().Shape);
    }
}
