/*
 * Drives the Munchkin kind directly with open, choice and close events over a small dialog tree,
 * instead of playing whole dialogs. Complete turns the tree into globalList, which maps a dialog's
 * name to its answer paths and whether each was taken. Take walks one path at a given level, and
 * the close at its end is what records it. The level matters, because a seed played before may
 * refuse the record.
 */
using Caretaker.Achievements;
using Caretaker.Core;
using Caretaker.Dialogs;
using Newtonsoft.Json.Linq;
using Caretaker.Achievements.Kinds;
using Caretaker.Core.Events;

namespace Caretaker.Game.Tests.Achievements;

/// <summary>Every path through every dialog: the tree of answers, what a closed dialog marks, and the window's path marks.</summary>
public sealed class MunchkinTests : GameTest, IDisposable
{
    private readonly AchievementFixture _f = new();
    private readonly AchMunchkin _kind;

    /// <summary>
    /// Starting a run comes first, then the list is emptied so that Complete builds it from these
    /// two nodes alone. Kino's answer 1 opens a nested dialog with two answers, which gives four
    /// paths: 0, 1.0, 1.1 and 2.
    /// </summary>
    public MunchkinTests()
    {
        _f.StartRun();
        _kind = _f.Kind<AchMunchkin>("Munchkin");
        _kind.globalList = null;
        _kind.Complete([Node("Dialog.Kino.Title", """[ {}, { "dialog": { "choices": [ {}, {} ] } }, {} ]"""), Node("Dialog.Win.Title", "[ {} ]")]);
    }

    public void Dispose() => _f.Dispose();

    private static JObject Node(string title, string choices) => new() { ["title"] = title, ["choices"] = JArray.Parse(choices) };

    private void Take(int level, params int[] answers)
    {
        // The level must be set before the close, which weighs it against the level stored for the
        // seed.
        LevelManager.Instance.CurrentLevelNumber = level;
        _kind.OnOpenDialog(new EOpenDialog { json = new JObject { ["title"] = "Dialog.Kino.Title" } });
        foreach (int a in answers) _kind.OnChoice(new EDialogChoice { num = a });
        _kind.OnClosed(new EDialogClosed());
    }

    [Fact]
    public void A_nested_dialog_continues_the_path_and_the_frame_dialogs_are_not_tracked()
    {
        Assert.Equal(["0", "1.0", "1.1", "2"], _kind.globalList!["kino"].Keys);
        Assert.False(_kind.globalList.ContainsKey("win"));
        Assert.All(_kind.globalList["kino"].Values, Assert.False);
    }

    [Fact]
    public void A_closed_path_shows_as_taken_behind_its_first_answer()
    {
        Take(3, 1, 0);
        Assert.True(_kind.globalList!["kino"]["1.0"]);
        // Reopening starts an empty path, so PathUnlocked(1) asks about everything behind answer
        // 1. The taken 1.0 is enough, though 1.1 is still open.
        _kind.OnOpenDialog(new EOpenDialog { json = new JObject { ["title"] = "Dialog.Kino.Title" } });
        Assert.True(_kind.PathExists());
        Assert.True(_kind.PathUnlocked(1));
        Assert.False(_kind.PathUnlocked(2));
    }

    [Fact]
    public void An_answer_never_counts_as_taken_because_of_a_longer_number()
    {
        // The text "10" begins with "1", so a plain prefix comparison would wrongly mark answer 1
        // as taken.
        _kind.globalList!["kino"]["10"] = true;
        _kind.OnOpenDialog(new EOpenDialog { json = new JObject { ["title"] = "Dialog.Kino.Title" } });
        Assert.False(_kind.PathUnlocked(1));
    }

    [Theory]
    [InlineData(5, 6, false)] // this seed already closed a later level's dialog
    [InlineData(1, 0, false)] // the first level's dialog under a new seed
    [InlineData(3, 1, true)]
    public void A_replayed_seed_records_nothing_new(int level, int reached, bool recorded)
    {
        // The setting under the seed's key holds the level already reached: 5 against 6 is a
        // replay, 3 against 1 is new ground. Level 1 is refused even with 0 stored.
        Settings.Set(DialogManager.SeedKey(DialogManager.Instance?.seedString ?? ""), reached);
        Take(level, 0);
        Assert.Equal(recorded, _kind.globalList!["kino"]["0"]);
    }

    [Fact]
    public void The_last_path_unlocks_once_and_later_closes_still_record()
    {
        // Levels start above 1 and rise with each close, so the replayed-seed rule cannot refuse
        // any of these paths. Three of the four leave the achievement locked.
        Take(2, 0);
        Take(3, 1, 0);
        Take(4, 1, 1);
        Assert.DoesNotContain("Munchkin", _f.Shown);
        Take(5, 2);
        Assert.Equal(["Munchkin"], _f.Shown.Where(n => n == "Munchkin"));
        // Clearing a mark after the unlock shows that closes go on recording, and that completing
        // the list a second time brings no second banner.
        _kind.globalList!["kino"]["0"] = false;
        Take(6, 0);
        Assert.True(_kind.globalList["kino"]["0"]);
        Assert.Equal(["Munchkin"], _f.Shown.Where(n => n == "Munchkin"));
    }

    [Fact]
    public void A_path_the_dialogs_file_no_longer_has_does_not_block_the_unlock()
    {
        // This mark stays false to the end, so the unlock has to be judged by the paths in the
        // current tree and not by every entry in the list.
        _kind.globalList!["kino"]["7"] = false; // recorded by an older dialogs file
        Take(2, 0);
        Take(3, 1, 0);
        Take(4, 1, 1);
        Take(5, 2);
        Assert.True(_kind.GetUnlocked());
    }
}
