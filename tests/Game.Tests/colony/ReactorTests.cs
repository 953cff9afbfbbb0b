/*
 * Checks when the Reactor recycles a human, what it pays and what it counts. Humans are placed,
 * the colony is stepped by the recycling time of 8 s, and the payout is read from
 * EReactorAddResources, which HearYields collects. A finished human is marked to die in that step
 * and leaves the registry only in the next one. The last test follows the count of recycled humans
 * to the chip it unlocks.
 */
using Caretaker.Achievements;
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.Game.Tests.Colony;

public sealed class ReactorTests : GameTest
{
    /// <summary>
    /// Returns a list that keeps filling as the Reactor raises its records, so it has to be asked
    /// for before the step whose payout is checked.
    /// </summary>
    private static List<(float power, float food)> HearYields(ColonyFixture f)
    {
        var yields = new List<(float, float)>();
        EventManager.Instance.Subscribe<EReactorAddResources>(e => yields.Add((e.amount, e.amount2)), f.Colony.Reactor);
        return yields;
    }

    [Theory]
    [InlineData(1f, 8f)]
    [InlineData(2f, 16f)]
    public void AHumanIsRecycledAfterTheRecyclingTime(float periodMult, float seconds)
    {
        var f = new ColonyFixture();
        f.Colony.Reactor.PeriodMult = periodMult;
        Human human = f.Place(f.Colony.Reactor, 1)[0];
        // Half a second before the end the human must still be unmarked; PeriodMult 2 moves that
        // end from 8 s to 16 s.
        f.Step(seconds - 0.5f);
        Assert.False(human.markedToDie);
        f.Step(0.5f);
        Assert.True(human.markedToDie);
        f.Step(0.016f);
        Assert.DoesNotContain(human, f.Registry.humans);
    }

    [Fact]
    public void HumansFinishedInOneFramePayInOneRecord()
    {
        var f = new ColonyFixture();
        List<Human> three = f.Place(f.Colony.Reactor, 3);
        three[0].reactorPowerBonus = 20f;
        f.Colony.Reactor.PowerMult = 2f;
        var yields = HearYields(f);
        f.Step(8f);
        // Three humans give 3 x 5 x 2 = 30 power, and the bonus of 20 comes on top without the
        // factor, which makes 50; the food is 3 x 2 = 6.
        Assert.Equal(new[] { (20f + 3 * 5f * 2f, 3 * 2f) }, yields);
        Assert.Equal(3, f.Colony.Reactor.HumansRecycled);
    }

    [Fact]
    public void QuestBonusIsPaidEvenWithThePowerSwitchedOff()
    {
        var f = new ColonyFixture();
        f.Place(f.Colony.Reactor, 1)[0].reactorPowerBonus = 20f;
        // Zero switches off the normal yield of power and food, which leaves just the bonus of 20.
        f.Colony.Reactor.PowerEnabler = 0f;
        f.Colony.Reactor.FoodEnabler = 0f;
        var yields = HearYields(f);
        f.Step(8f);
        Assert.Equal(new[] { (20f, 0f) }, yields);
    }

    [Fact]
    public void ARecountWithoutTimeNeverRecycles()
    {
        var f = new ColonyFixture();
        Human human = f.Place(f.Colony.Reactor, 1)[0];
        // Progress is full already, so only the missing time keeps the recount from recycling; the
        // shortest real step then does it.
        human.ReactorProgress = 1f;
        f.Recount();
        Assert.False(human.markedToDie);
        f.Step(0.016f);
        Assert.True(human.markedToDie);
    }

    [Fact]
    public void TheTwentiethRecycledHumanUnlocksTheSmartReactorChip()
    {
        var f = new ColonyFixture();
        var chips = new AchCollections();
        chips.DoSubscribe(); // as the profile's registry does on every run's bus
        var granted = new List<Collections>();
        Action<Collections> hear = granted.Add;
        // Granted is static and outlives the test, so the handler is taken off in the finally
        // block even when an assert fails.
        AchCollections.Granted += hear;
        try
        {
            // Starting from 18, the first human makes 19 and must unlock nothing.
            f.Colony.Reactor.HumansRecycled = 18;
            f.Place(f.Colony.Reactor, 1);
            f.Step(8f);
            Assert.Equal(Collections.None, chips.unlocked & Collections.SmartReactor);
            // One more short step removes the recycled human before the next two are placed.
            f.Step(0.016f);
            f.Place(f.Colony.Reactor, 2);
            f.Step(8f);
            // Two humans finish in one step, so the count jumps from 19 to 21 and never stops at
            // 20 between steps; the chip must still be granted, and just once.
            Assert.Equal(21, f.Colony.Reactor.HumansRecycled);
            Assert.Equal(Collections.SmartReactor, chips.unlocked & Collections.SmartReactor);
            Assert.Equal(new[] { Collections.SmartReactor }, granted);
        }
        finally
        {
            AchCollections.Granted -= hear;
        }
    }
}
