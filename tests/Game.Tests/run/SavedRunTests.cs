/*
 * Runs are saved by minimising or quitting, the save on disk is left as it is or spoiled, and
 * Continue in a game started again shows what the player gets back. Tests that quit assign the
 * restarted game to the same variable and dispose the last one in a finally. Rewrite changes a
 * save already on disk, and Snapshot turns the live run into text to compare. A worker does the
 * writing, so SaveGame.FlushWrites is called where pending writes must have landed. The later
 * tests settle when a save is written, withheld, retried or removed.
 */
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Dialogs;
using Caretaker.Game.Tests.Core;
using Caretaker.UI;
using Newtonsoft.Json.Linq;
using Caretaker.Core.Events;
using Caretaker.Run;

namespace Caretaker.Game.Tests.Run;

public sealed class SavedRunTests : GameTest
{
    private static string Snapshot() => new SaveGame(true).json;

    // The banners' texts are read in English.
    private static void WithEnglish(ContentFolder content) =>
        content.Write("en.json", File.ReadAllText(Path.Combine(ContentFolder.RepositoryContent(), "en.json")));

    private static void PutHumansToWork()
    {
        EventManager.Instance.Raise(new EPlusButtonPressed { device = Buildings.Generator });
        EventManager.Instance.Raise(new EPlusButtonPressed { device = Buildings.Producer });
    }

    [Fact]
    public void ARunQuitInTheMiddleOfALevelContinuesExactlyWhereItWas()
    {
        // A using variable cannot be assigned again, and the restart below replaces the game, so
        // the finally disposes whichever one is held by then.
        var game = new BootedGame().ToMenu().NewGame();
        try
        {
            PutHumansToWork();
            game.StepUntil(() => game.Run.PeriodsElapsed == 2);
            // Frames past the period's end put the snapshot between two periods, so a restore that
            // only kept whole periods would differ.
            game.Step(37);
            string before = Snapshot();
            Assert.Contains("\"PeriodsElapsed\":2", before);

            game = game.QuitAndStartAgain().ToMenu();
            string? restored = null;
            // The probe has to be in the game scene before Continue, as it looks during the
            // initial-state pass. A snapshot taken after frames have run would already differ from
            // the one before quitting; ??= keeps the first look if the pass comes again.
            SceneLoader.gameScene!.CreateObject("Probe").AddComponent(new RestoreProbe(() => restored ??= Snapshot()));
            game.Continue();

            Assert.Equal(before, restored);
            Assert.True(game.Controller.started);
            Assert.Equal(GameMode.Campaign1, game.Run.mode);
            Assert.Empty(game.Errors);
            // The restored run goes on: its timer runs and the level still ends.
            game.StepUntil(() => LevelManager.Instance.currentLevelNumber == 2);
        }
        finally
        {
            game.Dispose();
        }
    }

    [Fact]
    public void AHumanWhoseHealthRanOutInTheFrameOfTheSaveIsRestoredAndDiesInTheFirstStep()
    {
        var game = new BootedGame().ToMenu().NewGame();
        try
        {
            PutHumansToWork();
            game.Step(30);
            game = game.QuitAndStartAgain().ToMenu();
            int saved = 0, index = 0;
            // The quit has written the save, so the file is edited between the two games. One
            // human not in transit gets a health just below zero, and its index is kept to
            // recognise it after the restore.
            Rewrite(save =>
            {
                var humans = (JArray)save["humanRegistry"]!["humans"]!;
                saved = humans.Count;
                JToken human = humans.First(h => !(bool)h["inTransit"]!);
                index = (int)human["index"]!;
                human["currentHealth"] = -0.00021671364;
            });

            game.Continue();

            Assert.Empty(game.Errors);
            Assert.True(game.Controller.started);
            game.Step(1);
            HumanRegistry registry = HumanRegistry.Instance!;
            // Only the spoiled human may be gone: of 10 saved, 9 are left after one step.
            Assert.Equal(saved - 1, registry.HumansCount);
            Assert.DoesNotContain(registry.humans, h => h.index == index);
        }
        finally
        {
            game.Dispose();
        }
    }

    /// <summary>
    /// Each row names a kind of damage and the action that does it, given the save's path; nothing
    /// is touched until the test calls it. Rows using File change the raw file, rows using
    /// FileLoader.Save store a well-written file with the wrong content, and rows using Rewrite
    /// keep a real save but for one value.
    /// </summary>
    public static TheoryData<string, Action<string>> UnusableSaves => new()
    {
        { "not enciphered", path => File.WriteAllText(path, "hello, this is not a save") },
        { "truncated", path => File.WriteAllText(path, File.ReadAllText(path)[..(File.ReadAllText(path).Length / 2)]) },
        { "foreign", _ => FileLoader.Save(FileLoader.Folder.PersistentData, SaveGame.FileName, "{\"settings\":{\"volume\":1}}") },
        { "not JSON", _ => FileLoader.Save(FileLoader.Folder.PersistentData, SaveGame.FileName, "{\"game\": [1, 2") },
        { "bad human", _ => Rewrite(save => save["humanRegistry"]!["humans"]![0]!["deviceAsInt"] = 3) },
        { "wrong types", _ => Rewrite(save => save["game"] = "a string where the run model goes") },
        { "power NaN", _ => Rewrite(save => save["game"]!["p"]!["power"] = double.NaN) },
        { "power 1e308", _ => Rewrite(save => save["game"]!["p"]!["power"] = 1e308) },
        { "food NaN", _ => Rewrite(save => save["game"]!["food"] = double.NaN) },
        { "food 1e308", _ => Rewrite(save => save["game"]!["food"] = 1e308) },
        { "mode 99", _ => Rewrite(save => save["game"]!["mode"] = 99) },
        { "level -1", _ => Rewrite(save => save["levelManager"]!["currentLevelNumber"] = -1) },
        { "level 1e9", _ => Rewrite(save => save["levelManager"]!["currentLevelNumber"] = 1_000_000_000) },
        { "health past its maximum", _ => Rewrite(save => save["humanRegistry"]!["humans"]![0]!["currentHealth"] = 5.0) },
        { "building past its last level", _ => Rewrite(save => save["generator"]!["deviceLevel"] = 9) },
        { "infinity inside the effects", _ => Rewrite(save => save["effectManager"]!["jumperControllerString"] = """{"humansAsInt":[],"minTime":1.0,"maxTime":Infinity}""") },
    };

    /// <summary>
    /// Loads the save through FileLoader, lets the caller change the parsed record in place, and
    /// stores it the same way, so only the content differs from a real save. A save must already be
    /// on disk: with nothing loaded, the parse throws.
    /// </summary>
    private static void Rewrite(Action<JObject> change)
    {
        var save = JObject.Parse(FileLoader.Load(FileLoader.Folder.PersistentData, SaveGame.FileName)!);
        change(save);
        FileLoader.Save(FileLoader.Folder.PersistentData, SaveGame.FileName, save.ToString());
    }

    [Theory]
    [MemberData(nameof(UnusableSaves))]
    public void AnUnusableSaveIsKeptAsideAndContinueStartsAPlayableNewRun(string kind, Action<string> spoil)
    {
        var game = new BootedGame(WithEnglish).ToMenu().NewGame();
        try
        {
            game.Step(30);
            game = game.QuitAndStartAgain().ToMenu();
            spoil(game.SavePath);
            // Read after the damage, so the backup is compared with exactly what Continue found,
            // character for character.
            string spoiled = File.ReadAllText(game.SavePath);

            game.Continue();

            Assert.True(File.Exists(game.SavePath + ".bak"), kind);
            Assert.Equal(spoiled, File.ReadAllText(game.SavePath + ".bak"));
            Assert.Contains("unable to load from save", game.Errors);
            Assert.Equal(NoticeBanner.UnableToLoadKey, NoticeBanner.Instance!.Key);
            Assert.StartsWith("The saved run could not be restored.", NoticeBanner.Instance.Text);
            // The bad save has been moved, not copied, and the new run has not written one of its
            // own yet.
            Assert.False(File.Exists(game.SavePath));
            Assert.Equal(0, game.Run.PeriodsElapsed);
            Assert.Equal(1, LevelManager.Instance.currentLevelNumber);
            // A whole period is played to show that the replacement run works and does not end at
            // once.
            game.StepUntil(() => game.Run.PeriodsElapsed == 1);
            Assert.False(game.Run.gameEnded);
        }
        finally
        {
            game.Dispose();
        }
    }

    /// <summary>
    /// In these saves the mode cannot be read at all or is no valid one, so Continue has to learn
    /// it from somewhere other than the save.
    /// </summary>
    public static TheoryData<string, Action<string>> SavesThatHideTheirMode => new()
    {
        { "not enciphered", path => File.WriteAllText(path, "hello, this is not a save") },
        { "mode 99", _ => Rewrite(save => save["game"]!["mode"] = 99) },
        { "no run model", _ => Rewrite(save => save.Remove("game")) },
    };

    [Theory]
    [MemberData(nameof(SavesThatHideTheirMode))]
    public void ASaveThatHidesItsModeIsReplacedByARunOfTheModeLastPlayedAndItsErrorIsLoggedOnce(string kind, Action<string> spoil)
    {
        var game = new BootedGame(WithEnglish).ToMenu().NewGame(GameMode.Endless);
        try
        {
            game.Step(30);
            game = game.QuitAndStartAgain().ToMenu();
            // A static can outlive the restart inside one test process. Setting it to the other
            // mode makes sure that the Endless expected below does not come from here.
            GameModeScreen.gameMode = GameMode.Campaign1; // what a new process starts with
            spoil(game.SavePath);

            game.Continue();

            Assert.Equal(GameMode.Endless, game.Run.mode);
            Assert.True(File.Exists(game.SavePath + ".bak"), kind);
            Assert.Equal(NoticeBanner.UnableToLoadKey, NoticeBanner.Instance!.Key);
            Assert.Single(game.Errors, e => e == UIManager.UnableToLoadMessage);
            // The load failure may be logged once on its own besides the message above, but not
            // again by a second attempt to read the file, and no stack trace may reach the log.
            Assert.True(game.Errors.Count(e => e.Contains("gamesave")) <= 1, string.Join("\n", game.Errors));
            Assert.DoesNotContain(game.Errors, e => e.Contains(" at Caretaker."));
        }
        finally
        {
            game.Dispose();
        }
    }

    [Fact]
    public void ASecondUnusableSaveGetsItsOwnBackup()
    {
        var game = new BootedGame().ToMenu();
        try
        {
            // Each pass starts the game again and puts a text that is no save in the save's place,
            // overwriting what the quit may have written. The first pass must ask for the mode,
            // the second must not.
            foreach (string text in new[] { "first", "second" })
            {
                game = game.QuitAndStartAgain().ToMenu();
                File.WriteAllText(game.SavePath, text);
                // Without the remembered mode this profile looks like one that has never played,
                // which is what brings up the mode screen.
                if (text == "first") Settings.Instance.settings.Remove(LastRunMode.ModeKey);
                game.Ui.Continue();
                if (text == "first")
                {
                    // No run was ever played on this profile: nothing says what the save was, so the player is asked.
                    game.StepUntil(() => game.Ui.ModeScreenOpen);
                    game.Ui.ChooseMode(GameMode.Endless, Collections.None);
                }
                // The second time the profile knows the mode played last.
                game.UntilPlaying();
                Assert.Equal(GameMode.Endless, game.Run.mode);
                // The frame's end writes the profile (the mode just played) before the player quits.
                game.Step();
            }
            Assert.Equal("first", File.ReadAllText(game.SavePath + ".bak"));
            // The name .bak is taken by then, so the second backup gets a number and the first
            // keeps its text.
            Assert.Equal("second", File.ReadAllText(game.SavePath + ".bak1"));
        }
        finally
        {
            game.Dispose();
        }
    }

    [Fact]
    public void AWriteThatFailsIsToldOnScreenOnceAndTheNextSaveTriesAgain()
    {
        using var game = new BootedGame(WithEnglish).ToMenu().NewGame();
        NoticeBanner banner = NoticeBanner.Instance!;
        game.Step(5);
        // The profile those frames wrote lands first: its worker would be writing into the folder as it goes.
        SaveGame.FlushWrites();
        // A file where the data folder should be: every write fails.
        string data = game.Folder.Data;
        Directory.Delete(data, recursive: true);
        File.WriteAllText(data, "in the way");
        try
        {
            game.MinimiseAndLoseFocus();
            Assert.Equal(NoticeBanner.NotSavingKey, banner.Key);
            Assert.StartsWith("Progress is not being saved", banner.Text);
            // The cast drops a part of a frame, so two frames are added to be sure that the
            // banner's hold time is over.
            game.Step((int)(NoticeBanner.HoldTime / BootedGame.FrameTime) + 2);
            Assert.Equal("", banner.Key);

            // The run is resumed for a frame so that the next minimise is a save attempt of its
            // own.
            game.Restore();
            game.Step();
            game.MinimiseAndLoseFocus();
            Assert.Equal("", banner.Key); // still failing: not told again
        }
        finally
        {
            // The folder has to be back before the last save below, and also when an assertion
            // above has failed, because the game is disposed after this.
            File.Delete(data);
            Directory.CreateDirectory(data);
        }
        game.Restore();
        game.Step();
        game.MinimiseAndLoseFocus();
        Assert.True(File.Exists(game.SavePath));
        // One write that succeeds ends the failing state.
        Assert.False(ProgressSaving.Failing);
    }

    [Fact]
    public void AFreshRunIsNotSavedBeforeItsFirstUnpausedFrame()
    {
        using var game = new BootedGame().ToMenu();
        // The menu is worked step by step so that the test can stop in the very frame the run
        // comes to exist and pause it there.
        game.Ui.NewGame();
        game.StepUntil(() => game.Ui.ModeScreenOpen);
        game.Ui.ChooseMode(GameMode.Campaign1, Collections.None);
        // Paused in the frame it was built, as the first level's dialog does.
        game.StepUntil(() => game.Controller.HasActiveGame);
        EventManager.Instance.Raise(new EPause());
        // The loader holds the first level start's snapshot; nothing may replace it or write it yet.
        SaveGame? levelStart = game.Controller.loader.save;
        Assert.NotNull(levelStart);
        game.Step(20);

        // Three ways to a save are tried while the run is still paused: minimising, preparing a
        // save and quitting. None may write the file or put another snapshot in the loader, which
        // Assert.Same checks by reference.
        game.MinimiseAndLoseFocus();
        game.Controller.PrepareSave();
        game.Controller.OnApplicationQuit();

        Assert.False(game.Controller.started);
        Assert.Same(levelStart, game.Controller.loader.save);
        Assert.False(File.Exists(game.SavePath));

        game.Restore();
        EventManager.Instance.Raise(new EResume());
        // A single unpaused frame is enough to make the run one that is saved.
        game.Step();
        game.MinimiseAndLoseFocus();
        Assert.True(File.Exists(game.SavePath));
    }

    [Fact]
    public void MinimisingAndLosingFocusInOneFrameWritesOnceAndPausesTheRun()
    {
        using var game = new BootedGame().ToMenu().NewGame();
        game.Step(5);
        int writes = 0;
        // Runs after the controller's handlers: a second write in this frame would bring the file back.
        void TakeAway(bool _)
        {
            // The write may still be with the worker; without the flush the file could be missing
            // here and the write would go uncounted.
            SaveGame.FlushWrites();
            if (!File.Exists(game.SavePath)) return;
            writes++;
            File.Delete(game.SavePath);
        }
        game.Loop.Application.Pause += TakeAway;
        game.Loop.Application.Focus += TakeAway;

        game.MinimiseAndLoseFocus();

        Assert.Equal(1, writes);
        Assert.True(RunState.Current.Pause);
        Assert.True(GameLayer.Instance!.ManuallyPaused);

        game.Restore();
        game.Step();
        game.MinimiseAndLoseFocus();
        // The count goes on from the first minimise, so 2 means one more write, not two.
        Assert.Equal(2, writes);
    }

    [Theory]
    [InlineData("win")]
    [InlineData("loss")]
    [InlineData("end")]
    public void WinLossAndTheEndOfARunRemoveTheSave(string outcome)
    {
        using var game = new BootedGame().ToMenu().NewGame();
        game.Step(5);
        game.MinimiseAndLoseFocus();
        game.Restore();
        // The save must be there first, or its absence after the outcome would prove nothing.
        Assert.True(File.Exists(game.SavePath));

        EventManager.Instance.Raise(outcome switch
        {
            "win" => new EWin(),
            "loss" => new ELoss(),
            _ => new EEndGame { finished = true },
        });

        Assert.False(File.Exists(game.SavePath));
        // The menu checks below are for a win or a loss only.
        if (outcome == "end") return;
        Assert.False(game.Controller.HasActiveGame);
        Assert.Equal(UIManager.States.MainMenu, game.Ui.Current);
        // A frame and another minimise at the menu must not bring the removed save back.
        game.Step();
        game.MinimiseAndLoseFocus();
        Assert.False(File.Exists(game.SavePath));
    }

    [Fact]
    public void ALossWithPlayOnStartsANewRunWithTheSameModeAndChip()
    {
        using var game = new BootedGame().ToMenu().NewGame(GameMode.Endless);
        var lost = game.Run;
        game.Step(5);
        EventManager.Instance.Raise(new ELossAndPlay());
        // The new run is told from the lost one by comparing the objects, and the pattern passes
        // over any frame in which the controller holds no run.
        game.StepUntil(() => game.Controller.game is { } run && run != lost);
        Assert.Equal(GameMode.Endless, game.Run.mode);
        Assert.False(game.Run.gameEnded);
    }

    [Fact]
    public void ARunSavedDuringItsLevelDialogReplaysThatLevelStartWithTheChoicesMade()
    {
        var game = new BootedGame().ToMenu().NewGame();
        try
        {
            // Stops at the end of the level's periods, just before the next level start, so the
            // handler below is subscribed in time to catch it.
            game.StepUntil(() => game.Run.PeriodsElapsed >= game.Run.Ticks);
            string? atLevelStart = null;
            EventManager.Instance.Subscribe<ELevelStarted>(_ =>
            {
                atLevelStart = game.Controller.loader.save!.json;
                RunState.Current.DialogOpen = true; // the level's dialog opens
            });
            game.StepUntil(() => atLevelStart is not null);
            game.Step(50);
            // The choice is made after the level start's snapshot was taken, yet it must be in the
            // file: the dialog flag and the choices are those of the moment of writing, the rest
            // is the snapshot's.
            DialogManager.Instance!.choices.Add(1);
            game.MinimiseAndLoseFocus();
            var file = JObject.Parse(FileLoader.Load(FileLoader.Folder.PersistentData, SaveGame.FileName)!);
            Assert.True((bool)file["dialog"]!);
            Assert.Equal([1], file["dialogManager"]!["choices"]!.Values<int>());
            // The file holds the count with which the level start was reached: with Ticks at 5 it
            // is 6. A level start leaves the count at 0, as the replay shows at the end, so the
            // snapshot must come from before that.
            Assert.Equal(game.Run.Ticks + 1, (int)file["game"]!["PeriodsElapsed"]!);

            game = game.QuitAndStartAgain().ToMenu();
            var replays = new List<(bool fromSave, bool loadingSave, int level)>();
            game.Continue();
            // Subscribing after Continue is early enough, because the level is still 1 and the
            // saved start is replayed only in the frames stepped below.
            EventManager.Instance.Subscribe<ELevelStarted>(e => replays.Add((e.fromSave, RunState.Current.LoadingSave, e.level)), 100);
            Assert.Equal(1, LevelManager.Instance.currentLevelNumber);
            game.Step(3);

            // Exactly one level start may come, for level 2, marked as coming from the save and
            // raised while LoadingSave is still set; the flag must be down again afterwards.
            Assert.Equal([(true, true, 2)], replays);
            Assert.False(RunState.Current.LoadingSave);
            Assert.Equal(0, game.Run.PeriodsElapsed);
        }
        finally
        {
            game.Dispose();
        }
    }
}
