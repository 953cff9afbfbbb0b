/*
 * Boots the whole game headless and checks what holds between the first frame and a usable menu:
 * how long the loading screen stays, when the menu is enabled, and what becomes of a new game
 * asked for too early. Each test owns its boot and steps it by hand, 0.1 s of game time a frame.
 */
using Caretaker.Core;
using Caretaker.UI;
using Caretaker.Run;

namespace Caretaker.Game.Tests.Run;

public sealed class BootTests : GameTest
{
    [Fact]
    public void TheLoadingScreenStaysUpForFourPointOneSecondsThenTheMenuShows()
    {
        using var game = new BootedGame();
        game.Step();
        Assert.True(LoadingScreen.Instance!.Showing);
        // StepUntil returns the frames it ran, without the one stepped above; a minimum of 4.1 s
        // at 0.1 s a frame takes 41. The 0.001 absorbs float rounding.
        int frames = game.StepUntil(() => !LoadingScreen.Instance.Showing);
        Assert.True(frames * BootedGame.FrameTime >= SceneLoader.MinimumShowTime - 0.001f);
        Assert.True(SceneLoader.LoadingScreenShownFor >= SceneLoader.MinimumShowTime);
        Assert.True(SceneLoader.menuLoaded);
        Assert.True(game.Ui.MainMenuEnabled);
        Assert.Equal(UIManager.States.MainMenu, game.Ui.Current);
        game.ToMenu();
        Assert.Equal(["Loader", "MainMenu", "Game", "Map"], Loader.Scenes.Select(s => s!.Name));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void TheMenuStaysDisabledBehindTheLoadingScreen()
    {
        using var game = new BootedGame();
        // Stops in the window where the menu scene is loaded but the loading screen still covers
        // it.
        game.StepUntil(() => SceneLoader.menuLoaded);
        game.Step();
        Assert.False(game.Ui.MainMenuEnabled);
        Assert.True(LoadingScreen.Instance!.Showing);
    }

    [Fact]
    public void GlobalStateHasTwoSchedulersTheSecondBusAndTheVersion()
    {
        using var game = new BootedGame();
        Assert.NotSame(Session.Current.DefaultScheduler, Session.Current.Timing);
        Assert.Same(game.Loop.Scheduler, Session.Current.DefaultScheduler);
        Assert.Equal("1.2.25", GameVersion.Text);
        Assert.NotSame(EventManager.Instance, Session.Current.Notices);
    }

    [Fact]
    public void ANewGameAskedForDuringTheBootStartsOnceTheGameSceneIsThere()
    {
        using var game = new BootedGame();
        game.StepUntil(() => UIManager.Instance is not null);
        game.Step();
        // Asked before the game scene is loaded, the command is held: the menu turns busy, and the
        // mode screen opens only after the load.
        game.Ui.NewGame();
        game.Step();
        Assert.False(SceneLoader.gameLoaded);
        Assert.True(game.Loop.Scenes.FindComponent<MainMenu>()!.Busy);
        Assert.False(game.Ui.ModeScreenOpen);
        game.StepUntil(() => game.Ui.ModeScreenOpen);
        Assert.True(SceneLoader.gameLoaded);
    }
}
