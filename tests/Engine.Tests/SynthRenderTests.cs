using Caretaker.Engine.Audio.Synth;
using Caretaker.Engine.Core;

namespace Caretaker.Engine.Tests;

/// <summary>Measurements the synth tests share: levels in dBFS and the click at a loop's seam.</summary>
internal static class ClipMeasure
{
    public static double PeakDb(SynthesizedClip clip)
    {
        int peak = 1;
        foreach (short s in clip.Samples) peak = Math.Max(peak, Math.Abs((int)s));
        return 20 * Math.Log10(peak / 32768.0);
    }

    public static double RmsDb(SynthesizedClip clip)
    {
        double sum = 0;
        foreach (short s in clip.Samples) sum += (double)s * s;
        return 10 * Math.Log10(Math.Max(sum / clip.Samples.Length, 1e-3) / (32768.0 * 32768.0));
    }

    /// <summary>
    /// How much bigger the jump from the last frame to the first is than the clip's own typical big jump (its 99.9th
    /// percentile step), per channel, worst channel. Around 1 or less means the seam cannot be told from the music.
    /// </summary>
    public static double SeamRatio(SynthesizedClip clip)
    {
        int channels = clip.Channels, frames = clip.FrameCount;
        double worst = 0;
        var histogram = new int[65536];
        for (int c = 0; c < channels; c++)
        {
            Array.Clear(histogram);
            for (int i = 0; i < frames - 1; i++)
                histogram[Math.Abs(clip.Samples[(i + 1) * channels + c] - clip.Samples[i * channels + c])]++;
            int rank = (int)((frames - 1) * 0.999), seen = 0, typical = 0;
            while (typical < histogram.Length - 1 && (seen += histogram[typical]) <= rank) typical++;
            double seam = Math.Abs(clip.Samples[c] - clip.Samples[(frames - 1) * channels + c]);
            worst = Math.Max(worst, seam / Math.Max(typical, 16));
        }
        return worst;
    }
}

/// <summary>The synthesiser's rules on small definitions: lengths, levels, repeatability and loop seams.</summary>
public class SynthRenderTests : EngineTest
{
    private const int Rate = SynthesizedClip.Rate;

    [Theory]
    [InlineData("sound A length=0.5\nlayer wave=sine note=a4", 0.5)]
    // Without a length a sound lasts until its last layer has released: at 0.1 + dur 0.2 + release 0.1.
    [InlineData("sound A\nlayer wave=square note=c4 dur=0.05 release=0.02\nlayer wave=sine at=0.1 dur=0.2 release=0.1", 0.4)]
    // A loop is exactly its length; its crossfade is folded in, not added.
    [InlineData("sound A loop=yes length=2 xfade=0.5\nlayer wave=noise lowpass=800", 2.0)]
    public void A_sound_lasts_as_long_as_it_says(string definition, double seconds)
    {
        SynthesizedClip clip = Synthesizer.Render(definition, "A");
        Assert.Equal(1, clip.Channels);
        Assert.Equal((int)Math.Round(seconds * Rate), clip.FrameCount);
        Assert.Equal(Rate, clip.SampleRate);
    }

    [Theory]
    [InlineData(120, 4, 4, 2, 4.0)]
    [InlineData(90, 3, 4, 4, 8.0)]
    [InlineData(100, 4, 2, 16, 38.4)]
    public void A_song_lasts_its_bars_at_its_tempo_in_stereo(int tempo, int beats, int steps, int bars, double seconds)
    {
        string definition = $"timing tempo={tempo} beats={beats} steps={steps}\n" +
                            "instrument i\nlayer wave=triangle\npattern p c4 - e4 g4\n" +
                            $"music M bars={bars}\ntrack i p";
        SynthesizedClip clip = Synthesizer.Render(definition, "M");
        Assert.Equal(2, clip.Channels);
        Assert.True(clip.Loop);
        Assert.True(clip.IsMusic);
        Assert.Equal((int)Math.Round(seconds * Rate), clip.FrameCount);
    }

    [Fact]
    public void A_sound_pushed_far_past_full_scale_is_bent_under_it_not_clipped()
    {
        SynthesizedClip clip = Synthesizer.Render("sound Loud gain=12\nlayer wave=square note=a3 dur=0.3\nlayer wave=saw note=e4 dur=0.3", "Loud");
        Assert.InRange(ClipMeasure.PeakDb(clip), -1.0, -0.3);
        Assert.DoesNotContain(clip.Samples, s => s is short.MaxValue or short.MinValue or -short.MaxValue);
    }

    [Fact]
    public void A_quiet_sound_keeps_its_level()
    {
        // -20 dB of a full sine: peak 0.1 of full scale, left alone by the limiter.
        SynthesizedClip clip = Synthesizer.Render("sound Soft gain=-20\nlayer wave=sine note=a4 attack=0 dur=0.5 release=0", "Soft");
        Assert.InRange(ClipMeasure.PeakDb(clip), -20.2, -19.8);
        Assert.InRange(ClipMeasure.RmsDb(clip), -23.3, -22.7);
    }

    [Fact]
    public void The_same_definition_always_renders_the_same_samples()
    {
        const string definition = "sound N length=0.3 echo=0.05 wet=0.4\nlayer wave=noise hold=3000 lowpass=2000\nlayer wave=square note=c5 arp=0,7:0.03 pwm=3:0.2";
        Assert.Equal(Synthesizer.Render(definition, "N").Samples, Synthesizer.Render(definition, "N").Samples);
    }

    [Theory]
    [InlineData("sound Wind loop=yes length=3 xfade=0.5\nlayer wave=noise lowpass=600 q=2 tremolo=0.7:0.5\nlayer wave=sine note=e5 vibrato=0.4:0.1", "Wind")]
    [InlineData("sound Hum loop=yes length=1.7 xfade=0.3\nlayer wave=saw note=a1 lowpass=300", "Hum")]
    // The last bar's chord rings on into the first, as it would on the next time round.
    [InlineData("timing tempo=120\ninstrument pad\nlayer wave=square duty=0.3 attack=0.2 release=1.5 lowpass=900\n" +
                "pattern p c3+g3 - - - - - - - - - - - - - - -\nmusic Song bars=2 echo=0.5b wet=0.4\ntrack pad p p+5", "Song")]
    public void A_loop_runs_from_its_end_into_its_start_without_a_click(string definition, string name)
    {
        SynthesizedClip clip = Synthesizer.Render(definition, name);
        Assert.True(clip.Loop);
        Assert.InRange(ClipMeasure.SeamRatio(clip), 0, 1.5);
    }

    [Fact]
    public void A_release_past_the_end_of_a_song_is_heard_at_its_start()
    {
        string definition = "timing tempo=120\ninstrument pad\nlayer wave=sine attack=0 release=1\n" +
                            "pattern last . . . . . . . . . . . . c4 - - -\nmusic Song bars=1\ntrack pad last";
        SynthesizedClip clip = Synthesizer.Render(definition, "Song");
        short[] head = clip.Samples[..(Rate / 4 * 2)];
        Assert.Contains(head, s => Math.Abs((int)s) > 1000);
    }
}
