/*
 * Checks how Sounds turns play, stop, pause and volume requests into voices. Each test puts an
 * AudioSystem on a DeckRecorder, reaches it through an EngineSoundOutput and a Sounds, and then
 * counts the recorder's audible voices or reads a channel's volume. Nothing is shared between
 * tests, so the count starts from zero in each.
 */
using Caretaker.Engine.Audio;
using Caretaker.Engine.Audio.Synth;
using Caretaker.Presentation;

namespace Caretaker.Game.Tests.Presentation;

public class SoundChannelTests : GameTest
{
    private static AudioSystem Audio(DeckRecorder backend)
    {
        // A name that a test plays has to be in this list. The samples are all zero, so the tests
        // count voices in use and not loudness.
        var clips = new Dictionary<string, SynthesizedClip>();
        foreach (string name in new[] { "Death", "Frost", "Heat", "Popup" })
            clips[name] = new SynthesizedClip(name, 1, new short[44100], name is "Frost" or "Heat", false);
        return new AudioSystem(backend, clips);
    }

    [Fact]
    public void Four_deaths_in_one_frame_sound_three_times_and_the_next_frame_sounds_again()
    {
        var backend = new DeckRecorder();
        using AudioSystem audio = Audio(backend);
        long frame = 7;
        var sounds = new Sounds(new EngineSoundOutput(audio)) { FrameNumber = () => frame };
        for (int i = 0; i < 4; i++) sounds.PlayOneShot("Short", "Death");
        Assert.Equal(3, backend.AudibleVoices);
        // A new frame number starts the count afresh. The three earlier voices outlast the 0.01
        // second update, so this one makes 3 + 1 = 4.
        frame++;
        audio.Update(0.01f);
        sounds.PlayOneShot("Short", "Death");
        Assert.Equal(4, backend.AudibleVoices);
    }

    [Fact]
    public void The_limit_counts_one_sound_whatever_its_channel()
    {
        var backend = new DeckRecorder();
        using AudioSystem audio = Audio(backend);
        var sounds = new Sounds(new EngineSoundOutput(audio));
        sounds.PlayOneShot("Short", "Popup");
        sounds.PlayOneShot("Map", "Popup");
        sounds.PlayOneShot("Map", "Popup");
        // Popup has already sounded once on Short and twice on Map, so this fourth request gets no
        // voice. Death has its own count and brings the total to 3 + 1 = 4.
        sounds.PlayOneShot("Short", "Popup");
        sounds.PlayOneShot("Short", "Death");
        Assert.Equal(4, backend.AudibleVoices);
    }

    [Fact]
    public void Heat_replaces_frost_on_the_effects_channel_and_a_stop_silences_it()
    {
        var backend = new DeckRecorder();
        using AudioSystem audio = Audio(backend);
        var sounds = new Sounds(new EngineSoundOutput(audio));
        sounds.Play("Effects", "Frost");
        sounds.Play("Effects", "Heat");
        // One voice and not two: Play gives the channel over to the new sound, where PlayOneShot
        // lets sounds overlap.
        Assert.Equal(1, backend.AudibleVoices);
        sounds.Stop("Effects");
        Assert.Equal(0, backend.AudibleVoices);
    }

    // The main menu holds the run's sources; a click of the menu's own settings must not wait for the run.
    [Fact]
    public void In_the_main_menu_a_click_sounds_at_once_while_the_runs_sounds_are_held()
    {
        var backend = new DeckRecorder();
        using AudioSystem audio = Audio(backend);
        var sounds = new Sounds(new EngineSoundOutput(audio));
        sounds.SetListenerPaused(true);
        sounds.PlayOneShot(Sounds.InterfaceSource, "Popup");
        sounds.PlayOneShot("Short", "Death");
        Assert.Equal(1, backend.AudibleVoices);
        // The held Death was kept and not dropped, so lifting the pause brings it in beside the
        // click.
        sounds.SetListenerPaused(false);
        Assert.Equal(2, backend.AudibleVoices);
    }

    [Fact]
    public void The_effects_volume_reaches_every_channel_the_map_one_included_when_it_comes()
    {
        var backend = new DeckRecorder();
        using AudioSystem audio = Audio(backend);
        var sounds = new Sounds(new EngineSoundOutput(audio));
        sounds.PlayOneShot("Short", "Death");
        sounds.Play("Effects", "Frost");
        sounds.Stop("Timer");
        sounds.ChangeVolume(0.3f);
        // Map is first named after the volume change, so its 0.3 shows that the volume is
        // remembered for a channel that comes later.
        sounds.PlayOneShot("Map", "Popup");
        foreach (string channel in new[] { "Short", "Effects", "Timer", "Map" })
            Assert.Equal(0.3f, audio.Channel(channel).Volume, 4);
    }
}
