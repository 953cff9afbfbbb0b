/*
 * Drives the settings rows through their objects, without pointer or keys, and compares the places
 * a value can be: the row, the live sound or picture, and the stored settings. A typical test
 * boots a MenuGame, opens the main menu's screen, changes a row or raises a restore-defaults
 * event, then either applies, which stores the rows' values, or backs out, which undoes the
 * previews. Stored start values are set before OpenSettings, because the rows load when the screen
 * opens.
 */
using Caretaker.Core;
using Caretaker.Presentation;
using Caretaker.UI;
using EnginePresentation = Caretaker.Engine.Graphics.Presentation;
using Caretaker.Core.Events;
using Caretaker.UI.Options;

namespace Caretaker.Game.Tests.UI.Options;

/// <summary>The rows of the settings screen: what they show when the screen opens, what they preview and what they store.</summary>
public sealed class SettingsRowTests : GameTest
{
    /// <summary>
    /// Any name other than music or effects falls to the last arm and gives the gamma row, so a new
    /// slider needs its own arm before the test data can name it.
    /// </summary>
    private static SliderControl Slider(MenuGame menu, string row) => row switch
    {
        "music" => menu.Row<MusicControl>(),
        "effects" => menu.Row<FXControl>(),
        _ => menu.Row<GammaControl>(),
    };

    /// <summary>
    /// The position runs from 0 to 1 on each row and is stored as low + position * (high - low).
    /// Music spans 0 to 0.5, so position 1 stores 0.5; effects span 0 to 1, so 0.25 stays 0.25;
    /// gamma spans -30 to 30, so 0.5 gives -30 + 0.5 * 60 = 0.
    /// </summary>
    [Theory]
    [InlineData("music", 1f, 0.5f)]
    [InlineData("music", 0f, 0f)]
    [InlineData("effects", 1f, 1f)]
    [InlineData("effects", 0.25f, 0.25f)]
    [InlineData("gamma", 1f, 30f)]
    [InlineData("gamma", 0f, -30f)]
    [InlineData("gamma", 0.5f, 0f)]
    public void A_slider_stores_its_position_mapped_onto_the_rows_range(string row, float position, float stored)
    {
        using var menu = new MenuGame();
        menu.OpenSettings();
        SliderControl slider = Slider(menu, row);
        slider.slider!.Value = position;
        menu.Apply();
        Assert.Equal(stored, Settings.Get<float>(slider.Key), 4);
    }

    [Fact]
    public void The_music_slider_is_heard_at_once_and_backing_out_restores_the_volume_of_the_opening()
    {
        using var menu = new MenuGame();
        menu.OpenSettings();
        menu.Row<MusicControl>().slider!.Value = 1f;
        Assert.Equal(0.5f, Music.Instance!.Volume, 4);
        menu.Back();
        Assert.Equal(0.1f, Music.Instance.Volume, 4);
        Assert.Equal(0.1f, Settings.Get<float>(AudioVolumes.MusicKey), 4);
    }

    [Fact]
    public void Backing_out_after_moving_the_brightness_restores_the_picture_and_the_next_opening_shows_the_stored_value()
    {
        using var menu = new MenuGame();
        // The store and the picture both start at 10, which is neither the default 0 nor the
        // previewed end of -30, so a 10 after Back can only be the restored value.
        Settings.Set(NewVideoSettings.GammaKey, 10f);
        NewVideoSettings.ChangeGamma(10f);
        menu.OpenSettings();
        GammaControl gamma = menu.Row<GammaControl>();
        gamma.slider!.Value = 0f;
        Assert.Equal(-30f, EnginePresentation.Current!.Post.GammaSetting, 3);
        menu.Back();
        Assert.Equal(10f, EnginePresentation.Current.Post.GammaSetting, 3);
        menu.OpenSettings();
        Assert.Equal(10f, gamma.value, 3);
        Assert.Equal("+10", gamma.valueText!.Text);
    }

    [Fact]
    public void The_scaling_row_asks_whether_to_stretch_and_restoring_the_picture_defaults_says_yes_until_applied()
    {
        using var menu = new MenuGame();
        // The row's answer is the inverse of the stored flag: true means no stretching, so the row
        // shows No, and Yes is stored as false.
        Settings.Set(NewVideoSettings.PerfectKey, true);
        menu.OpenSettings();
        PixelPerfectControl row = menu.Row<PixelPerfectControl>();
        Assert.Equal("No", row.ChoiceShown);

        EventManager.Instance.Raise(new ESetDefaultVideo());
        Assert.Equal("Yes", row.ChoiceShown);
        Assert.True(Settings.Get<bool>(NewVideoSettings.PerfectKey)); // nothing stored yet
        menu.Apply();
        Assert.False(Settings.Get<bool>(NewVideoSettings.PerfectKey));
        Assert.False(EnginePresentation.Current!.Camera.PixelPerfect);
    }

    [Fact]
    public void The_frame_limit_row_steps_through_the_offered_limits_stores_one_when_applied_and_backing_out_drops_it()
    {
        using var menu = new MenuGame();
        menu.OpenSettings();
        FrameLimitControl row = menu.Row<FrameLimitControl>();
        Assert.Equal("Off", row.ChoiceShown);
        var shown = new List<string>();
        // One click for each offered limit goes full circle: Off is itself one of the six, so the
        // sixth click returns to it and the clicks below start from Off again.
        for (int i = 0; i < FrameLimitControl.Offered.Count; i++)
        {
            row.Click();
            shown.Add(row.ChoiceShown);
        }
        Assert.Equal(["30 fps", "60 fps", "120 fps", "144 fps", "240 fps", "Off"], shown);

        row.Click();
        row.Click();
        menu.Back();
        // The key's absence is checked, not a value of 0, because backing out must write nothing;
        // an applied Off is stored as 0, as the end of this test shows.
        Assert.False(Settings.Instance.settings.ContainsKey(NewVideoSettings.FrameLimitKey));
        menu.OpenSettings();
        Assert.Equal("Off", row.ChoiceShown);

        row.Click();
        row.Click();
        menu.Apply();
        Assert.Equal(60, Settings.Get<int>(NewVideoSettings.FrameLimitKey));
        menu.OpenSettings();
        Assert.Equal("60 fps", row.ChoiceShown);
        EventManager.Instance.Raise(new ESetDefaultVideo());
        Assert.Equal("Off", row.ChoiceShown);
        menu.Apply();
        Assert.Equal(0, Settings.Get<int>(NewVideoSettings.FrameLimitKey));
    }

    [Fact]
    public void A_frame_limit_written_into_the_profile_by_hand_is_shown_and_kept_until_the_player_picks_another()
    {
        using var menu = new MenuGame();
        // 75 is not among the offered limits. Applying writes it back unchanged, and a click goes
        // on to the next higher offered limit, so it lands on 120 and not on 30 or 60.
        Settings.Set(NewVideoSettings.FrameLimitKey, 75);
        menu.OpenSettings();
        FrameLimitControl row = menu.Row<FrameLimitControl>();
        Assert.Equal("75 fps", row.ChoiceShown);
        menu.Apply();
        Assert.Equal(75, Settings.Get<int>(NewVideoSettings.FrameLimitKey));
        menu.OpenSettings();
        row.Click();
        Assert.Equal("120 fps", row.ChoiceShown);
    }

    [Fact]
    public void Restoring_the_sound_defaults_moves_the_sliders_and_their_previews_and_backing_out_undoes_them()
    {
        using var menu = new MenuGame();
        // Neither start value equals its default (0.1 for music, 0.5 for effects), so the moved
        // sliders prove that the event was handled, and 0.4 at the end proves the undo.
        Settings.Set(AudioVolumes.MusicKey, 0.4f);
        Settings.Set(AudioVolumes.SoundsKey, 0.9f);
        menu.OpenSettings();
        EventManager.Instance.Raise(new ESetDefaultSound());
        Assert.Equal(0.1f, menu.Row<MusicControl>().value, 4);
        Assert.Equal(0.5f, menu.Row<FXControl>().value, 4);
        Assert.Equal(0.1f, Music.Instance!.Volume, 4);
        menu.Back();
        Assert.Equal(0.4f, Music.Instance.Volume, 4);
        Assert.Equal(0.4f, Settings.Get<float>(AudioVolumes.MusicKey), 4);
    }

    /// <summary>
    /// Both menus hold a row for the same key. 0.8 differs from the default 0.5 and from the
    /// unloaded row's 0, so the stored value tells which row wrote last.
    /// </summary>
    [Fact]
    public void Only_the_open_screens_rows_store_so_the_other_menus_rows_never_write_back_over_the_players_change()
    {
        using var menu = new MenuGame();
        menu.OpenSettings();
        menu.Row<FXControl>().slider!.Value = 0.8f;
        menu.Apply();
        // The in-game menu's rows were never loaded: had they stored too, the effects volume would be 0.
        Assert.Equal(0.8f, Settings.Get<float>(AudioVolumes.SoundsKey), 4);
        Assert.Equal(0f, menu.Row<FXControl>(inGameMenu: true).value);
    }

    [Fact]
    public void The_music_order_is_announced_only_when_it_really_changed()
    {
        using var menu = new MenuGame();
        var heard = new List<Tracks>();
        HandlerEntry entry = Session.Current.Notices.Subscribe<ETracksChanged>(e => heard.Add(e.value));
        try
        {
            menu.OpenSettings();
            // Applying with nothing changed comes first: the notice must depend on a different
            // value, not on the act of applying.
            menu.Apply();
            Assert.Empty(heard);
            menu.OpenSettings();
            menu.Row<TracksControl>().Click();
            Assert.Equal("Shuffled", menu.Row<TracksControl>().ChoiceShown);
            menu.Apply();
            Assert.Equal([Tracks.Shuffle], heard);
            Assert.Equal(Tracks.Shuffle, Settings.Get<Tracks>(TracksControl.TracksKey));
        }
        finally
        {
            Session.Current.Notices.Unsubscribe(entry);
        }
    }

    [Fact]
    public void A_click_on_the_language_row_only_moves_its_label_and_the_language_changes_when_applied()
    {
        // Ships is static and outlives the test, so the old filter is kept and put back in the
        // finally block, after the menu inside the try has been disposed. With only en and de let
        // through, one click from en must land on de.
        Func<Locales, bool> ships = LangControl.Ships;
        LangControl.Ships = static l => l is Locales.en or Locales.de;
        try
        {
            using var menu = new MenuGame(folder => folder.Write("de.json", "{ \"Settings.Title\": \"Einstellungen\" }"));
            menu.OpenSettings();
            LangControl row = menu.Row<LangControl>();
            row.Translate();
            Assert.Equal(Locales.en, row.Chosen);
            row.Click();
            Assert.Equal(Locales.de, row.Chosen);
            Assert.Equal(Locales.en, Settings.Get<Locales>(LangControl.LocaleKey));
            menu.Apply();
            Assert.Equal(Locales.de, Settings.Get<Locales>(LangControl.LocaleKey));
            Assert.Equal("de", JSONLoader.Instance.locale);
        }
        finally
        {
            LangControl.Ships = ships;
        }
    }

    [Fact]
    public void The_window_size_row_offers_the_monitors_sizes_stores_the_chosen_one_and_is_greyed_in_full_screen()
    {
        using var menu = new MenuGame();
        menu.OpenSettings();
        ResolutionControl row = menu.Row<ResolutionControl>();
        Assert.Equal([(640, 360), (1280, 720), (1366, 768), (1600, 900), (1920, 1080)], row.sizes);
        Assert.Equal("1920 x 1080", row.ChoiceShown); // nothing stored: the largest whole multiple of 640 x 360
        Assert.False(row.Interactable); // full screen is on by default
        menu.Checkbox(NewVideoSettings.FullScreenKey).toggle!.IsOn = false;
        Assert.True(row.Interactable);
        // 1920 x 1080 is the last of the five sizes, so one click wraps round to the first.
        row.Click();
        Assert.Equal("640 x 360", row.ChoiceShown);
        menu.Apply();
        Assert.Equal(640, Settings.Get<int>(NewVideoSettings.WidthKey));
        Assert.Equal(360, Settings.Get<int>(NewVideoSettings.HeightKey));
        Assert.False(Settings.Get<bool>(NewVideoSettings.FullScreenKey));
    }

    /// <summary>
    /// Each entry is a key, the raw stored value and the value expected after opening and applying.
    /// Text or NaN that cannot be used, or an enum number out of range, gives the default; a volume
    /// out of range goes to the nearest end, so 7 becomes 0.5 for music and -2.5 becomes 0 for
    /// effects. The type of the third item picks the case in the test's switch, so a new type needs
    /// a case there.
    /// </summary>
    public static TheoryData<string, object, object> BadValues => new()
    {
        { AudioVolumes.MusicKey, "loud", 0.1f },
        { AudioVolumes.MusicKey, 7f, 0.5f },
        { AudioVolumes.SoundsKey, -2.5f, 0f },
        { NewVideoSettings.GammaKey, float.NaN, 0f },
        { NewVideoSettings.VsyncKey, "sometimes", true },
        { NewVideoSettings.QualityKey, 99L, Quality.High },
        { NewVideoSettings.QualityKey, "Ultra", Quality.High },
        { TracksControl.TracksKey, -1L, Tracks.Default },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_stored_value_the_row_cannot_use_gives_way_to_the_default_or_the_nearest_end_with_a_log_line(string key, object stored, object shown)
    {
        using var menu = new MenuGame();
        // The bad value is written straight into the dictionary, and the warnings gathered so far
        // are dropped, so that the one found below must come from opening the screen.
        Settings.Instance.settings[key] = stored;
        menu.Warnings.Clear();
        menu.OpenSettings();
        Assert.Contains(menu.Warnings, w => w.Contains('"' + key + '"'));
        menu.Apply();
        switch (shown)
        {
            case float f: Assert.Equal(f, Settings.Get<float>(key), 4); break;
            case bool b: Assert.Equal(b, Settings.Get<bool>(key)); break;
            case Quality q: Assert.Equal(q, Settings.Get<Quality>(key)); break;
            case Tracks t: Assert.Equal(t, Settings.Get<Tracks>(key)); break;
        }
    }

    /// <summary>
    /// The result lies between 640 x 360 and the monitor passed in: 0 and -4 rise to 640 and 360,
    /// 99999 falls to 1920 and 1080, and 1280 x 720 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, -4, 640, 360)]
    [InlineData(99999, 99999, 1920, 1080)]
    [InlineData(1280, 720, 1280, 720)]
    public void A_stored_window_size_is_kept_between_the_smallest_window_and_the_monitor(int width, int height, int w, int h)
    {
        using var menu = new MenuGame();
        Settings.Instance.settings[NewVideoSettings.WidthKey] = (long)width;
        Settings.Instance.settings[NewVideoSettings.HeightKey] = (long)height;
        Assert.Equal((w, h), NewVideoSettings.StoredWindowSize((1920, 1080)));
    }
}
