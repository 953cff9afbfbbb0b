using System.Diagnostics;
using Caretaker.Colony;
using Xunit.Abstractions;
using Caretaker.Engine.Tests;

namespace Caretaker.Game.Tests.Colony;

public sealed class StepCostTests(ITestOutputHelper output) : GameTest
{
    [Fact]
    public void AFrameWithFiveHundredHumansAllocatesNothing()
    {
        var f = new ColonyFixture();
        Device[] buildings = [f.Colony.Generator, f.Colony.Producer, f.Colony.Reproductor];
        foreach (Device device in buildings) device.Capacity = 99999;
        for (int i = 0; i < 494; i++) f.Registry.CreateHuman(true);
        for (int i = 0; i < f.Registry.humans.Count; i++)
        {
            // Seven in ten work, the rest heal; nobody dies or is born during the measurement.
            Device place = (i % 10) switch { < 3 => buildings[0], < 5 => buildings[1], < 7 => buildings[2], _ => f.Colony.Pool };
            f.Registry.humans[i].MoveImmediately(place, false);
        }
        f.Colony.Pool.LoseHealthTime = f.Colony.Generator.LoseHealthTime = f.Colony.Producer.LoseHealthTime =
            f.Colony.Reproductor.LoseHealthTime = 1e9f;
        f.Colony.Reproductor.period = 1e9f;
        f.Step(0.016f, 5000); // past the JIT's tiering, so the figure is the steady frame

        const int frames = 5000;
        var clock = new Stopwatch();
        clock.Start();
        var (allocated, passes) = Allocations.Least(() => f.Step(0.016f, frames));
        clock.Stop();

        output.WriteLine($"registry step + commit, 500 humans: {clock.Elapsed.TotalMicroseconds / (frames * passes):F1} us per frame");
        Assert.Equal(500, f.Registry.HumansCount);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ABuildingsShareReachingANewHighInASteadyColonyAllocatesNothing()
    {
        // Each pass steps its own colony, whose Generator has just taken nearly everyone for the first time.
        ColonyFixture[] colonies = Enumerable.Range(0, 6).Select(_ => ShareClimb()).ToArray();
        int pass = 0;
        var (allocated, _) = Allocations.Least(() => colonies[pass++].Step(0.016f, 2));
        Assert.Equal(0, allocated);
        Assert.All(colonies.Take(pass), f => Assert.Equal(490, f.Registry.GetRecord(f.Colony.Generator)!.humans.Count));
    }

    [Fact]
    public void ABurstOfDeathsBeyondAnyBeforeInASteadyColonyAllocatesNothing()
    {
        // Each pass steps its own colony, a third of which dies in one step for the first time: the dying and the laid
        // to rest are counted in tables that must already have room for them.
        var colonies = Enumerable.Range(0, 6).Select(_ => DeathBurst()).ToArray();
        int pass = 0;
        var (allocated, _) = Allocations.Least(() => colonies[pass++].Colony.Step(0.016f, 2));
        Assert.Equal(0, allocated);
        Assert.All(colonies.Take(pass), c => Assert.Equal(c.Survivors, c.Colony.Registry.HumansCount));
    }

    [Fact]
    public void ABurstOfBirthsBeforeAnyDeadHasRestedMakesNoHuman()
    {
        // Each pass refills its own colony in the step after its dead died, before any of them has rested: the births
        // take the humans made ahead while the colony grew, and more than those still come.
        var colonies = Enumerable.Range(0, 6).Select(_ => DeathBurst(HumanRegistry.UnbornAtLeast + 500 / 32)).ToArray();
        int pass = 0;
        var (allocated, _) = Allocations.Least(() =>
        {
            HumanRegistry registry = colonies[pass++].Colony.Registry;
            while (registry.HumansCount < 500) registry.CreateHuman(true);
        });
        Assert.Equal(0, allocated);
        ColonyFixture last = colonies[pass - 1].Colony;
        Assert.Equal(500, last.Registry.HumansCount);
        Assert.Equal(500, last.Registry.humans.Select(h => h.index).Distinct().Count());
        Assert.NotNull(last.Registry.CreateHuman(true));
    }

    private static (ColonyFixture Colony, int Survivors) DeathBurst(int deaths)
    {
        var f = new ColonyFixture();
        f.Colony.Pool.LoseHealthTime = 1e9f;
        for (int i = 0; i < 500; i++) f.Registry.CreateHuman(true);
        f.Step(0.016f, 300);
        for (int i = 0; i < deaths; i++) f.Registry.humans[2 * i].Health = 0f;
        f.Step(0.016f);
        return (f, f.Registry.HumansCount);
    }

    private static (ColonyFixture Colony, int Survivors) DeathBurst()
    {
        var f = new ColonyFixture();
        f.Colony.Pool.LoseHealthTime = 1e9f;
        for (int i = 0; i < 500; i++) f.Registry.CreateHuman(true);
        f.Step(0.016f, 300);
        int dying = 0;
        for (int i = 0; i < f.Registry.humans.Count; i += 3, dying++) f.Registry.humans[i].Health = 0f;
        return (f, f.Registry.HumansCount - dying);
    }

    private static ColonyFixture ShareClimb()
    {
        var f = new ColonyFixture();
        f.Colony.Generator.Capacity = 99999;
        f.Colony.Pool.LoseHealthTime = f.Colony.Generator.LoseHealthTime = 1e9f;
        for (int i = 0; i < 494; i++) f.Registry.CreateHuman(true);
        for (int i = 0; i < 10; i++) f.Registry.humans[i].MoveImmediately(f.Colony.Generator, false);
        f.Step(0.016f, 300);
        for (int i = 10; i < 490; i++) f.Registry.humans[i].MoveImmediately(f.Colony.Generator, false);
        return f;
    }
}
