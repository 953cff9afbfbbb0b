/*
 * Cuts carries short, or forces them to their end, and checks where the humans and the claws
 * finish. Each test presses building buttons on a CarrierFixture to create moves, lets some frames
 * pass so that the claws are under way, and then calls the move or claw system directly. Humans
 * are expected to change place at once, while an interrupted claw may need further frames before
 * it counts as available again.
 */
using Caretaker.Colony;
using Caretaker.Core;

namespace Caretaker.Game.Tests.Colony;

/// <summary>
/// Unless a test passes its own settings, the fixture gives three claws and six humans, and the
/// expected counts rest on those numbers.
/// </summary>
public sealed class AbortTests : GameTest
{
    [Fact]
    public void AbortingTheMovesToABuildingReturnsTheirHumansToThePoolAtOnce()
    {
        using var f = new CarrierFixture();
        f.Press(Buildings.Generator);
        f.Press(Buildings.Generator);
        f.Press(Buildings.Producer);
        f.Frames(20);
        // Two of the three moves go to the Generator, so one call must end both and leave the
        // Producer's alone.
        f.Moves.AbortMovesTo(Buildings.Generator);
        Assert.Single(f.Moves.moves);
        // Read before any further frame: both humans must already be in the Pool, ready and out of
        // transit.
        Assert.Equal(2, f.Registry.humans.Count(h => h.device is Pool && !h.inTransit && h.ready));
        f.RunUntil(() => f.Settled);
        f.Frame();
        Assert.Equal(1, f.Inside(Buildings.Producer));
        Assert.Equal(5, f.Inside(Buildings.Pool));
        f.RunUntil(() => f.ClawSystem.Available == 3);
    }

    [Fact]
    public void CompletingTheMovesToABuildingPutsTheirHumansInIt()
    {
        using var f = new CarrierFixture();
        f.Press(Buildings.Reproductor);
        f.Frames(20);
        // The Reproductor takes a pair, so one press brings two humans in.
        f.Moves.CompleteMovesTo(Buildings.Reproductor);
        Assert.Empty(f.Moves.moves);
        f.Frame();
        Assert.Equal(2, f.Inside(Buildings.Reproductor));
    }

    [Fact]
    public void TakingTheOnlyHumanOutOfAMoveEndsItAndFreesItsClaw()
    {
        using var f = new CarrierFixture();
        f.Press(Buildings.Generator);
        Human human = f.Moves.moves[0].humans[0];
        f.Frames(20);
        f.Moves.AbortMove(human);
        Assert.Empty(f.Moves.moves);
        // The human is free at once, but the claw is not: it joins the other two only within the
        // next frames.
        Assert.Equal(2, f.ClawSystem.Available);
        f.Frames(2);
        Assert.Equal(3, f.ClawSystem.Available);
    }

    [Fact]
    public void TakingOneTwinOutOfAMoveTakesBothHalves()
    {
        using var f = new CarrierFixture();
        f.Registry.Twins = true;
        Human a = f.Registry.CreateHuman(true)!;
        f.Colony.Recount();
        f.Press(Buildings.Reproductor);
        Move move = f.Moves.moves.Single(m => m.Carries(a));
        // The abort names the other twin, not the one used to find the move, so it must work from
        // either half.
        f.Moves.AbortMove(a.siamPair!);
        Assert.False(move.Carries(a) || move.Carries(a.siamPair!));
    }

    [Fact]
    public void AMoveAbortedInItsReleaseStepLeavesItsFreedClawAlone()
    {
        // With a single claw, the second order can only be served by the claw that the first move
        // has just let go.
        using var f = new CarrierFixture("""{ "Manipulator": { "Max": 1, "Initial": 1, "upgradeCost": [] } }""");
        f.ShowPictures(40);
        f.Press(Buildings.Generator);
        Move first = f.Moves.moves[0];
        Manipulator claw = first.m!;
        // In this step the claw is already listed as free while its move is still in the list.
        // That overlap is what the test needs.
        f.RunUntil(() => first.stage == 6 && f.ClawSystem.Available == 1);
        // The only claw serves a new move now; the old move's abort must not pull it away.
        f.Press(Buildings.Producer);
        Assert.Same(claw, f.Moves.moves[1].m);
        // The old move still refers to the claw, so an abort that did not check ownership would
        // send the Producer's claw home empty.
        f.Moves.AbortMovesTo(Buildings.Generator);
        Assert.True(claw.Taken);
        Assert.NotEqual(Manipulator.State.IDLE, claw.state);
        f.RunUntil(() => f.Settled);
        f.RunUntil(() => f.ClawSystem.Available == 1);
        Assert.Single(f.ClawSystem.manipulators);
        f.Frame();
        Assert.Equal(1, f.Inside(Buildings.Producer));
        Assert.Equal(0, f.Inside(Buildings.Generator));
    }

    [Fact]
    public void RemovingAClawCompletesItsMoveFirst()
    {
        using var f = new CarrierFixture("""{ "Manipulator": { "Max": 1, "Initial": 1, "upgradeCost": [] } }""");
        f.Press(Buildings.Generator);
        f.Frames(30);
        // The random choice has only one claw to fall on. Its human must arrive, not vanish with
        // the claw or return to the Pool.
        f.ClawSystem.RemoveRandomManipulator();
        Assert.Empty(f.Moves.moves);
        Assert.Equal(0, f.ClawSystem.Count);
        f.Frame();
        Assert.Equal(1, f.Inside(Buildings.Generator));
    }
}
