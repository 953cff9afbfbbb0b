/*
 * Tests two operations that regroup the whole colony: taking a party out for an encounter, and
 * joining humans into twins. Both choose by health and building, so the tests set healths first
 * and then check who was taken, paired or dropped. Event lists confirm that humans who leave this
 * way are not announced as deaths.
 */
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.Game.Tests.Colony;

public sealed class PartyAndTwinsTests : GameTest
{
    [Fact]
    public void ARaidPartyTakesThePoolsWeakestThenOneWorkerFromEachBuildingInTurn()
    {
        var f = new ColonyFixture();
        // Four humans are placed in buildings, which leaves two in the Pool.
        List<Human> generator = f.Place(f.Colony.Generator, 2, 0.5f);
        generator[1].Health = 0.4f;
        Human breeder = f.Place(f.Colony.Reproductor, 1)[0];
        Human cook = f.Place(f.Colony.Producer, 1)[0];
        var died = f.Hear<EHumanDied>();
        var deathsInBuildings = f.Hear<EDeath>(f.Colony.Generator);

        // Four are asked for: the Pool's two, then the Generator's weaker worker at 0.4, then the
        // breeder. The party is full before the Producer's turn, so the cook stays.
        List<Human> party = f.Registry.RemoveHumansForEncounter(4);

        Assert.Equal(4, party.Count);
        Assert.Contains(generator[1], party);
        Assert.Contains(breeder, party);
        Assert.DoesNotContain(cook, party);
        Assert.Equal(2, f.Registry.HumansCount);
        Assert.Empty(died);
        Assert.Empty(deathsInBuildings);
    }

    [Fact]
    public void WhenTheBuildingsDoNotSufficeCarriedHumansJoinTheParty()
    {
        var f = new ColonyFixture();
        Human carried = f.Registry.humans[0];
        carried.inTransit = true;
        carried.destination = f.Colony.Generator;
        f.Recount();

        // Asking for ten of six returns all six without failing. The carried human's move has to
        // be aborted first, so that the mover no longer holds it.
        List<Human> party = f.Registry.RemoveHumansForEncounter(10);

        Assert.Equal(6, party.Count);
        Assert.Equal(new[] { carried }, f.Mover.Aborted);
        Assert.Equal(0, f.Registry.HumansCount);
    }

    [Fact]
    public void TwinModePairsEachBuildingWorseWithBetterAndSendsTheOddOneToThePool()
    {
        var f = new ColonyFixture();
        List<Human> workers = f.Place(f.Colony.Generator, 3);
        // Healths are 0.2, 0.6 and 1. The weakest is the odd one and goes to the Pool; the other
        // two pair up and share the average, 0.8.
        workers[0].Health = 0.2f;
        workers[1].Health = 0.6f;

        f.Registry.PrepareForSiamTwins();

        Assert.True(f.Registry.Twins);
        Assert.Same(f.Colony.Pool, workers[0].device);
        Assert.Same(workers[1], workers[2].siamPair);
        Assert.True(workers[1].secondTwin);
        Assert.Equal(0.8f, workers[2].Health, 4);
        Assert.All(f.Registry.humans, h => Assert.NotNull(h.siamPair));
        Assert.Equal(6, f.Registry.HumansCount);
    }

    [Fact]
    public void ThePoolsOddOneOutLeavesSilently()
    {
        var f = new ColonyFixture();
        // A seventh human leaves five in the Pool once two are placed. Having nowhere further to
        // go, the weakest is removed, and six remain.
        Human weakest = f.Registry.CreateHuman(true)!;
        weakest.Health = 0.1f;
        f.Place(f.Colony.Generator, 2);
        var died = f.Hear<EHumanDied>();
        var deaths = f.Hear<EDeath>();

        f.Registry.PrepareForSiamTwins();

        Assert.DoesNotContain(weakest, f.Registry.humans);
        Assert.Equal(6, f.Registry.HumansCount);
        Assert.Empty(died);
        Assert.Empty(deaths);
    }

    [Fact]
    public void PairingSharesQuestsAndTakesTheOtherHalfsWork()
    {
        var f = new ColonyFixture();
        Human visible = f.Registry.humans[0];
        Human hidden = f.Registry.humans[1];
        visible.Health = 0.2f;
        hidden.Health = 0.6f;
        hidden.effectiveness = 0.5f;
        // One quest is set before pairing and one after, both on the hidden half; the visible half
        // must end up with the two combined.
        hidden.SetQuest(Human.Quest.Jumper);
        visible.PairWith(hidden);
        hidden.SetQuest(Human.Quest.Spy);
        // Health becomes the average of 0.2 and 0.6, while effectiveness is taken from the hidden
        // half unchanged.
        Assert.Equal(0.4f, visible.Health, 4);
        Assert.Equal(0.5f, visible.effectiveness);
        Assert.Equal(Human.Quest.Jumper | Human.Quest.Spy, visible.quest);
        Assert.Equal(visible.quest, hidden.quest);
        visible.RemoveQuest(Human.Quest.Jumper);
        Assert.Equal(Human.Quest.Spy, hidden.quest);
    }
}
