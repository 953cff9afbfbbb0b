/*
 * Forces the accidents of a carry by setting each claw's chances to 0 or 1, so that no outcome is
 * left to the draw. A button press starts the move, the fixture runs until it settles, and the
 * human, the building, the registry and the sounds are compared with the expected ending. The last
 * theory feeds positions straight into a move to check the direction of a fall.
 */
using Caretaker.Colony;
using Caretaker.Core;

namespace Caretaker.Game.Tests.Colony;

/// <summary>
/// One human of six is lost in an accident, so a safe carry leaves six in the registry and a failed
/// one five.
/// </summary>
public sealed class AccidentTests : GameTest
{
    private static CarrierFixture WithClaws(Manipulator.ClawType kind, float crush, float drop)
    {
        var f = new CarrierFixture();
        foreach (Manipulator claw in f.ClawSystem.allManipulators)
        {
            // The turn comes before the chances are written, so that it cannot overwrite them.
            if (kind == Manipulator.ClawType.Octopus) claw.TurnIntoOctopus(0);
            claw.crushChance = crush;
            claw.dropChance = drop;
        }
        return f;
    }

    [Theory]
    [InlineData(Manipulator.ClawType.Octopus, 1f, 0f, true, false)]
    [InlineData(Manipulator.ClawType.Octopus, 1f, 1f, true, false)] // the crush is drawn first
    [InlineData(Manipulator.ClawType.Octopus, 0f, 1f, false, true)]
    [InlineData(Manipulator.ClawType.Default, 1f, 0f, false, false)] // only an octopus crushes
    [InlineData(Manipulator.ClawType.Default, 0f, 1f, false, true)]
    public void ACarryEndsInACrushADropOrSafely(Manipulator.ClawType kind, float crush, float drop, bool crushed, bool dropped)
    {
        using CarrierFixture f = WithClaws(kind, crush, drop);
        f.Press(Buildings.Producer);
        Human human = f.Moves.moves[0].humans[0];
        Manipulator claw = f.Moves.moves[0].m!;
        f.RunUntil(() => f.Settled);
        f.Frame();
        bool safe = !crushed && !dropped;
        // Either sign of death will do, since the human may be marked first and die later; only a
        // drop also sets falling.
        Assert.Equal(!safe, human.markedToDie || human.dead);
        Assert.Equal(dropped, human.falling);
        Assert.Equal(safe ? 1 : 0, f.Inside(Buildings.Producer));
        Assert.Equal(safe ? 6 : 5, f.Registry.humans.Count);
        Assert.Equal(safe, f.Sounds.Played.Contains("FlyIn"));
        Assert.Equal(safe, f.Sounds.Played.Contains("ProducerInEnd"));
        // After an accident the claw still has to come home, idle and with all four accident flags
        // cleared, or its next load would inherit the accident.
        f.RunUntil(() => f.ClawSystem.Available == 3);
        Assert.Equal(Manipulator.State.IDLE, claw.state);
        Assert.False(claw.crushed || claw.dropped || claw._crushed || claw._dropped);
    }

    [Fact]
    public void ACrushStopsSomewhereBetweenThePickUpAndTheDropPoint()
    {
        using CarrierFixture f = WithClaws(Manipulator.ClawType.Octopus, 1f, 0f);
        f.Press(Buildings.Reactor);
        Move move = f.Moves.moves[0];
        // By the time the loaded claw heads right, its destination is already the place of the
        // crush. It must lie between where the claw is now and the end of the carry.
        f.RunUntil(() => move.m!.state is Manipulator.State.RIGHTFULL);
        float start = move.m!.X;
        float stop = move.m.destination;
        Assert.InRange(stop, start, move.finishX);
    }

    /// <summary>
    /// The sign follows the way from startX to finishX. The strength is 1 halfway and 0.5 where x
    /// equals finishX. When both ends are equal the result is 1, so a zero length does not lead to
    /// a division by zero.
    /// </summary>
    [Theory]
    [InlineData(-200f, 0f, -100f, -1f)] // half-way, carried left
    [InlineData(-200f, 0f, -200f, -0.5f)] // right at the pick-up point
    [InlineData(0f, -200f, -100f, 1f)] // carried right
    [InlineData(0f, -200f, 0f, 0.5f)]
    [InlineData(50f, 50f, 50f, 1f)] // a carry of no length
    public void AFallGoesSidewaysByWhereTheLoadWasLost(float finishX, float startX, float x, float expected)
    {
        using var f = new CarrierFixture();
        f.Press(Buildings.Generator);
        Move move = f.Moves.moves[0];
        move.finishX = finishX;
        move.startX = startX;
        Assert.Equal(expected, move.FallDirection(x), 3);
    }
}
