/*
 * Checks that rendered sounds survive a trip through the cache file and that the file is renewed
 * when it should be. Each test works in its own temporary folder, with one definition file under
 * "audio" and the cache beside it. LoadOrRender runs once to fill the cache, the test then leaves,
 * damages or outdates it, and a second call must still give what SynthCatalog renders directly
 * from the same definitions.
 */
using Caretaker.Engine.Audio.Synth;

namespace Caretaker.Engine.Tests;

public sealed class SynthCacheTests : EngineTest, IDisposable
{
    private const string Definitions =
        "sound Beep\nlayer wave=square note=a5 dur=0.05\n" +
        "sound Hum loop=yes length=0.4 xfade=0.1\nlayer wave=saw note=a1 lowpass=300\n" +
        "timing tempo=120\ninstrument pad\nlayer wave=square duty=0.3 attack=0.2 release=1.5 lowpass=900\n" +
        "pattern p c3+g3 - - - - - - - - - - - - - - -\nmusic Song bars=2 echo=0.5b wet=0.4\ntrack pad p p+5\n";

    private readonly string _root = Directory.CreateTempSubdirectory("caretaker-synth-cache").FullName;

    private string Sounds => Path.Combine(_root, "audio");

    private string Cache => Path.Combine(_root, "cache");

    public SynthCacheTests()
    {
        Directory.CreateDirectory(Sounds);
        File.WriteAllText(Path.Combine(Sounds, "test.synth"), Definitions);
    }

    public void Dispose()
    {
        // A file still held open can make the delete fail; that must not fail a test that has
        // passed.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Fails unless exactly one cache file exists, so reading this property also proves that no
    /// older rendering was left behind.
    /// </summary>
    private string CacheFile => Assert.Single(Directory.GetFiles(Cache, "synth-*.cache"));

    /// <summary>
    /// Renders the current definitions afresh as the yardstick, so call it after any change to
    /// them. Names are sorted because dictionary order carries no meaning.
    /// </summary>
    private void AssertSameAsRendered(IReadOnlyDictionary<string, SynthesizedClip> clips)
    {
        IReadOnlyDictionary<string, SynthesizedClip> rendered = SynthCatalog.LoadAll(Sounds);
        Assert.Equal(rendered.Keys.Order(), clips.Keys.Order());
        foreach ((string name, SynthesizedClip expected) in rendered)
        {
            SynthesizedClip clip = clips[name];
            Assert.Equal((expected.Channels, expected.Loop, expected.IsMusic, expected.FrameCount), (clip.Channels, clip.Loop, clip.IsMusic, clip.FrameCount));
            // Sound effects as well as music are read from the cache file, not held in memory.
            Assert.True(clip.IsStreamed);
            Assert.Equal(expected.Samples, clip.Samples);
        }
    }

    [Fact]
    public void The_second_load_reads_the_cache_and_plays_the_same_samples_from_the_file()
    {
        AssertSameAsRendered(SynthCache.LoadOrRender(Sounds, Cache));
        string file = CacheFile;
        DateTime written = File.GetLastWriteTimeUtc(file);

        IReadOnlyDictionary<string, SynthesizedClip> again = SynthCache.LoadOrRender(Sounds, Cache);
        // An unchanged write time shows that the second load did not write the file again.
        Assert.Equal(written, File.GetLastWriteTimeUtc(file));
        AssertSameAsRendered(again);

        // A stream reads a stretch from the middle, as the device's buffers ask for it.
        SynthesizedClip song = again["Song"];
        // CopyFrames takes its start in frames but fills a buffer of samples: 100 frames of a
        // stereo song are 200 samples, starting at sample 2000.
        var stretch = new short[100 * song.Channels];
        song.CopyFrames(1000, stretch);
        Assert.Equal(song.Samples.AsSpan(1000 * song.Channels, stretch.Length).ToArray(), stretch);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("one byte changed")]
    [InlineData("not a cache")]
    public void A_damaged_cache_is_ignored_and_written_again(string damage)
    {
        SynthCache.LoadOrRender(Sounds, Cache);
        string file = CacheFile;
        byte[] bytes = File.ReadAllBytes(file);
        // The changed byte keeps the file's length and flips a single bit near its end, so neither
        // the size nor the start of the file gives the damage away.
        byte[] damaged = damage switch
        {
            "truncated" => bytes[..(bytes.Length / 2)],
            "one byte changed" => bytes.Select((b, i) => i == bytes.Length - 7 ? (byte)(b ^ 0x40) : b).ToArray(),
            _ => "hello"u8.ToArray(),
        };
        File.WriteAllBytes(file, damaged);

        AssertSameAsRendered(SynthCache.LoadOrRender(Sounds, Cache));
        // The rewritten file must equal the first byte for byte, so rendering and file layout both
        // have to be repeatable.
        Assert.Equal(bytes, File.ReadAllBytes(CacheFile));
    }

    [Fact]
    public void A_changed_definition_renders_afresh_and_the_old_rendering_is_deleted()
    {
        SynthCache.LoadOrRender(Sounds, Cache);
        string before = CacheFile;
        File.WriteAllText(Path.Combine(Sounds, "test.synth"), Definitions.Replace("note=a5", "note=c6", StringComparison.Ordinal));

        IReadOnlyDictionary<string, SynthesizedClip> clips = SynthCache.LoadOrRender(Sounds, Cache);
        // The file's name has to change with the definitions.
        Assert.NotEqual(before, CacheFile);
        AssertSameAsRendered(clips);
    }

    [Fact]
    public void A_cache_that_cannot_be_written_leaves_the_sound_in_memory()
    {
        // A plain file at the folder's path makes creating the folder fail, which forces the
        // fallback to clips held in memory.
        File.WriteAllText(Cache, "a file where the cache folder should be");
        IReadOnlyDictionary<string, SynthesizedClip> clips = SynthCache.LoadOrRender(Sounds, Cache);
        Assert.All(clips.Values, clip => Assert.False(clip.IsStreamed));
        Assert.Equal(SynthCatalog.LoadAll(Sounds)["Song"].Samples, clips["Song"].Samples);
    }
}
