/*
 * Follows a dialog from opening to closing on a headless run built by DialogFixture. A record is
 * localised, a Dialog made from it becomes the current instance, and Choose starts the effects of
 * a line and then opens a follow-up or closes the chain. The tests compare the fixture's event
 * log, whose order shows who reacts first, with the state of the run. NewRun has to come before
 * any dialog, because it creates the schedule and subscribes the listeners.
 */
using Caretaker.Core;
using Caretaker.Dialogs;
using Newtonsoft.Json.Linq;
using Caretaker.Core.Events;
using Caretaker.Run;

namespace Caretaker.Game.Tests.Dialogs;

/// <summary>The open dialog: its texts, the player's choice, the follow-ups and the close.</summary>
public class DialogTests : GameTest
{
    /// <summary>
    /// The dictionary is keyed by the cleaned, lower-case id, so "p1" finds the record titled
    /// "Dialog.P1.Title".
    /// </summary>
    private static JObject Record(DialogFixture fixture, string id) => (JObject)fixture.Schedule.DialogDictionary[id];

    [Fact]
    public void Every_level_start_opens_the_levels_dialog_with_localised_texts()
    {
        using var fixture = new DialogFixture();
        fixture.NewRun();
        fixture.StartLevel();
        Assert.Equal(["open " + fixture.LevelIds()[0]], fixture.Events);
        Assert.True(RunState.Current.DialogOpen);
        JObject shown = fixture.Open.json;
        // Keys without an English text show the unknown-string marker rather than nothing.
        Assert.Contains((string?)shown["processed_title"], new[] { "First", JSONLoader.UnknownString });
    }

    [Fact]
    public void A_choice_starts_its_effects_and_closes_the_chain_once()
    {
        using var fixture = new DialogFixture();
        fixture.NewRun();
        // Constructing the dialog is what opens it: it becomes CurrentInstance and raises the open
        // event, so the result need not be kept.
        new Dialog(DialogManager.Localize(Record(fixture, "p1")));
        Assert.Equal("First", (string?)fixture.Open.json["processed_title"]);
        Assert.Equal("Found 0, left 0, best 0.", (string?)fixture.Open.json["processed_text"]);
        float before = fixture.Game.Power;
        fixture.Open.Choose(0, false);
        Assert.Equal(before + 10f, fixture.Game.Power);
        Assert.Equal(["open p1", "choice 0", "closed"], fixture.Events);
        Assert.Null(Dialog.CurrentInstance);
        Assert.False(RunState.Current.DialogOpen);
        // The recorded choices belong to the open chain and are emptied when it closes.
        Assert.Empty(fixture.Schedule.choices);
    }

    [Fact]
    public void A_choice_with_a_follow_up_opens_it_and_only_the_last_choice_closes()
    {
        using var fixture = new DialogFixture();
        fixture.NewRun();
        new Dialog(DialogManager.Localize(Record(fixture, "nested")));
        fixture.Open.Choose(0, false);
        Assert.Equal(["open nested", "choice 0", "open follow-up"], fixture.Events);
        Assert.Equal("There is more.", (string?)fixture.Open.json["processed_text"]);
        // The chain is still open, so the choice that led here stays recorded.
        Assert.Equal([0], fixture.Schedule.choices);
        fixture.Open.Choose(0, false);
        Assert.Single(fixture.Events, e => e == "closed");
    }

    /// <summary>
    /// The record has two lines, so 2 is the first index past the end; -1 and 8 lie further out on
    /// either side.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(8)]
    public void A_choice_beyond_the_lines_does_nothing(int num)
    {
        using var fixture = new DialogFixture();
        fixture.NewRun();
        new Dialog(DialogManager.Localize(Record(fixture, "p2")));
        fixture.Open.Choose(num, false);
        Assert.Equal(["open p2"], fixture.Events);
        Assert.NotNull(Dialog.CurrentInstance);
    }

    [Fact]
    public void A_dialog_that_is_no_longer_open_ignores_a_late_choice()
    {
        using var fixture = new DialogFixture();
        fixture.NewRun();
        // The reference is kept because CurrentInstance is null after the first choice, and the
        // late choice must go to this very dialog.
        var first = new Dialog(DialogManager.Localize(Record(fixture, "p1")));
        first.Choose(0, false);
        float power = fixture.Game.Power;
        // If this call got through, its effect would add power a second time and the log would
        // hold two closes.
        first.Choose(0, false);
        Assert.Equal(power, fixture.Game.Power);
        Assert.Single(fixture.Events, e => e == "closed");
    }

    [Fact]
    public void Replayed_choices_reopen_the_follow_ups_without_being_recorded_again()
    {
        using var fixture = new DialogFixture();
        fixture.NewRun();
        // Stands for a run whose first choice was already recorded before the dialog is opened
        // again.
        fixture.Schedule.choices.Add(0);
        var node = Record(fixture, "nested");
        new Dialog(DialogManager.Localize(node));
        // The second argument marks a replay: the follow-up opens, but the list stays [0] instead
        // of growing to [0, 0].
        fixture.Open.Choose(0, true);
        Assert.Equal([0], fixture.Schedule.choices);
        Assert.Equal("open follow-up", fixture.Events[^1]);
    }

    [Fact]
    public void The_loss_condition_opens_the_loss_dialog_of_the_mode()
    {
        using var fixture = new DialogFixture();
        // The tutorial setting picks the dialog in the first campaign; the endless row sets it too
        // and still gets its own loss dialog.
        foreach (var (mode, tutorial, expected) in new[]
                 {
                     (GameMode.Campaign1, false, "loss"), (GameMode.Campaign1, true, "tutorialloss"),
                     (GameMode.Campaign2, false, "loss"), (GameMode.Endless, true, "endlessmodeloss"),
                 })
        {
            Settings.Set("settings.tutorial", tutorial);
            fixture.NewRun(mode);
            // The log is shared by the runs of this loop, so it is emptied to hold only what this
            // row raises.
            fixture.Events.Clear();
            EventManager.Instance.Raise(new ELossCondition());
            Assert.Equal(["open " + expected], fixture.Events);
        }
    }

    [Fact]
    public void A_loss_dialog_choice_ends_the_run_without_a_close_or_a_save()
    {
        using var fixture = new DialogFixture();
        Settings.Set("settings.tutorial", false);
        fixture.NewRun();
        fixture.Game.Power = -1f;
        // The check itself announces the end and opens the loss dialog before it returns, so no
        // frame has to pass before the choice.
        fixture.Game.IsGameLost();
        fixture.Open.Choose(0, false);
        Assert.Equal(["end loss", "open loss", "choice 0", "loss"], fixture.Events);
        // The loss choice raises "loss" in place of "closed", and the dialog stays the current
        // one.
        Assert.NotNull(Dialog.CurrentInstance);
    }

    [Fact]
    public void Closing_the_last_levels_dialog_wins_the_run_and_opens_the_win_dialog_a_frame_later()
    {
        // With two levels the second StartLevel is already the last one.
        using var fixture = new DialogFixture(DialogsFile.Standard(), s => s["Game"]!["NumberOfGameLevels"] = 2);
        fixture.NewRun();
        fixture.StartLevel();
        while (Dialog.CurrentInstance is { } open) open.Choose(1, false);
        fixture.StartLevel();
        fixture.Events.Clear();
        while (Dialog.CurrentInstance is { } open) open.Choose(1, false);
        // The level manager hears the close first and ends the run as won.
        Assert.Equal(["choice 1", "end win", "closed"], fixture.Events);
        // The win dialog is not opened within the close but on the next frame, so one step is
        // needed before it can be answered.
        fixture.Frames.Next();
        Assert.Equal("open win", fixture.Events[^1]);
        fixture.Open.Choose(0, false);
        Assert.Equal("win", fixture.Events[^1]);
    }

    [Fact]
    public void In_the_second_campaign_the_dialog_counts_the_artifacts()
    {
        using var fixture = new DialogFixture();
        fixture.NewRun(GameMode.Campaign2);
        // Set after NewRun, which begins a new run state, and before the dialog is made, since its
        // text takes the counts on opening.
        RunState.Current.Artifacts = new Artifacts(4, 1);
        new Dialog(DialogManager.Localize(Record(fixture, "p1")));
        Assert.Equal("Found 4, left 8, best 0.", (string?)fixture.Open.json["processed_text"]);
    }

    [Fact]
    public void A_broken_template_in_a_translation_shows_as_written()
    {
        using var fixture = new DialogFixture();
        fixture.NewRun();
        JObject node = Record(fixture, "p2");
        DialogManager.Localize(node);
        // The unclosed brace is put in after Localize, so the Dialog constructor is what has to
        // cope with it.
        node["processed_text"] = "Broken {found";
        var dialog = new Dialog(node);
        Assert.Equal("Broken {found", (string?)dialog.json["processed_text"]);
    }

    private sealed class Artifacts(int found, int unclaimed) : IArtifactCount
    {
        public int Found => found;

        public int Unclaimed => unclaimed;
    }
}
