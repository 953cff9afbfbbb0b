/*
 * Exercises effects tied to single buildings: each test starts one on an EffectFixture, raises the
 * events or steps the frames it reacts to, and reads the colony afterwards. Put, Frame and
 * SaveAndRestore are shared helpers that move humans, advance one step and replace the manager by
 * a copy loaded from its JSON. The two reserves are also reached through static members, so tests
 * check which object and which state the run sees after a restore or a reset.
 */
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Effects;
using Newtonsoft.Json;
using Caretaker.Core.Events;
using Caretaker.Effects.Devices;

namespace Caretaker.Game.Tests.Effects;

/// <summary>The genes, the Pool's moods, the Reproductor's black hole and asexuality, and the Reactor's ghoul.</summary>
public sealed class BuildingEffectTests : GameTest
{
    /// <summary>
    /// The order matters: the manager is serialized first, then subscriptions and run scope are
    /// cleared, then the game and the colony subscribe again before the restored effects start.
    /// Lists a test got from Hear earlier belong to the cleared subscriptions, so a test that
    /// listens after the restore has to call Hear again.
    /// </summary>
    private static EffectManager SaveAndRestore(EffectFixture f)
    {
        string json = JsonConvert.SerializeObject(f.Manager);
        EventManager.Instance.Reset();
        EffectManager.ResetRunScope();
        f.Game.DoSubscribe();
        f.Colony.DoSubscribe();
        EffectManager restored = JsonConvert.DeserializeObject<EffectManager>(json)!;
        Assert.False(RunState.Current.RestoreFailed);
        restored.StartFromSave();
        return restored;
    }

    /// <summary>
    /// Moves the first n humans, in registry order, that are not in the building yet and returns
    /// them; the list is shorter than n when the registry runs out. The registry is then reset and
    /// enumerated again so that its figures match the new places.
    /// </summary>
    private static List<Human> Put(EffectFixture f, Device building, int n)
    {
        var moved = new List<Human>();
        foreach (Human human in f.Registry.humans)
        {
            if (moved.Count == n) break;
            // Humans already inside do not count towards n, so asking for one human in the Pool
            // picks somebody from outside it.
            if (human.device == building) continue;
            human.MoveImmediately(building, false);
            moved.Add(human);
        }
        f.Registry.Reset();
        f.Registry.EnumerateHumans(0f);
        return moved;
    }

    // One game frame of the colony (0.1 s in the fixture) and the effects.
    private static void Frame(EffectFixture f)
    {
        // The colony goes first because it sets the frame time that effects count.
        RunState.Current.Colony!.DoUpdate();
        f.Manager.UpdateEffects();
    }

    [Theory]
    [InlineData("GeneBaby", "{}")]
    [InlineData("GeneGhosts", """{"count": 3}""")]
    [InlineData("GenePowerReserve", "{}")]
    [InlineData("PoolHumanReserve", """{"percent": 50}""")]
    [InlineData("PoolExistentialism", """{"minTime": 5, "maxTime": 9}""")]
    [InlineData("ReproBlackHole", """{"every": 4}""")]
    [InlineData("ReproAsexual", "{}")]
    [InlineData("ReactorGhoul", "{}")]
    public void EachBuildingEffectLastsAndComesBackWithItsSave(string className, string parameters)
    {
        var f = new EffectFixture();
        f.Start(className, parameters);
        // The effect's JSON serves as the yardstick: equal text before and after means that what
        // is saved of it survived loading and StartFromSave.
        string before = JsonConvert.SerializeObject(f.Manager.ActiveEffects[0]);

        EffectManager restored = SaveAndRestore(f);
        Assert.Equal([Enum.Parse<EffectsEnum>(className)], restored.ActiveEffectsEnumerated);
        Assert.Equal(before, JsonConvert.SerializeObject(restored.ActiveEffects[0]));
        for (int i = 0; i < 3; i++) Frame(f);
        Assert.Single(f.Manager.ActiveEffects);
    }

    [Fact]
    public void TheBabyGenePaysForEveryPeriodWorkedWithoutABreak()
    {
        var f = new EffectFixture();
        List<EDeviceAddResource> paid = f.Hear<EDeviceAddResource>();
        var paidByGene = new List<float>();
        // The filter on 777, the amount given to the gene, separates its payments from those the
        // Generator makes itself.
        EventManager.Instance.Subscribe<EDeviceAddResource>(e => { if (e.amount == 777f) paidByGene.Add(e.amount); }, f.Colony.Generator);
        f.Start("GeneBaby", """{"amount": 777}""");
        // The period worked is 1 × 0.5 = 0.5 seconds, or five updates of 0.1. Four updates
        // therefore pay nothing, and after the restart the payment comes on the sixth, once the
        // count has passed 0.5.
        f.Colony.Generator.period = 1f;
        f.Colony.Generator.PeriodMult = 0.5f;
        // The gene counts the colony's frame time: one step of a tenth of a second sets it for every update below.
        new ColonyStep(f.Registry, () => 0.1f).DoUpdate();

        Put(f, f.Colony.Generator, 1);
        for (int i = 0; i < 4; i++) f.Manager.ActiveEffects[0].Update();
        Assert.Empty(paidByGene);
        // An empty Generator for one frame starts the count over.
        Put(f, f.Colony.Pool, 1);
        f.Manager.ActiveEffects[0].Update();
        Put(f, f.Colony.Generator, 1);
        for (int i = 0; i < 5; i++) f.Manager.ActiveEffects[0].Update();
        Assert.Empty(paidByGene);
        f.Manager.ActiveEffects[0].Update();
        Assert.Single(paidByGene);
    }

    [Fact]
    public void TheBabyGeneTakesItsLivesAtFeedingTheGeneratorsFirst()
    {
        var f = new EffectFixture();
        f.Start("GeneBaby", """{"humans": 2}""");
        // One worker is placed in the Generator but two lives are asked for, so the worker must be
        // marked and the other life has to come from elsewhere.
        Human worker = Put(f, f.Colony.Generator, 1)[0];
        // A copy, so that the count below still covers a human whom the feeding might take off the
        // registry's list.
        var colony = new List<Human>(f.Registry.humans);
        EventManager.Instance.Raise(new EFeeding { food = 100f });

        Assert.True(worker.markedToDie);
        Assert.Equal(2, colony.Count(h => h.markedToDie));
    }

    [Fact]
    public void GhostsReplaceTheDeadOfTheGeneratorUpToTheirCount()
    {
        var f = new EffectFixture();
        List<EAddGhost> ghosts = f.Hear<EAddGhost>();
        f.Start("GeneGhosts", """{"count": 3}""");
        // Five deaths against a limit of 3 must stop at three ghosts, and the death raised for the
        // Pool must add none.
        for (int i = 0; i < 5; i++) EventManager.Instance.Raise(new EDeath(), f.Colony.Generator);
        EventManager.Instance.Raise(new EDeath(), f.Colony.Pool);

        Assert.Equal(3, f.Colony.Generator.BonusHumans);
        Assert.Equal(3, ghosts.Count);

        // Restored at the limit: it listens no more, and shows the three ghosts on the next frame.
        EffectManager restored = SaveAndRestore(f);
        List<EAddGhost> shown = f.Hear<EAddGhost>();
        Assert.Empty(shown);
        f.Frames.Next();
        Assert.Equal(3, shown.Count);
        EventManager.Instance.Raise(new EDeath(), f.Colony.Generator);
        Assert.Equal(3, f.Colony.Generator.BonusHumans);

        List<ERemoveGhosts> removed = f.Hear<ERemoveGhosts>();
        restored.EndEffects(true);
        Assert.Single(removed);
        // The end takes the ghosts off the screen through ERemoveGhosts but leaves the bonus
        // humans in the Generator.
        Assert.Equal(3, f.Colony.Generator.BonusHumans);
    }

    [Fact]
    public void ThePowerReserveCatchesTheFirstBlackoutOnly()
    {
        var f = new EffectFixture();
        f.Start("GenePowerReserve");
        Assert.True(GenePowerReserve.active);
        Assert.Equal(33, GenePowerReserve.percent);

        f.Game.Power = -1f;
        // IsGameLost is not a plain query: with the reserve active it refills the power to 33
        // percent of PowerMax, clears the flag and answers false. Power must therefore be read
        // after this call.
        Assert.False(f.Game.IsGameLost());
        Assert.Equal(f.Game.PowerMax * 0.33f, f.Game.Power, 3);
        Assert.False(GenePowerReserve.active);
        Assert.Single(f.Manager.ActiveEffects);

        // The effect is still listed as active, but its cleared flag lets the second blackout lose
        // the game.
        f.Game.Power = -1f;
        Assert.True(f.Game.IsGameLost());
    }

    [Fact]
    public void ARestoredReserveIsTheRunsReserveWithItsSavedState()
    {
        var f = new EffectFixture();
        f.Start("GenePowerReserve", """{"percent": 50}""");
        // Cleared before saving, since a fresh start would set it to true; a restore that merely
        // started the effect anew would be caught.
        GenePowerReserve.active = false;
        SaveAndRestore(f);

        Assert.NotNull(GenePowerReserve.Instance);
        Assert.Same(GenePowerReserve.Instance, RunState.Current.PowerReserve);
        Assert.False(GenePowerReserve.active);
        Assert.Equal(50, GenePowerReserve.percent);
    }

    [Fact]
    public void TheHumanReserveBringsBackAThirdOfTheMaximumOnce()
    {
        var f = new EffectFixture();
        f.Registry.HumansMax = 40;
        f.Start("PoolHumanReserve");
        int before = f.Registry.humans.Count;

        // A third of the event's max of 20 comes to 7 whole humans. The registry's own maximum of
        // 40 would give about 13, so the result also shows which maximum is used.
        EventManager.Instance.Raise(new EHumanCountChanged { humans = 0, max = 20 });
        Assert.Equal(before + 7, f.Registry.humans.Count);
        Assert.False(PoolHumanReserve.active);
        EventManager.Instance.Raise(new EHumanCountChanged { humans = 0, max = 20 });
        Assert.Equal(before + 7, f.Registry.humans.Count);
    }

    [Fact]
    public void AReplacedRunForgetsItsReserves()
    {
        var f = new EffectFixture();
        f.Start("PoolHumanReserve");
        f.Start("GenePowerReserve");
        EffectManager.ResetRunScope();
        Assert.Null(PoolHumanReserve.Instance);
        Assert.Null(GenePowerReserve.Instance);
    }

    /// <summary>
    /// At 0.1 seconds a frame, an interval of 2 seconds is reached by 20 frames; the one-second
    /// floor lies between 9 and 11.
    /// </summary>
    [Theory]
    [InlineData("""{"minTime": 2, "maxTime": 2}""", 20, 1)]
    // Without an interval the Pool is held at one death a second, not one a frame.
    [InlineData("{}", 9, 0)]
    [InlineData("{}", 11, 1)]
    public void TheExistentialPoolMarksItsWeakestAtItsIntervals(string parameters, int frames, int marked)
    {
        var f = new EffectFixture();
        f.Start("PoolExistentialism", parameters);
        RunState.Current.Colony!.DoUpdate();
        var colony = new List<Human>(f.Registry.humans);
        for (int i = 0; i < frames; i++) f.Manager.ActiveEffects[0].Update();
        Assert.Equal(marked, colony.Count(h => h.markedToDie));
    }

    [Theory]
    [InlineData(false, 10, 2)]
    // Ten pairs are twenty humans but ten births.
    [InlineData(true, 10, 2)]
    public void TheBlackHoleTakesEveryNthBirthAndTwinsCountAsOne(bool twins, int births, int taken)
    {
        var f = new EffectFixture();
        var dialog = f.Dialog("""[{"events": [{"className": "ReproBlackHole", "parameters": {"every": 5}}]}]""", "{percent}");
        f.Manager.Interpolate(dialog);
        Assert.Equal("20", (string?)dialog["processed_text"]);
        // Index 0 is the single entry of the array passed to Dialog.
        f.Manager.StartEffects(0);
        var hole = (ReproBlackHole)f.Manager.ActiveEffects[0];
        var jumpers = new JumperController();

        // The newborn travel in this static list and not in the event object, so entries left by
        // earlier code must be cleared or they would count as births.
        EDeviceAddResource.humans.Clear();
        for (int i = 0; i < births; i++)
        {
            Human first = f.Registry.CreateHuman(true)!;
            EDeviceAddResource.humans.Add(first);
            if (!twins) continue;
            Human second = f.Registry.CreateHuman(true)!;
            // The second twin does not count as a birth: twenty humans in ten pairs give 10 / 5 =
            // 2 taken, the same as ten single births.
            second.secondTwin = true;
            EDeviceAddResource.humans.Add(second);
        }
        hole.OnAddHumans(new EDeviceAddResource());
        Assert.Equal(taken, jumpers.humans.Count);
    }

    [Fact]
    public void ABlackHoleOfEveryZeroTakesEveryBirthNotInfinitelyMany()
    {
        var f = new EffectFixture();
        var dialog = f.Dialog("""[{"events": [{"className": "ReproBlackHole", "parameters": {"every": 0}}]}]""", "{percent}");
        f.Manager.Interpolate(dialog);
        // Zero is handled like an interval of 1, giving 100 / 1 = 100 percent where a plain
        // division would have no finite result.
        Assert.Equal("100", (string?)dialog["processed_text"]);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void AnAsexualReproductorNeedsOneParentOrOnePair(bool twins, int step)
    {
        var f = new EffectFixture();
        f.Registry.Twins = twins;
        f.Start("ReproAsexual");
        Assert.True(f.Registry.asexual);
        // One parent makes a step of 1; twins cannot be parted, so the smallest step is then one
        // pair, or 2.
        Assert.Equal(step, f.Colony.Reproductor.Discretization);
    }

    [Fact]
    public void TheBlackHoleShowsItsShareOfBirthsAsAPercent()
    {
        var f = new EffectFixture();
        f.Start("ReproBlackHole", """{"every": 3}""");
        // 100 / 3 is shown with one decimal.
        Assert.Contains("33.3%", f.Manager.ActiveEffects[0].GetDescription("Reproductor", ""));
    }
}
