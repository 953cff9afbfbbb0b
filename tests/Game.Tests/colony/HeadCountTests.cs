/*
 * Tests the counts that the human registry announces: per building, for the whole colony, and the
 * tip about a weak worker. Each test arranges the fixture's six humans, subscribes handlers that
 * write events into a list, and then drives the registry. Handlers go on after the humans are
 * placed, so the lists hold only what the driven calls raise.
 */
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.Game.Tests.Colony;

public sealed class HeadCountTests : GameTest
{
    [Fact]
    public void EachBuildingsCountsGoOutLateInTheFrame()
    {
        var f = new ColonyFixture();
        f.Place(f.Colony.Generator, 2);
        // Being flagged as arriving and carried keeps this human out of the inside count: the
        // Producer reports 0 inside, 1 to add and 1 in transit.
        Human arriving = f.Place(f.Colony.Producer, 1)[0];
        arriving.toAdd = true;
        arriving.inTransit = true;
        var counts = new List<string>();
        EventManager.Instance.Subscribe<EDeviceHumanCountChanged>(
            e => counts.Add($"{e.inDevice} {e.toAdd} {e.toRemove} {e.inTransit} {e.max}"), f.Colony.Producer);
        EventManager.Instance.Subscribe<EDeviceHumanCountChanged>(
            e => counts.Add($"G {e.inDevice} {e.max}"), f.Colony.Generator);
        f.Registry.DoUpdate(0.1f);
        // The update alone must announce nothing; the counts wait for the late update, and the
        // Generator's precedes the Producer's.
        Assert.Empty(counts);
        f.Registry.DoLateUpdate();
        Assert.Equal(new[] { "G 2 4", "0 1 0 1 4" }, counts);
    }

    [Fact]
    public void TheInitialStateShowsTheRunsCountsBeforeAnyFrameHasRun()
    {
        // A run opens paused behind its first dialog: these counts are all the buildings show until it closes.
        var f = new ColonyFixture();
        f.Place(f.Colony.Generator, 2);
        Human arriving = f.Place(f.Colony.Producer, 1)[0];
        arriving.toAdd = true;
        arriving.inTransit = true;
        var counts = new List<string>();
        foreach (Buildings b in new[] { Buildings.Pool, Buildings.Generator, Buildings.Producer })
            EventManager.Instance.Subscribe<EDeviceHumanCountChanged>(
                e => counts.Add($"{b} {e.inDevice} {e.toAdd} {e.toRemove} {e.inTransit} {e.max}"), f.Building(b));
        f.Registry.DoRaiseWithInitialState();
        // The Pool holds what the others leave, 6 - 2 - 1 = 3, and is announced last.
        Assert.Equal(new[] { "Generator 2 0 0 0 4", "Producer 0 1 0 1 4", "Pool 3 0 0 0 99999" }, counts);
    }

    [Fact]
    public void TheHeadCountFollowsBirthsAndDeaths()
    {
        var f = new ColonyFixture();
        var counts = new List<(int, int)>();
        EventManager.Instance.Subscribe<EHumanCountChanged>(e => counts.Add((e.humans, e.max)));
        f.Registry.CreateHuman(false);
        // The birth makes 7 at once, while the marked human leaves the count only in the next
        // step, giving 6.
        f.Registry.humans[0].markedToDie = true;
        f.Step(0.016f);
        Assert.Equal(new[] { (7, 20), (6, 20) }, counts);
    }

    [Fact]
    public void TheStartingHumansArePastAnyLimit()
    {
        // The first limit, 3, lies below the six starting humans: they all stay, but a further
        // birth returns null.
        var f = new ColonyFixture(change: root => root["Pool"]!["maxHumans"] = new Newtonsoft.Json.Linq.JArray(3, 30, 40));
        Assert.Equal(6, f.Registry.HumansCount);
        Assert.Null(f.Registry.CreateHuman(false));
        Assert.All(f.Registry.humans, h => Assert.Same(f.Colony.Pool, h.device));
    }

    [Fact]
    public void TheLowHealthTipComesOnceForTheWeakestWhileACarrierIsFree()
    {
        var f = new ColonyFixture();
        List<Human> workers = f.Place(f.Colony.Generator, 2, 0.5f);
        workers[1].Health = 0.05f;
        f.Registry.humans.Reverse(); // the weak one is not first in the list
        var tips = new List<Buildings>();
        EventManager.Instance.Subscribe<EHumanLowHealth>(e => tips.Add(e.device));
        // With no carrier available the tip is held back, not used up: it still comes once one is
        // free, and three steps raise it only once.
        f.Mover.Available = 0;
        f.Step(0.016f);
        Assert.Empty(tips);
        f.Mover.Available = 1;
        f.Step(0.016f, 3);
        Assert.Equal(new[] { Buildings.Generator }, tips);
    }
}
