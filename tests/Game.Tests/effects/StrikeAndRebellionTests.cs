/*
 * Checks how a strike or a rebellion takes hold of the colony's working buildings, how it ends,
 * and how it survives a save. A test starts the effect by class name with JSON parameters, then
 * raises EFeeding or raises the Reactor's count of recycled humans, and calls UpdateEffects for a
 * frame. A strike ends by the feeding, a rebellion by the count. BuildingEvents hears only what
 * happens after it is made, so where a test creates it decides whether the breaking, the repair or
 * both are in Heard.
 */
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Effects;
using Newtonsoft.Json;
using Caretaker.Core.Events;
using Caretaker.Effects.Unrest;

namespace Caretaker.Game.Tests.Effects;

/// <summary>Strikes and rebellions stop the three working buildings; the Pool and the Reactor go on.</summary>
public sealed class StrikeAndRebellionTests : GameTest
{
    /// <summary>
    /// The order matters: the expected lists of events name the buildings in this same order.
    /// </summary>
    private static Device[] Working(EffectFixture f) => [f.Colony.Generator, f.Colony.Reproductor, f.Colony.Producer];

    private static EffectFixture Colony(int max = 14)
    {
        var f = new EffectFixture();
        f.Registry.HumansMax = max;
        return f;
    }

    // Six humans alive, room for fourteen.
    [Theory]
    [InlineData("""{"percent": 20}""", 3)]
    [InlineData("{}", 3)]
    [InlineData("""{"percent": 20, "current": 1}""", 2)]
    [InlineData("""{"percent": 0, "number": 4}""", 4)]
    [InlineData("""{"percent": 0}""", 0)]
    [InlineData("""{"percent": 0, "number": 9}""", 6)]
    [InlineData("""{"percent": 60, "limit": 5}""", 5)]
    [InlineData("""{"percent": 100, "limit": 0}""", 6)]
    public void ARebellionAsksForItsCountWhenTheDialogOpensAndNeverMoreThanAreAlive(string parameters, int count)
    {
        // The percent is taken of the room for fourteen, or of the six alive with current set, and
        // rounded up: 20% of 14 is 2.8, so 3; 20% of 6 is 1.2, so 2. At percent 0 the number
        // counts instead. A limit cuts the result (60% gives 9, cut to 5), 0 means no limit, and
        // the six alive are the last cap.
        var f = Colony();
        // With two dollar signs only doubled braces are filled in, so the single ones stay plain
        // JSON. {HumansToKill} is left for Interpolate to replace.
        var dialog = f.Dialog($$"""[{"events": [{"className": "GlobalRebellion", "parameters": {{parameters}} }]}]""", "{HumansToKill}");
        f.Manager.Interpolate(dialog);
        Assert.Equal(count.ToString(System.Globalization.CultureInfo.InvariantCulture), (string?)dialog["processed_text"]);
    }

    [Theory]
    [InlineData("GlobalStrike", "{}", "")]
    [InlineData("GlobalRebellion", """{"percent": 0, "number": 2}""", "Rebellion")]
    public void UnrestEmptiesAndStopsTheThreeWorkingBuildingsAndLeavesThePoolAndTheReactor(string className, string parameters, string loop)
    {
        using var sound = new EffectLoopRecorder();
        var f = Colony();
        // One human goes to each of two working buildings and one to the Reactor, so the test can
        // tell those sent back to the Pool from the one who must stay.
        f.Registry.humans[0].MoveImmediately(f.Colony.Generator, false);
        f.Registry.humans[1].MoveImmediately(f.Colony.Producer, false);
        f.Registry.humans[2].MoveImmediately(f.Colony.Reactor, false);
        var events = new BuildingEvents(f.Colony.Pool, f.Colony.Generator, f.Colony.Reproductor, f.Colony.Producer, f.Colony.Reactor);
        f.Start(className, parameters);

        Assert.All(Working(f), b => Assert.Equal(0, b.Capacity));
        Assert.True(f.Colony.Pool.Enabled);
        Assert.True(f.Colony.Reactor.Enabled);
        Assert.Same(f.Colony.Pool, f.Registry.humans[0].device);
        Assert.Same(f.Colony.Pool, f.Registry.humans[1].device);
        Assert.Same(f.Colony.Reactor, f.Registry.humans[2].device);
        Assert.Equal(["broken Generator", "broken Reproductor", "broken Producer"], events.Heard);
        Assert.Equal(loop.Length == 0 ? null : loop, sound.Playing);
    }

    /// <summary>
    /// The count is measured from its value at the start, 5: at 6 only one of the two has been
    /// recycled, at 7 both have, and the rebellion ends in that update.
    /// </summary>
    [Fact]
    public void ARebellionEndsOnceEnoughHumansAreRecycledSinceItBegan()
    {
        using var sound = new EffectLoopRecorder();
        var f = Colony();
        f.Colony.Reactor.HumansRecycled = 5; // before the rebellion: does not count
        f.Start("GlobalRebellion", """{"percent": 0, "number": 2}""");
        var events = new BuildingEvents(Working(f));
        f.Colony.Reactor.HumansRecycled = 6;
        f.Manager.UpdateEffects();
        Assert.True(f.Manager.IsActive(EffectsEnum.GlobalRebellion));

        f.Colony.Reactor.HumansRecycled = 7;
        f.Manager.UpdateEffects();
        Assert.False(f.Manager.IsActive(EffectsEnum.GlobalRebellion));
        Assert.All(Working(f), b => Assert.True(b.Enabled));
        Assert.Equal(["repaired Generator", "repaired Reproductor", "repaired Producer"], events.Heard);
        Assert.Null(sound.Playing);
    }

    /// <summary>
    /// The count comes to 0, so the condition for the end already holds at the first update.
    /// </summary>
    [Fact]
    public void ARebellionWithNobodyToRecycleEndsInItsFirstFrame()
    {
        using var sound = new EffectLoopRecorder();
        var f = Colony();
        f.Start("GlobalRebellion", """{"percent": 0}""");
        f.Manager.UpdateEffects();
        Assert.Empty(f.Manager.ActiveEffects);
        Assert.All(Working(f), b => Assert.True(b.Enabled));
    }

    [Fact]
    public void ARebellionTakesItsDialogsOutOfThePool()
    {
        var f = Colony();
        f.Start("GlobalRebellion");
        Assert.Equal(["Rebellion", "RebellionNyao1"], f.Dialogs.Excluded);
    }

    /// <summary>
    /// The feeding repairs the buildings at once, but the effect leaves the list only at the next
    /// update. The second feeding checks that a strike already over no longer listens: the repairs
    /// are heard once.
    /// </summary>
    [Fact]
    public void AStrikeEndsAtTheNextFeedingAndLeavesTheListInTheFrameAfter()
    {
        var f = Colony();
        f.Start("GlobalStrike");
        var events = new BuildingEvents(Working(f));
        f.Manager.UpdateEffects();
        Assert.All(Working(f), b => Assert.False(b.Enabled));

        EventManager.Instance.Raise(new EFeeding());
        Assert.All(Working(f), b => Assert.True(b.Enabled));
        Assert.True(f.Manager.IsActive(EffectsEnum.GlobalStrike));
        f.Manager.UpdateEffects();
        Assert.Empty(f.Manager.ActiveEffects);
        EventManager.Instance.Raise(new EFeeding());
        Assert.Equal(["repaired Generator", "repaired Reproductor", "repaired Producer"], events.Heard);
    }

    /// <summary>
    /// The feeding ends the strike, and a count of 0 ends the rebellion at the update, so the same
    /// steps serve both. The ghouls still hold the Producer, so it must neither open nor report a
    /// repair.
    /// </summary>
    [Theory]
    [InlineData("GlobalStrike")]
    [InlineData("GlobalRebellion")]
    public void UnrestEndingWhileGhoulsHoldTheProducerLeavesItShut(string className)
    {
        var f = Colony();
        f.Start("FoodGhouls", """{"percent": 50}""");
        f.Start(className, """{"percent": 0}""");
        var events = new BuildingEvents(Working(f));
        EventManager.Instance.Raise(new EFeeding());
        f.Manager.UpdateEffects();
        Assert.False(f.Manager.IsActive(className == "GlobalStrike" ? EffectsEnum.GlobalStrike : EffectsEnum.GlobalRebellion));
        Assert.False(f.Colony.Producer.Enabled);
        Assert.True(f.Colony.Generator.Enabled);
        Assert.Equal(["repaired Generator", "repaired Reproductor"], events.Heard);
    }

    [Theory]
    [InlineData("GlobalStrike", false)]
    [InlineData("GlobalRebellion", false)]
    [InlineData("GlobalStrike", true)]
    public void RestoredUnrestStillHoldsTheBuildingsAndEndsTheSameWay(string className, bool fedBeforeTheSave)
    {
        using var sound = new EffectLoopRecorder();
        var f = Colony();
        // A start at 3 with a number of 1 puts the rebellion's end at 4, which is reached only
        // after the load.
        f.Colony.Reactor.HumansRecycled = 3;
        f.Start(className, """{"percent": 0, "number": 1}""");
        if (fedBeforeTheSave) EventManager.Instance.Raise(new EFeeding());
        string json = JsonConvert.SerializeObject(f.Manager);

        EffectManager.ResetRunScope();
        EventManager.Instance.Reset();
        // The reset has dropped the listeners, so the fixture's own must subscribe again before
        // the restored effects raise anything.
        f.Heard.DoSubscribe();
        var events = new BuildingEvents(Working(f));
        var restored = JsonConvert.DeserializeObject<EffectManager>(json)!;
        Assert.False(RunState.Current.RestoreFailed);
        restored.StartFromSave();
        // The buildings are shut exactly when the strike or rebellion was still holding them at
        // the save; a strike already fed leaves them open and raises no event.
        Assert.All(Working(f), b => Assert.Equal(!fedBeforeTheSave, !b.Enabled));
        Assert.Equal(fedBeforeTheSave ? [] : ["broken Generator", "broken Reproductor", "broken Producer"], events.Heard);
        Assert.Equal(className == "GlobalRebellion" ? "Rebellion" : null, sound.Playing);

        // A strike saved after its feeding has nothing to repair; the others end at their own moment.
        if (className == "GlobalStrike" && !fedBeforeTheSave) EventManager.Instance.Raise(new EFeeding());
        f.Colony.Reactor.HumansRecycled = 4;
        restored.UpdateEffects();
        Assert.Empty(restored.ActiveEffects);
        Assert.All(Working(f), b => Assert.True(b.Enabled));
    }
}
