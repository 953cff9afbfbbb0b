/*
 * RestoreRehearsal.Rehearse answers with true or false and must leave no trace: a good snapshot is
 * rehearsed beside a running game, whose earlier state RunBesideRehearsal then compares, and
 * broken texts are rehearsed at the menu.
 */
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Run;

namespace Caretaker.Game.Tests.Run;

public sealed class RestoreRehearsalTests : GameTest
{
    [Fact]
    public void ARehearsalRestoresTheSaveInAnInstanceOfItsOwnAndLeavesTheRunBeingPlayedAsItWas()
    {
        using var game = new BootedGame();
        var beside = RunBesideRehearsal.Start(game);

        Assert.True(RestoreRehearsal.Rehearse(beside.Saved, beside.Run.mode, beside.Run.collection));

        beside.AssertUnchanged();
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{ \"game\": ")]
    [InlineData("{ \"game\": { \"mode\": \"nonsense\" } }")]
    public void ASaveThatDoesNotRestoreFailsTheRehearsalQuietly(string text)
    {
        using var game = new BootedGame().ToMenu();
        // Booting may have logged errors already, so the count is compared instead of expecting
        // none.
        int errors = game.Errors.Count;

        Assert.False(RestoreRehearsal.Rehearse(text, GameMode.Campaign1, Collections.None));

        Assert.Equal(errors, game.Errors.Count);
        Assert.Null(HumanRegistry.Instance);
    }
}
