/*
 * Tests how health changes in each building and when a lack of it, or a mark, ends in death. Most
 * tests place humans through the fixture, step it by a chosen time, and read the health, the
 * registry's list or the events heard. The sound test instead swaps the shared sound player for
 * one that counts, and puts the old one back afterwards.
 */
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Presentation;
using Caretaker.Core.Events;

namespace Caretaker.Game.Tests.Colony;

public sealed class HealthTests : GameTest
{
    /// <summary>
    /// Expected ends follow from a rate per second: the Generator takes 0.01, so 10 s turn 1 into
    /// 0.9; the Pool gives 0.1, so 2 s turn 0.5 into 0.7, and 0.95 + 0.1 stops at 1.
    /// </summary>
    [Theory]
    [InlineData(Buildings.Generator, 1f, 10f, 0.9f)]   // 100 s to lose it all
    [InlineData(Buildings.Producer, 1f, 50f, 0.5f)]
    [InlineData(Buildings.Reproductor, 1f, 25f, 0.75f)]
    [InlineData(Buildings.Reactor, 0.5f, 4f, 0.5f)]    // recycled, not worn out
    [InlineData(Buildings.Pool, 0.5f, 2f, 0.7f)]       // 10 s to heal fully
    [InlineData(Buildings.Pool, 0.95f, 1f, 1f)]        // never above full
    public void EachBuildingChangesHealthAtItsRate(Buildings building, float start, float seconds, float end)
    {
        var f = new ColonyFixture();
        Human human = f.Place(f.Building(building), 1, start)[0];
        // Ten equal steps make up the full time, so the change has to add up correctly across
        // frames.
        f.Step(seconds / 10f, 10);
        Assert.Equal(end, human.Health, 4);
    }

    [Fact]
    public void HealthMultSlowsTheDrain()
    {
        var f = new ColonyFixture();
        Human human = f.Place(f.Colony.Generator, 1)[0];
        // A multiplier of 2 halves the loss: 10 s cost 0.05 instead of 0.1.
        f.Colony.Generator.HealthMult = 2f;
        f.Step(10f);
        Assert.Equal(0.95f, human.Health, 4);
    }

    [Fact]
    public void AWorkerWithNoHealthLeftDiesOnTheNextFrame()
    {
        var f = new ColonyFixture();
        Human human = f.Place(f.Colony.Generator, 1, 0.01f)[0];
        var deathsHere = f.Hear<EDeath>(f.Colony.Generator);
        // Two seconds cost 0.02, which takes 0.01 below zero, yet the human stays listed until the
        // following step removes it.
        f.Step(2f);
        Assert.Contains(human, f.Registry.humans);
        f.Step(0.016f);
        Assert.DoesNotContain(human, f.Registry.humans);
        Assert.Single(deathsHere);
    }

    [Fact]
    public void ACarriedHumanOutOfHealthSurvivesTheCarryUnlessMarked()
    {
        var f = new ColonyFixture();
        Human carried = f.Registry.humans[0];
        Human doomed = f.Registry.humans[1];
        foreach (Human h in new[] { carried, doomed })
        {
            h.inTransit = true;
            h.Health = -0.3f;
        }
        doomed.markedToDie = true;
        f.Registry.KillMarkedHumans();
        // An unmarked human in transit is lifted from -0.3 to a tiny positive health instead of
        // being removed; a mark overrides that protection.
        Assert.Equal(1e-10f, carried.Health);
        Assert.Contains(carried, f.Registry.humans);
        Assert.DoesNotContain(doomed, f.Registry.humans);
    }

    [Fact]
    public void HealthIsCappedAtOneAndHasNoFloor()
    {
        var f = new ColonyFixture();
        Human human = f.Registry.humans[0];
        human.Health = 1.5f;
        Assert.Equal(1f, human.Health);
        human.Health = -0.2f;
        Assert.Equal(-0.2f, human.Health);
    }

    [Fact]
    public void MarkingTwiceAnnouncesOneDeath()
    {
        var f = new ColonyFixture();
        var died = f.Hear<EHumanDied>();
        Human human = f.Registry.humans[0];
        human.markedToDie = true;
        human.markedToDie = true;
        Human silent = f.Registry.humans[1];
        // Suppression has to be set before the mark, because marking is what raises the event.
        silent.suppressDeath = true;
        silent.markedToDie = true;
        Assert.Single(died);
    }

    [Fact]
    public void ADeathIsHeardUnlessRecycledHiddenOrSilent()
    {
        var f = new ColonyFixture();
        var output = new CountingSoundOutput();
        Sounds previous = Sounds.Instance;
        // The frame number grows with each sound played, so a second death sound would fall in a
        // new frame and could not be merged with the first.
        Sounds.Instance = new Sounds(output) { FrameNumber = () => output.Played };
        try
        {
            f.Registry.Twins = true;
            Human pair = f.Registry.CreateHuman(true)!;
            Human recycled = f.Place(f.Colony.Reactor, 1)[0];
            Human silent = f.Registry.humans[1];
            silent.suppressDeath = true;
            // Marking the hidden half of a pair makes no sound; marking the visible half below
            // makes one, even when repeated.
            pair.siamPair!.markedToDie = true;
            recycled.markedToDie = true;
            silent.markedToDie = true;
            Assert.Equal(0, output.Played);
            pair.markedToDie = true;
            pair.markedToDie = true;
            Assert.Equal(1, output.Played);
        }
        finally
        {
            // The player is a static shared with other tests, so it is restored even when an
            // assertion throws.
            Sounds.Instance = previous;
        }
    }

    private sealed class CountingSoundOutput : ISoundOutput
    {
        public int Played;
        /// <summary>
        /// Only the death sound exists here, and only one-shot plays are counted.
        /// </summary>
        public bool HasSound(string soundName) => soundName == "Death";
        public void PlayOneShot(string sourceName, string soundName, int variant) => Played++;
        public void Play(string sourceName, string soundName, int variant) { }
        public void Stop(string sourceName) { }
        public int VariantCount(string soundName) => 1;
    }
}
