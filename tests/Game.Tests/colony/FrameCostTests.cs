using System.Diagnostics;
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Core.Events;
using Xunit.Abstractions;
using Caretaker.Engine.Tests;

namespace Caretaker.Game.Tests.Colony;

public sealed class FrameCostTests(ITestOutputHelper output) : GameTest
{
    private static CarrierFixture Busy(int pictureDelay)
    {
        var f = new CarrierFixture("""{ "Manipulator": { "Max": 6, "Initial": 6, "upgradeCost": [] } }""");
        f.ClawSystem.CreatePortal();
        f.ClawSystem.CreatePipe();
        f.ShowPictures(pictureDelay);
        while (f.Registry.humans.Count < 40) f.Registry.CreateHuman(true);
        f.Colony.Recount();
        Device[] claws = [f.Buildings.Generator, f.Buildings.Producer, f.Buildings.Reproductor];
        for (int i = 0; i < 40; i++)
        {
            Human human = f.Registry.humans[i];
            Device to = i < 6 ? claws[i % 3] : i < 26 ? f.Buildings.Reactor : f.Buildings.Producer;
            Assert.True(f.Moves.DoMove(f.Buildings.Pool, to, [human], automated: i >= 26));
        }
        Assert.Equal(40, f.Moves.moves.Count);
        return f;
    }

    [Fact]
    public void SixClawsAndFortyMovesCostAFractionOfAFrame()
    {
        // A first busy run warms the code up; the measured one starts afresh.
        // Pictures take 1.5 s a step, so every move is still on its way when the measurement ends.
        using CarrierFixture warm = Busy(90);
        warm.Frames(900);
        using CarrierFixture f = Busy(90);
        const int frames = 240;
        double total = 0, worst = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            f.Frame();
            double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            total += us;
            worst = Math.Max(worst, us);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"6 claws, 40 moves ({f.Moves.moves.Count} still running after {frames} frames): " +
            $"{total / frames:F1} us per frame on average, worst {worst:F0} us, {allocated / frames} bytes a frame (stage changes)");
        Assert.Equal(40, f.Moves.moves.Count);
        Assert.True(total / frames < 2000.0);
    }

    [Fact]
    public void MovesWaitingOnTheirSignalsAllocateNothing()
    {
        // Pictures that never answer: every move sits in a bounded wait, the steady state of a busy colony.
        using CarrierFixture f = Busy(-1);
        f.Frames(120);
        // The waits give up after about 1,100 frames; the passes of up to six stay well inside them.
        long allocated = Allocations.Least(() => f.Frames(120)).Bytes;
        output.WriteLine($"40 waiting moves: {allocated} bytes in 120 frames");
        Assert.Equal(40, f.Moves.moves.Count);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void TripsThatRunToTheirEndOneAfterAnotherAllocateNothing()
    {
        // Three claws carry humans out to two buildings and back, every trip to its end: the moves, their routines,
        // the claws' watchdogs and the freeing of each claw that stops are played again, never made anew.
        using var f = new CarrierFixture("""{ "Manipulator": { "Max": 3, "Initial": 3, "upgradeCost": [] } }""");
        f.ShowPictures(3);
        while (f.Registry.humans.Count < 30) f.Registry.CreateHuman(true);
        f.Colony.Recount();
        int trips = 0;
        // The orders' records are made once, as the buttons' are.
        var plusGenerator = new EPlusButtonPressed { device = Buildings.Generator };
        var plusProducer = new EPlusButtonPressed { device = Buildings.Producer };
        var minusGenerator = new EMinusButtonPressed { device = Buildings.Generator };
        var minusProducer = new EMinusButtonPressed { device = Buildings.Producer };
        void Settle()
        {
            for (int frame = 0; !f.Settled; frame++)
            {
                Assert.True(frame < 3600, "the trips never ended");
                f.Frame();
            }
        }
        void Trips()
        {
            // The fixture's own logs keep the room they grew to.
            f.Sounds.Played.Clear();
            f.Pictures!.Played.Clear();
            for (int i = 0; i < 4; i++)
            {
                EventManager.Instance.Raise(plusGenerator);
                EventManager.Instance.Raise(plusProducer);
                trips += f.Moves.moves.Count;
                Settle();
                EventManager.Instance.Raise(minusGenerator);
                EventManager.Instance.Raise(minusProducer);
                trips += f.Moves.moves.Count;
                Settle();
                // The claws free themselves a frame after they stop.
                f.Frames(2);
            }
        }
        Trips();
        trips = 0;
        long allocated = Allocations.Least(Trips).Bytes;
        Assert.True(trips >= 16, $"{trips} trips");
        Assert.Equal(0, allocated);
    }
}
