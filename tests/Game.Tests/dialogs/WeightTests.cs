/*
 * Follows the draw weights through the settings, where they are stored under one key per dialog
 * and mode. Starting a run reads the weights, fills in missing or damaged ones and rescales or
 * resets a pool that holds tiny values. Closing a level's dialog may then halve the weight of the
 * dialog just played. Stored weights, the profile's version and the flag to ignore weights must
 * therefore be set before NewRun, and the results are read back from the settings afterwards.
 */
using Caretaker.Core;
using Caretaker.Dialogs;

namespace Caretaker.Game.Tests.Dialogs;

/// <summary>The weights that steer the draw from run to run.</summary>
public class WeightTests : GameTest
{
    [Theory]
    [InlineData(GameMode.Campaign1, "dialogs.frost.weight")]
    [InlineData(GameMode.Campaign2, "dialogs.c2.frost.weight")]
    [InlineData(GameMode.Endless, "dialogs.e.frost.weight")]
    public void A_new_profile_keeps_each_modes_weights_apart_starting_from_the_defaults(GameMode mode, string key)
    {
        using var fixture = new DialogFixture(DialogsFile.Standard("Frost"));
        fixture.NewRun(mode);
        // Frost has a default of 2 and p1 one of 1, so the two checks tell a table default from
        // the general one.
        Assert.Equal(2f, DialogFixture.Stored(key));
        Assert.Equal(1f, DialogFixture.Stored(fixture.Schedule.WeightKey("p1")));
        // A single key with this name shows that starting one mode writes no weights for the other
        // two.
        Assert.Single(Settings.Instance.settings.Keys, k => k.Contains("frost", StringComparison.Ordinal));
    }

    [Fact]
    public void Closing_levels_one_to_three_halves_the_drawn_dialogs_of_two_and_three_once_per_seed()
    {
        using var fixture = new DialogFixture();
        fixture.NewRun(seed: "HALF0001");
        List<string> levels = fixture.LevelIds();
        for (int level = 0; level < 3; level++)
        {
            fixture.StartLevel();
            fixture.Open.Choose(1, false);
            while (Dialog.CurrentInstance is { } open) open.Choose(0, false);
        }
        // The first level's dialog keeps its full weight. Halving begins with the second level.
        Assert.Equal(1f, Weight(fixture, levels[0]));
        Assert.Equal(0.5f, Weight(fixture, levels[1]));
        Assert.Equal(0.5f, Weight(fixture, levels[2]));
        // The value kept per seed is the index of the furthest level closed: 2 after three levels.
        // It is what stops a repeated run from halving again.
        Assert.Equal(2, Convert.ToInt32(Settings.Instance.settings["s.HALF0001"]));

        // The same run again (a restore) closing level 3 once more halves nothing.
        fixture.NewRun(seed: "HALF0001");
        // The list still holds the ids of the first run, so the dialog checked at the end is one
        // that already stands at 0.5. A second halving would take it to 0.25.
        for (int level = 0; level < 3; level++)
        {
            fixture.StartLevel();
            while (Dialog.CurrentInstance is { } open) open.Choose(1, false);
        }
        Assert.Equal(0.5f, Weight(fixture, levels[2]));
    }

    [Fact]
    public void A_fixed_dialog_is_never_halved()
    {
        using var fixture = new DialogFixture();
        fixture.NewRun(seed: "FIXED001");
        // Four levels are needed to reach the fixed dialog at index 3.
        for (int level = 0; level < 4; level++)
        {
            fixture.StartLevel();
            while (Dialog.CurrentInstance is { } open) open.Choose(1, false);
        }
        Assert.Equal("scenario1", DialogManager.IdOf(fixture.Schedule.CurrentDialog));
        Assert.False(Settings.Instance.settings.ContainsKey("dialogs.scenario1.weight"));
        // The progress mark moves on to 3 although the fixed dialog had no weight to halve.
        Assert.Equal(3, Convert.ToInt32(Settings.Instance.settings["s.FIXED001"]));
    }

    [Fact]
    public void An_old_profile_fills_missing_weights_with_the_mean_of_the_present_ones_times_their_default()
    {
        using var fixture = new DialogFixture(DialogsFile.Standard("Frost"));
        // The profile must look old before the run starts, because that is when the missing
        // weights are filled in.
        MakeOld();
        Settings.Set("dialogs.p1.weight", 0.5f);
        Settings.Set("dialogs.p2.weight", 1.5f);
        fixture.NewRun();
        Assert.Equal(0.5f, DialogFixture.Stored("dialogs.p1.weight"));
        // The mean of 0.5 and 1.5 is 1. Times the default of 1 this gives p3 a weight of 1, and
        // times the default of 2 it gives Frost 2.
        Assert.Equal(1f, DialogFixture.Stored("dialogs.p3.weight"));
        Assert.Equal(2f, DialogFixture.Stored("dialogs.frost.weight"));
        // The built-in table is untouched: another mode still starts from the real defaults.
        Assert.Equal(2f, Settings.GetDefault("dialogs.frost.weight", 0f));
        // The fallback of -5 comes back, so p3 has no entry in the table and the filled-in weight
        // was not written there.
        Assert.Equal(-5f, Settings.GetDefault("dialogs.p3.weight", -5f));
    }

    [Fact]
    public void An_old_profile_without_any_weight_gives_each_its_default()
    {
        using var fixture = new DialogFixture(DialogsFile.Standard("Frost"));
        MakeOld();
        // With no weight present there is no mean to scale by, so the plain defaults of 2 and 1
        // are stored.
        fixture.NewRun(GameMode.Endless);
        Assert.Equal(2f, DialogFixture.Stored("dialogs.e.frost.weight"));
        Assert.Equal(1f, DialogFixture.Stored("dialogs.e.p4.weight"));
    }

    [Fact]
    public void Tiny_weights_scale_the_whole_pool_up_and_an_overflow_resets_the_mode_to_one()
    {
        using var fixture = new DialogFixture();
        Settings.Set("dialogs.p1.weight", 1e-44f);
        Settings.Set("dialogs.p2.weight", 2f);
        fixture.NewRun();
        // One tiny weight is enough to multiply the whole pool. Both weights grow by the same
        // factor, so their ratio is kept.
        Assert.Equal(1e-44f * DialogManager.WeightScale, DialogFixture.Stored("dialogs.p1.weight"));
        Assert.Equal(2f * DialogManager.WeightScale, DialogFixture.Stored("dialogs.p2.weight"));

        Settings.Set("dialogs.p1.weight", 1e-44f);
        // Scaling up for the tiny weight would push 1e30 beyond what a float can hold, so both
        // weights go back to 1 and their ratio is given up.
        Settings.Set("dialogs.p2.weight", 1e30f);
        fixture.NewRun();
        Assert.Equal(1f, DialogFixture.Stored("dialogs.p1.weight"));
        Assert.Equal(1f, DialogFixture.Stored("dialogs.p2.weight"));
    }

    [Fact]
    public void A_weight_of_zero_switches_a_dialog_off_without_rescaling_the_others()
    {
        using var fixture = new DialogFixture();
        Settings.Set("dialogs.p1.weight", 0f);
        // Three runs in a row would show a rescaling that a zero set off by mistake, since p2
        // would then no longer be 1.
        for (int s = 0; s < 3; s++) fixture.NewRun(seed: "ZERO" + s);
        Assert.Equal(0f, DialogFixture.Stored("dialogs.p1.weight"));
        Assert.Equal(1f, DialogFixture.Stored("dialogs.p2.weight"));
    }

    [Theory]
    [InlineData("NaN")]
    [InlineData("-3")]
    [InlineData("Infinity")]
    [InlineData("heavy")]
    public void A_damaged_weight_in_the_profile_reads_as_missing(string stored)
    {
        using var fixture = new DialogFixture();
        // The word is stored as a string and the others as floats, which covers a value of the
        // wrong type as well as numbers that cannot serve as a weight.
        Settings.Instance.settings["dialogs.p1.weight"] = stored is "heavy" ? stored : float.Parse(stored, System.Globalization.CultureInfo.InvariantCulture);
        fixture.NewRun();
        Assert.Equal(1f, DialogFixture.Stored("dialogs.p1.weight"));
    }

    [Fact]
    public void Ignoring_the_weights_draws_uniformly_and_stores_nothing_but_the_halving_still_writes()
    {
        // The three drawn dialogs share a default of 2, so the last check holds whichever of them
        // lands on the second level.
        using var fixture = new DialogFixture(DialogsFile.Of(DialogsFile.Record("Frost"), DialogsFile.Record("Heat"),
            DialogsFile.Record("Twins"), DialogsFile.Record("Placeholder", "\"fixed\": true")));
        Session.Current.IgnoreWeights = true;
        fixture.NewRun(seed: "IGNORE01");
        Assert.All(fixture.Schedule.WeightedList, e => Assert.Equal(1f, e.weight));
        // The draw treats each weight as 1 without saving that, so no weight key may exist until a
        // level is closed.
        Assert.DoesNotContain(Settings.Instance.settings.Keys, k => k.EndsWith(".weight", StringComparison.Ordinal));
        string second = fixture.LevelIds()[1];
        for (int level = 0; level < 2; level++)
        {
            fixture.StartLevel();
            while (Dialog.CurrentInstance is { } open) open.Choose(1, false);
        }
        Assert.Equal(1f, Weight(fixture, second)); // half of its default 2
    }

    /// <summary>
    /// The key comes from the current schedule, so the weight read is that of the mode now being
    /// played.
    /// </summary>
    private static float Weight(DialogFixture fixture, string id) => DialogFixture.Stored(fixture.Schedule.WeightKey(id));

    /// <summary>
    /// Sets the profile's loaded version to 1.0.0 by reflection. It changes the profile that is
    /// current at the call, so the fixture must exist first.
    /// </summary>
    private static void MakeOld()
    {
        var profile = Settings.Instance.profile!;
        typeof(Profile).GetProperty(nameof(Profile.VersionOnLoad))!.SetValue(profile, new Version(1, 0, 0));
    }
}
