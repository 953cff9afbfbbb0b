using Caretaker.Game.Tests.Effects;

namespace Caretaker.Game.Tests.Options;

/// <summary>The settings screen ticks when a row is pressed and steps when another tab is chosen, and is otherwise quiet.</summary>
[Collection("Global state")]
public sealed class SettingsSoundTests
{
    // Canvas points of the layout: the menu's settings button, the sound tab and the first row of the picture tab.
    private const string OpenSettings = "0.1 click world 0 -25";
    private const string SoundTab = "0.1 click world 0 80";
    private const string FullScreenRow = "0.1 click world -100 56";

    private static int Count(EffectLoopRecorder sound, string name) => sound.OneShots.FindAll(n => n == name).Count;

    [Fact]
    public void A_row_press_ticks_and_only_a_newly_chosen_tab_steps()
    {
        using var menu = new MenuGame();
        using var sound = new EffectLoopRecorder();
        menu.Play(OpenSettings);
        Assert.Equal(0, Count(sound, "Tab"));
        Assert.Equal(0, Count(sound, "Click"));

        menu.Play(FullScreenRow);
        Assert.Equal(1, Count(sound, "Click"));
        menu.Play(SoundTab);
        Assert.Equal(1, Count(sound, "Tab"));
        menu.Play(SoundTab);
        Assert.Equal(1, Count(sound, "Tab"));
    }
}
