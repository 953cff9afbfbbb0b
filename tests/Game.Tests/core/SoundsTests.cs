/*
 * Checks the sound layer at two levels. Sounds is driven against a recording output and a
 * hand-moved frame number, which shows how it limits repeated starts. EngineSoundOutput is driven
 * against a real AudioSystem on a silent backend, where the number of live voices tells what was
 * started and stopped.
 */
using Caretaker.Presentation;

namespace Caretaker.Game.Tests.Core;

public class SoundsTests : GameTest
{
    private sealed class Recorder : ISoundOutput
    {
        public readonly List<string> Played = new();
        public bool HasSound(string soundName) => soundName == "Death";
        public void PlayOneShot(string sourceName, string soundName, int variant) => Played.Add(sourceName + "/" + soundName);
        public void Play(string sourceName, string soundName, int variant) => Played.Add("play " + soundName);
        public void Stop(string sourceName) => Played.Add("stop " + sourceName);
        public int VariantCount(string soundName) => 2;
    }

    [Fact]
    public void One_sound_starts_at_most_three_times_a_frame_and_unknown_ones_never()
    {
        var output = new Recorder();
        long frame = 1;
        // FrameNumber reads the captured local, so raising frame below is all it takes to begin a
        // new frame.
        var sounds = new Sounds(output) { FrameNumber = () => frame };
        for (int i = 0; i < 10; i++) sounds.PlayOneShot("Short", "Death");
        // The recorder has only "Death", so this call must add nothing to the three starts that
        // the ten calls above leave.
        sounds.PlayOneShot("Short", "Nothing");
        Assert.Equal(3, output.Played.Count);
        frame++;
        sounds.PlayOneShot("Short", "Death");
        Assert.Equal(4, output.Played.Count);
    }
}

public class EngineSoundOutputTests : GameTest
{
    private static Caretaker.Engine.Audio.Synth.SynthesizedClip Clip(string name, bool music = false) =>
        new(name, 1, new short[64], false, music);

    [Fact]
    public void Numbered_clips_are_variants_of_one_sound_and_music_is_no_sound()
    {
        var clips = new Dictionary<string, Caretaker.Engine.Audio.Synth.SynthesizedClip>
        {
            ["Death"] = Clip("Death"),
            ["Death.2"] = Clip("Death.2"),
            ["Shot"] = Clip("Shot"),
            ["Fast"] = Clip("Fast", music: true),
        };
        var backend = new Caretaker.Engine.Audio.SilentAudioBackend();
        using var audio = new Caretaker.Engine.Audio.AudioSystem(backend, clips);
        var output = new EngineSoundOutput(audio);
        // "Death" and "Death.2" count together as two variants, so index 1 below is the last valid
        // one.
        Assert.Equal(2, output.VariantCount("Death"));
        Assert.Equal(1, output.VariantCount("Shot"));
        Assert.False(output.HasSound("Fast"));
        output.PlayOneShot("Short", "Death", 1);
        output.Play("Effects", "Shot", 0);
        Assert.Equal(2, backend.LiveVoices);
        // Stopping goes by source name: the voice on "Short" lives on, so two voices become one.
        output.Stop("Effects");
        Assert.Equal(1, backend.LiveVoices);
    }
}
