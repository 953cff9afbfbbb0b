using System.Diagnostics;
using Caretaker.Engine.Audio.Synth;
using Caretaker.Engine.Core;

namespace Caretaker.Engine.Tests;

/// <summary>Renders the game's own content/audio once for all catalogue tests, noting the time and every error logged.</summary>
public sealed class SynthCatalogFixture
{
    public SynthCatalogFixture()
    {
        // A class fixture is built outside any test: it listens to a log of its own.
        using Scope scope = Scope.Open();
        string folder = Path.Combine(RepositoryRoot(), "content", "audio");
        var errors = new List<string>();
        void OnLine(LogLevel level, string message)
        {
            if (level == LogLevel.Error && message.StartsWith("audio:", StringComparison.Ordinal)) errors.Add(message);
        }
        Log.ToConsole = false;
        Log.LineWritten += OnLine;
        var clock = Stopwatch.StartNew();
        Clips = SynthCatalog.LoadAll(folder);
        RenderSeconds = clock.Elapsed.TotalSeconds;
        Log.LineWritten -= OnLine;
        Errors = errors;
    }

    public IReadOnlyDictionary<string, SynthesizedClip> Clips { get; }
    public double RenderSeconds { get; }
    public IReadOnlyList<string> Errors { get; }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Caretaker.sln"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("no Caretaker.sln above " + AppContext.BaseDirectory);
    }
}

/// <summary>The game's sounds and music: every key the game plays exists, sounds right for its channel, and loops cleanly.</summary>
public class SynthCatalogTests : EngineTest, IClassFixture<SynthCatalogFixture>
{
    private readonly SynthCatalogFixture _catalogue;

    public SynthCatalogTests(SynthCatalogFixture catalogue) => _catalogue = catalogue;

    // Fired once on the "Short", "Map" and "Timer" channels.
    public static TheoryData<string> OneShots => new()
    {
        "FlyIn", "FlyOut", "PoolInEnd", "GeneratorInEnd", "ReproductorInEnd", "ProducerInEnd", "ReactorInEnd",
        "Popup", "Upgrade", "PowerLoss", "Death", "Shot", "Jumper", "JumperQuiet", "Timer",
        "encounter_done", "encounter_start", "encounter_ruletka", "encounter_win", "encounter_lose",
        "RatSqueak", "RatDeath", "Breakdown", "ManiacKill", "Cans", "Motivator", "Click", "Tab", "Tip", "Portal", "Charged",
    };

    // Held on the "Effects" channel for as long as their effect runs.
    public static TheoryData<string> Ambience => new() { "Frost", "Heat", "HeatQuiet", "Rebellion" };

    public static TheoryData<string> Sets => new() { "Mirn", "Tral", "Vesk" };

    private static readonly string[] Variants = { "Soft", "Main", "Hard", "Slow", "Fast" };

    public static TheoryData<string> Music
    {
        get
        {
            var names = new TheoryData<string>();
            foreach (string set in new[] { "Mirn", "Tral", "Vesk" })
                foreach (string variant in Variants) names.Add(set + "_" + variant);
            return names;
        }
    }

    [Fact]
    public void The_whole_catalogue_loads_without_an_error_and_quickly()
    {
        Assert.Empty(_catalogue.Errors);
        // Rendering happens while the loading screen shows; a few seconds even in a debug build on a busy machine.
        Assert.InRange(_catalogue.RenderSeconds, 0, 8);
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void A_one_shot_is_a_short_mono_clip_at_a_clear_level(string name)
    {
        SynthesizedClip clip = _catalogue.Clips[name];
        Assert.False(clip.Loop);
        Assert.False(clip.IsMusic);
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Duration, 0.05, 5);
        Assert.InRange(ClipMeasure.PeakDb(clip), -24, -0.5);
        Assert.InRange(ClipMeasure.RmsDb(clip), -36, -12);
    }

    [Theory]
    [MemberData(nameof(Ambience))]
    public void An_effect_ambience_loops_seamlessly_in_the_background(string name)
    {
        SynthesizedClip clip = _catalogue.Clips[name];
        Assert.True(clip.Loop);
        Assert.False(clip.IsMusic);
        Assert.InRange(clip.Duration, 3, 20);
        Assert.InRange(ClipMeasure.PeakDb(clip), -30, -3);
        Assert.InRange(ClipMeasure.RmsDb(clip), -42, -15);
        Assert.InRange(ClipMeasure.SeamRatio(clip), 0, 1.5);
    }

    [Theory]
    [MemberData(nameof(Music))]
    public void A_music_track_is_a_stereo_loop_with_headroom_and_no_seam(string name)
    {
        SynthesizedClip clip = _catalogue.Clips[name];
        Assert.True(clip.Loop);
        Assert.True(clip.IsMusic);
        Assert.Equal(2, clip.Channels);
        Assert.InRange(clip.Duration, 20, 60);
        Assert.InRange(ClipMeasure.PeakDb(clip), -12, -0.5);
        Assert.InRange(ClipMeasure.RmsDb(clip), -26, -14);
        Assert.InRange(ClipMeasure.SeamRatio(clip), 0, 1.5);
    }

    // A smooth change of variant continues at the old clip's sample position, so a set's variants must line up exactly.
    [Theory]
    [MemberData(nameof(Sets))]
    public void The_variants_of_a_set_have_the_same_length_to_the_sample(string set)
    {
        int frames = _catalogue.Clips[set + "_Main"].FrameCount;
        foreach (string variant in Variants) Assert.Equal(frames, _catalogue.Clips[set + "_" + variant].FrameCount);
    }
}
