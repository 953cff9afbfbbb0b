/*
 * Covers which carrier a move gets and how the set of claws grows, shrinks and changes. Most tests
 * ask the claw system directly, through GetManipulator, Upgrade or FreeRestX, and only the Reactor
 * order goes through a button press. Several place claws or set power by hand first, so that a
 * single rule decides the result. Positions are x values along the row of resting claws, which
 * starts at -250 with steps of 28.
 */
using Caretaker.Colony;
using Caretaker.Core;

namespace Caretaker.Game.Tests.Colony;

/// <summary>
/// The default fixture has three claws at level 1 of 4; tests that need another number pass their
/// own settings.
/// </summary>
public sealed class CarrierChoiceTests : GameTest
{
    /// <summary>
    /// Names the kind of carrier, so that the theory can expect a type or none at all.
    /// </summary>
    public enum Carrier { None, Claw, Portal, Pipe }

    [Theory]
    [InlineData(Buildings.Pool, Buildings.Reactor, false, true, true, false, Carrier.Portal)]
    [InlineData(Buildings.Pool, Buildings.Reactor, false, false, true, false, Carrier.Claw)] // diverted: no portal
    [InlineData(Buildings.Pool, Buildings.Reactor, false, true, false, false, Carrier.Claw)] // no portal built
    [InlineData(Buildings.Pool, Buildings.Generator, false, true, true, false, Carrier.Claw)] // the portal only leads to the Reactor
    [InlineData(Buildings.Generator, Buildings.Reactor, false, true, true, false, Carrier.Claw)] // ... and only from the Pool
    [InlineData(Buildings.Generator, Buildings.Pool, true, true, true, true, Carrier.Pipe)] // automated, claws free or not
    [InlineData(Buildings.Generator, Buildings.Pool, true, true, true, false, Carrier.None)] // automated without a pipe
    public void TheCarrierOfAMove(Buildings from, Buildings to, bool automated, bool allowPortal, bool portal, bool pipe, Carrier expected)
    {
        using var f = new CarrierFixture();
        // Portal and pipe are built only when the case asks for them, while three claws stay free
        // throughout. An automated move without a pipe must therefore get nothing, not fall back
        // on a claw.
        if (portal) f.ClawSystem.CreatePortal();
        if (pipe) f.ClawSystem.CreatePipe();
        Manipulator? chosen = f.ClawSystem.GetManipulator(Device.GetDevice(from)!, Device.GetDevice(to)!, allowPortal, automated);
        // Portal and Pipe are tested before the catch-all, which would otherwise report them as
        // claws.
        Carrier got = chosen switch
        {
            null => Carrier.None,
            Portal => Carrier.Portal,
            Pipe => Carrier.Pipe,
            _ => Carrier.Claw,
        };
        Assert.Equal(expected, got);
    }

    /// <summary>
    /// Distances are taken from the pick-up point at -220. -240 and -200 are both 20 away, so the
    /// first claw wins; at -241 it is 21 away and loses; -100 is 120 away against 5.
    /// </summary>
    [Theory]
    [InlineData(-240f, -200f, 0)] // equally near: the claw freed earlier wins
    [InlineData(-241f, -200f, 1)]
    [InlineData(-100f, -215f, 1)]
    public void TheNearestFreeClawToThePickUpPointIsTaken(float first, float second, int expected)
    {
        using var f = new CarrierFixture("""{ "Manipulator": { "Max": 4, "Initial": 2, "upgradeCost": [1, 1] } }""");
        // The Pool's pick-up point is put at -220.
        ManipulationSettings.Current = new ManipulationSettings { poolManipulatorPosition = -220f };
        f.ClawSystem.DoRaiseWithInitialState();
        // The claws are placed after the initial state has been raised, so that raising it cannot
        // undo the positions.
        f.ClawSystem.allManipulators[0].X = first;
        f.ClawSystem.allManipulators[1].X = second;
        Manipulator? chosen = f.ClawSystem.GetManipulator(f.Buildings.Pool, f.Buildings.Generator, true, false);
        Assert.Same(f.ClawSystem.allManipulators[expected], chosen);
        // The choice also leaves the pick-up point in the static targetX and takes the chosen claw
        // off the free list.
        Assert.Equal(-220f, Manipulator.targetX);
        Assert.Equal(1, f.ClawSystem.Available);
    }

    [Fact]
    public void APlusOrderForTheReactorTakesThePortalEvenWithClawsFreeAndWithTheReactorErrorOn()
    {
        using var f = new CarrierFixture();
        f.ClawSystem.CreatePortal();
        // The error chance is set to certain, so a Reactor order that was open to it could not
        // slip through by luck.
        Move.reactorErrorChance = 1f;
        f.Press(Buildings.Reactor);
        Assert.IsType<Portal>(f.Moves.moves[0].m);
        // All three claws are still free, because the portal is not one of them.
        Assert.Equal(3, f.ClawSystem.Available);
    }

    [Fact]
    public void TheStartingClawsHangInARowWithRisingDrawingOrders()
    {
        using var f = new CarrierFixture();
        // 28 apart: the claw art is 26 wide, so resting neighbours do not overlap.
        Assert.Equal([-250f, -222f, -194f], f.ClawSystem.allManipulators.Select(c => c.X));
        Assert.Equal([210, 212, 214], f.ClawSystem.allManipulators.Select(c => c.sr!.SortingOrder));
        // The level counts purchases, not claws: three claws to start with are still level 1.
        Assert.Equal("1/4", f.ClawSystem.GetLevel());
        Assert.Equal(3, f.ClawSystem.Available);
    }

    [Theory]
    [InlineData(30f, true)] // exactly the price
    [InlineData(29.9f, false)]
    public void BuyingAClaw(float power, bool bought)
    {
        using var f = new CarrierFixture();
        f.Colony.Run.Power = power;
        // Upgrade is called whether or not it is available, so the refused case shows that it
        // checks for itself and leaves claws and power untouched.
        Assert.Equal(bought, f.ClawSystem.IsUpgradeAvailable());
        f.ClawSystem.Upgrade();
        Assert.Equal(bought ? 4 : 3, f.ClawSystem.Count);
        Assert.Equal(bought ? 0f : power, f.Colony.Run.Power, 3);
        // The fourth place of the row: -250 + 3 * 28 = -166.
        if (bought) Assert.Equal(-166f, f.ClawSystem.allManipulators[3].X);
    }

    /// <summary>
    /// The six places are -250, -222, -194, -166, -138 and -110. A claw at -236 is 14 from both of
    /// the first two, closer than its width, so it blocks both. In the last case -236, -180 and
    /// -124 block two places each, and with none left the answer falls back to -250.
    /// </summary>
    [Theory]
    [InlineData(new[] { -250f, -222f, -194f }, -166f)] // the next place of the row
    [InlineData(new[] { 40f, -222f, -194f }, -250f)] // the first claw is away: its place is free
    [InlineData(new[] { -236f, -194f, -166f }, -138f)] // a claw between two places blocks both
    [InlineData(new[] { -250f, -222f, -194f, -166f, -138f }, -110f)] // the last of the six places
    [InlineData(new[] { -236f, -180f, -124f }, -250f)] // three claws astride all six places: the left end
    public void ABoughtClawTakesTheLeftmostFreeRestPlace(float[] claws, float expected)
    {
        using var f = new CarrierFixture();
        // The fixture's three claws are moved into place, and further ones are created only for
        // longer rows.
        for (int i = 0; i < claws.Length; i++)
        {
            if (i < f.ClawSystem.allManipulators.Count) f.ClawSystem.allManipulators[i].X = claws[i];
            else f.ClawSystem.CreateManipulator(claws[i], Manipulator.State.IDLE);
        }
        Assert.Equal(expected, f.ClawSystem.FreeRestX());
    }

    [Fact]
    public void ALostClawAtTheHighestLevelCannotBeBoughtBack()
    {
        using var f = new CarrierFixture();
        f.Colony.Run.Power = 1000f;
        // Three purchases lead from level 1 to 4. Power starts at 1000 so that the price is not
        // what forbids the next one.
        for (int i = 0; i < 3; i++) f.ClawSystem.Upgrade();
        f.ClawSystem.RemoveRandomManipulator();
        // There is room for another claw after the loss, yet buying stays closed because it goes
        // by the level reached.
        Assert.True(f.ClawSystem.Max < f.ClawSystem.MaxPossible);
        Assert.False(f.ClawSystem.IsUpgradeAvailable());
    }

    [Fact]
    public void OctopusAndTentacleClawsTurnInCreationOrder()
    {
        using var f = new CarrierFixture("""{ "Manipulator": { "Max": 6, "Initial": 6, "upgradeCost": [] } }""");
        // The return value is the number of claws turned. Four become octopuses, and the tentacles
        // then take the two left over instead of turning an octopus again.
        Assert.Equal(4, f.ClawSystem.TurnIntoOctopus(0, 50));
        Assert.Equal(2, f.ClawSystem.TurnIntoTentacles(5, 20));
        Assert.Equal([Manipulator.ClawType.Octopus, Manipulator.ClawType.Octopus, Manipulator.ClawType.Octopus, Manipulator.ClawType.Octopus,
            Manipulator.ClawType.Tentacle, Manipulator.ClawType.Tentacle], f.ClawSystem.allManipulators.Select(c => c.clawType));
        // The second argument is a percentage: 50 becomes a crush chance of 0.5.
        Assert.Equal(0.5f, f.ClawSystem.allManipulators[0].crushChance);
        Assert.True(f.ClawSystem.allManipulators[5].tentacleCut!.ActiveSelf);
    }

    [Fact]
    public void FasterAndSlowerClawsChangeEveryClawAndTheOnesBoughtLater()
    {
        using var f = new CarrierFixture();
        // The claw effects raise the flags; the claw system shows them.
        f.ClawSystem.ClawFaster = true;
        f.ClawSystem.ClawSlower = true;
        f.ClawSystem.Fast(50);
        f.ClawSystem.Slow(20);
        f.Colony.Run.Power = 100f;
        f.ClawSystem.Upgrade();
        // Both changes multiply: 150 * 1.5 * 0.8 = 180. The claw bought afterwards is in the list
        // too, so the factors must be remembered and not just applied to the claws of the moment.
        Assert.All(f.ClawSystem.allManipulators, c => Assert.Equal(150f * 1.5f * 0.8f, c.moveSpeed, 3));
        Assert.True(f.ClawSystem.allManipulators[0].glow!.ActiveSelf);
        Assert.True(f.ClawSystem.allManipulators[0].sparks!.IsSpawning);
    }

    [Fact]
    public void AClawThatAnnouncesItselfIdleTwiceIsListedOnce()
    {
        using var f = new CarrierFixture();
        Manipulator claw = f.ClawSystem.GetManipulator(f.Buildings.Pool, f.Buildings.Generator, true, false)!;
        claw.Serve();
        claw.Abort();
        // The second abort finds the claw already stopped and must not enter it in the free list
        // again.
        claw.Abort();
        f.Frames(3);
        Assert.Equal(3, f.ClawSystem.Available);
        // A count of three alone could hide one claw listed twice and another missing, so the
        // distinct claws are counted as well.
        Assert.Equal(3, f.ClawSystem.manipulators.Distinct().Count());
    }
}
