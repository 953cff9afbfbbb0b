/*
 * Checks two human quests: jumpers, who change buildings when their timer runs out, and maniacs,
 * who kill a fellow human at a feeding. OneJumper and Run serve the jumper tests, which advance
 * the colony and the JumperController together frame by frame. The maniac tests put a crew into
 * the Producer, recount it and raise EFeeding, to which the ManiacController reacts. The last test
 * checks how a jumper list is saved and read back beside its registry.
 */
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.Game.Tests.Colony;

public sealed class QuestTests : GameTest
{
    /// <summary>
    /// Puts one jumper into the given building and disables the buildings named in broken, so that
    /// the test decides which targets are left. The fixture comes back undisposed, and the caller
    /// has to dispose it.
    /// </summary>
    private static (CarrierFixture f, JumperController jumpers, Human jumper) OneJumper(Buildings place, params Buildings[] broken)
    {
        var f = new CarrierFixture();
        // Equal bounds take the chance out of the waiting time: each jumper waits exactly 1 s.
        var jumpers = new JumperController { minTime = 1f, maxTime = 1f };
        Human jumper = f.Colony.Place(Device.GetDevice(place)!, 1)[0];
        jumpers.AddHuman(jumper);
        foreach (Buildings b in broken) Device.GetDevice(b)!.Enabled = false;
        return (f, jumpers, jumper);
    }

    /// <summary>
    /// Plays the given time at 60 frames a second. The controller is updated by hand after each
    /// frame, because the fixture's own frame does not know it.
    /// </summary>
    private static void Run(CarrierFixture f, JumperController jumpers, float seconds)
    {
        for (int i = 0; i < seconds * 60; i++)
        {
            f.Frame();
            jumpers.Update();
        }
    }

    [Fact]
    public void AJumperWithOnlyOneOtherBuildingOpenLandsThereWhenItsTimeIsUp()
    {
        // The Reactor stays enabled as well, yet the jumper must land in the Producer, so the
        // Reactor is no place to jump to.
        var (f, jumpers, jumper) = OneJumper(Buildings.Generator, Buildings.Pool, Buildings.Reproductor);
        using CarrierFixture scope = f;
        Assert.Equal(Human.Quest.Jumper, jumper.quest);
        // About 54 frames stay below the 1 s wait; the next 0.2 s bring the total to 1.1 s.
        Run(f, jumpers, 0.9f);
        Assert.Same(f.Buildings.Generator, jumper.device);
        Run(f, jumpers, 0.2f);
        Assert.Same(f.Buildings.Producer, jumper.device);
        Assert.Equal(["Jumper"], f.Sounds.Played);
    }

    [Fact]
    public void WithOneBuildingOpenNoJumperMovesAndNoTimerRuns()
    {
        var (f, jumpers, jumper) = OneJumper(Buildings.Pool, Buildings.Generator, Buildings.Reproductor, Buildings.Producer);
        using CarrierFixture scope = f;
        Run(f, jumpers, 3f);
        Assert.Same(f.Buildings.Pool, jumper.device);
        // The timer still holds its full second after 3 s, so it stands still rather than running
        // out without a jump.
        Assert.Equal(1f, jumper.timeToJump);
    }

    [Fact]
    public void ACarriedOrFallingJumperDoesNotJump()
    {
        var (f, jumpers, jumper) = OneJumper(Buildings.Pool);
        using CarrierFixture scope = f;
        jumper.inTransit = true;
        Run(f, jumpers, 2f);
        Assert.Equal(1f, jumper.timeToJump);
        jumper.inTransit = false;
        HumanStages.Fall(jumper, 1f);
        // The death mark is cleared so that the fall alone has to hold the jumper back; its device
        // stays null.
        jumper.markedToDie = false;
        Run(f, jumpers, 2f);
        Assert.Null(jumper.device);
    }

    [Fact]
    public void AtMostTwoJumpSoundsPlayAtOnce()
    {
        using var f = new CarrierFixture();
        for (int i = 0; i < 5; i++) f.Colony.Heard.PlaySound("Jumper");
        Assert.Equal(2, f.Sounds.Played.Count);
        // Two seconds are enough for the earlier sounds to end and make room for a new one.
        f.Frames(120);
        f.Colony.Heard.PlaySound("Jumper");
        Assert.Equal(3, f.Sounds.Played.Count);
    }

    [Theory]
    [InlineData(false, 2, 1)] // a maniac and one other: the other dies
    [InlineData(false, 1, 0)] // alone
    [InlineData(true, 1, 0)] // only its own twin beside it
    [InlineData(true, 2, 1)]
    [InlineData(true, 3, 1)]
    public void AManiacKillsAFellowHumanOfItsBuildingAtEveryFeeding(bool twin, int inside, int killed)
    {
        using var f = new CarrierFixture();
        var maniacs = new ManiacController();
        List<Human> crew = f.Colony.Place(f.Buildings.Producer, inside);
        Human maniac = crew[0];
        if (twin)
        {
            // The maniac's other half is created apart and joins it in the Producer; it is not
            // part of crew, where the deaths are counted.
            Human half = f.Registry.CreateHuman(true)!;
            half.MoveImmediately(f.Buildings.Producer, false);
            maniac.PairWith(half);
        }
        maniacs.AddHuman(maniac);
        // The humans were moved by hand, so the head counts are brought up to date before the
        // feeding is raised.
        f.Colony.Recount();
        EventManager.Instance.Raise(new EFeeding { food = 100f });
        // The feeding only marks the victim; dead is read after the following frame.
        f.Frame();
        Assert.Equal(Human.Quest.Maniac, maniac.quest);
        Assert.False(maniac.dead);
        Assert.Equal(killed, crew.Count(h => h.dead));
    }

    [Fact]
    public void ACarriedManiacKillsNobody()
    {
        using var f = new CarrierFixture();
        var maniacs = new ManiacController();
        List<Human> crew = f.Colony.Place(f.Buildings.Producer, 3);
        maniacs.AddHuman(crew[0]);
        crew[0].inTransit = true;
        f.Colony.Recount();
        EventManager.Instance.Raise(new EFeeding { food = 100f });
        // The mark is set while the event is handled, so it can be checked without running a
        // frame.
        Assert.DoesNotContain(crew, h => h.markedToDie);
    }

    [Fact]
    public void ADoomedJumperIsSavedAsMinusOneAndNotRestored()
    {
        var (f, jumpers, jumper) = OneJumper(Buildings.Generator);
        using CarrierFixture scope = f;
        Human other = f.Colony.Place(f.Buildings.Producer, 1)[0];
        jumpers.AddHuman(other);
        jumper.markedToDie = true;
        // Both texts are taken before either is read back, so they describe the same moment.
        string registryJson = Newtonsoft.Json.JsonConvert.SerializeObject(f.Registry);
        string json = Newtonsoft.Json.JsonConvert.SerializeObject(jumpers);
        // The doomed jumper was added first, so its -1 stands at the front and keeps its place in
        // the list.
        Assert.Contains("\"humansAsInt\":[-1,", json);
        // The registry has to be restored first, because the jumper list holds only numbers that
        // are looked up among the restored humans. The returned object itself is not needed here.
        Newtonsoft.Json.JsonConvert.DeserializeObject<HumanRegistry>(registryJson);
        var restored = Newtonsoft.Json.JsonConvert.DeserializeObject<JumperController>(json)!;
        Assert.Single(restored.humans);
        Assert.Equal(other.index, restored.humans[0].index);
        // The -1 entry is skipped as a normal case and does not reject the save.
        Assert.False(RunState.Current.RestoreFailed);
    }
}
