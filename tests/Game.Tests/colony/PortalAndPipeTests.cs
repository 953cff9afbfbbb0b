/*
 * Follows humans carried by the portal and the pipe instead of the claws. Each test builds a
 * CarrierFixture, creates the carrier on its claw system, presses a building's button and then
 * runs frames until a condition holds or a fixed time has passed. Sixty frames make one second,
 * which is how the frame counts relate to the portal's two-second countdown. The portal's
 * transfers field counts the moves still to pass through it, and the countdown to closing starts
 * once none is left.
 */
using Caretaker.Colony;
using Caretaker.Core;

namespace Caretaker.Game.Tests.Colony;

public sealed class PortalAndPipeTests : GameTest
{
    [Fact]
    public void ThePortalCountsItsTransfersAndClosesTwoSecondsAfterTheLast()
    {
        using var f = new CarrierFixture();
        Portal portal = f.ClawSystem.CreatePortal();
        f.Press(Buildings.Reactor);
        f.Press(Buildings.Reactor);
        Assert.Equal(2, f.Moves.moves.Count);
        Assert.Equal(2, portal.transfers);
        // The transfers are booked as soon as the orders are given, while the portal still has to
        // open.
        Assert.False(portal.portalReady);
        f.RunUntil(() => portal.portalReady);
        f.RunUntil(() => f.Settled);
        Assert.Equal(0, portal.transfers);
        f.Frame();
        Assert.Equal(2, f.Inside(Buildings.Reactor));
        // Three free claws show that neither move took one.
        Assert.Equal(3, f.ClawSystem.Available);
        // With the single frame above this makes 116 frames, just under the 120 of the countdown;
        // the next ten pass it.
        f.Frames(115);
        Assert.True(portal.portalReady);
        f.Frames(10);
        Assert.False(portal.portalReady);
    }

    [Fact]
    public void APortalMoveMakesNoFlyInSoundButTheReactorsEndSound()
    {
        using var f = new CarrierFixture();
        f.ClawSystem.CreatePortal();
        f.Press(Buildings.Reactor);
        f.RunUntil(() => f.Settled);
        // The exact list matters: a "FlyIn" between "Portal" and "ReactorInEnd" would fail here.
        Assert.Equal(["FlyOut", "Portal", "ReactorInEnd"], f.Sounds.Played);
    }

    [Fact]
    public void ATransferPreparedDuringTheCountdownCancelsIt()
    {
        using var f = new CarrierFixture();
        Portal portal = f.ClawSystem.CreatePortal();
        f.ShowPictures(5);
        f.Press(Buildings.Reactor);
        f.RunUntil(() => f.Settled);
        f.Frames(90); // 1.5 s of the 2 s countdown
        f.Press(Buildings.Reactor);
        // The portal is still open from the first move, so the second one gets its arrival signal
        // at once.
        Assert.True(portal.IsSignalled(0, Manipulator.Signal.Arrived));
        f.RunUntil(() => f.Settled);
        // Half a second of the old countdown was left, so a portal still open after 100 frames
        // proves that it was started anew; 30 more frames pass the full two seconds.
        f.Frames(100);
        Assert.True(portal.portalReady);
        f.Frames(30);
        Assert.False(portal.portalReady);
    }

    [Fact]
    public void AMoveAbortedAfterItsTransferWasCountedOffCountsNothingAgain()
    {
        using var f = new CarrierFixture();
        Portal portal = f.ClawSystem.CreatePortal();
        f.ShowPictures(30);
        f.Press(Buildings.Reactor);
        Move move = f.Moves.moves[0];
        // By stage 5 the move has already taken its transfer off the count, so the abort must not
        // take it off again and leave -1.
        f.RunUntil(() => move.stage == 5);
        Assert.Equal(0, portal.transfers);
        f.Moves.AbortMovesTo(Buildings.Reactor);
        Assert.Equal(0, portal.transfers);
        // Ten frames more than the countdown, to show that the abort does not keep the portal
        // open.
        f.Frames(2 * 60 + 10);
        Assert.False(portal.portalReady);
    }

    [Fact]
    public void ThePipeCarriesAnAutomatedMinusOrderWhileClawsStandFree()
    {
        using var f = new CarrierFixture();
        Pipe pipe = f.ClawSystem.CreatePipe();
        f.Colony.Place(f.Buildings.Generator, 2);
        f.PressMinus(Buildings.Generator, automated: true);
        f.PressMinus(Buildings.Generator, automated: true);
        Assert.Equal(2, f.Moves.moves.Count);
        Assert.Equal(3, f.ClawSystem.Available);
        // Both transfers must be seen in the pipe at the same time, so one order does not wait for
        // the other.
        f.RunUntil(() => pipe.Playing == 2);
        f.RunUntil(() => f.Settled);
        f.Frame();
        Assert.Equal(0, pipe.Playing);
        // The two workers are back, which makes up the fixture's six humans again.
        Assert.Equal(6, f.Inside(Buildings.Pool));
        Assert.DoesNotContain(pipe.GameObject.Children, c => c.Name == "Transfer" && c.IsAlive);
    }

    [Fact]
    public void ThePipeLooksMannedWhileTheGeneratorHasAnybody()
    {
        using var f = new CarrierFixture();
        Pipe pipe = f.ClawSystem.CreatePipe();
        f.Frame();
        Assert.Equal("pipe_idle", pipe.anim!.Controller!.Name);
        f.Press(Buildings.Generator);
        f.Frame();
        Assert.Equal("pipe_idle", pipe.anim.Controller.Name); // carried, not yet arriving
        f.RunUntil(() => f.Settled);
        f.Frame();
        Assert.Equal("pipe_work", pipe.anim.Controller.Name);
    }
}
