/*
 * Tests what the plus and minus buttons do to a building: how many humans move, which ones, and
 * when an order is ignored. Orders are raised as events, as a button press would be, and the
 * registry passes the chosen humans to its mover. A recount follows before counts are read,
 * because moves show in the registry's records only then.
 */
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.Game.Tests.Colony;

public sealed class MoveOrderTests : GameTest
{
    /// <summary>
    /// The Reproductor fills in steps of two: 3 inside need one more to reach 4, while 2 or 0 need
    /// a whole pair. The Generator steps by one.
    /// </summary>
    [Theory]
    [InlineData(Buildings.Reproductor, 3, 1)] // tops up to the next pair
    [InlineData(Buildings.Reproductor, 4, 0)] // capacity 4 reached
    [InlineData(Buildings.Reproductor, 2, 2)]
    [InlineData(Buildings.Reproductor, 0, 2)]
    [InlineData(Buildings.Generator, 0, 1)]
    [InlineData(Buildings.Generator, 4, 0)]
    public void PlusBringsTheBuildingUpToItsNextStep(Buildings building, int inside, int moved)
    {
        var f = new ColonyFixture();
        f.Place(f.Building(building), inside);
        EventManager.Instance.Raise(new EPlusButtonPressed { device = building });
        f.Recount();
        Assert.Equal(inside + moved, f.Inside(building));
    }

    [Fact]
    public void PlusTakesTheHealthiestFromThePoolAndTheWeakestForASmartReactor()
    {
        var f = new ColonyFixture();
        // The six healths run from 0.5 to 0.75 in steps of 0.05, so the health found in a building
        // tells which human was picked.
        for (int i = 0; i < f.Registry.humans.Count; i++) f.Registry.humans[i].Health = 0.5f + i * 0.05f;
        f.Recount();
        EventManager.Instance.Raise(new EPlusButtonPressed { device = Buildings.Generator });
        f.Colony.Reactor.smart = true;
        // Brings the Pool's list up to date before the next order picks from it.
        f.Recount();
        EventManager.Instance.Raise(new EPlusButtonPressed { device = Buildings.Reactor });
        f.Recount();
        Assert.Equal(0.75f, f.Registry.GetHumanListForDevice(Buildings.Generator)[0].Health, 4);
        Assert.Equal(0.5f, f.Registry.GetHumanListForDevice(Buildings.Reactor)[0].Health, 4);
    }

    [Fact]
    public void PlusWithTooFewInThePoolDoesNothing()
    {
        var f = new ColonyFixture();
        f.Place(f.Colony.Generator, 5); // one left in the Pool
        // An empty Reproductor needs two and the Pool has one; the order is dropped whole rather
        // than filled in part.
        EventManager.Instance.Raise(new EPlusButtonPressed { device = Buildings.Reproductor });
        Assert.Empty(f.Mover.Moves);
    }

    [Fact]
    public void TwoPressesInOneFrameNeverOverfill()
    {
        var f = new ColonyFixture();
        f.Place(f.Colony.Reproductor, 2);
        // The mover carries slowly here: the humans stay in the Pool, only flagged, until the next recount.
        f.Registry.Mover = new HoldingMover();
        EventManager.Instance.Raise(new EPlusButtonPressed { device = Buildings.Reproductor });
        EventManager.Instance.Raise(new EPlusButtonPressed { device = Buildings.Reproductor });
        f.Recount();
        // The first press claims the two free places, so 2 inside and 2 in transit make 4. The
        // second must count those on their way, or the total would pass the capacity.
        Assert.Equal(4, f.Registry.GetRecord(f.Colony.Reproductor)!.inside + f.Registry.GetRecord(f.Colony.Reproductor)!.inTransit);
    }

    /// <summary>
    /// A remainder leaves first: 5 in steps of two leave 1 over, so one goes. With 4 there is no
    /// remainder, so a full step of two goes.
    /// </summary>
    [Theory]
    [InlineData(Buildings.Reproductor, 5, 1)] // the odd one out
    [InlineData(Buildings.Reproductor, 4, 2)] // one whole step
    [InlineData(Buildings.Generator, 3, 1)]
    [InlineData(Buildings.Generator, 0, 0)]
    public void MinusTakesTheOddOnesOrOneStep(Buildings building, int inside, int moved)
    {
        var f = new ColonyFixture();
        // Raised from 4 so that five humans fit.
        f.Colony.Reproductor.capacity = 8;
        List<Human> placed = f.Place(f.Building(building), inside);
        // Health falls in order of placing, which makes the last one placed the weakest.
        for (int i = 0; i < placed.Count; i++) placed[i].Health = 1f - i * 0.1f;
        var removed = new List<Human>();
        EventManager.Instance.Subscribe<EHumansRemoved>(e => removed.Add((Human)e.human!));
        EventManager.Instance.Raise(new EMinusButtonPressed { device = building });
        f.Recount();
        Assert.Equal(inside - moved, f.Inside(building));
        if (moved == 0) return;
        // Single also requires one announcement per order: when two humans leave, the event is
        // still raised once, with the weakest.
        Assert.Same(placed[^1], removed.Single()); // the weakest leaves first
    }

    [Fact]
    public void WithoutACarrierOrdersDoNothingAndNothingIsAnnounced()
    {
        var f = new ColonyFixture();
        f.Place(f.Colony.Generator, 2);
        f.Registry.Mover = null;
        var removed = f.Hear<EHumansRemoved>();
        EventManager.Instance.Raise(new EMinusButtonPressed { device = Buildings.Generator });
        EventManager.Instance.Raise(new EPlusButtonPressed { device = Buildings.Generator });
        f.Recount();
        Assert.Equal(2, f.Inside(Buildings.Generator));
        Assert.Equal(4, f.Inside(Buildings.Pool));
        Assert.Empty(removed);
    }

    /// <summary>
    /// Flags humans as leaving but never changes their device, which keeps a move unfinished for as
    /// long as the test needs.
    /// </summary>
    private sealed class HoldingMover : IHumanMover
    {
        /// <summary>
        /// Stays at 1 after an order, so the second press is not turned down for want of a carrier.
        /// </summary>
        public int Available => 1;

        /// <summary>
        /// Throws so that an unexpected abort fails the test instead of passing unnoticed.
        /// </summary>
        public void AbortMove(Human human) => throw new InvalidOperationException("nothing is aborted here");

        public bool DoMove(Device from, Device to, List<Human> humans, bool automated)
        {
            foreach (Human human in humans)
            {
                human.destination = to;
                human.toRemove = true;
                human.inTransit = true;
            }
            return true;
        }
    }
}
