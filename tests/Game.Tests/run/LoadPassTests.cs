/*
 * Checks how a run is built and torn down: the order in which the loader creates the model's
 * objects, the order in which the reset, subscribe and raise passes visit the scenes, and that a
 * second load leaves nothing of the first one listening. The pass order is seen through probe
 * components that write to one shared journal, so the list of its lines is the order of the calls.
 */
using Caretaker.Campaign;
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Dialogs;
using Caretaker.Core.Events;
using Caretaker.Run;

namespace Caretaker.Game.Tests.Run;

public sealed class LoadPassTests : GameTest
{
    [Theory]
    [InlineData(GameMode.Campaign1, false)]
    [InlineData(GameMode.Endless, false)]
    [InlineData(GameMode.Campaign2, true)]
    public void ANewRunIsBuiltInItsFixedOrderWithTheMapOnlyInTheSecondCampaign(GameMode mode, bool hasMap)
    {
        using var game = new BootedGame().ToMenu().NewGame(mode);
        // Compared by type and by position, so a reordered creation fails as surely as a missing
        // object. The map comes last, and only when the mode has one.
        Type[] expected = [typeof(Pool), typeof(Generator), typeof(Reproductor), typeof(Producer), typeof(Reactor),
            typeof(Caretaker.Effects.EffectManager), typeof(LevelManager), typeof(DialogManager), typeof(Manipulation), typeof(MoveManager), typeof(HumanRegistry), typeof(Caretaker.Core.Game)];
        if (hasMap) expected = [.. expected, typeof(Map)];
        Assert.Equal(expected, game.Controller.loader.objs.Select(o => o.GetType()));
        Assert.Equal(hasMap, Map.Instance is not null);
        Assert.Equal(mode, game.Run.mode);
        Assert.Equal(1, LevelManager.Instance.currentLevelNumber);
    }

    [Fact]
    public void ThePassesReachEverySceneInOrderInactiveComponentsIncludedAndTheModelFirst()
    {
        using var game = new BootedGame().ToMenu();
        var journal = new List<string>();
        // The probes are made in reverse scene order, so a journal in forward order must come from
        // the passes and not from the order of creation.
        foreach (var scene in Loader.Scenes.Reverse())
            scene!.CreateObject("Probe").AddComponent(new PassProbe(scene.Name, journal));
        // Added to the Game scene after its probe and then switched off, so its lines belong right
        // after those of Game, and appear only if the passes include inactive objects.
        var hidden = SceneLoader.gameScene!.CreateObject("Hidden");
        hidden.AddComponent(new PassProbe("inactive", journal));
        hidden.SetActive(false);

        game.NewGame();

        Assert.Equal(
            [
                "reset Loader", "reset MainMenu", "reset Game", "reset inactive", "reset Map",
                "subscribe Loader", "subscribe MainMenu", "subscribe Game", "subscribe inactive", "subscribe Map",
                // The run model's first level start goes out in the model's part of the initial-state pass: every
                // scene component has subscribed by then, and hears it after the level manager numbered it.
                "Loader hears level 1", "MainMenu hears level 1", "Game hears level 1", "inactive hears level 1", "Map hears level 1",
                "raise Loader", "raise MainMenu", "raise Game", "raise inactive", "raise Map",
            ],
            journal);
    }

    [Fact]
    public void TwoLoadsInARowResetTheFirstRunsModelAndLeaveOneSetOfHandlers()
    {
        using var game = new BootedGame().ToMenu().NewGame();
        var first = game.Run;
        game.Ui.RestartGame();
        // HasActiveGame alone could still be true for the old run, so the wait also asks for a
        // different Game object.
        game.StepUntil(() => game.Controller.game != first && game.Controller.HasActiveGame);
        Assert.True(first.gameEnded);
        // The new run stands at level 1, so one raised start must take it to 2; a level manager
        // handler subscribed twice would take it to 3.
        int levelStarts = 0;
        EventManager.Instance.Subscribe<ELevel>(_ => levelStarts++);
        EventManager.Instance.Raise(new ELevelStarted());
        Assert.Equal(1, levelStarts);
        Assert.Equal(2, LevelManager.Instance.currentLevelNumber);
    }
}
