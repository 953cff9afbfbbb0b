/*
 * Builds runs from small dialogs files and checks which ids land on the levels and which remain as
 * spares. A run first takes its fixed levels, then fills the others from the seeded draw, and
 * falls back to a filler when nothing suitable is left. With the standard file and six levels,
 * that means one fixed, five drawn and three spare. Rules that must hold for any draw are tried
 * over many seeds, and settings are changed through the fixture before the run is built.
 */
using Caretaker.Core;
using Caretaker.Dialogs;

namespace Caretaker.Game.Tests.Dialogs;

/// <summary>Which dialog every level of a run gets.</summary>
public class ScheduleTests : GameTest
{
    [Fact]
    public void The_same_seed_gives_the_same_levels_and_spares_and_another_seed_another_order()
    {
        using var fixture = new DialogFixture(DialogsFile.Standard("P6", "P7", "P8", "P9"));
        var first = fixture.NewRun(seed: "ABCD1234");
        // The lists are read before the loop starts further runs on the same fixture.
        List<string> levels = first.LevelIds(), spares = first.SpareIds();
        var orders = new HashSet<string>();
        foreach (string seed in new[] { "ABCD1234", "ZZZZ0000", "00000001", "HELLO123" })
        {
            fixture.NewRun(seed: seed);
            if (seed == "ABCD1234")
            {
                Assert.Equal(levels, fixture.LevelIds());
                Assert.Equal(spares, fixture.SpareIds());
            }
            orders.Add(string.Join(",", fixture.LevelIds()) + "|" + string.Join(",", fixture.SpareIds()));
        }
        // This asks only that the four seeds do not all agree. Two of them may still give the same
        // order.
        Assert.True(orders.Count > 1);
    }

    /// <summary>
    /// The expected numbers pin the hash itself. If it changed, the same seed text would draw
    /// another schedule. The result is a signed int, so negative seeds are valid.
    /// </summary>
    [Theory]
    [InlineData("", 1873943661)]
    [InlineData("ABCD1234", 855636149)]
    [InlineData("0123456789ABCDEFGH", -763600753)]
    public void A_seed_text_hashes_to_the_generator_seed(string seed, int expected) => Assert.Equal(expected, DialogManager.SeedOf(seed));

    [Fact]
    public void Fixed_dialogs_stand_at_their_level_and_excluded_disabled_and_veteran_ones_never_come()
    {
        using var fixture = new DialogFixture();
        for (int s = 0; s < 20; s++)
        {
            fixture.NewRun(seed: "RUN" + s);
            List<string> all = fixture.LevelIds();
            Assert.Equal(6, all.Count);
            Assert.Equal("scenario1", all[3]);
            // The spares are added after the checks by index, so that the rest looks at everything
            // the run drew: six on levels and three spare make nine.
            all.AddRange(fixture.SpareIds());
            Assert.DoesNotContain("gone", all);
            Assert.DoesNotContain("off", all);
            Assert.DoesNotContain("utf8", all);
            // Every drawn dialog appears exactly once, on a level or among the spares.
            Assert.Equal(9, all.Count);
            Assert.Equal(all.Count, all.Distinct().Count());
        }
    }

    [Fact]
    public void The_veteran_dialogs_join_once_the_sixth_campaign_level_was_reached()
    {
        using var fixture = new DialogFixture();
        // The achievement must be unlocked before NewRun, which decides whether the veteran
        // dialogs enter the pool.
        var registry = new Caretaker.Achievements.Achievements(Profile.Instance, true);
        ((Caretaker.Achievements.Kinds.AchCampaignLevel)registry[DialogManager.CampaignLevelKind]!).unlocked6 = true;
        fixture.NewRun();
        // Joining the pool does not promise a level, so the spares are searched as well.
        Assert.Contains("utf8", fixture.LevelIds().Concat(fixture.SpareIds()));
    }

    [Fact]
    public void The_quest_openings_never_stand_just_before_a_fixed_level()
    {
        using var fixture = new DialogFixture();
        for (int s = 0; s < 60; s++)
        {
            fixture.NewRun(seed: "Q" + s);
            // The fixed dialog stands at index 3, which makes index 2 the level that both quest
            // openings must avoid.
            Assert.DoesNotContain(fixture.LevelIds()[2], new[] { "spy1", "rebellionnyao1" });
        }
    }

    [Fact]
    public void A_level_that_only_quest_openings_could_fill_gets_the_filler_and_the_run_is_still_built()
    {
        string file = DialogsFile.Of(DialogsFile.Record("Spy1"), DialogsFile.Record("RebellionNyao1"), DialogsFile.Record("P1"),
            DialogsFile.Record("Scenario1", "\"fixed\": true"), DialogsFile.Record("Placeholder", "\"fixed\": true"));
        // The fixed dialog moves to level 3, index 2, leaving two levels before it for a pool of
        // three. When P1 is drawn for index 0, only the two quest openings remain for index 1, and
        // neither is allowed there.
        using var fixture = new DialogFixture(file, s => s["FixedDialogs"]![0]!["level"] = 3);
        for (int s = 0; s < 20; s++)
        {
            fixture.NewRun(seed: "F" + s);
            List<string> levels = fixture.LevelIds();
            Assert.Equal("scenario1", levels[2]);
            Assert.DoesNotContain(levels[1], new[] { "spy1", "rebellionnyao1" });
        }
    }

    /// <summary>
    /// Both campaigns run out of drawn dialogs in the same way and differ only in the filler they
    /// fall back on.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Campaign1, Collections.None, "placeholder")]
    [InlineData(GameMode.Campaign2, Collections.None, "endlessmodelongrun")]
    public void Levels_after_the_pool_ran_dry_get_the_filler_of_the_mode(GameMode mode, Collections chip, string filler)
    {
        using var fixture = new DialogFixture(DialogsFile.Standard(), s => s["Game"]!["NumberOfGameLevels"] = 14);
        fixture.NewRun(mode, chip: chip);
        List<string> levels = fixture.LevelIds();
        Assert.Equal(14, levels.Count);
        Assert.Equal(5, levels.Count(id => id == filler)); // 14 levels: one fixed, eight drawn
        Assert.Empty(fixture.SpareIds());
    }

    [Fact]
    public void An_endless_run_opens_with_its_own_dialog_and_ignores_the_fixed_levels()
    {
        using var fixture = new DialogFixture();
        fixture.NewRun(GameMode.Endless);
        List<string> levels = fixture.LevelIds();
        Assert.Equal(4, levels.Count);
        // The opening dialog takes index 0, and the other three entries come from the draw.
        Assert.Equal("endlessmode", levels[0]);
        Assert.DoesNotContain("scenario1", levels);
    }

    [Fact]
    public void The_boring_chip_gives_every_free_level_its_dialog_and_the_whole_pool_to_the_spares()
    {
        using var fixture = new DialogFixture();
        fixture.NewRun(chip: Collections.Boring);
        // Index 3 keeps its fixed dialog even with the chip. The other five levels draw nothing,
        // which is why all eight drawable dialogs are still spare.
        Assert.Equal(["boringchip", "boringchip", "boringchip", "scenario1", "boringchip", "boringchip"], fixture.LevelIds());
        Assert.Equal(8, fixture.SpareIds().Count);
    }

    [Fact]
    public void A_level_started_past_the_end_of_the_list_opens_its_last_dialog_again()
    {
        using var fixture = new DialogFixture(DialogsFile.Standard(), s => s["Game"]!["NumberOfGameLevels"] = 3);
        fixture.NewRun(GameMode.Endless);
        for (int i = 0; i < 6; i++)
        {
            fixture.StartLevel();
            // The last choice is taken until no dialog is open. The guard stops after five, so a
            // dialog that refuses to close cannot hang the test.
            for (int guard = 0; guard < 5 && Dialog.CurrentInstance is { } open; guard++) open.Choose(open.choices.Count - 1, false);
        }
        Assert.Equal(6, fixture.Levels.CurrentLevelNumber);
        // Six levels were started on a list that ends at index 3, so the current dialog must still
        // be the one at that index.
        Assert.Equal(fixture.LevelIds()[3], DialogManager.IdOf(fixture.Schedule.CurrentDialog));
    }
}
