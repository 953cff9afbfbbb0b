/*
 * Runs the audio system on a backend without a device, where time passes only through Update, so
 * voices end and fades finish at exact moments. Rig pairs a fresh AudioSystem with its
 * SilentAudioBackend and five silent clips of known length; the tests then count live voices,
 * loaded clips and music positions. The allocation tests hand a block to Allocations.Least, and
 * those that measure a first use prepare one untouched system per pass. The final theory checks
 * the clips rendered from the repository's audio folder.
 */
using Caretaker.Engine.Audio;
using Caretaker.Engine.Audio.Synth;

namespace Caretaker.Engine.Tests;

public class AudioTests : EngineTest
{
    private const int Rate = SynthesizedClip.Rate;

    /// <summary>
    /// Sample counts set the lengths: a mono clip of Rate samples lasts 1 s, while the stereo songs
    /// share Rate * 20 samples between two channels and last 10 s. The first flag makes a clip
    /// loop, the second marks it as music.
    /// </summary>
    private static (AudioSystem audio, SilentAudioBackend backend) Rig()
    {
        var backend = new SilentAudioBackend();
        var clips = new Dictionary<string, SynthesizedClip>
        {
            ["Click"] = new("Click", 1, new short[Rate / 10], false, false),      // 0.1 s
            ["Chime"] = new("Chime", 1, new short[Rate], false, false),           // 1 s
            ["Hum"] = new("Hum", 1, new short[Rate], true, false),
            ["SongA"] = new("SongA", 2, new short[Rate * 20], true, true),        // 10 s stereo
            ["SongB"] = new("SongB", 2, new short[Rate * 20], true, true),
        };
        return (new AudioSystem(backend, clips), backend);
    }

    [Fact]
    public void One_shots_overlap_but_a_frame_takes_at_most_three()
    {
        var (audio, backend) = Rig();
        var fx = audio.Channel("Effects");
        var started = Enumerable.Range(0, 5).Select(_ => fx.PlayOneShot("Click")).ToArray();
        Assert.Equal([true, true, true, false, false], started);
        Assert.Equal(3, fx.OneShotCount);
        audio.Update(0.016f);
        // Update has opened a new frame, so the limit of three starts again. The first three
        // clicks last 0.1 s and still sound after 0.016 s, which makes four voices.
        Assert.True(fx.PlayOneShot("Click"));
        Assert.Equal(4, backend.LiveVoices);
        audio.Update(0.2f);
        Assert.Equal(0, fx.OneShotCount);   // they end by themselves
    }

    [Fact]
    public void One_shots_that_start_and_end_again_and_again_allocate_nothing_once_warm()
    {
        var (audio, backend) = Rig();
        var fx = audio.Channel("Effects");
        // Two clicks a round stay under the limit of three, and two updates of 0.06 s outlast the
        // 0.1 s click, so each round starts with no voices left over.
        void Burst()
        {
            for (int i = 0; i < 20; i++)
            {
                fx.PlayOneShot("Click");
                fx.PlayOneShot("Click");
                audio.Update(0.06f);
                audio.Update(0.06f);
            }
        }
        // The first run loads the clip and lets the voice storage grow; that cost is not part of
        // the measurement.
        Burst();
        Assert.Equal(0, Allocations.Least(Burst).Bytes);
        Assert.Equal(0, backend.LiveVoices);
    }

    [Fact]
    public void A_crowd_of_voices_sounding_at_once_on_a_fresh_backend_allocates_nothing()
    {
        // Each pass takes a backend that has never sounded: what is measured is the first climb to a crowd's high mark.
        // Its clip is loaded once beforehand: loading a clip is not what a crowd does every second.
        var rigs = Enumerable.Range(0, 8).Select(_ => Rig()).Select(r => (r.audio, r.backend, fx: r.audio.Channel("Effects"))).ToArray();
        // Eight rigs are enough because Least makes at most six passes and each pass takes one.
        // The 2 s update ends the 1 s chime, so the climb starts from silence.
        foreach (var (audio, _, fx) in rigs)
        {
            fx.PlayOneShot("Chime");
            audio.Update(2f);
        }
        int pass = 0;
        int most = 0;
        void Climb()
        {
            var (audio, backend, fx) = rigs[pass++];
            for (int frame = 0; frame < 30; frame++)
            {
                for (int i = 0; i < AudioChannel.OneShotsPerFrame; i++) fx.PlayOneShot("Chime");
                audio.Update(0.016f);
            }
            // The count is taken before the long update, which ends every voice.
            most = backend.LiveVoices;
            audio.Update(2f);
        }
        Assert.Equal(0, Allocations.Least(Climb).Bytes);
        // 30 frames of three voices make 90. The frames span 0.48 s in all and a chime lasts 1 s,
        // so none has ended when the count is taken.
        Assert.Equal(90, most);
        Assert.All(rigs.Take(pass), r => Assert.Equal(0, r.backend.LiveVoices));
    }

    [Fact]
    public void Every_clip_of_a_game_sized_catalogue_heard_for_the_first_time_grows_no_table()
    {
        // Each pass takes a system that has never played: a clip is loaded on its first sound, somewhere in play.
        const int clips = 50;
        var catalogue = Enumerable.Range(0, clips).ToDictionary(i => "Clip" + i, i => new SynthesizedClip("Clip" + i, 1, new short[Rate / 10], false, false));
        var names = catalogue.Keys.ToArray();
        var rigs = Enumerable.Range(0, 8).Select(_ =>
        {
            var backend = new SilentAudioBackend();
            var audio = new AudioSystem(backend, catalogue);
            var fx = audio.Channel("Effects");
            // A frame before any sound, as every game has run many: the tables' first walks make their views once.
            audio.Update(0f);
            return (audio, backend, fx);
        }).ToArray();
        int pass = 0;
        int loaded = 0;
        // The 1 s update ends each 0.1 s clip before the next starts, so voices do not pile up and
        // what could grow is the store of loaded clips.
        void FirstSounds()
        {
            var (audio, _, fx) = rigs[pass++];
            foreach (string name in names)
            {
                fx.PlayOneShot(name);
                audio.Update(1f);
            }
            loaded = audio.LoadedCount;
        }
        Assert.Equal(0, Allocations.Least(FirstSounds).Bytes);
        // Shows that the pass really loaded all fifty clips; a measurement of zero would mean
        // nothing if the sounds had been refused.
        Assert.Equal(clips, loaded);
    }

    [Fact]
    public void Play_replaces_the_main_voice_and_stop_ends_everything()
    {
        var (audio, backend) = Rig();
        var ch = audio.Channel("Machine");
        ch.Play("Hum");
        // The second Play takes the place of the first, so the count below is one Hum and one
        // Click, not three voices.
        ch.Play("Hum");
        ch.PlayOneShot("Click");
        Assert.Equal(2, backend.LiveVoices);
        audio.Update(5f);
        Assert.True(ch.IsPlaying);            // a looping clip keeps going
        ch.Stop();
        Assert.Equal((false, 0), (ch.IsPlaying, backend.LiveVoices));
        Assert.False(ch.Play("NoSuchSound"));
    }

    [Fact]
    public void The_listener_pause_holds_voices_and_music_unless_a_channel_ignores_it()
    {
        var (audio, _) = Rig();
        var fx = audio.Channel("Effects");
        var ui = audio.Channel("Interface");
        ui.IgnoreListenerPause = true;
        fx.Play("Click");
        ui.Play("Click");
        audio.Music.Play("SongA", 0f);
        audio.ListenerPaused = true;
        // One second is ten times the length of Click: the interface channel plays its click out,
        // while the held one has not moved.
        audio.Update(1f);
        Assert.Equal((true, false), (fx.IsPlaying, ui.IsPlaying));
        Assert.Equal(0, audio.Music.Position);
        audio.ListenerPaused = false;
        audio.Update(1f);
        Assert.False(fx.IsPlaying);
        // The position counts sample frames, not single samples: one second of the stereo song is
        // Rate, not 2 * Rate. The second spent paused is not in it.
        Assert.Equal(Rate, audio.Music.Position);
    }

    [Fact]
    public void Music_cross_fades_and_resumes_at_a_sample_position()
    {
        var (audio, backend) = Rig();
        audio.Music.Play("SongA", 0f);
        audio.Update(2f);
        long at = audio.Music.Position;
        Assert.Equal(2 * Rate, at);

        // The third argument is the position the new track starts from, so SongB takes over at 2
        // s. Its position then advances during the fade as well: two updates of 0.5 s end the 1 s
        // fade at at + Rate.
        audio.Music.Play("SongB", 1f, at);
        Assert.Equal("SongB", audio.Music.Current);
        Assert.Equal(at, audio.Music.Position);
        audio.Update(0.5f);
        Assert.True(audio.Music.IsFading);
        audio.Update(0.5f);
        Assert.False(audio.Music.IsFading);
        Assert.Equal(at + Rate, audio.Music.Position);
        Assert.True(audio.Music.Play("SongB"));      // the track already playing is left alone
        Assert.Equal(at + Rate, audio.Music.Position);
        // An unknown track is refused and the current one plays on.
        Assert.False(audio.Music.Play("Missing"));
        Assert.Equal("SongB", audio.Music.Current);
    }

    [Fact]
    public void A_fresh_systems_first_changes_of_track_allocate_nothing()
    {
        // Each pass takes a system that never played music: its first tracks cross-fade in and out, one after another.
        var rigs = Enumerable.Range(0, 6).Select(_ => Rig()).ToArray();
        int pass = 0;
        void Changes()
        {
            AudioSystem audio = rigs[pass++].audio;
            for (int i = 0; i < 6; i++)
            {
                // The 1 s update outlasts the 0.5 s fade, so each change is finished before the
                // next begins.
                audio.Music.Play(i % 2 == 0 ? "SongA" : "SongB", 0.5f, Rate);
                audio.Update(1f);
            }
        }
        Assert.Equal(0, Allocations.Least(Changes).Bytes);
        Assert.Equal("SongB", rigs[0].audio.Music.Current);
        // The last track started at Rate and played for one second, which gives 2 * Rate.
        Assert.Equal(2 * Rate, rigs[0].audio.Music.Position);
    }

    [Fact]
    public void Clips_load_on_demand_and_a_released_clip_loads_again()
    {
        var (audio, _) = Rig();
        Assert.Equal(0, audio.LoadedCount);
        audio.Channel("Effects").Play("Hum");
        Assert.Equal(1, audio.LoadedCount);
        // Releasing a clip also ends the voices that play it, as the channel shows two lines
        // below.
        audio.Release("Hum");
        Assert.Equal(0, audio.LoadedCount);
        Assert.False(audio.Channel("Effects").IsPlaying);
        Assert.True(audio.Load("Hum"));
        Assert.Equal(1, audio.LoadedCount);
    }

    [Fact]
    public void Without_a_device_the_system_is_silent_and_still_works()
    {
        string folder = Directory.CreateTempSubdirectory("caretaker-audio").FullName;
        File.WriteAllText(Path.Combine(folder, "test.synth"), "sound Beep\nlayer wave=square note=a5 dur=0.05\n");
        var audio = AudioSystem.Create(folder, useDevice: false);
        Assert.False(audio.Backend.IsAudible);
        Assert.True(audio.Channel("Effects").PlayOneShot("Beep"));
        audio.Dispose();
    }

    /// <summary>
    /// Passes names instead of clips, so each case is listed under its clip's name; the ordinal
    /// sort keeps the order the same on every machine.
    /// </summary>
    public static TheoryData<string> ContentClips()
    {
        var data = new TheoryData<string>();
        foreach (string name in RenderedContent.Keys.Order(StringComparer.Ordinal)) data.Add(name);
        return data;
    }

    /// <summary>
    /// Rendered once for the class: both the list of names and each case read this dictionary, so
    /// no case renders the catalogue again.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, SynthesizedClip> RenderedContent =
        SynthCatalog.LoadAll(Path.Combine(RepoContent.Dir, "audio"));

    [Theory]
    [MemberData(nameof(ContentClips))]
    public void Every_synthesised_clip_is_audible_unclipped_and_of_a_sane_length(string name)
    {
        var clip = RenderedContent[name];
        Assert.InRange(clip.Duration, 0.02, clip.IsMusic ? 600 : 20);
        int peak = 0, pinned = 0;
        foreach (short s in clip.Samples)
        {
            // The cast comes first because Math.Abs on a short throws for -32768; as an int it
            // gives 32768, which the test for full scale below also catches.
            int a = Math.Abs((int)s);
            if (a > peak) peak = a;
            if (a >= short.MaxValue) pinned++;
        }
        // 32767 / 30 is 1092, about 3 % of full scale.
        Assert.True(peak > short.MaxValue / 30, $"{name} peaks at {peak}: too quiet to hear");
        // One sample in a thousand may touch full scale. The division is in integers, so a clip of
        // fewer than 1000 samples may have none.
        Assert.True(pinned <= clip.Samples.Length / 1000, $"{name} has {pinned} samples pinned at full scale: it clips");
    }
}
