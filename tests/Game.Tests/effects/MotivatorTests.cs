/*
 * Checks the two effects that shorten building periods for a time: GlobalMotivator, which answers
 * hits on a building, and GlobalDeathMotivator, which answers deaths. Each hit or death adds a
 * stack with its own timer; a stack multiplies the period by 1 - percent/100, and that factor is
 * taken out when the timer runs down. Shoot and KillHumans add stacks, and Run moves the engine
 * clock and calls UpdateEffects, without which no timer moves. Stack changes also reach the
 * DeviceView, which has to be subscribed before they happen. The save tests drive a second,
 * restored manager over the same colony.
 */
using Caretaker.Colony;
using Caretaker.Colony.Views;
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Engine.Scenes;
using Newtonsoft.Json;
using Caretaker.Core.Events;
using Caretaker.Effects.Motivators;

namespace Caretaker.Game.Tests.Effects;

/// <summary>Shots and deaths speed the buildings up for a while; every speed-up is taken back exactly when it runs out.</summary>
public sealed class MotivatorTests : GameTest
{
    // Frames of a tenth of a second, and one short frame more: tenths do not add up exactly in floats, and a
    // stack ends in the first frame whose timer is at 0 or below.
    private static void Run(EffectFixture f, float seconds, EffectManager? manager = null)
    {
        // Run(f, 4f) makes 40 frames of 0.1 and one of 0.001, so 4.001 seconds pass. Rounding
        // keeps a float just below a whole number from losing a frame.
        int frames = (int)MathF.Round(seconds * 10f);
        for (int i = 0; i <= frames; i++)
        {
            // The clock moves before the update, so each update sees the length of its own frame.
            // Tests with a restored manager pass it in, since otherwise the fixture's old one
            // would be updated.
            f.EngineClock.Advance(i < frames ? 0.1f : 0.001f);
            (manager ?? f.Manager).UpdateEffects();
        }
    }

    /// <summary>
    /// Builds a new target for each shot and hits its collider. The effect is never handed the hit,
    /// so a test also proves that a running motivator picks it up by itself.
    /// </summary>
    private static void Shoot(Buildings building)
    {
        var target = new GameObject(building + "Target");
        target.AddComponent<Caretaker.Engine.Input.BoxCollider2D>();
        var collider = target.AddComponent<DeviceBoltCollider>();
        collider.device = building;
        collider.Hit();
    }

    /// <summary>
    /// The three buildings that a death speeds up. The Reactor is not among them, although a shot
    /// can speed it up.
    /// </summary>
    private static Device[] Working(EffectFixture f) => [f.Colony.Generator, f.Colony.Reproductor, f.Colony.Producer];

    /// <summary>
    /// The turret tells the gain in speed: a period of 0.9 gives 1/0.9 = 1.11, shown as 11; 0.8
    /// shows 25 and 0.5 shows 100. The death motivator shows its percent as it is. The defaults are
    /// 10 percent for both, with 10 seconds for the turret and 30 for deaths.
    /// </summary>
    [Theory]
    [InlineData("GlobalMotivator", "{}", 11, 10)]
    [InlineData("GlobalMotivator", """{"percent": 0, "seconds": 0}""", 11, 10)]
    [InlineData("GlobalMotivator", """{"percent": 20, "seconds": 5}""", 25, 5)]
    [InlineData("GlobalMotivator", """{"percent": 50}""", 100, 10)]
    [InlineData("GlobalDeathMotivator", "{}", 10, 30)]
    [InlineData("GlobalDeathMotivator", """{"percent": 0, "seconds": 0}""", 10, 30)]
    [InlineData("GlobalDeathMotivator", """{"percent": 20, "seconds": 20}""", 20, 20)]
    public void AMissingOrZeroParameterMeansTheDefaultAndTheTurretTellsTheGainInSpeed(string className, string parameters, int percent, int seconds)
    {
        var f = new EffectFixture();
        var dialog = f.Dialog($$"""[{"events": [{"className": "{{className}}", "parameters": {{parameters}} }]}]""", "{percent} {seconds}");
        f.Manager.Interpolate(dialog);
        Assert.Equal(FormattableString.Invariant($"{percent} {seconds}"), (string?)dialog["processed_text"]);
    }

    [Fact]
    public void TheTurretAllowsShootingWhenItStartsAndWhenItIsRestored()
    {
        var f = new EffectFixture();
        List<EAllowShooting> allowed = f.Hear<EAllowShooting>();
        f.Start("GlobalMotivator");
        Assert.Single(allowed);
        EffectManager restored = JsonConvert.DeserializeObject<EffectManager>(JsonConvert.SerializeObject(f.Manager))!;
        restored.StartFromSave();
        // The first event came from Start, the second from StartFromSave, so a loaded game can
        // shoot without a new start.
        Assert.Equal(2, allowed.Count);
    }

    [Fact]
    public void HitsOnABuildingStackAndEachRunsOutOnItsOwnTimer()
    {
        var f = new EffectFixture();
        f.Colony.Generator.PeriodMult = 1.25f; // another effect's share stays
        f.Start("GlobalMotivator", """{"percent": 20, "seconds": 10}""");
        Shoot(Buildings.Generator);
        Run(f, 4f);
        Shoot(Buildings.Generator);
        // The two stacks multiply onto the share already there: 1.25 * 0.8 * 0.8 = 0.8.
        Assert.Equal(1.25f * 0.8f * 0.8f, f.Colony.Generator.PeriodMult, 5);
        Assert.Equal(1f, f.Colony.Producer.PeriodMult);

        // The first stack is now just over 10 seconds old and gone, while the second, added after
        // 4 seconds, has about 4 left. The next run ends that one as well.
        Run(f, 6f);
        Assert.Equal(1.25f * 0.8f, f.Colony.Generator.PeriodMult, 5);
        Run(f, 4f);
        Assert.Equal(1.25f, f.Colony.Generator.PeriodMult, 5);
        Assert.True(f.Manager.IsActive(EffectsEnum.GlobalMotivator)); // it never ends by itself
    }

    [Fact]
    public void AHitOnThePoolChangesNothing()
    {
        var f = new EffectFixture();
        f.Start("GlobalMotivator");
        // The Pool takes no stacks, and its hit must not spill over to the other buildings either.
        Shoot(Buildings.Pool);
        Assert.Equal(1f, f.Colony.Pool.PeriodMult);
        Assert.All(Working(f), b => Assert.Equal(1f, b.PeriodMult));
    }

    [Fact]
    public void APausedGameHoldsTheStacks()
    {
        var f = new EffectFixture();
        f.Start("GlobalMotivator", """{"seconds": 1}""");
        Shoot(Buildings.Reactor);
        // At scale 0 the frames have no length, so 5 seconds' worth of them leave a 1-second stack
        // untouched. The percent is missing and defaults to 10, hence 0.9.
        f.EngineClock.TimeScale = 0f;
        Run(f, 5f);
        Assert.Equal(0.9f, f.Colony.Reactor.PeriodMult, 5);
        f.EngineClock.TimeScale = 1f;
        Run(f, 1f);
        Assert.Equal(1f, f.Colony.Reactor.PeriodMult, 5);
    }

    [Fact]
    public void TheBuildingsViewRunsFasterAndCracklesPerStackAndIsBackToItsOwnSpeedWhenTheyRunOut()
    {
        var f = new EffectFixture();
        var view = new GameObject("Producer").AddComponent<DeviceView>();
        view.device = Buildings.Producer;
        view.crackle = view.GameObject.CreateChild("Crackle");
        view.crackle.AddComponent<Caretaker.Presentation.Visuals.LightningDeviceVE>();
        view.crackle.SetActive(false);
        // The view learns of stacks only by event, so it has to listen before the first shot.
        view.DoSubscribe();
        f.Start("GlobalMotivator", """{"percent": 20, "seconds": 2}""");
        Shoot(Buildings.Producer);
        Shoot(Buildings.Producer);
        // The animation runs at the inverse of the period: 1 / 0.64 = 1.5625. The same speed is
        // copied to the static HumanView.prodAnimSpeed.
        Assert.Equal(1f / (0.8f * 0.8f), view.animationSpeed, 4);
        Assert.Equal(2, view.stacks);
        Assert.True(view.crackle.ActiveSelf);
        Assert.Equal(view.animationSpeed, HumanView.prodAnimSpeed);
        Run(f, 2f);
        // Compared without tolerance: with no stacks left the speed must be exactly 1, with no
        // rounding left over from the factors.
        Assert.Equal(1f, view.animationSpeed);
        Assert.Equal(0, view.stacks);
        Assert.False(view.crackle.ActiveSelf);
    }

    /// <summary>
    /// The values sit on both sides of the two limits: 0 and 1, then 9 and 10.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(9, true)]
    [InlineData(10, false)]
    [InlineData(14, false)]
    public void TheCrackleShowsFromOneToNineStacksAndGoesOutAtTen(int stacks, bool shown)
    {
        var view = new GameObject("Producer").AddComponent<DeviceView>();
        view.crackle = view.GameObject.CreateChild("Crackle");
        view.crackle.AddComponent<Caretaker.Presentation.Visuals.LightningDeviceVE>();
        // The handler is called directly with neutral speeds, so the stack count alone decides
        // whether the crackle shows.
        view.OnSpeedChanged(new EDeviceSpeedChanged { stacks = stacks, mult = 1f, div = 1f });
        Assert.Equal(shown, view.crackle.ActiveSelf);
    }

    [Fact]
    public void ARestoredTurretKeepsItsStacksAndTheLoadPutsTheViewsBackFirst()
    {
        var f = new EffectFixture();
        var view = new GameObject("Generator").AddComponent<DeviceView>();
        view.device = Buildings.Generator;
        view.DoSubscribe();
        f.Start("GlobalMotivator", """{"percent": 20, "seconds": 10}""");
        Shoot(Buildings.Generator);
        // The save then holds two stacks of different age, one with about 5 seconds left and one
        // with the full 10.
        Run(f, 5f);
        Shoot(Buildings.Generator);
        string json = JsonConvert.SerializeObject(f.Manager);

        // The load resets the scene before the restore: the old run's speed is not carried over.
        view.DoReset();
        Assert.Equal(1f, view.animationSpeed);
        Assert.Equal(1f, HumanView.genAnimSpeed);
        Assert.Equal(0, view.stacks);
        // The view has to be listening again before StartFromSave, which announces the restored
        // stacks.
        view.DoSubscribe();
        EffectManager restored = JsonConvert.DeserializeObject<EffectManager>(json)!;
        Assert.False(RunState.Current.RestoreFailed);
        restored.StartFromSave();
        Assert.Equal(1f / (0.8f * 0.8f), view.animationSpeed, 4);
        Assert.Equal(2, view.stacks);

        // The period factors are in the saved building; the restored timers take them back out.
        float before = f.Colony.Generator.PeriodMult;
        // The old manager is put out of action so that only the restored one works on the stacks.
        // The period read just before still holds 0.8 * 0.8, and the restored timers must divide
        // exactly that out.
        f.Manager.DoReset();
        var g = (GlobalMotivator)restored.ActiveEffects[0];
        Assert.Equal(2, g.StacksOn(Buildings.Generator));
        Run(f, 10f, restored);
        Assert.Equal(before / (0.8f * 0.8f), f.Colony.Generator.PeriodMult, 5);
        Assert.Equal(1f, view.animationSpeed);
    }

    /// <summary>
    /// A Pool record is dropped even with a timer in it. The Reactor's saved count of 5 gives way
    /// to its two timers, so 2 stacks run. A null record, null timers or no records at all mean 0,
    /// and none of these makes the load fail.
    /// </summary>
    [Theory]
    [InlineData("""{\"Pool\": {\"stacks\": 3, \"timers\": [1]}, \"Reactor\": {\"stacks\": 5, \"timers\": [1, 2]}, \"Producer\": null}""", 2)]
    [InlineData("null", 0)]
    [InlineData("""{\"Reactor\": {\"stacks\": 1, \"timers\": null}}""", 0)]
    public void SavedStacksOnABuildingThatCannotBeHitAreDroppedAndTheTimersDecideTheCount(string records, int onReactor)
    {
        var f = new EffectFixture();
        // The list is JSON inside a JSON string, so its quotes are escaped, and the records passed
        // in have to come escaped the same way.
        string json = """{"effectsString": "[{\"$type\": \"GlobalMotivator\", \"persistent\": true, \"percent\": 10, \"seconds\": 10, \"records\": """ + records + """}]"}""";
        RunState.Current.RestoreFailed = false;
        EffectManager restored = JsonConvert.DeserializeObject<EffectManager>(json)!;
        Assert.False(RunState.Current.RestoreFailed);
        restored.StartFromSave();
        var g = (GlobalMotivator)restored.ActiveEffects[0];
        Assert.Equal(0, g.StacksOn(Buildings.Pool));
        Assert.Equal(onReactor, g.StacksOn(Buildings.Reactor));
        Assert.Equal(0, g.StacksOn(Buildings.Generator));
        // A building without a saved record must still be able to take its first stack after the
        // load.
        Shoot(Buildings.Generator);
        Assert.Equal(1, g.StacksOn(Buildings.Generator));
    }

    [Fact]
    public void EveryDeathSpursTheThreeWorkingBuildingsForAWhile()
    {
        var f = new EffectFixture();
        f.Start("GlobalDeathMotivator", """{"percent": 10, "seconds": 3}""");
        f.Registry.KillHumans(1);
        // One death gives 0.9. A second one a second later gives 0.9 * 0.9 = 0.81. After 3 seconds
        // the first runs out and 0.9 remains, and a second later the other one follows.
        Assert.All(Working(f), b => Assert.Equal(0.9f, b.PeriodMult, 5));
        Assert.Equal(1f, f.Colony.Reactor.PeriodMult);
        Assert.Equal(1f, f.Colony.Pool.PeriodMult);
        Run(f, 1f);
        f.Registry.KillHumans(1);
        Assert.All(Working(f), b => Assert.Equal(0.81f, b.PeriodMult, 5));
        Run(f, 2f);
        Assert.All(Working(f), b => Assert.Equal(0.9f, b.PeriodMult, 5));
        Run(f, 1f);
        Assert.All(Working(f), b => Assert.Equal(1f, b.PeriodMult, 5));
    }

    [Fact]
    public void AtMostTwentySevenDeathStacksRunAtOnce()
    {
        var f = new EffectFixture();
        // One percent keeps the product well away from zero even with every stack in place: 0.99
        // to the power of 27 is about 0.76.
        f.Start("GlobalDeathMotivator", """{"percent": 1, "seconds": 10}""");
        var d = (GlobalDeathMotivator)f.Manager.ActiveEffects[0];
        for (int i = 0; i < 27; i++) d.OnDeath(new EDeath());
        float capped = f.Colony.Generator.PeriodMult;
        d.OnDeath(new EDeath());
        Assert.Equal(GlobalDeathMotivator.MaxStacks, d.timers.Count);
        // The death beyond the limit is ignored and neither replaces a stack nor renews a timer.
        // The period is compared exactly, because nothing may have touched it.
        Assert.Equal(capped, f.Colony.Generator.PeriodMult);

        d.timers[0] = 0.05f; // the oldest runs out first
        // Run makes one frame of 0.1 here, enough to end the shortened timer. That frees one
        // place, which the next death fills, so the period returns to the capped value apart from
        // rounding.
        Run(f, 0.1f);
        d.OnDeath(new EDeath());
        Assert.Equal(GlobalDeathMotivator.MaxStacks, d.timers.Count);
        Assert.Equal(capped, f.Colony.Generator.PeriodMult, 5);
        Run(f, 10f);
        Assert.Empty(d.timers);
        Assert.All(Working(f), b => Assert.Equal(1f, b.PeriodMult, 4));
    }

    [Fact]
    public void ARestoredDeathStackRunsOutWithTheRestoredPercentAndNewDeathsStackAsBefore()
    {
        var f = new EffectFixture();
        f.Start("GlobalDeathMotivator", """{"percent": 20, "seconds": 5}""");
        f.Registry.KillHumans(1);
        string json = JsonConvert.SerializeObject(f.Manager);
        EffectManager restored = JsonConvert.DeserializeObject<EffectManager>(json)!;
        // The old manager is ended so that it does not answer the next death as well. The restored
        // stack and the new one then make 0.8 * 0.8 = 0.64.
        f.Manager.EndEffects(true);
        restored.StartFromSave();

        f.Registry.KillHumans(1);
        Assert.All(Working(f), b => Assert.Equal(0.64f, b.PeriodMult, 5));
        // Driven through the restored manager, whose 5-second stacks both run out; the period
        // returns to 1 only if the saved percent of 20 came back with them.
        Run(f, 5f, restored);
        Assert.All(Working(f), b => Assert.Equal(1f, b.PeriodMult, 5));
    }

    [Fact]
    public void AnEndedDeathMotivatorHearsNoMoreDeaths()
    {
        var f = new EffectFixture();
        f.Start("GlobalDeathMotivator");
        f.Manager.EndEffects(true);
        // No stack may form after the end, since no manager would be left to run it out; the
        // periods are therefore compared exactly with 1.
        f.Registry.KillHumans(1);
        Assert.All(Working(f), b => Assert.Equal(1f, b.PeriodMult));
    }

    /// <summary>
    /// Unheld, these percents would give factors of 0 and -0.5. The factor is kept above zero so
    /// that the end of the stack can divide it out again.
    /// </summary>
    [Theory]
    [InlineData("GlobalMotivator", 100)]
    [InlineData("GlobalDeathMotivator", 150)]
    public void APercentThatWouldStopTheBuildingsIsHeldSoTheSpeedUpCanBeTakenBack(string className, int percent)
    {
        var f = new EffectFixture();
        f.Start(className, $$"""{"percent": {{percent}}, "seconds": 1}""");
        // Both triggers are fired in either case, and only the started effect answers its own. The
        // Generator is checked because a shot and a death can both speed it up.
        Shoot(Buildings.Generator);
        f.Registry.KillHumans(1);
        Assert.True(f.Colony.Generator.PeriodMult > 0f);
        Run(f, 1f);
        Assert.Equal(1f, f.Colony.Generator.PeriodMult, 4);
    }
}
