using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.UI;
using Caretaker.Core.Events;
using Caretaker.UI.Hud;
using Caretaker.Engine.Tests;

namespace Caretaker.Game.Tests.UI.Hud;

/// <summary>The clock, the counters and the level and claw counts as the records drive them in the running game.</summary>
public sealed class HudWidgetTests : GameTest, IClassFixture<HudRun>
{
    private readonly HudRun _run;

    public HudWidgetTests(HudRun run)
    {
        _run = run;
        // The class shares one booted game: each test steps into the scope it was booted in.
        run.Scope.Enter();
    }

    [Theory]
    [InlineData(3.2f, "!")]
    [InlineData(3.7f, "4")]
    public void APendingLevelFlashesTheClock(float timer, string shown)
    {
        TimerWidget clock = _run.Find<TimerWidget>();
        HudRun.Raise(new ELevelPending());
        HudRun.Raise(new EGameTimerUpdated { timer = timer, period = 20f });
        Assert.True(clock.DialogPending);
        Assert.Equal(shown, clock.Shown);
        HudRun.Raise(new ELevelStarted { manual = false });
    }

    [Theory]
    [InlineData(false, false)] // the run started it at the end of the period
    [InlineData(true, true)] // the player started it early on the clock
    public void ALevelStartEndsThePendingLook(bool manual, bool show)
    {
        TimerWidget clock = _run.Find<TimerWidget>();
        HudRun.Raise(new ELevelPending());
        // The level manager numbers the level before the clock hears the record.
        HudRun.Raise(new ELevelStarted { manual = manual });
        Assert.Equal(show, clock.ShowRunning);
        Assert.Equal(show, clock.DialogPending);
        if (!show) return;
        Assert.Equal("!", clock.Shown);
        _run.Hud.Game.Step(15);
        Assert.False(clock.ShowRunning);
        Assert.False(clock.DialogPending);
        Assert.NotEqual("!", clock.Shown);
    }

    [Fact]
    public void TheBoardFollowsTheTickEffectsAndNeverLightsMissingLeds()
    {
        TimerWidget clock = _run.Find<TimerWidget>();
        HudRun.Raise(new EMoreTicks());
        Assert.Equal(2, clock.Board);
        HudRun.Raise(new EFrostStart());
        Assert.Equal(5, clock.Board);
        HudRun.Raise(new EPeriodElapsed { i = 3, ticks = 6 });
        Assert.Equal(3, clock.Lit);
        HudRun.Raise(new EFrostEnd());
        Assert.Equal(2, clock.Board);
        Assert.Equal(0, clock.Lit); // a board change turns the LEDs off until the next period
        HudRun.Raise(new ELessTicks());
        HudRun.Raise(new EPeriodElapsed { i = 6, ticks = 6 }); // a tick count restored from before the effect ended
        Assert.Equal(4, clock.Lit);
        HudRun.Raise(new EMoreTicks());
        HudRun.Raise(new ELessTicks());
    }

    [Fact]
    public void CountersShowTheRecords()
    {
        HudRun.Raise(new EGamePowerUpdated { power = 123f, max = 500f });
        Assert.Equal(CounterFormat.Power(123f, 500f, false), _run.Find<PowerWidget>().Shown);
        HudRun.Raise(new ELevel { level = 7 });
        Assert.Equal(7, _run.Find<LevelWidget>().Level);
        HudRun.Raise(new EManipulatorCountChanged { max = 5, available = 2 });
        Assert.Equal(5, _run.Find<ManipulatorWidget>().Claws); // busy claws count too
    }

    [Fact]
    public void CountersGoingBackToNumbersTheyShowedLatelyAndTheirBlinkAllocateNothing()
    {
        HumansWidget humans = _run.Find<HumansWidget>();
        // A steady colony: a death and a birth in turns, the power and the food wavering, a full store blinking.
        IEvent[] records =
        [
            new EHumanCountChanged { humans = 249, max = 300 }, new EHumanCountChanged { humans = 250, max = 300 },
            new EGamePowerUpdated { power = 1234.4f, max = 5000f }, new EGamePowerUpdated { power = 1235.2f, max = 5000f },
            new EGameFoodUpdated { food = 80.5f, max = 400f }, new EGameFoodUpdated { food = 81.2f, max = 400f },
        ];
        void Steps()
        {
            for (int i = 0; i < 60; i++)
            {
                HudRun.Raise(records[i % records.Length]);
                _run.Hud.Game.Step(1);
            }
        }
        HudRun.Raise(new EHumanCountChanged { humans = 300, max = 300 });
        HudRun.Raise(new EDeviceAddResource { amount = 0 }, Buildings.Reproductor);
        Steps();
        long allocated = Allocations.Least(Steps).Bytes;
        Assert.Equal(CounterFormat.Humans(250, 300, false, false), humans.Shown);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void CountersClimbingThroughNumbersNeverShownBeforeAllocateNothing()
    {
        PowerWidget power = _run.Find<PowerWidget>();
        // Power and food rising a unit at a time and the head count growing, every number new: the counters write
        // their digits into their texts' own characters.
        var powered = new EGamePowerUpdated { max = 50000f };
        var fed = new EGameFoodUpdated { max = 90000f };
        var counted = new EHumanCountChanged { max = 90000 };
        float next = 1000f;
        void Climb()
        {
            for (int i = 0; i < 300; i++, next++)
            {
                powered.power = next;
                fed.food = next;
                counted.humans = (int)next;
                HudRun.Raise(powered);
                HudRun.Raise(fed);
                HudRun.Raise(counted);
            }
        }
        Climb();
        long allocated = Allocations.Least(Climb).Bytes;
        Assert.Equal(CounterFormat.Power(next - 1f, 50000f, false), power.Shown);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void AStoreThatFillsAndDipsAgainAndAgainBlinksWithoutAllocating()
    {
        FoodWidget food = _run.Find<FoodWidget>();
        Caretaker.Core.Game game = Caretaker.Core.Game.Instance;
        HudRun.Raise(new EHumanCountChanged { humans = 4, max = 8 });
        var full = new EGameFoodUpdated { food = 400f, max = 400f };
        var dipped = new EGameFoodUpdated { food = 399f, max = 400f };
        var delivered = new EDeviceAddResource { amount = 1f };
        int blinks = 0;
        var badges = new List<Caretaker.UI.Feedback.TextBadge>();
        // The Producer delivers into the full store, the colony eats a unit, and again: the blink stops and starts.
        // No game time passes, so the deliveries' badges are taken back by hand, as their ends would.
        void Cycles()
        {
            foreach (Caretaker.UI.Feedback.TextBadge badge in badges) badge.Release();
            for (int i = 0; i < 100; i++)
            {
                (game.food, game.foodMax) = (400f, 400f);
                HudRun.Raise(full);
                HudRun.Raise(delivered, Buildings.Producer);
                if (food.SurplusBlinking) blinks++;
                game.food = 399f;
                HudRun.Raise(dipped);
                // The routines' turn of a frame, where the stopped blink leaves its list.
                _run.Hud.Loop.Scenes.Routines.Tick(Caretaker.Engine.Timing.Segment.Update);
            }
        }
        Cycles();
        _run.Hud.Loop.Scenes.FindComponents(badges, includeInactive: true);
        blinks = 0;
        long allocated = Allocations.Least(Cycles).Bytes;
        Assert.True(blinks >= 100, $"{blinks} blinks");
        Assert.False(food.SurplusBlinking);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void AShortageThatComesAndGoesAgainAndAgainWarnsWithoutAllocating()
    {
        FoodWidget food = _run.Find<FoodWidget>();
        float feed = HumanRegistry.Instance!.FeedMult;
        HudRun.Raise(new EHumanCountChanged { humans = 4, max = 8 });
        var shortOf = new EGameFoodUpdated { food = 4 * feed - 1f, max = 50f };
        var enough = new EGameFoodUpdated { food = 4 * feed, max = 50f };
        int warnings = 0;
        // The store falls short of the next meal and is filled again, now within one frame, now across a frame's
        // routines, where the stopped warning leaves its list.
        void Meals()
        {
            for (int i = 0; i < 100; i++)
            {
                HudRun.Raise(shortOf);
                if (food.ShortageBlinking) warnings++;
                HudRun.Raise(enough);
                if (i % 2 == 0) _run.Hud.Loop.Scenes.Routines.Tick(Caretaker.Engine.Timing.Segment.Update);
            }
        }
        Meals();
        warnings = 0;
        long allocated = Allocations.Least(Meals).Bytes;
        Assert.True(warnings >= 100, $"{warnings} warnings");
        Assert.False(food.ShortageBlinking);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void BirthsIntoAFullColonyBlinkOnceUntilTheCountFalls()
    {
        HumansWidget humans = _run.Find<HumansWidget>();
        HudRun.Raise(new EHumanCountChanged { humans = 8, max = 8 });
        // No newborn fits, so the record carries none.
        HudRun.Raise(new EDeviceAddResource { amount = 0 }, Buildings.Reproductor);
        Assert.True(humans.SurplusBlinking);
        HudRun.Raise(new EDeviceAddResource { amount = 0 }, Buildings.Reproductor);
        Assert.True(humans.SurplusBlinking);
        HudRun.Raise(new EHumanCountChanged { humans = 7, max = 8 });
        Assert.False(humans.SurplusBlinking);
    }

    [Fact]
    public void FoodShortOfTheNextFeedingWarns()
    {
        FoodWidget food = _run.Find<FoodWidget>();
        float feed = HumanRegistry.Instance!.FeedMult;
        HudRun.Raise(new EHumanCountChanged { humans = 4, max = 8 });
        HudRun.Raise(new EGameFoodUpdated { food = 4 * feed - 1f, max = 50f });
        Assert.True(food.ShortageBlinking);
        Assert.True(food.Bar.Shortage);
        HudRun.Raise(new EGameFoodUpdated { food = 4 * feed, max = 50f });
        Assert.False(food.ShortageBlinking);
        HudRun.Raise(new EGameFoodUpdated { food = 0f, max = 0f }); // no cap yet: an empty bar, no division by zero
        Assert.Equal(FoodBar.MarkerMin, food.Bar.Marker);
    }
}
