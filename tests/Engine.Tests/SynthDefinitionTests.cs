/*
 * Feeds faulty synth definitions to the two ways in: Synthesizer.Render, which throws for the
 * entry asked for, and SynthCatalog.LoadAll, which logs the fault and carries on. One table of
 * broken texts and expected messages drives both. The constructor creates a temporary folder and
 * starts collecting logged audio errors; Dispose stops the collecting and deletes the folder.
 */
using Caretaker.Engine.Audio.Synth;
using Caretaker.Engine.Core;

namespace Caretaker.Engine.Tests;

/// <summary>Broken definitions are refused with a line that says where and what, and never take the rest down.</summary>
public class SynthDefinitionTests : EngineTest, IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "caretaker-synth-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _errors = new();

    public SynthDefinitionTests()
    {
        Directory.CreateDirectory(_folder);
        Log.ToConsole = false;
        Log.LineWritten += OnLine;
    }

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Keeps only errors that start with "audio:". The lock guards the list should lines arrive
    /// from several threads; the asserts read it without a lock, after LoadAll has returned.
    /// </summary>
    private void OnLine(LogLevel level, string message)
    {
        if (level == LogLevel.Error && message.StartsWith("audio:", StringComparison.Ordinal))
            lock (_errors) _errors.Add(message);
    }

    private const string Song = "timing tempo=100\ninstrument i\nlayer wave=saw\npattern p c3 - . e3\n";

    /// <summary>
    /// Each definition names its faulty entry "Bad", which both tests rely on. The expected text is
    /// only a part of the message, and some rows carry no line number. In the length row, 64 bars
    /// of 4 beats at 30 beats a minute make 256 beats of 2 s, or 512 s.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "sound Bad\nlayer wave=sine dutty=0.3", "bad.synth:2: unknown layer key 'dutty'" },
        { "sound Bad\nlayer wave=sine note=h4", "bad.synth:2: 'note' wants a number, got 'h4'" },
        { "sound Bad\nlayer wave=sine sustain=2", "bad.synth:2: 'sustain' is 2, outside 0..1" },
        { "sound Bad\nlayer wave=organ", "bad.synth:2: unknown wave 'organ'" },
        { "sound Bad gain=loud\nlayer wave=sine", "bad.synth:1: 'gain' wants a number, got 'loud'" },
        { "sound Bad loop=yes\nlayer wave=noise", "bad.synth:1: sound 'Bad' loops, so it needs length=SECONDS" },
        { "sound Bad\n", "sound 'Bad' has no layer" },
        { "sound Bad\nlayer wave=sine\nwobble 3", "bad.synth:3: unknown keyword 'wobble'" },
        { Song + "music Bad bars=1\ntrack i q", "bad.synth:6: track uses unknown pattern 'q'" },
        { Song + "music Bad bars=1\ntrack drums p", "bad.synth:6: track uses unknown instrument 'drums'" },
        { "timing tempo=30\ninstrument i\nlayer wave=saw\npattern p c3\nmusic Bad bars=64\ntrack i p", "bad.synth:5: music 'Bad' lasts 512 s; a song is at most 120 s" },
        { Song + "music Bad bars=1\ntrack i p*5", "bad.synth:6: track runs 20 steps, longer than the 1 bars (16 steps) of 'Bad'" },
        { "timing tempo=100\ninstrument i\nlayer wave=saw\npattern p - c3\nmusic Bad bars=1\ntrack i p", "track uses pattern 'p', which is broken" },
        { "instrument i\nlayer wave=saw\npattern p c3\nmusic Bad bars=1\ntrack i p", "bad.synth:4: a music entry needs a timing line above it" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_definition_is_refused_with_its_line(string definition, string expected)
    {
        var refused = Assert.Throws<SynthDefinitionException>(() => Synthesizer.Render(definition, "Bad"));
        // Render is given no file name and puts the entry's name in its place, so "bad.synth:2:"
        // is expected here as "Bad:2:".
        Assert.Contains(expected.Replace("bad.synth:", "Bad:"), refused.Message);
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_entry_is_logged_and_skipped_while_the_rest_of_its_folder_loads(string definition, string expected)
    {
        // Fine follows the broken entry in the same file, so the parser has to recover after the
        // fault. Appending it leaves the line numbers above unchanged.
        File.WriteAllText(Path.Combine(_folder, "bad.synth"), definition + "\n\nsound Fine\nlayer wave=triangle note=c5\n");
        File.WriteAllText(Path.Combine(_folder, "good.synth"), "sound Other\nlayer wave=sine note=g4\n");

        IReadOnlyDictionary<string, SynthesizedClip> clips = SynthCatalog.LoadAll(_folder);

        Assert.DoesNotContain("Bad", clips.Keys);
        Assert.Contains("Other", clips.Keys);
        Assert.Contains("Fine", clips.Keys);
        Assert.Contains(_errors, line => line.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_folder_gives_no_clips_and_no_crash()
    {
        // The parent folder exists, but "nowhere" is never created.
        Assert.Empty(SynthCatalog.LoadAll(Path.Combine(_folder, "nowhere")));
    }

    [Fact]
    public void Asking_for_an_entry_the_text_does_not_hold_says_so()
    {
        var refused = Assert.Throws<SynthDefinitionException>(() => Synthesizer.Render("sound A\nlayer wave=sine", "B"));
        Assert.Contains("no sound or music called 'B'", refused.Message);
    }

    [Fact]
    public void A_name_given_twice_in_one_file_keeps_the_first_and_logs_the_second()
    {
        File.WriteAllText(Path.Combine(_folder, "twice.synth"), "sound Beep\nlayer wave=sine note=a5\n\nsound Beep\nlayer wave=saw note=a2 dur=1\n");

        IReadOnlyDictionary<string, SynthesizedClip> clips = SynthCatalog.LoadAll(_folder);

        Assert.True(clips["Beep"].Duration < 0.5);
        Assert.Contains(_errors, line => line.Contains("twice.synth:4: 'Beep' is defined twice", StringComparison.Ordinal));
    }

    [Fact]
    public void The_same_name_in_two_files_keeps_the_first_and_logs_the_second()
    {
        File.WriteAllText(Path.Combine(_folder, "a.synth"), "sound Beep\nlayer wave=sine note=a5\n");
        File.WriteAllText(Path.Combine(_folder, "b.synth"), "sound Beep\nlayer wave=saw note=a2 dur=1\n");

        IReadOnlyDictionary<string, SynthesizedClip> clips = SynthCatalog.LoadAll(_folder);

        // The lengths again tell the two apart: the short Beep of a.synth must win over the one in
        // b.synth. This message names the file without a line.
        Assert.True(clips["Beep"].Duration < 0.5);
        Assert.Contains(_errors, line => line.Contains("b.synth: 'Beep' is already defined by another file", StringComparison.Ordinal));
    }
}
