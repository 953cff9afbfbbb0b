using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Core.Events;
using Caretaker.Run;

namespace Caretaker.Game.Tests.Run;

public sealed class RestoreRehearsalTests : GameTest
{
    [Fact]
    public void ARehearsalRestoresTheSaveInAnInstanceOfItsOwnAndLeavesTheRunBeingPlayedAsItWas()
    {
        using var game = new BootedGame().ToMenu().NewGame();
        EventManager.Instance.Raise(new EPlusButtonPressed { device = Buildings.Generator });
        game.StepUntil(() => game.Run.PeriodsElapsed == 1);
        string saved = new SaveGame(true).json;
        HumanRegistry registry = HumanRegistry.Instance!;
        Caretaker.Core.Game run = game.Run;
        string[] files = Directory.GetFiles(game.Folder.Data);
        int errors = game.Errors.Count;

        Assert.True(RestoreRehearsal.Rehearse(saved, run.mode, run.collection));

        Assert.Same(registry, HumanRegistry.Instance);
        Assert.Same(run, Caretaker.Core.Game.Instance);
        Assert.Equal(saved, new SaveGame(true).json);
        Assert.Equal(errors, game.Errors.Count);
        Assert.Equal(files, Directory.GetFiles(game.Folder.Data));
        // The run goes on as if nothing had happened beside it.
        game.StepUntil(() => game.Run.PeriodsElapsed == 2);
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{ \"game\": ")]
    [InlineData("{ \"game\": { \"mode\": \"nonsense\" } }")]
    public void ASaveThatDoesNotRestoreFailsTheRehearsalQuietly(string text)
    {
        using var game = new BootedGame().ToMenu();
        int errors = game.Errors.Count;

        Assert.False(RestoreRehearsal.Rehearse(text, GameMode.Campaign1, Collections.None));

        Assert.Equal(errors, game.Errors.Count);
        Assert.Null(HumanRegistry.Instance);
    }
}
