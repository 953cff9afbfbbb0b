/*
 * Drives the menu commands over a booted game and checks which of them start, resume, replace or
 * refuse a run. Commands only ask: the load goes on over later frames, so a test steps until the
 * run plays, or until the main menu is no longer busy when the load is meant to fail. Most
 * outcomes are read from the controller's active game, the current UI state, the save file and the
 * events raised. Tests that need a saved run quit and boot again over the same folder.
 */
using Caretaker.Core;
using Caretaker.UI;
using Newtonsoft.Json.Linq;
using Caretaker.Core.Events;
using Caretaker.Run;

namespace Caretaker.Game.Tests.Run;

public sealed class MenuFlowTests : GameTest
{
    [Fact]
    public void ContinueRestoresARunUnderItsOwnModesAndChipsOverrides()
    {
        // Not a using declaration, because QuitAndStartAgain disposes this game and returns
        // another; the finally block disposes whichever one is current.
        var game = new BootedGame(content =>
        {
            // The mode and the chip each override a different key, so the checks after Continue
            // show that both files were applied.
            content.Write("mode_endless.json", """{ "Game": { "ShotCost": 77 } }""");
            content.Write("collection_none.json", """{ "Game": { "ShotCooldown": 3 } }""");
        }).ToMenu().NewGame(GameMode.Endless);
        try
        {
            Assert.Equal(77f, JSONLoader.Instance.GetSetting<float>("Game.ShotCost"));
            game.Step(5);
            game = game.QuitAndStartAgain().ToMenu();
            // The new boot shows the menu without the mode's override, so the 77 read after
            // Continue must come from the mode kept in the save.
            Assert.NotEqual(77f, JSONLoader.Instance.GetSetting<float>("Game.ShotCost"));

            game.Continue();

            Assert.Equal(GameMode.Endless, game.Run.mode);
            Assert.Equal(77f, JSONLoader.Instance.GetSetting<float>("Game.ShotCost"));
            Assert.Equal(3f, JSONLoader.Instance.GetSetting<float>("Game.ShotCooldown"));
        }
        finally
        {
            game.Dispose();
        }
    }

    [Fact]
    public void OneStartRunsAtATime()
    {
        var game = new BootedGame().ToMenu().NewGame();
        try
        {
            game.Step(5);
            game = game.QuitAndStartAgain().ToMenu();
            int starts = 0;
            // Subscribed after the second boot, so the start of the first run is not counted.
            Session.Current.Notices.Subscribe<ECloseMainMenu>(_ => starts++);

            // Three commands with no frame between them: the first wins and the others are
            // dropped, not queued. The ten frames after play begins give a late second start time
            // to show.
            game.Ui.Continue();
            game.Ui.Continue();
            game.Ui.NewGame();
            game.UntilPlaying();
            game.Step(10);

            Assert.Equal(1, starts);
            Assert.False(game.Ui.ModeScreenOpen);
            Assert.True(game.Controller.started);
        }
        finally
        {
            game.Dispose();
        }
    }

    [Fact]
    public void BackingOutOfTheModeScreenLoadsNothing()
    {
        using var game = new BootedGame().ToMenu();
        int closes = 0;
        Session.Current.Notices.Subscribe<ECloseMainMenu>(_ => closes++);
        game.Ui.NewGame();
        game.StepUntil(() => game.Ui.ModeScreenOpen);
        // Closing the mode screen must raise no ECloseMainMenu and must leave the menu able to
        // start a run, which the NewGame below proves.
        game.Ui.CancelModeScreen();
        game.Step(5);
        Assert.False(game.Controller.HasActiveGame);
        Assert.Equal(UIManager.States.MainMenu, game.Ui.Current);
        Assert.Equal(0, closes);
        game.NewGame();
        Assert.True(game.Controller.HasActiveGame);
    }

    [Fact]
    public void ContinueWhileARunIsHeldOnlyClosesTheMenu()
    {
        using var game = new BootedGame().ToMenu().NewGame();
        var held = game.Run;
        // Opening the menu pauses the run without dropping it, so Continue has to hand back the
        // same Game object and not one loaded from a save.
        EventManager.Instance.Raise(new EOpenMainMenu());
        Assert.True(RunState.Current.Pause);
        game.Step(5);
        game.Continue();
        Assert.Same(held, game.Run);
        Assert.False(RunState.Current.Pause);
    }

    [Fact]
    public void ANewGameOverASavedRunEndsThatRunOnceBeforeBuilding()
    {
        var game = new BootedGame().ToMenu().NewGame();
        try
        {
            game.Step(5);
            game = game.QuitAndStartAgain().ToMenu();
            Assert.True(File.Exists(game.SavePath));
            var ends = new List<bool>();
            // Each entry records whether the save still existed when the end was raised. The
            // expected [false] thus says two things: the old run ended once, and its file was
            // already gone.
            EventManager.Instance.Subscribe<EEndGame>(e => ends.Add(File.Exists(game.SavePath)), 100);

            game.NewGame();

            Assert.Equal([false], ends);
            Assert.False(File.Exists(game.SavePath));
        }
        finally
        {
            game.Dispose();
        }
    }

    [Fact]
    public void ABrokenBalanceFileLeavesTheMenuUpAndTheGameRunning()
    {
        using var game = new BootedGame(content =>
        {
            // Removing one key leaves the JSON valid, so the load fails on the missing setting and
            // not on parsing.
            var data = JObject.Parse(File.ReadAllText(Path.Combine(content.Content, "data.json")));
            ((JObject)data["Game"]!).Remove("FeedingTimer");
            content.Write("data.json", data.ToString());
        }).ToMenu();

        game.Ui.NewGame();
        game.StepUntil(() => game.Ui.ModeScreenOpen);
        game.Ui.ChooseMode(GameMode.Campaign1, Collections.None);
        // The NewGame helper would wait for a run that never comes and time out, so the commands
        // are given singly and the wait is for the menu to stop being busy.
        game.StepUntil(() => !game.Loop.Scenes.FindComponent<MainMenu>()!.Busy);
        game.Step(5);

        Assert.False(game.Controller.HasActiveGame);
        Assert.True(game.Controller.LastLoadFailed);
        Assert.Equal(UIManager.States.MainMenu, game.Ui.Current);
        Assert.NotEmpty(game.Errors);
        Assert.False(File.Exists(game.SavePath));
        // The menu still answers: its handlers came back with the scenes' subscribe pass.
        game.Ui.NewGame();
        game.StepUntil(() => game.Ui.ModeScreenOpen);
    }

    [Theory]
    [InlineData("NumberOfGameLevels", 1e9)]
    [InlineData("InitialHumans", 1e5)]
    [InlineData("MaxDeviceLevel", 1e9)]
    public void AnUnboundedBalanceNumberIsRefusedAtLoadInsteadOfHangingTheNewGame(string key, double value)
    {
        using var game = new BootedGame(content =>
        {
            var data = JObject.Parse(File.ReadAllText(Path.Combine(content.Content, "data.json")));
            // The cast writes a whole number, 1000000000 for 1e9, so the value is refused for its
            // size and not for its form.
            data["Game"]![key] = (long)value;
            content.Write("data.json", data.ToString());
        }).ToMenu();

        game.Ui.NewGame();
        game.StepUntil(() => game.Ui.ModeScreenOpen);
        game.Ui.ChooseMode(GameMode.Campaign1, Collections.None);
        // The refusal has to come within 50 frames, 5 s of game time; otherwise StepUntil throws.
        game.StepUntil(() => !game.Loop.Scenes.FindComponent<MainMenu>()!.Busy, maxFrames: 50);

        Assert.False(game.Controller.HasActiveGame);
        Assert.Equal(UIManager.States.MainMenu, game.Ui.Current);
        Assert.Contains(game.Errors, e => e.Contains($"\"Game.{key}\" must be at most"));
    }

    [Fact]
    public void ARestartThatCannotBeBuiltDropsTheOldRunInsteadOfPlayingItHalfTornDown()
    {
        using var game = new BootedGame().ToMenu().NewGame();
        var old = game.Run;
        game.Step(5);
        // Written while the first run is already playing, so only the restart meets the bad value.
        game.Folder.Write("mode_campaign1.json", """{ "Game": { "FeedingTimer": 0 } }""");

        game.Ui.RestartGame();
        game.StepUntil(() => !game.Loop.Scenes.FindComponent<MainMenu>()!.Busy);
        game.Step(5);

        Assert.True(old.gameEnded);
        Assert.False(game.Controller.HasActiveGame);
        Assert.True(game.Controller.LastLoadFailed);
        Assert.Equal(UIManager.States.MainMenu, game.Ui.Current);
        Assert.False(File.Exists(game.SavePath));
        // Losing the focus is a moment at which a run would be saved; with the old run dropped, no
        // file may appear.
        game.MinimiseAndLoseFocus();
        Assert.False(File.Exists(game.SavePath));
    }
}
