/*
 * Raises feeding events on a small colony and counts who is left. Each human eats one unit and
 * missing food costs lives, so the tests vary the food, health, place, game mode and transit to
 * show who dies first and who is passed over.
 */
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.Game.Tests.Colony;

public sealed class FeedingTests : GameTest
{
    /// <summary>
    /// The colony's handler runs inside Raise and writes what is left into the same record, so the
    /// leftover can be read straight afterwards.
    /// </summary>
    private static float Feed(ColonyFixture f, float food)
    {
        var feeding = new EFeeding { food = food };
        EventManager.Instance.Raise(feeding);
        return feeding.food;
    }

    [Theory]
    [InlineData(12f, 0, 2f)]
    [InlineData(10f, 0, 0f)]
    [InlineData(7f, 3, 0f)]
    [InlineData(6.5f, 4, 0f)] // a shortage of 3.5 costs four lives
    [InlineData(0f, 10, 0f)]
    public void EveryHumanEatsOneAndTheShortageStarves(float food, int dead, float left)
    {
        var f = new ColonyFixture();
        // Six initial humans and these four make ten eaters; 12 food therefore leaves 2, and 7
        // food costs three lives.
        for (int i = 0; i < 4; i++) f.Registry.CreateHuman(true);
        f.Recount();
        Assert.Equal(left, Feed(f, food));
        Assert.Equal(10 - dead, f.Registry.HumansCount);
    }

    [Fact]
    public void TheWeakestStarveFirst()
    {
        var f = new ColonyFixture();
        Human weakest = f.Registry.humans[3];
        weakest.Health = 0.2f;
        f.Recount();
        // Five food for six humans costs exactly one life, so only the weakest may go.
        Feed(f, 5f);
        Assert.DoesNotContain(weakest, f.Registry.humans);
    }

    [Fact]
    public void GoodWorkersAreSparedWhileThePoolCanPay()
    {
        var f = new ColonyFixture();
        // Two left in the Pool at 0.9 and 1.0, a Generator worker at 0.95 between them in the order.
        f.Place(f.Colony.Producer, 3, 1f);
        f.Place(f.Colony.Generator, 1, 0.95f);
        // Placing four of the six leaves exactly two in the Pool, so First and Last find both.
        Human poolA = f.Registry.humans.First(h => h.device == f.Colony.Pool);
        Human poolB = f.Registry.humans.Last(h => h.device == f.Colony.Pool);
        poolA.Health = 0.9f;
        f.Recount();
        Human worker = f.Registry.GetHumanListForDevice(Buildings.Generator)[0];
        var heardCounts = new List<int>();
        EventManager.Instance.Subscribe<EDeviceHumanCountChanged>(e => heardCounts.Add(e.inDevice), f.Colony.Generator);

        Feed(f, 4f); // six eaters, four food: two must die

        Assert.DoesNotContain(poolA, f.Registry.humans);
        Assert.DoesNotContain(poolB, f.Registry.humans);
        // By health alone the worker at 0.95 would die before the Pool's human at 1.0; being in
        // the Generator saves him.
        Assert.Contains(worker, f.Registry.humans);
        Assert.Equal(new[] { 1 }, heardCounts); // the deaths are published at once
    }

    [Fact]
    public void WhenThePoolIsEmptyTheWorkersStarveToo()
    {
        var f = new ColonyFixture();
        f.Place(f.Colony.Generator, 4, 0.95f);
        f.Place(f.Colony.Producer, 2, 0.9f);
        // Six eaters and three food: with nobody in the Pool, all three deaths fall on the
        // workers.
        Feed(f, 3f);
        Assert.Equal(3, f.Registry.HumansCount);
    }

    [Theory]
    [InlineData(GameMode.Campaign1, 6)]
    [InlineData(GameMode.Campaign2, 0)]
    public void CyborgsSurviveFamineOnlyInTheFirstCampaign(GameMode mode, int survivors)
    {
        var f = new ColonyFixture();
        f.Run.Mode = mode;
        foreach (Human human in f.Registry.humans) human.SetQuest(Human.Quest.Cyborg);
        Feed(f, 0f);
        Assert.Equal(survivors, f.Registry.HumansCount);
    }

    [Fact]
    public void HumansInTransitAreNeverStarved()
    {
        var f = new ColonyFixture();
        Human carried = f.Registry.humans[0];
        // Marks the human as carried by hand, without a mover; the other five starve at zero food.
        carried.inTransit = true;
        carried.destination = f.Colony.Generator;
        Feed(f, 0f);
        Assert.Equal(new[] { carried }, f.Registry.humans);
    }
}
