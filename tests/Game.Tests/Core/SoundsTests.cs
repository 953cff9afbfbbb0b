/*
 * Tests the limit Sounds puts on repeats, with a Recorder in place of the real output that lists
 * what gets through. The frame number is handed in as a function, so the test decides when a new
 * frame begins.
 */
using Caretaker.Presentation;

namespace Caretaker.Game.Tests.Core;

[Collection("Global state")]
public class SoundsTests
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
        // The lambda reads the local variable at each call, so frame++ below is enough to start a
        // new frame.
        var sounds = new Sounds(output) { FrameNumber = () => frame };
        for (int i = 0; i < 10; i++) sounds.PlayOneShot("Short", "Death");
        sounds.PlayOneShot("Short", "Nothing");
        // Ten calls leave three entries, and the unknown name adds none, since HasSound refuses
        // it.
        Assert.Equal(3, output.Played.Count);
        frame++;
        sounds.PlayOneShot("Short", "Death");
        Assert.Equal(4, output.Played.Count);
    }
}
