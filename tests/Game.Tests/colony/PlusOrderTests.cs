/*
 * Follows whole orders through the real carrying system, from the button press through the claw's
 * flight to the human at work. The fixture runs frames until a condition holds, and the tests then
 * compare counts, claw states and the names of sounds played. An extra frame after settling lets
 * the last counts go out before they are read.
 */
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.Game.Tests.Colony;

public sealed class PlusOrderTests : GameTest
{
    private static (int inDevice, int toAdd, int toRemove, int inTransit) Of(EDeviceHumanCountChanged e) => (e.inDevice, e.toAdd, e.toRemove, e.inTransit);

    [Fact]
    public void APlusOrderCarriesOneHumanFromThePoolIntoTheGeneratorByClaw()
    {
        using var f = new CarrierFixture();
        var pool = new List<(int, int, int, int)>();
        var generator = new List<(int, int, int, int)>();
        // Both buildings are subscribed before the first frame, so equal positions in the two
        // lists belong to the same frame; the sum checked below depends on that.
        EventManager.Instance.Subscribe<EDeviceHumanCountChanged>(e => pool.Add(Of(e)), f.Buildings.Pool);
        EventManager.Instance.Subscribe<EDeviceHumanCountChanged>(e => generator.Add(Of(e)), f.Buildings.Generator);
        f.Frame();
        f.Press(Buildings.Generator);
        // One of the three claws is taken as soon as the order is given.
        Assert.Equal(2, f.ClawSystem.Available);
        f.RunUntil(() => f.Settled);
        f.Frame();

        // Frame by frame: the human leaves the Pool, hangs in no building while carried, arrives, then works.
        Assert.Equal((6, 0, 0, 0), pool[0]);
        Assert.Equal((0, 0, 0, 0), generator[0]);
        Assert.Equal([(5, 0, 1, 0), (5, 0, 0, 0)], Phases(pool.Skip(1)));
        // While arriving, the human is still counted in transit as well as to add, so a sum over
        // the frames must use only one of the two.
        Assert.Equal([(0, 0, 0, 1), (0, 1, 0, 1), (1, 0, 0, 0)], Phases(generator.Skip(1)));
        // Nobody is lost or counted twice on the way: the Pool's, the carried and the Generator's add up in every frame.
        for (int i = 0; i < pool.Count; i++) Assert.Equal(6, pool[i].Item1 + generator[i].Item4 + generator[i].Item1);
        Assert.Equal(["FlyOut", "FlyIn", "GeneratorInEnd"], f.Sounds.Played);
    }

    [Fact]
    public void TheClawIsFreeAgainAFrameAfterItsDropEnds()
    {
        using var f = new CarrierFixture();
        f.Press(Buildings.Producer);
        f.RunUntil(() => f.Settled);
        // The human is settled before the claw has finished its drop, hence the second wait for
        // all three to be free.
        f.RunUntil(() => f.ClawSystem.Available == 3);
        Assert.All(f.ClawSystem.allManipulators, c => Assert.Equal(Manipulator.State.IDLE, c.state));
    }

    [Fact]
    public void AMinusOrderTakesTheHumansBackToThePool()
    {
        using var f = new CarrierFixture();
        f.Colony.Place(f.Buildings.Reproductor, 2);
        f.PressMinus(Buildings.Reproductor);
        f.RunUntil(() => f.Settled);
        f.Frame();
        Assert.Equal(0, f.Inside(Buildings.Reproductor));
        Assert.Equal(6, f.Inside(Buildings.Pool));
        // Both humans travel in one flight, so each sound is heard once.
        Assert.Equal(["FlyOut", "FlyIn", "PoolInEnd"], f.Sounds.Played);
    }

    [Fact]
    public void WithoutAFreeClawAnOrderDoesNothing()
    {
        // No claws at the start, though the maximum is 2, so the order finds no carrier and must
        // leave no move, sound or flag behind.
        using var f = new CarrierFixture("""{ "Manipulator": { "Max": 2, "Initial": 0, "upgradeCost": [1, 1] } }""");
        f.Press(Buildings.Generator);
        f.Frame();
        Assert.Empty(f.Moves.moves);
        Assert.Empty(f.Sounds.Played);
        Assert.All(f.Registry.humans, h => Assert.False(h.inTransit));
        Assert.Equal(6, f.Inside(Buildings.Pool));
    }

    [Fact]
    public void WhilePausedNoMoveAdvancesAndItGoesOnWhereItWas()
    {
        using var f = new CarrierFixture();
        f.Press(Buildings.Generator);
        // Stops partway through the move, so that the pause has something to freeze.
        f.RunUntil(() => f.Moves.moves[0].stage == 4);
        float x = f.ClawSystem.allManipulators[2].X;
        f.Clock.TimeScale = 0f;
        f.Frames(600);
        Assert.Equal(4, f.Moves.moves[0].stage);
        // Compared exactly: in 600 paused frames the claw must not drift at all.
        Assert.Equal(x, f.ClawSystem.allManipulators[2].X);
        f.Clock.TimeScale = 1f;
        f.RunUntil(() => f.Settled);
        f.Frame();
        Assert.Equal(1, f.Inside(Buildings.Generator));
    }

    [Fact]
    public void ADivertedMoveTakesAClawAndEndsInTheReactor()
    {
        using var f = new CarrierFixture();
        // A chance of 1 makes the diversion certain. It is set before the press, since the move
        // already exists right after it.
        Move.reactorErrorChance = 1f;
        f.Press(Buildings.Generator);
        Assert.IsNotType<Portal>(f.Moves.moves[0].m);
        f.RunUntil(() => f.Settled);
        f.Frame();
        Assert.Equal(1, f.Inside(Buildings.Reactor));
        Assert.Equal(0, f.Inside(Buildings.Generator));
        // A diverted flight ends with the Reactor's own sound and without the usual fly-in.
        Assert.DoesNotContain("FlyIn", f.Sounds.Played);
        Assert.Contains("ReactorInEnd", f.Sounds.Played);
    }

    /// <summary>
    /// Folds runs of equal frames into one entry, so the tests do not depend on how many frames a
    /// phase lasts. Only neighbours are compared, so a count that changes and then returns appears
    /// again.
    /// </summary>
    private static List<(int, int, int, int)> Phases(IEnumerable<(int, int, int, int)> frames)
    {
        var phases = new List<(int, int, int, int)>();
        foreach (var c in frames)
            if (phases.Count == 0 || !phases[^1].Equals(c)) phases.Add(c);
        return phases;
    }
}
