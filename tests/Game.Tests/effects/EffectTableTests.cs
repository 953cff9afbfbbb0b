/*
 * Runs lasting effects against a fixture colony and checks three things: the value they change,
 * the figure their text shows, and that their end restores the value. The Changes table feeds one
 * theory, which fetches each watched value by name through Read. The separate tests cover what a
 * table row cannot express: stacking, percents held short of zero, speed effects sharing the clock
 * and the music, effects that replace each other, and effects bound to the level. Effects end here
 * either by EndEffects(true), which spares none, or by NextLevel, which keeps the eternal ones.
 */
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Core.Events;

namespace Caretaker.Game.Tests.Effects;

/// <summary>Each lasting effect from its data: what it changes while it runs, what its texts show, and that its end gives everything back.</summary>
public sealed class EffectTableTests : GameTest
{
    /// <summary>
    /// The factor is 1 plus or minus percent/100, but the text often tells the result for the
    /// player instead. A period of 1.25 means a speed of 1/1.25 = 0.8, shown as 20; a period of 0.8
    /// gives 1/0.8 = 1.25, shown as 25; 1.5 gives 0.667, shown as 33. Pack sizes and power loss
    /// show the percent as given. Where an effect fills in no percent of its own, the placeholder
    /// stays in the text unchanged.
    /// </summary>
    public static TheoryData<string, string, string, float, string> Changes => new()
    {
        // class, parameters, value watched, factor while active, "{percent}" as shown
        { "PoolGiantBong", """{"percent": 30}""", "Pool.HealthMult", 1.3f, "30" },
        { "PoolHopeDespair", """{"percent": 50}""", "Game.PowerLossMult", 1.5f, "50" },
        { "ReactorPlastered", """{"percent": 25}""", "Reactor.PeriodMult", 1.25f, "20" },
        { "ReproPlastered", """{"percent": 25}""", "Reproductor.PeriodMult", 1.25f, "20" },
        { "ReproCirk", """{"percent": 100}""", "Reproductor.HealthMult", 2f, "50" },
        { "FoodHole", """{"percent": 20}""", "Producer.PackSizeMult", 0.8f, "20" },
        { "FoodPlatformCurrent", """{"percent": 20}""", "Producer.PeriodMult", 0.8f, "25" },
        { "FoodSzechuanSauce", """{"percent": 40}""", "Producer.PackSizeMult", 1.4f, "40" },
        { "FoodPlastered", """{"percent": 25}""", "Producer.PeriodMult", 1.25f, "20" },
        { "GeneWheelInTheWheel", """{"percent": 50}""", "Generator.PeriodMult", 0.5f, "100" },
        { "GeneTV", """{"percent": 25}""", "Generator.HealthMult", 1.25f, "20" },
        { "GeneStick", """{"percent": 10}""", "Generator.PackSizeMult", 0.9f, "10" },
        { "GeneMiseryCatcher", """{"percent": 10}""", "Generator.PackSizeMult", 1.1f, "10" },
        { "GenePlastered", """{"percent": 50}""", "Generator.PeriodMult", 1.5f, "33" },
        { "ReproTwins", """{"percent": 40}""", "Reproductor.PackSizeMult", 2f, "{percent}" },
        { "ReproTwins", """{"percent": 40}""", "Reproductor.PeriodMult", 1.4f, "{percent}" },
        { "ReproTwins", "{}", "Reproductor.PackSizeMult", 2f, "{percent}" },
        { "GlobalSuperconductors", """{"percent": 20}""", "Game.PowerLossMult", 0.8f, "20" },
        { "GlobalFeedMore", """{"healthPercent": 20, "feedPercent": 10}""", "Generator.HealthMult", 1.2f, "{percent}" },
        { "GlobalFeedMore", """{"healthPercent": 20, "feedPercent": 10}""", "Registry.FeedMult", 1.1f, "{percent}" },
        { "GlobalFeedLess", """{"healthPercent": 20, "feedPercent": 10}""", "Producer.HealthMult", 0.8f, "{percent}" },
        { "GlobalFeedLess", """{"healthPercent": 20, "feedPercent": 10}""", "Registry.FeedMult", 0.9f, "{percent}" },
        { "GlobalGameFaster", "{}", "TimeScale", 1.5f, "50" },
        { "GlobalGameSlower", "{}", "TimeScale", 0.75f, "25" },
        // Without a percent a modifier changes nothing and shows 0.
        { "FoodPlastered", "{}", "Producer.PeriodMult", 1f, "0" },
    };

    /// <summary>
    /// An effect that changes two values has a row for each, since a run of this test watches a
    /// single value.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void AnEffectChangesItsValueWhileItRunsAndItsEndGivesItBack(string className, string parameters, string watched, float factor, string shown)
    {
        var f = new EffectFixture();
        // Read before the start, so the row's factor is checked against the building's own base
        // and need not assume that it is 1.
        float before = Read(f, watched);
        var dialog = f.Dialog($$"""[{"events": [{"className": "{{className}}", "parameters": {{parameters}} }]}]""", "{percent}");
        // The text is filled in before StartEffects runs, so the figure shown has to come from the
        // event's parameters and not from a running effect.
        f.Manager.Interpolate(dialog);
        Assert.Equal(shown, (string?)dialog["processed_text"]);

        f.Manager.StartEffects(0);
        Assert.Equal(before * factor, Read(f, watched), 4);

        f.Manager.EndEffects(true);
        Assert.Equal(before, Read(f, watched), 4);
        Assert.Empty(f.Manager.ActiveEffects);
    }

    [Fact]
    public void StackedModifiersEachTakeBackTheirOwnFactor()
    {
        var f = new EffectFixture();
        // Two effects multiply into the Producer's PeriodMult, and the Reactor's effect starts
        // between them. Each has to take out its own factor from its own building for both to
        // return to 1.
        f.Start("FoodPlastered", """{"percent": 25}""");
        f.Start("ReactorPlastered", """{"percent": 10}""");
        f.Start("FoodPlatformCurrent", """{"percent": 20}""");
        Assert.Equal(1.25f * 0.8f, f.Colony.Producer.PeriodMult, 5);

        f.Manager.EndEffects(true);
        Assert.Equal(1f, f.Colony.Producer.PeriodMult, 5);
        Assert.Equal(1f, f.Colony.Reactor.PeriodMult, 5);
    }

    [Fact]
    public void AShrinkingPercentOfAHundredOrMoreIsHeldSoTheEndCanStillUndoIt()
    {
        var f = new EffectFixture();
        // A plain 1 - 100/100 would make the factor 0, and no division brings a value back from 0.
        // The effect keeps the factor above zero, so its end can still restore 1.
        f.Start("GeneStick", """{"percent": 100}""");
        Assert.True(f.Colony.Generator.PackSizeMult > 0f);

        f.Manager.EndEffects(true);
        Assert.Equal(1f, f.Colony.Generator.PackSizeMult, 5);
    }

    [Fact]
    public void FasterAndSlowerTogetherComposeAndEndingBothRestoresTheBase()
    {
        var f = new EffectFixture();
        f.Start("GlobalGameFaster");
        f.Start("GlobalGameSlower");
        // The factors multiply: 1.5 * 0.75 = 1.125. The run's scale and the engine clock's scale
        // have to agree while the game is not paused.
        Assert.Equal(1.125f, RunState.Current.TimeScale, 5);
        Assert.Equal(1.125f, f.EngineClock.TimeScale, 5);

        // Neither effect was started as eternal, so the level change ends both, and with no speed
        // effect left the music priority drops back to 0.
        f.NextLevel();
        Assert.Equal(1f, RunState.Current.TimeScale, 5);
        Assert.Equal(0, f.Music.Priority);
    }

    [Fact]
    public void FasterStartedWhilePausedLeavesTheEngineStopped()
    {
        var f = new EffectFixture();
        // An engine scale of 0 is a pause. The effect may change the run's own scale, which is the
        // speed to resume at, but must not set the clock going.
        f.EngineClock.TimeScale = 0f;
        f.Start("GlobalGameFaster");
        Assert.Equal(1.5f, RunState.Current.TimeScale, 5);
        Assert.Equal(0f, f.EngineClock.TimeScale);
    }

    [Fact]
    public void EndingOneSpeedEffectKeepsTheMusicOfTheOtherThatStillRuns()
    {
        var f = new EffectFixture();
        f.Start("GlobalGameSlower");
        f.Start("GlobalGameFaster", """{"eternal": true}""");
        f.NextLevel(); // the slow-down is bound to the level, the eternal speed-up is not
        // The slow-down's end must not reset the priority while the speed-up still needs it, so it
        // stays at 1.
        Assert.Equal(1, f.Music.Priority);
        Assert.Contains(EffectsEnum.GlobalGameFaster, f.Manager.ActiveEffectsEnumerated);
        Assert.Equal(1.5f, RunState.Current.TimeScale, 5);
    }

    [Fact]
    public void TickEffectsReplaceEachOtherAndTheFewerTicksGrantThePlanetChip()
    {
        var f = new EffectFixture();
        var profile = new Caretaker.Achievements.AchCollections();
        profile.DoSubscribe(); // as the profile's registry does on every run's bus
        f.Start("GlobalMoreTicks");
        Assert.Equal(6, f.Game.Ticks);

        // Starting the second tick effect ends the first, so the list of active effects holds one
        // entry and Ticks goes from 6 to 4. The profile subscribed earlier so that it can hear
        // this start and unlock Planet.
        f.Start("GlobalLessTicks");
        Assert.Equal(4, f.Game.Ticks);
        Assert.Equal([EffectsEnum.GlobalLessTicks], f.Manager.ActiveEffectsEnumerated);
        Assert.True(profile.unlocked.HasFlag(Collections.Planet));
    }

    [Fact]
    public void NoUpgradesLocksTheFiveBuildingsAndTheClawsUntilTheLevelEnds()
    {
        var f = new EffectFixture();
        f.Start("GlobalNoUpgrades");
        // The array keeps references to the same buildings, so the second check after NextLevel
        // reads their current state.
        Device[] buildings = [f.Colony.Pool, f.Colony.Generator, f.Colony.Reproductor, f.Colony.Producer, f.Colony.Reactor];
        Assert.All(buildings, b => Assert.False(b.UpgradesAvailable));
        Assert.False(f.Claws.UpgradesAvailable);

        f.NextLevel();
        Assert.All(buildings, b => Assert.True(b.UpgradesAvailable));
        Assert.True(f.Claws.UpgradesAvailable);
    }

    [Theory]
    [InlineData("GlobalGlitches", typeof(EGlitchesOn), typeof(EGlitchesOff))]
    [InlineData("GlobalTableFlip", typeof(ETableFlipOn), typeof(ETableFlipOff))]
    public void ScreenEffectsAnnounceTheirStartAndTheirEndAtTheNextLevel(string className, Type on, Type off)
    {
        var f = new EffectFixture();
        // All four events are written into one list in the order heard, whichever effect is being
        // tested. An event of the other effect, a repeated one or an end before its start would
        // therefore fail the comparison.
        var heard = new List<string>();
        EventManager.Instance.Subscribe<EGlitchesOn>(e => heard.Add(e.GetType().Name));
        EventManager.Instance.Subscribe<EGlitchesOff>(e => heard.Add(e.GetType().Name));
        EventManager.Instance.Subscribe<ETableFlipOn>(e => heard.Add(e.GetType().Name));
        EventManager.Instance.Subscribe<ETableFlipOff>(e => heard.Add(e.GetType().Name));
        f.Start(className);
        f.NextLevel();
        Assert.Equal([on.Name, off.Name], heard);
    }

    /// <summary>
    /// Maps a name from the table to the live value on the fixture or the current run. An unknown
    /// name throws, so a misspelt row fails at once; a row that watches something new needs an arm
    /// here first.
    /// </summary>
    private static float Read(EffectFixture f, string watched) => watched switch
    {
        "Pool.HealthMult" => f.Colony.Pool.HealthMult,
        "Generator.HealthMult" => f.Colony.Generator.HealthMult,
        "Producer.HealthMult" => f.Colony.Producer.HealthMult,
        "Reproductor.HealthMult" => f.Colony.Reproductor.HealthMult,
        "Generator.PeriodMult" => f.Colony.Generator.PeriodMult,
        "Producer.PeriodMult" => f.Colony.Producer.PeriodMult,
        "Reproductor.PeriodMult" => f.Colony.Reproductor.PeriodMult,
        "Reactor.PeriodMult" => f.Colony.Reactor.PeriodMult,
        "Generator.PackSizeMult" => f.Colony.Generator.PackSizeMult,
        "Producer.PackSizeMult" => f.Colony.Producer.PackSizeMult,
        "Reproductor.PackSizeMult" => f.Colony.Reproductor.PackSizeMult,
        "Game.PowerLossMult" => f.Game.PowerLossMult,
        "Registry.FeedMult" => f.Registry.FeedMult,
        "TimeScale" => RunState.Current.TimeScale,
        _ => throw new ArgumentException(watched),
    };
}
