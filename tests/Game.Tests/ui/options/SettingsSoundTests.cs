using Caretaker.Game.Tests.Effects;
using Caretaker.Presentation;

namespace Caretaker.Game.Tests.UI.Options;

/// <summary>The settings screen ticks when a row is pressed or the effects slider let go, steps when another tab is chosen, and is otherwise quiet.</summary>
public sealed class SettingsSoundTests : GameTest
{
    // Canvas points of the layout: the menu's settings button, the sound tab, the first row of the picture tab and
    // the far end of the effects slider.
    private const string OpenSettings = "0.1 click world 0 -25";
    private const string SoundTab = "0.1 click world 0 80";
    private const string FullScreenRow = "0.1 click world -100 56";
    private const string EffectsSliderEnd = "0.1 click world 97.9 39";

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

    [Fact]
    public void The_effects_slider_ticks_once_when_let_go_at_the_new_volume()
    {
        using var menu = new MenuGame();
        using var sound = new EffectLoopRecorder();
        menu.Play(OpenSettings);
        menu.Play(SoundTab);
        menu.Play(EffectsSliderEnd);
        Assert.Equal(1f, Sounds.Instance.Volume, 2);
        Assert.Equal(1, Count(sound, "Click"));
    }
}
