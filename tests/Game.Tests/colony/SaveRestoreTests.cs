/*
 * Saves the colony while humans are on their way and checks that the restored one finishes the
 * job. A test brings a move to a given stage, calls SaveAndRestore and runs on until the fixture
 * is settled; AssertNobodyLeftInTransit then checks that no human is stuck. The restore replaces
 * the moves and humans, so objects fetched before it are stale and are read again from the
 * fixture. Portal and pipe have to be created again through the effects callback, or their moves
 * are dropped. The last tests damage the saved text and expect RestoreFailed.
 */
using Caretaker.Colony;
using Caretaker.Core;

namespace Caretaker.Game.Tests.Colony;

public sealed class SaveRestoreTests : GameTest
{
    /// <summary>
    /// Wants the exact number of humans, each inside some building and free of the flags of an
    /// unfinished move, and a restore that was not rejected.
    /// </summary>
    private static void AssertNobodyLeftInTransit(CarrierFixture f, int alive)
    {
        Assert.False(RunState.Current.RestoreFailed);
        Assert.Equal(alive, f.Registry.humans.Count);
        Assert.All(f.Registry.humans, h => Assert.False(h.inTransit || h.toAdd || h.toRemove || h.markedToDie));
        Assert.All(f.Registry.humans, h => Assert.NotNull(h.device));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void AClawMoveSavedInAnyStageEndsInItsTargetAfterTheRestore(int stage)
    {
        using var f = new CarrierFixture();
        // Slow claws and slow pictures: every stage lasts some frames.
        f.ClawSystem.Slow(80);
        f.ShowPictures(12);
        f.Press(Buildings.Generator);
        // Polls frame by frame until the wanted stage is seen, which is why the stages must not
        // pass within a single frame.
        f.RunUntil(() => StageIs(f, stage));
        f.SaveAndRestore();
        Assert.Single(f.Moves.moves);
        f.RunUntil(() => f.Settled);
        f.Frame();
        AssertNobodyLeftInTransit(f, 6);
        // One in the Generator and five in the Pool add up to the six, so the human was neither
        // doubled nor lost.
        Assert.Equal(1, f.Inside(Buildings.Generator));
        Assert.Equal(5, f.Inside(Buildings.Pool));
        // The claw still has to come home after the move has ended, so the wait for three free
        // claws is separate.
        f.RunUntil(() => f.ClawSystem.Available == 3);
        // A claw handed back twice would make the number right but the list wrong, hence the check
        // for distinct entries.
        Assert.Equal(3, f.ClawSystem.manipulators.Distinct().Count());
    }

    /// <summary>
    /// The list is empty once the move has ended, so the count is checked before the first entry is
    /// read.
    /// </summary>
    private static bool StageIs(CarrierFixture f, int stage) => f.Moves.moves.Count > 0 && f.Moves.moves[0].stage == stage;

    [Fact]
    public void AMoveSavedWhileItsClawCarriesResumesTheCarryWithoutWaiting()
    {
        using var f = new CarrierFixture();
        f.Press(Buildings.Reactor);
        Move move = f.Moves.moves[0];
        f.RunUntil(() => move.m!.state == Manipulator.State.RIGHTFULL);
        // Twenty frames into the carry the claw is somewhere between its ends, so a restart from
        // either end would show in X.
        f.Frames(20);
        float x = move.m!.X;
        float target = move.finishX;
        string json = f.SaveAndRestore();
        Assert.Contains("\"stage\":4", json);
        // The position and target were copied as numbers above, because the old move object no
        // longer belongs to the restored colony.
        Move restored = f.Moves.moves[0];
        Assert.Equal(Manipulator.State.RIGHTFULL, restored.m!.state);
        Assert.Equal(x, restored.m.X);
        Assert.Equal(target, restored.m.destination);
        f.RunUntil(() => f.Settled);
        f.Frame();
        Assert.Equal(1, f.Inside(Buildings.Reactor));
    }

    [Fact]
    public void AHumanCrushedJustBeforeTheSaveIsNotBroughtBack()
    {
        using var f = new CarrierFixture();
        // The claws are all turned, so whichever one takes the order crushes its human.
        foreach (Manipulator claw in f.ClawSystem.allManipulators) claw.TurnIntoOctopus(100);
        f.Press(Buildings.Generator);
        Human victim = f.Moves.moves[0].humans[0];
        // The save is made between the mark and the removal, the moment at which a doomed human is
        // still in the registry.
        f.RunUntil(() => victim.markedToDie);
        f.SaveAndRestore();
        f.Frames(3);
        // Five are left of six, and the move that carried the victim is gone with it.
        AssertNobodyLeftInTransit(f, 5);
        Assert.Empty(f.Moves.moves);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void APortalMoveSavedInAnyStageArrivesAndCountsItsTransferOnce(int stage)
    {
        using var f = new CarrierFixture();
        f.ClawSystem.CreatePortal();
        f.ShowPictures(20);
        f.Press(Buildings.Reactor);
        f.RunUntil(() => StageIs(f, stage));
        // The callback creates the portal again during the restore, so the saved move finds the
        // carrier it was using.
        f.SaveAndRestore(effects: () => f.ClawSystem.CreatePortal());
        f.RunUntil(() => f.Settled);
        f.Frame();
        AssertNobodyLeftInTransit(f, 6);
        Assert.Equal(1, f.Inside(Buildings.Reactor));
        // A transfer counted twice or not at all would leave something other than zero here.
        Assert.Equal(0, f.ClawSystem.portal!.transfers);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)] // the pipe is there at once: its moves pass through stage 1 in no time
    public void APipeMoveSavedInAnyStageArrivesAfterTheRestore(int stage)
    {
        using var f = new CarrierFixture();
        f.ClawSystem.CreatePipe();
        // The worker is put into the Generator first, so that the minus order has somebody to send
        // back to the Pool.
        f.Colony.Place(f.Buildings.Generator, 1);
        f.ShowPictures(12);
        f.PressMinus(Buildings.Generator, automated: true);
        f.RunUntil(() => StageIs(f, stage));
        f.SaveAndRestore(effects: () => f.ClawSystem.CreatePipe());
        f.RunUntil(() => f.Settled);
        f.Frame();
        AssertNobodyLeftInTransit(f, 6);
        Assert.Equal(6, f.Inside(Buildings.Pool));
        Assert.Equal(0, f.ClawSystem.pipe!.Playing);
    }

    [Fact]
    public void AMoveWhosePortalIsNotRebuiltLeavesItsHumansInThePool()
    {
        using var f = new CarrierFixture();
        f.ClawSystem.CreatePortal();
        f.ShowPictures(12);
        f.Press(Buildings.Reactor);
        f.RunUntil(() => f.Moves.moves[0].stage == 3);
        // No callback this time: the restored colony has no portal, so the move cannot go on and
        // its human goes back to the Pool instead of staying in transit.
        f.SaveAndRestore();
        f.Frames(3);
        Assert.Empty(f.Moves.moves);
        AssertNobodyLeftInTransit(f, 6);
        Assert.Equal(6, f.Inside(Buildings.Pool));
    }

    [Fact]
    public void AClawSavedBusyWithoutItsMoveIsFreeAgainAfterTheRestore()
    {
        using var f = new CarrierFixture();
        f.Press(Buildings.Generator);
        f.RunUntil(() => StageIs(f, 4));
        // Empties the saved list of moves but leaves the claw saved as busy, so nothing in the
        // save would ever release it.
        string json = System.Text.RegularExpressions.Regex.Replace(f.Save(), "\"moves\":\\[.*\\]", "\"moves\":[]");
        f.Restore(json);
        f.RunUntil(() => f.ClawSystem.Available == 3);
        Assert.False(RunState.Current.RestoreFailed);
    }

    [Fact]
    public void AReactorErrorChanceSurvivesTheSaveButNotANewRun()
    {
        using var f = new CarrierFixture();
        Move.reactorErrorChance = 0.15f;
        f.SaveAndRestore();
        // The chance is a static field that the save has to carry; the constructor of a new
        // MoveManager sets it back to 0.
        Assert.Equal(0.15f, Move.reactorErrorChance);
        _ = new MoveManager();
        Assert.Equal(0f, Move.reactorErrorChance);
    }

    /// <summary>
    /// Each case replaces one saved value with one that cannot be right, for example stage 9, where
    /// the moves above go through stages 0 to 6, or a human 40 in a colony of six.
    /// </summary>
    [Theory]
    [InlineData("\"manipAsInt\":\\d+", "\"manipAsInt\":57")]
    [InlineData("\"fromAsInt\":\\d+", "\"fromAsInt\":3")]
    [InlineData("\"stage\":\\d+", "\"stage\":9")]
    [InlineData("\"humansAsInts\":\\[", "\"humansAsInts\":[40,")]
    [InlineData("\"stateAsInt\":\\d+", "\"stateAsInt\":12")]
    [InlineData("\"defaultClawType\":\\d+", "\"defaultClawType\":5")]
    [InlineData("\"deviceLevel\":\\d+", "\"deviceLevel\":0")]
    [InlineData("\"serializedUpgradeCost\":\"[^\"]*\"", "\"serializedUpgradeCost\":\"{}\"")]
    public void ASaveWithABadReferenceIsRejected(string good, string bad)
    {
        using var f = new CarrierFixture();
        f.Press(Buildings.Generator);
        f.Frames(5);
        string json = f.Save();
        var pattern = new System.Text.RegularExpressions.Regex(good);
        // Makes sure the field is really in the text; otherwise the replacement would change
        // nothing and the case would test a good save.
        Assert.Matches(pattern, json);
        // Only the first match is replaced, so a single bad value has to be enough to reject the
        // save.
        f.Restore(pattern.Replace(json, bad, 1));
        Assert.True(RunState.Current.RestoreFailed);
        // The rejection was expected, so the static state is not left marked as failed.
        RunState.Current.RestoreFailed = false;
    }
}
