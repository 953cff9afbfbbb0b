/*
 * Plays human moves through the fully booted game: a plus order raised on the event bus becomes a
 * move, and frames are stepped until the list of moves is empty. Playing takes the game through
 * the menu into an endless run that is not paused. The second test also carries a move across a
 * quit and a continue.
 */
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Game.Tests.Lifecycle;

namespace Caretaker.Game.Tests.Moves;

[Collection("Global state")]
public sealed class RunningGameTests
{
    private static BootedGame Playing()
    {
        BootedGame game = new BootedGame().ToMenu().NewGame(GameMode.Endless);
        // The level's dialog may hold the run paused; the player closes it.
        game.StepUntil(() => !Global.Pause || SaveGame.Dialog);
        // The wait above ends either with the run going or with a dialog up, so only a run that is
        // still paused needs the resume.
        if (Global.Pause) EventManager.Instance.Raise(new EResume());
        game.Step();
        return game;
    }

    [Fact]
    public void InTheBootedGameAPlusOrderCarriesAHumanByClaw()
    {
        using BootedGame game = Playing();
        Assert.Equal(3, Manipulation.Instance!.Count);
        Assert.All(Manipulation.Instance.allManipulators, c => Assert.Same(SceneLoader.gameScene, c.GameObject.Scene));
        EventManager.Instance.Raise(new EPlusButtonPressed { device = Buildings.Generator });
        Assert.Single(MoveManager.Instance!.moves);
        game.StepUntil(() => MoveManager.Instance.moves.Count == 0, 300);
        game.Step();
        Assert.Equal(1, HumanRegistry.Instance!.GetHumanCountInDevice(Buildings.Generator));
    }

    [Fact]
    public void AMoveUnderWayWhenThePlayerQuitsEndsInItsTargetAfterContinue()
    {
        BootedGame game = Playing();
        EventManager.Instance.Raise(new EPlusButtonPressed { device = Buildings.Producer });
        // Waiting for stage 4 makes the quit fall in the middle of the move, neither before it
        // starts nor after it has ended.
        game.StepUntil(() => MoveManager.Instance!.moves[0].stage == 4, 300);
        game.MinimiseAndLoseFocus();
        using BootedGame again = game.QuitAndStartAgain().ToMenu().Continue();
        // The manager is read from Instance again, so this looks at the continued game, which must
        // have restored the move.
        Assert.Single(MoveManager.Instance!.moves);
        if (Global.Pause) EventManager.Instance.Raise(new EResume());
        again.StepUntil(() => MoveManager.Instance.moves.Count == 0, 300);
        again.Step();
        Assert.Equal(1, HumanRegistry.Instance!.GetHumanCountInDevice(Buildings.Producer));
        Assert.DoesNotContain(HumanRegistry.Instance.humans, h => h.inTransit);
        Assert.Empty(again.Errors);
    }
}
