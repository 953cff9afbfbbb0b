/*
 * Starts breakdown effects on a fresh EffectFixture and checks the building they shut, the humans
 * inside it and the values they share with other effects. Tests start an effect by class name,
 * with JSON parameters where it needs them, then end it through NextLevel, EndEffects or a
 * competing effect and read the colony again. BuildingEvents hears only what is raised after its
 * creation, so where it is created decides which events a test can see. Events and run state are
 * reached through statics, which is why the restore test resets them before it loads the saved
 * manager.
 */
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Effects;
using Newtonsoft.Json;

namespace Caretaker.Game.Tests.Effects;

/// <summary>Breakdowns take one building out of service; two of them also move where the food comes from.</summary>
public sealed class BreakdownTests : GameTest
{
    /// <summary>
    /// An unknown name throws, so a mistyped InlineData row fails at the lookup and not in a later
    /// assertion.
    /// </summary>
    private static Device Building(EffectFixture f, string name) => name switch
    {
        "Generator" => f.Colony.Generator,
        "Producer" => f.Colony.Producer,
        "Reactor" => f.Colony.Reactor,
        "Reproductor" => f.Colony.Reproductor,
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [InlineData("GeneBroken", "Generator")]
    [InlineData("FoodBroken", "Producer")]
    [InlineData("ReactorBroken", "Reactor")]
    [InlineData("ReactorPipeBroken", "Reactor")]
    [InlineData("ReproBroken", "Reproductor")]
    [InlineData("ReproCantReproduce", "Reproductor")]
    [InlineData("ReproDirty", "Reproductor")]
    public void ABreakdownShutsItsBuildingUntilTheLevelEnds(string className, string building)
    {
        var f = new EffectFixture();
        Device device = Building(f, building);
        var events = new BuildingEvents(device);
        f.Start(className);
        Assert.False(device.Enabled);
        Assert.Equal(0, device.Capacity);

        f.NextLevel();
        Assert.True(device.Enabled);
        Assert.Empty(f.Manager.ActiveEffects);
        // The comparison covers order and number, so a second "broken" or "repaired" for the same
        // breakdown would fail too.
        Assert.Equal(["broken " + building, "repaired " + building], events.Heard);
    }

    [Fact]
    public void ABrokenReactorFinishesTheHumansInsideInsteadOfSendingThemOut()
    {
        var f = new EffectFixture();
        Human inside = f.Registry.humans[0];
        inside.MoveImmediately(f.Colony.Reactor, false);
        f.Start("ReactorBroken");
        Assert.Same(f.Colony.Reactor, inside.device);
        // The human keeps its place and its progress is set to 1, unlike a Generator worker, who
        // goes back to the Pool.
        Assert.Equal(1f, inside.ReactorProgress);
    }

    [Fact]
    public void ABrokenGeneratorSendsItsWorkersToThePool()
    {
        var f = new EffectFixture();
        Human inside = f.Registry.humans[0];
        inside.MoveImmediately(f.Colony.Generator, false);
        f.Start("GeneBroken");
        Assert.Same(f.Colony.Pool, inside.device);
    }

    [Fact]
    public void ABreakdownEndingUnderAnotherHoldLeavesTheBuildingShutAndSaysNothing()
    {
        var f = new EffectFixture();
        f.Start("FoodGhouls", """{"percent": 50}""");
        f.Start("FoodBroken");
        // Created after both starts, so their "broken" events are not in the list and an empty
        // list speaks for the end alone.
        var events = new BuildingEvents(f.Colony.Producer);
        f.NextLevel();
        // FoodBroken ends with the level but FoodGhouls does not, and one remaining hold is enough
        // to keep the Producer shut.
        Assert.False(f.Colony.Producer.Enabled);
        Assert.Equal([EffectsEnum.FoodGhouls], f.Manager.ActiveEffectsEnumerated);
        Assert.Empty(events.Heard);
    }

    [Fact]
    public void GhoulsShutTheProducerAndFeedTheReactorUntilAReactorEffectReplacesThem()
    {
        var f = new EffectFixture();
        f.Start("FoodGhouls", """{"percent": 50}""");
        // 50 percent gives a factor of 1 + 50/100 = 1.5.
        Assert.Equal(1.5f, f.Colony.Reactor.FoodMult, 5);
        Assert.False(f.Colony.Producer.Enabled);
        Assert.Equal(["UtechkaToka", "FoodSettings", "ChangeFoodSetts", "HumanInFoodGen"], f.Dialogs.Excluded);
        f.NextLevel();
        Assert.True(f.Manager.IsActive(EffectsEnum.FoodGhouls));

        f.Start("ReactorNoStakes");
        // The ghouls end when the Reactor effect starts: FoodMult falls from 1.5 to 1 and the
        // Producer opens, while the FoodEnabler of 0 belongs to the new effect.
        Assert.Equal([EffectsEnum.ReactorNoStakes], f.Manager.ActiveEffectsEnumerated);
        Assert.Equal(1f, f.Colony.Reactor.FoodMult, 5);
        Assert.Equal(0f, f.Colony.Reactor.FoodEnabler);
        Assert.True(f.Colony.Producer.Enabled);
    }

    [Theory]
    [InlineData("ReactorBroken")]
    [InlineData("ReactorPipeBroken")]
    public void AReactorBreakdownEndsTheGhouls(string className)
    {
        var f = new EffectFixture();
        f.Start("FoodGhouls", """{"percent": 50}""");
        f.Start(className);
        Assert.False(f.Manager.IsActive(EffectsEnum.FoodGhouls));
        Assert.Equal(1f, f.Colony.Reactor.FoodMult, 5);
        Assert.True(f.Colony.Producer.Enabled);
        Assert.False(f.Colony.Reactor.Enabled);
    }

    [Theory]
    [InlineData("FoodBroken")]
    [InlineData("FoodGhouls")]
    public void AFoodEffectGivesTheReactorsFoodBackWithTheProducerShut(string className)
    {
        var f = new EffectFixture();
        f.Start("ReactorNoStakes");
        f.Start(className);
        Assert.False(f.Manager.IsActive(EffectsEnum.ReactorNoStakes));
        // ReactorNoStakes had set this to 0; its end, forced by the food effect, puts it back to
        // 1.
        Assert.Equal(1f, f.Colony.Reactor.FoodEnabler);
        Assert.False(f.Colony.Producer.Enabled);
    }

    [Theory]
    [InlineData(4, 3, 4, 1)]
    [InlineData(0, 0, 0, 0)]
    public void ADirtyReproductorBorrowsAClawAndGivesBackOnlyWhatItTook(int claws, int during, int after, int created)
    {
        var f = new EffectFixture();
        f.Claws.Count = claws;
        f.Start("ReproDirty");
        // With 4 claws one is taken, leaving 3, and one is created at the end; with 0 there is
        // nothing to take, so nothing may be created either.
        Assert.Equal(during, f.Claws.Count);
        f.NextLevel();
        Assert.Equal(after, f.Claws.Count);
        Assert.Equal(created, f.Claws.Created.Count);
        Assert.All(f.Claws.Created, at => Assert.Equal(Buildings.Reproductor, at));
    }

    [Fact]
    public void ADirtyReproductorEndsAPlasteredOne()
    {
        var f = new EffectFixture();
        f.Start("ReproPlastered", """{"percent": 25}""");
        f.Start("ReproDirty");
        Assert.Equal([EffectsEnum.ReproDirty], f.Manager.ActiveEffectsEnumerated);
        Assert.Equal(1f, f.Colony.Reproductor.PeriodMult, 5);
    }

    [Theory]
    [InlineData("GeneBroken", "Generator")]
    [InlineData("FoodGhouls", "Producer")]
    [InlineData("ReproDirty", "Reproductor")]
    public void ARestoredBreakdownTellsTheViewsAgainAndItsEndRepairs(string className, string building)
    {
        var f = new EffectFixture();
        f.Start(className, """{"percent": 50}""");
        // Both values are read after the start and so include the effect: a food factor of 1.5
        // under the ghouls, one claw fewer under ReproDirty.
        float food = f.Colony.Reactor.FoodMult;
        int claws = f.Claws.Count;
        string json = JsonConvert.SerializeObject(f.Manager);

        // The reset also drops listeners, so BuildingEvents has to be created after it and before
        // StartFromSave, which raises "broken" again.
        EffectManager.ResetRunScope();
        EventManager.Instance.Reset();
        Device device = Building(f, building);
        var events = new BuildingEvents(device);
        var restored = JsonConvert.DeserializeObject<EffectManager>(json)!;
        Assert.False(RunState.Current.RestoreFailed);
        restored.StartFromSave();
        Assert.False(device.Enabled);
        Assert.Equal(food, f.Colony.Reactor.FoodMult, 5); // saved with the Reactor, not applied again
        Assert.Equal(["broken " + building], events.Heard);

        restored.EndEffects(true);
        Assert.True(device.Enabled);
        Assert.Equal(1f, f.Colony.Reactor.FoodMult, 5);
        // The borrowed claw was already missing when the count was read, so its return makes the
        // total one higher for ReproDirty and leaves it unchanged for the others.
        Assert.Equal(claws + (className == "ReproDirty" ? 1 : 0), f.Claws.Count);
        Assert.Equal(["broken " + building, "repaired " + building], events.Heard);
    }
}
