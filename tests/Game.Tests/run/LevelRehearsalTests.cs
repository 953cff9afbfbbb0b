using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Game.Tests.Core;
using Caretaker.Run;

namespace Caretaker.Game.Tests.Run;

public sealed class LevelRehearsalTests : GameTest
{
    // The fixtures' content folder holds only the balance file; a rehearsal reads its content where the game's next
    // load will, so these read the shipped dialogs and maps as the game does.
    private static bool RehearseOverShippedContent(GameMode mode, Collections chip)
    {
        string content = AppPaths.ContentDir;
        AppPaths.ContentDir = ContentFolder.RepositoryContent();
        try
        {
            return LevelRehearsal.Rehearse(mode, chip);
        }
        finally
        {
            AppPaths.ContentDir = content;
        }
    }

    [Fact]
    public void ARehearsalPlaysLevelsInAnInstanceOfItsOwnAndLeavesTheRunBeingPlayedAsItWas()
    {
        using var game = new BootedGame();
        var beside = RunBesideRehearsal.Start(game);

        Assert.True(RehearseOverShippedContent(GameMode.Endless, Collections.None));

        beside.AssertUnchanged();
    }

    [Theory]
    [InlineData(GameMode.Campaign1, Collections.None)]
    [InlineData(GameMode.Campaign2, Collections.None)]
    [InlineData(GameMode.Endless, Collections.None)]
    [InlineData(GameMode.Campaign1, Collections.Hard)]
    public void EveryModeRehearsesFromTheMenuWithoutARunComingToBeThere(GameMode mode, Collections chip)
    {
        using var game = new BootedGame().ToMenu();
        int errors = game.Errors.Count;

        Assert.True(RehearseOverShippedContent(mode, chip));

        Assert.Equal(errors, game.Errors.Count);
        Assert.Null(HumanRegistry.Instance);
        Assert.Null(Caretaker.Core.Game.Instance);
    }

    [Fact]
    public void ContentThatDoesNotLoadFailsTheRehearsalQuietly()
    {
        using var game = new BootedGame().ToMenu();
        int errors = game.Errors.Count;
        // The rehearsal reads its content from the content folder, as the player's next load will.
        using (var broken = new ContentFolder())
        {
            broken.Write("data.json", "{ \"Game\": ");
            Assert.False(LevelRehearsal.Rehearse(GameMode.Campaign1, Collections.None));
        }

        Assert.Equal(errors, game.Errors.Count);
        Assert.Null(HumanRegistry.Instance);
    }
}
