/*
 * Changes the dialog schedule through its own methods and compares the lists of dialog ids before
 * and after. Each test builds a fixture, starts a run in some mode and often starts a level or
 * two, because the schedule treats played levels differently from those to come. Ids are the
 * lower-case middle part of a title key, so "Dialog.Win.Title" is "win". The standard file gives
 * eight drawable dialogs and one fixed at index 3.
 */
using Caretaker.Core;
using Caretaker.Dialogs;

namespace Caretaker.Game.Tests.Dialogs;

/// <summary>Dialogs moved in and out of the schedule while a run is played.</summary>
public class ScheduleChangeTests : GameTest
{
    [Fact]
    public void Set_dialog_places_a_dialog_a_number_of_levels_ahead_and_does_nothing_past_the_end()
    {
        using var fixture = new DialogFixture();
        fixture.NewRun();
        fixture.StartLevel();
        string spare = fixture.SpareIds()[0];
        // With the first level started, a distance of 2 lands on index 2, and the dialog leaves
        // the spares.
        fixture.Schedule.SetDialog("Dialog." + spare + ".Title", 2);
        Assert.Equal(spare, fixture.LevelIds()[2]);
        Assert.DoesNotContain(spare, fixture.SpareIds());
        List<string> before = fixture.LevelIds();
        // Six levels end at index 5, so a distance of 6 has no level to change.
        fixture.Schedule.SetDialog("Dialog.Placeholder.Title", 6);
        Assert.Equal(before, fixture.LevelIds());
    }

    [Fact]
    public void Set_dialog_in_an_endless_run_inserts_and_in_the_second_campaign_moves_without_shortening()
    {
        using var fixture = new DialogFixture();
        fixture.NewRun(GameMode.Endless);
        fixture.Schedule.SetDialog("Dialog.Placeholder.Title", 1);
        // An endless run starts with four entries here. The inserted one makes five, where a
        // campaign would overwrite.
        Assert.Equal(5, fixture.LevelIds().Count);
        Assert.Equal("placeholder", fixture.LevelIds()[1]);

        fixture.NewRun(GameMode.Campaign2);
        string first = fixture.LevelIds()[0];
        fixture.StartLevel();
        // The dialog moves from index 0 to index 5. The count stays at six, so its old place must
        // be filled again, and the dialog may appear just once.
        fixture.Schedule.SetDialog("Dialog." + first + ".Title", 5);
        List<string> levels = fixture.LevelIds();
        Assert.Equal(6, levels.Count);
        Assert.Equal(first, levels[5]);
        Assert.Single(levels, id => id == first);
    }

    [Fact]
    public void An_excluded_dialog_leaves_the_spares_and_its_next_level_goes_to_a_spare()
    {
        using var fixture = new DialogFixture();
        fixture.NewRun();
        fixture.StartLevel();
        string later = fixture.LevelIds()[2];
        // Three of the eight drawn dialogs stay spare and two are quest openings, so at least one
        // other is there to be found.
        string spare = fixture.SpareIds().First(id => id is not ("spy1" or "rebellionnyao1"));
        // Both spellings are accepted: a title key with a suffix after the colon, and a bare id.
        fixture.Schedule.ExcludeDialogs(["Dialog." + later + ".Title:again", spare]);
        Assert.DoesNotContain(later, fixture.LevelIds());
        Assert.DoesNotContain(spare, fixture.SpareIds());
        Assert.Equal(6, fixture.LevelIds().Count);
    }

    [Fact]
    public void An_excluded_dialog_in_the_first_campaign_with_no_spare_left_gives_its_level_the_filler()
    {
        // Twelve levels take the fixed dialog and all eight drawn ones and leave three for the
        // filler, so no spare remains to step in.
        using var fixture = new DialogFixture(DialogsFile.Standard(), s => s["Game"]!["NumberOfGameLevels"] = 12);
        fixture.NewRun();
        Assert.Empty(fixture.SpareIds());
        string later = fixture.LevelIds()[1];
        fixture.StartLevel();
        fixture.Schedule.ExcludeDialog(later);
        Assert.Equal("placeholder", fixture.LevelIds()[1]);
    }

    [Fact]
    public void An_excluded_dialog_in_the_second_campaign_takes_a_later_level_and_never_an_already_played_one()
    {
        using var fixture = new DialogFixture(DialogsFile.Standard(), s => s["Game"]!["NumberOfGameLevels"] = 12);
        fixture.NewRun(GameMode.Campaign2);
        fixture.StartLevel();
        fixture.StartLevel();
        List<string> before = fixture.LevelIds();
        // Level 9 (index 8) holds the last drawn dialog; everything after it is filler.
        string last = before[8];
        // Eight drawn dialogs and the fixed one fill indexes 0 to 8. Nothing drawn comes after
        // index 8, so its replacement can only be the filler, and the two levels already started
        // must stay as they were.
        fixture.Schedule.ExcludeDialog(last);
        List<string> after = fixture.LevelIds();
        Assert.DoesNotContain(last, after);
        Assert.Equal(before.Take(2), after.Take(2));
        Assert.Equal("endlessmodelongrun", after[8]);
        Assert.Equal(12, after.Count);
    }

    [Fact]
    public void An_excluded_dialog_in_an_endless_run_moves_the_later_dialogs_one_level_earlier()
    {
        using var fixture = new DialogFixture();
        fixture.NewRun(GameMode.Endless);
        List<string> before = fixture.LevelIds();
        fixture.StartLevel();
        fixture.Schedule.ExcludeDialog(before[1]);
        // The list closes the gap and gains a filler at its end, so it still has four entries.
        Assert.Equal([before[0], before[2], before[3], "endlessmodelongrun"], fixture.LevelIds());
    }

    [Fact]
    public void Replace_dialog_swaps_the_first_scheduled_one()
    {
        using var fixture = new DialogFixture();
        fixture.NewRun();
        string second = fixture.LevelIds()[1];
        fixture.Schedule.ReplaceDialog("Dialog." + second + ".Title", "Dialog.Win.Title");
        Assert.Equal("win", fixture.LevelIds()[1]);
    }
}
