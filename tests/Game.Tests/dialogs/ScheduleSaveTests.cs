/*
 * Checks that a run's dialog schedule survives saving, first as bare JSON and then through a whole
 * quit and continue. Deserialising a DialogManager rebuilds its lists, makes it the current
 * instance and reports a failure through RunState.Current.RestoreFailed instead of throwing. The
 * booted tests save by minimising the game, start it again and wait for the dialog to reopen. They
 * replace the game variable half-way, so a finally block disposes whichever game is current.
 */
using Caretaker.Core;
using Caretaker.Dialogs;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Caretaker.Core.Events;
using Caretaker.Game.Tests.Run;
using Caretaker.Run;

namespace Caretaker.Game.Tests.Dialogs;

/// <summary>The schedule in the saved run.</summary>
public class ScheduleSaveTests : GameTest
{
    [Fact]
    public void The_schedule_comes_back_from_the_save_with_its_levels_spares_and_fixed_levels()
    {
        using var fixture = new DialogFixture();
        fixture.NewRun(seed: "SAVE0001");
        fixture.StartLevel();
        // One recorded choice makes the list worth comparing, since an empty one would also match
        // a list that was never restored.
        fixture.Schedule.choices.Add(0);
        List<string> levels = fixture.LevelIds(), spares = fixture.SpareIds();
        string json = JsonConvert.SerializeObject(fixture.Schedule);
        // The names are compared in order, so adding, renaming or moving a serialised member fails
        // here.
        Assert.Equal(["totalLevels", "currentIndex", "seedString", "mode", "choices", "serializedDialogs", "serializedRandomDialogs",
            "endless", "serializedFixedDialogs"], JObject.Parse(json).Properties().Select(p => p.Name));

        // The flag is cleared first so that the check below speaks for this load alone.
        RunState.Current.RestoreFailed = false;
        var restored = JsonConvert.DeserializeObject<DialogManager>(json)!;
        Assert.False(RunState.Current.RestoreFailed);
        Assert.Same(restored, DialogManager.Instance);
        Assert.Equal(levels, DialogFixture.Ids(restored.Dialogs));
        Assert.Equal(spares, DialogFixture.Ids(restored.RandomDialogs));
        Assert.Equal([0], restored.choices);
        // The fixed level still keeps the quest openings away from the level before it.
        Assert.False(restored.ValidBeforeFixed("spy1", 2));
    }

    [Fact]
    public void A_saved_id_the_dialogs_file_no_longer_holds_makes_the_save_unusable()
    {
        using var fixture = new DialogFixture();
        fixture.NewRun();
        JObject saved = JObject.Parse(JsonConvert.SerializeObject(fixture.Schedule));
        saved["serializedDialogs"]![1] = "vanished";
        RunState.Current.RestoreFailed = false;
        // The restored object is not needed: the unknown id shows up as the raised flag and a
        // logged error that names it.
        JsonConvert.DeserializeObject<DialogManager>(saved.ToString());
        Assert.True(RunState.Current.RestoreFailed);
        Assert.Contains(fixture.Errors, e => e.Contains("\"vanished\"", StringComparison.Ordinal));
        // The failure was provoked on purpose, so the flag is lowered again before the test ends.
        RunState.Current.RestoreFailed = false;
    }

    [Fact]
    public void A_run_saved_during_a_follow_up_dialog_reopens_it_after_continue()
    {
        // Choice 0 gives 10 power and opens the follow-up, while choice 1 simply ends the dialog.
        // Both drawn dialogs are built alike, so the test holds whichever of them the seed puts on
        // level two.
        string Quest(string name) => DialogsFile.Record(name, choices: [
            DialogsFile.Choice("Nested.A", """{"className": "PlusPower", "parameters": {"number": 10}}""",
                """{"text": "Dialog.Nested.More", "choices": [ {"button": "Dialog.Common.Noted"} ]}"""),
            DialogsFile.Choice("Nested.B")]);
        string file = DialogsFile.Of(Quest("One"), Quest("Two"), DialogsFile.Record("Placeholder", "\"fixed\": true"));
        var game = new BootedGame();
        try
        {
            game.Folder.Write("dialogs.json", file);
            game.ToMenu().NewGame();
            game.StepUntil(() => Dialog.CurrentInstance is not null);
            Dialog.CurrentInstance!.Choose(1, false);
            // The second level starts from the timer, with the snapshot taken just before its dialog opens.
            game.StepUntil(() => Dialog.CurrentInstance is not null);
            Assert.Equal(2, LevelManager.Instance.currentLevelNumber);
            float power = game.Run.Power;
            Dialog.CurrentInstance!.Choose(0, false);
            // The power is given as soon as the choice is made, before the save, while the
            // follow-up is still open.
            Assert.Equal(power + 10f, game.Run.Power);
            game.MinimiseAndLoseFocus();

            game = game.QuitAndStartAgain().ToMenu();
            game.Continue();
            game.StepUntil(() => Dialog.CurrentInstance is { } open && DialogManager.IdOf(open.json) == "");
            Assert.Equal(2, LevelManager.Instance.currentLevelNumber);
            // The follow-up record has no title, so its text key is what identifies it.
            Assert.Equal("Dialog.Nested.More", (string?)Dialog.CurrentInstance!.json["text"]);
            // Only the path through the open level's dialog is kept: the 1 chosen on level one is
            // gone, and the 0 that led to the follow-up remains.
            Assert.Equal([0], DialogManager.Instance!.choices);
            Dialog.CurrentInstance.Choose(0, false);
            Assert.Null(Dialog.CurrentInstance);
            // Ending the dialog clears the path, so a later save would not replay it.
            Assert.Empty(DialogManager.Instance.choices);
        }
        finally
        {
            game.Dispose();
        }
    }

    [Fact]
    public void A_run_saved_during_the_first_levels_dialog_continues_with_that_level_and_its_dialog()
    {
        var game = new BootedGame();
        try
        {
            game.Folder.Write("dialogs.json", DialogsFile.Standard());
            game.ToMenu().NewGame();
            Dialog first = Dialog.CurrentInstance!;
            Assert.Equal(1, LevelManager.Instance.currentLevelNumber);
            // One unpaused frame behind the open dialog makes the fresh run saveable.
            EventManager.Instance.Raise(new EResume());
            // The step has to fall between the resume and the pause, because the controller must
            // run unpaused once to count as started. The dialog itself stays open throughout.
            game.Step();
            EventManager.Instance.Raise(new EPause());
            Assert.True(game.Controller.started);
            Assert.Same(first, Dialog.CurrentInstance);
            game.MinimiseAndLoseFocus();
            Assert.True(SaveGame.Exists);

            game = game.QuitAndStartAgain().ToMenu();
            game.Continue();
            game.StepUntil(() => Dialog.CurrentInstance is not null);
            Assert.Equal(1, LevelManager.Instance.currentLevelNumber);
            // The restarted game builds a new dialog object, so the title is compared and not the
            // instance.
            Assert.Equal(first.json["title"], Dialog.CurrentInstance!.json["title"]);
        }
        finally
        {
            game.Dispose();
        }
    }
}
