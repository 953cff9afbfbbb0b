using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Presentation.Looks;
using State = Caretaker.Colony.Manipulator.State;
using Caretaker.Game.Tests.UI.Hud;

namespace Caretaker.Game.Tests.Presentation.Looks;

/// <summary>The sparks of a slowed claw: which animations fly to which side in each state, the shared pool, and the pause.</summary>
public sealed class SparksTests : GameTest
{
    public static TheoryData<State, bool, bool, bool, bool, bool> Table => new()
    {
        // state, left front?, left mirrored, right front?, right mirrored, moving chance
        { State.IDLE, false, false, false, true, false },
        { State.RIGHTFULL, false, true, true, false, true },
        { State.RIGHTEMPTY, false, true, true, false, true },
        { State.LEFTFULL, true, false, false, true, true },
        { State.LEFTEMPTY, true, false, false, true, true },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void EachClawStateThrowsItsSidesAtItsChance(State state, bool leftFront, bool leftMirrored, bool rightFront, bool rightMirrored, bool moving)
    {
        using var run = new HudRun();
        Sparks sparks = Claw().sparks!;
        sparks.Begin(state, 300);
        Assert.Same(leftFront ? sparks.frontAnims : sparks.backAnims, sparks.LeftSide.Anims);
        Assert.Equal(leftMirrored, sparks.LeftSide.Mirrored);
        Assert.Same(rightFront ? sparks.frontAnims : sparks.backAnims, sparks.RightSide.Anims);
        Assert.Equal(rightMirrored, sparks.RightSide.Mirrored);
        Assert.Equal(moving ? 0.2f : 0.002f, sparks.Chance);
        Assert.Equal(300, sparks.orderInLayer);

        // Grabbing and dropping leave the spawner as it was; a fixed intensity keeps the sides and sets the chance.
        sparks.Begin(State.GRAB, 310);
        sparks.Begin(State.DROP, 320);
        Assert.True(sparks.IsSpawning);
        Assert.Equal(leftMirrored, sparks.LeftSide.Mirrored);
        sparks.useIntensityParamerer = true;
        sparks.intensity = 0.7f;
        Assert.Equal(0.7f, sparks.Chance);
        sparks.Stop();
        Assert.False(sparks.IsSpawning);
    }

    [Fact]
    public void SparksComeFromOnePoolThatStopsGrowingAndTheyStopWhileThePauseHolds()
    {
        using var run = new HudRun();
        Sparks sparks = Claw().sparks!;
        sparks.moveIntensity = 1f; // a pair every frame
        sparks.Begin(State.RIGHTFULL, 300);
        run.Hud.Game.Step(20);
        int made = Sparks.LiveCount + Sparks.PooledCount;
        Assert.True(Sparks.LiveCount >= 2);
        run.Hud.Game.Step(40);
        Assert.Equal(made, Sparks.LiveCount + Sparks.PooledCount); // reused, not made anew

        Session.Current.Clock!.TimeScale = 0f;
        run.Hud.Game.Step();
        int frozen = Sparks.LiveCount;
        run.Hud.Game.Step(10); // the ones in flight hold still with the game, and none is thrown
        Assert.Equal(frozen, Sparks.LiveCount);
        sparks.unscaledTime = true; // real-time sparks go on through the pause
        run.Hud.Game.Step(2);
        Assert.True(Sparks.LiveCount > frozen);
        sparks.Stop();
        Session.Current.Clock.TimeScale = 1f;

        Sparks.Reset();
        Assert.Equal(0, Sparks.LiveCount + Sparks.PooledCount);
    }

    [Fact]
    public void ClawsThrowSparksOnlyWhileTheyAreSlowed()
    {
        using var run = new HudRun();
        Manipulation claws = Manipulation.Instance!;
        claws.ClawSlower = true;
        foreach (Manipulator c in claws.allManipulators) c.MaybeEnableSparks();
        Assert.All(claws.allManipulators, c => Assert.True(c.sparks!.IsSpawning));
        claws.ClawSlower = false;
        foreach (Manipulator c in claws.allManipulators) c.MaybeEnableSparks();
        Assert.All(claws.allManipulators, c => Assert.False(c.sparks!.IsSpawning));
    }

    private static Manipulator Claw() => Manipulation.Instance!.allManipulators[0];
}
