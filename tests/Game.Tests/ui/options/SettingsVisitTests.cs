/*
 * Plays whole visits to the settings screen as timed input scripts, so that layout, hit testing,
 * input context and storing are exercised together. MenuGame.Play runs each script to its end
 * before the next check. The clicks depend on what is open: the screen must be opened first, and
 * it starts on the picture tab.
 */
using Caretaker.Core;
using Caretaker.Presentation;
using Caretaker.UI;

namespace Caretaker.Game.Tests.UI.Options;

/// <summary>The settings screen played with the pointer and the keys, headless, from the main menu to the next start of the game.</summary>
public sealed class SettingsVisitTests : GameTest
{
    // Canvas points of the layout: the menu's settings button, the sound tab, the far end of the music slider,
    // the first row of the picture tab and the apply button.
    private const string OpenSettings = "0.1 click world 0 -25";
    private const string SoundTab = "0.1 click world 0 80";
    /// <summary>
    /// The same height as the first row of the picture tab below, so which control a click reaches
    /// depends on the open tab; SoundTab has to be played before this one.
    /// </summary>
    private const string MusicSliderEnd = "0.1 click world 97.9 56";
    private const string FullScreenRow = "0.1 click world -100 56";
    private const string ApplyButton = "0.1 click world 54 -92";

    [Fact]
    public void Turning_the_music_up_and_applying_is_saved_and_heard_again_at_the_next_start()
    {
        using var menu = new MenuGame();
        menu.Play(OpenSettings);
        Assert.Equal(Context.Settings, SteamInput.context);
        menu.Play(SoundTab);
        menu.Play(MusicSliderEnd);
        Assert.Equal(0.5f, Music.Instance!.Volume, 2);
        menu.Play(ApplyButton);
        Assert.Equal(Context.MainMenu, SteamInput.context);
        Assert.Equal(0.5f, Settings.Get<float>(AudioVolumes.MusicKey), 2);

        // The restart reads a new Profile from the saved file, so the checks after it cover the
        // written settings and not values left in memory. Music.Instance is fetched again for the
        // new game.
        menu.QuitAndStartAgain();
        Assert.Equal(0.5f, Settings.Get<float>(AudioVolumes.MusicKey), 2);
        Assert.Equal(0.5f, Music.Instance!.Volume, 2);
    }

    [Fact]
    public void Esc_closes_the_screen_and_drops_the_change()
    {
        using var menu = new MenuGame();
        menu.Play(OpenSettings);
        menu.Play(FullScreenRow);
        Assert.False(menu.Checkbox(NewVideoSettings.FullScreenKey).value);
        menu.Play("0.1 key Escape");
        Assert.Equal(Context.MainMenu, SteamInput.context);
        Assert.False(menu.MenuSettings.active);
        Assert.True(Settings.Get<bool>(NewVideoSettings.FullScreenKey));
        menu.Play(OpenSettings);
        Assert.True(menu.Checkbox(NewVideoSettings.FullScreenKey).value);
    }

    [Fact]
    public void The_window_mode_is_kept_across_a_restart()
    {
        using var menu = new MenuGame();
        menu.Play(OpenSettings);
        menu.Play(FullScreenRow);
        menu.Play(ApplyButton);
        Assert.False(Settings.Get<bool>(NewVideoSettings.FullScreenKey));
        menu.QuitAndStartAgain();
        Assert.False(Settings.Get<bool>(NewVideoSettings.FullScreenKey));
    }

    [Fact]
    public void F_switches_full_screen_and_an_open_settings_screen_follows_so_applying_keeps_it()
    {
        using var menu = new MenuGame();
        menu.Play("0.1 key F");
        Assert.False(Settings.Get<bool>(NewVideoSettings.FullScreenKey));
        menu.Play(OpenSettings);
        // The first F stored false, so the screen opened with the box off. This press has to move
        // the open row as well as the setting, or applying would write the row's old false back
        // over it.
        menu.Play("0.1 key F");
        Assert.True(menu.Checkbox(NewVideoSettings.FullScreenKey).value);
        menu.Play(ApplyButton);
        Assert.True(Settings.Get<bool>(NewVideoSettings.FullScreenKey));
    }
}
