/*
 * Drives single claws through flight, abort, drift, grab and change of shape, frame by frame on
 * the fixture's stepped clock. Most tests take a claw out of the system by hand, start a serving
 * and then ask for signals by that serving's session number. The last test instead presses
 * building buttons and watches the rail follow the claws.
 */
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Engine.Core;

namespace Caretaker.Game.Tests.Colony;

public sealed class ClawTests : GameTest
{
    /// <summary>
    /// Takes the claw off the manipulators list and begins its serving; the session returned is the
    /// key for IsSignalled. The target is static, shared by all claws, so it must be set before
    /// Prepare starts the flight.
    /// </summary>
    private static Manipulator TakeFirst(CarrierFixture f, float target, out int session)
    {
        Manipulator claw = f.ClawSystem.allManipulators[0];
        f.ClawSystem.manipulators.Remove(claw);
        session = claw.Serve();
        Manipulator.targetX = target;
        return claw;
    }

    [Theory]
    [InlineData(50f, 2.0f)] // 300 units at 150 a second
    [InlineData(-100f, 1.0f)]
    public void AClawFliesToThePickUpPointAtItsSpeed(float target, float seconds)
    {
        using var f = new CarrierFixture();
        Manipulator claw = TakeFirst(f, target, out int session);
        claw.Prepare();
        Assert.Equal(Manipulator.State.RIGHTEMPTY, claw.state);
        // Stops two frames short of the expected time, then goes one past it: for two seconds,
        // frames 118 and 121.
        f.Frames((int)(seconds * 60) - 2);
        Assert.False(claw.IsSignalled(session, Manipulator.Signal.Arrived));
        f.Frames(3);
        Assert.True(claw.IsSignalled(session, Manipulator.Signal.Arrived));
        Assert.Equal(target, claw.X);
    }

    [Fact]
    public void AFlightLongerThanSixSecondsIsCutOffShortOfItsTarget()
    {
        using var f = new CarrierFixture();
        // From -250 this is 1000 units, about 6.7 seconds at 150 a second, so the six-second limit
        // strikes first.
        Manipulator claw = TakeFirst(f, 750f, out int session);
        int errors = Log.ErrorCount;
        claw.Prepare();
        f.Frames(6 * 60 - 2);
        Assert.False(claw.IsSignalled(session, Manipulator.Signal.Arrived));
        f.Frames(3);
        Assert.True(claw.IsSignalled(session, Manipulator.Signal.Arrived));
        float x = claw.X;
        // Another second shows that the claw has really stopped, not merely signalled its arrival.
        f.Frames(60);
        Assert.Equal(x, claw.X);
        Assert.InRange(x, 600f, 749f); // short of its target, eased
        Assert.Equal(errors + 1, Log.ErrorCount);
    }

    [Fact]
    public void AnAbortedFlightLeavesNoWatchdogToStopTheNextOne()
    {
        using var f = new CarrierFixture();
        Manipulator claw = TakeFirst(f, 750f, out _);
        claw.Prepare();
        f.Frames(5 * 60);
        claw.Abort();
        // With the 300 frames flown before the abort this makes six seconds, when a watchdog left
        // from the first flight would strike.
        f.Frames(60);
        int session = claw.Serve();
        // Aims from wherever the abort left the claw, so the flight lasts two seconds in any case.
        Manipulator.targetX = claw.X + 300f;
        float goal = Manipulator.targetX;
        claw.Prepare();
        f.Frames(2 * 60 + 5);
        Assert.Equal(goal, claw.X);
        Assert.True(claw.IsSignalled(session, Manipulator.Signal.Arrived));
    }

    /// <summary>
    /// A draw of 0 goes 65 to the left and a draw of 1 goes 65 to the right; from 230 that would be
    /// 295, which is held at 235.
    /// </summary>
    [Theory]
    [InlineData(230f, 0f, 165f)]
    [InlineData(230f, 1f, 235f)] // never right of 235
    [InlineData(-300f, 0f, -365f)]
    [InlineData(-300f, 1f, -235f)]
    public void AnIdleClawDriftsAShortWay(float x, float draw, float expected)
    {
        using var f = new CarrierFixture();
        // Replaces the random source after the fixture is built, since its constructor installs
        // one of its own.
        Session.Current.Random = new RND(new Random(1), new Core.ScriptedRandom(draw));
        Manipulator claw = f.ClawSystem.allManipulators[0];
        claw.X = x;
        claw.Drift();
        Assert.Equal(expected, claw.destination);
    }

    [Fact]
    public void SignalsOfAnEarlierMoveNeverReleaseTheNextOne()
    {
        using var f = new CarrierFixture();
        Manipulator claw = TakeFirst(f, -250f, out int first);
        claw.GrabStart();
        claw.Release();
        int second = claw.Serve();
        // Once the claw serves again, the grab of the first serving counts for neither session.
        Assert.True(claw.IsSignalled(first, Manipulator.Signal.Reached) == false);
        Assert.False(claw.IsSignalled(second, Manipulator.Signal.Reached));
        claw.GrabStart();
        claw.Move();
        // Both came before anyone looked: neither is lost.
        Assert.True(claw.IsSignalled(second, Manipulator.Signal.Reached));
        Assert.True(claw.IsSignalled(second, Manipulator.Signal.Carrying));
    }

    [Fact]
    public void TurningIntoATentacleKeepsThePhaseOfTheAnimation()
    {
        using var f = new CarrierFixture();
        Manipulator claw = f.ClawSystem.allManipulators[0];
        claw.animator!.PlayCurrent(0.25f);
        claw.TurnIntoTentacle();
        Assert.Equal(0.25f, claw.AnimationTime, 3);
        Assert.True(claw.tentacleCut!.ActiveSelf);
    }

    [Fact]
    public void TheRailWorksFromTheFirstBusyClawUntilTheLastIsFreeAgain()
    {
        using var f = new CarrierFixture();
        // Built after the fixture, whose setup resets the event manager before the rail
        // subscribes.
        ManipulatorDevice rail = ManipulatorDevice.Build(new Caretaker.Engine.Scenes.GameObject("Game"));
        rail.DoSubscribe();
        f.Press(Buildings.Generator);
        Assert.True(rail.work);
        f.Press(Buildings.Producer);
        f.RunUntil(() => f.Settled);
        // No move is left, yet the rail still runs: it waits for the claws to be free, not for the
        // moves to end.
        Assert.True(rail.work);
        f.RunUntil(() => f.ClawSystem.Available == 3);
        Assert.False(rail.work);
    }
}
