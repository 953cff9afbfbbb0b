/*
 * Turns the text of one definition file into a SynthDocument in two passes. The first pass splits
 * the text into lines and tokens and dispatches on the leading word; a header line opens a block,
 * and the layer, track and "|" lines after it add to that block through shared parser state. A
 * FormatException raised while reading a line is caught per line, recorded with its number, and
 * costs the open block. The second pass runs once the whole text is read, because a song may name
 * an instrument or pattern defined below it. Entries that fail in either pass leave Sounds or
 * Music but stay in EntryOrder and gain a BrokenEntries record, which lets SynthCatalog report
 * them as skipped.
 */
using System.Globalization;

namespace Caretaker.Engine.Audio.Synth;

/// <summary>
/// Reads the line-based definition format of content/audio (see its README). A fault inside a block drops that block
/// and is recorded with its line; the rest of the file still loads.
/// </summary>
internal sealed class SynthParser
{
    /// <summary>Marks an "x" hit in a pattern: the instrument's own base note, resolved when the song is rendered.</summary>
    public const int BaseNoteMarker = int.MinValue;

    // Every song is held in memory as PCM for the whole game; two minutes of stereo is already 21 MB.
    private const int MaxSongSeconds = 120;

    private readonly SynthDocument _doc;
    /// <summary>
    /// Stays null until a timing line has been read without a fault. A music entry takes this
    /// reference when its header is read, so the timing line has to come first in the file.
    /// </summary>
    private TimingSpec? _timing;
    private object? _block;          // the block that layer, track and "|" lines belong to
    /// <summary>
    /// The key the open block is registered under, which Fail uses to remove it; null whenever
    /// _block is null.
    /// </summary>
    private string? _blockName;
    /// <summary>
    /// Set by Fail and cleared by Open. While it is set, lines that are not headers are dropped
    /// without a message.
    /// </summary>
    private bool _blockBroken;
    /// <summary>
    /// Counts from 1. Fail puts it in messages, and entries and tracks copy it so the second pass
    /// can still point at their line.
    /// </summary>
    private int _line;
    /// <summary>
    /// Remembering these names refuses a second definition of a dropped block, and lets CheckMusic
    /// say "broken" instead of "unknown".
    /// </summary>
    private readonly HashSet<string> _broken = new(StringComparer.Ordinal); // "instrument x" / "pattern y" dropped for a fault

    private SynthParser(string source) => _doc = new SynthDocument { Source = source };

    /// <summary>Parses a whole file. Never throws for bad content: faults land in <see cref="SynthDocument.Errors"/>.</summary>
    public static SynthDocument Parse(string text, string source)
    {
        // A parser carries the state of one text, so a new one is made per call. The reference
        // check must come second, since it judges the finished dictionaries.
        var parser = new SynthParser(source);
        parser.ReadLines(text);
        parser.CheckReferences();
        return parser._doc;
    }

    private void ReadLines(string text)
    {
        // Splitting on '\n' alone also serves Windows line ends: the '\r' left over is whitespace,
        // which Tokenize discards.
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Must be set before ReadLine, because both the specs created there and Fail read it.
            _line = i + 1;
            string[] tokens = Tokenize(lines[i]);
            // Blank and comment-only lines do not close a block, so layers or pattern rows may be
            // spaced apart.
            if (tokens.Length == 0) continue;
            try
            {
                // The try surrounds a single line, so reading goes on with the next one after a
                // fault.
                ReadLine(tokens);
            }
            catch (FormatException e)
            {
                Fail(e.Message);
            }
        }
    }

    // '#' opens a comment only at the start of a token, so sharps such as f#2 stay notes.
    private static string[] Tokenize(string line)
    {
        // Without a comment the whole line is kept. "layer wave=sine # hum" is cut before the '#'
        // and gives two tokens, while the '#' in "f#2" follows a letter and is kept.
        int cut = line.Length;
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1]))) { cut = i; break; }
        }
        return line[..cut].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
    }

    private void ReadLine(string[] tokens)
    {
        string keyword = tokens[0];
        // Headers are tested before the broken check below, which is how reading recovers: the
        // next header opens a fresh block whatever happened to the last one.
        switch (keyword)
        {
            case "timing": StartTiming(tokens); return;
            case "instrument": StartInstrument(tokens); return;
            case "pattern": StartPattern(tokens); return;
            case "sound": StartSound(tokens); return;
            case "music": StartMusic(tokens); return;
        }
        // Even an unknown keyword passes silently here, so one fault does not set off a run of
        // follow-up messages.
        if (_blockBroken) return;
        switch (keyword)
        {
            case "layer": AddLayer(tokens); return;
            case "track": AddTrack(tokens); return;
            case "|": ContinuePattern(tokens); return;
            // A misspelt keyword inside a healthy block sinks that block, because Fail treats it
            // like any other fault there.
            default: throw new FormatException($"unknown keyword '{keyword}'");
        }
    }

    /// <summary>
    /// The Start methods for named blocks call this twice. The first call, with nulls, closes the
    /// previous block so that a missing or duplicate name cannot sink it; the second names the new
    /// block, so faults from then on drop that one.
    /// </summary>
    private void Open(object? block, string? name)
    {
        _block = block;
        _blockName = name;
        _blockBroken = false;
    }

    /// <summary>
    /// Records the fault against the current line and undoes the registration of the open block, so
    /// nothing half-read is left for rendering.
    /// </summary>
    private void Fail(string message)
    {
        string error = $"{_doc.Source}:{_line.ToString(CultureInfo.InvariantCulture)}: {message}";
        _doc.Errors.Add(error);
        bool wasBroken = _blockBroken;
        _blockBroken = true; // the block's remaining lines are skipped, not reported one by one
        // With no block open there is nothing to remove. A duplicate header ends here too, which
        // leaves the first definition of that name in place.
        if (_block == null || wasBroken) return;
        switch (_block)
        {
            case SoundSpec or MusicSpec:
                // Sounds and music share one set of names, so removing from both is harmless. The
                // name stays in EntryOrder, which keeps it taken and lets SynthCatalog find it in
                // BrokenEntries.
                _doc.Sounds.Remove(_blockName!);
                _doc.Music.Remove(_blockName!);
                _doc.BrokenEntries[_blockName!] = error;
                break;
            case InstrumentSpec:
                _doc.Instruments.Remove(_blockName!);
                // The prefix keeps an instrument and a pattern of the same name apart in the one
                // set.
                _broken.Add("instrument " + _blockName);
                break;
            case PatternSpec:
                _doc.Patterns.Remove(_blockName!);
                _broken.Add("pattern " + _blockName);
                break;
        }
    }

    private static string NameOf(string[] tokens, string keyword)
    {
        // A token with '=' is a setting, so "instrument gain=-3" is reported as lacking a name
        // rather than creating one called "gain=-3".
        if (tokens.Length < 2 || tokens[1].Contains('='))
            throw new FormatException($"'{keyword}' needs a name");
        return tokens[1];
    }

    /// <summary>
    /// Yields lazily, so the pairs before a malformed token have already been applied when it
    /// throws; the caller's spec is then half-filled and must not be used. A key given twice
    /// reaches the caller twice, and the later value wins.
    /// </summary>
    private static IEnumerable<(string Key, string Value)> Pairs(string[] tokens, int from)
    {
        for (int i = from; i < tokens.Length; i++)
        {
            int eq = tokens[i].IndexOf('=');
            // Refuses a missing '=', an empty key and an empty value. The split is at the first
            // '=', so "a=b=c" gives key "a" and value "b=c".
            if (eq <= 0 || eq == tokens[i].Length - 1) throw new FormatException($"expected key=value, got '{tokens[i]}'");
            yield return (tokens[i][..eq], tokens[i][(eq + 1)..]);
        }
    }

    private void StartTiming(string[] tokens)
    {
        // A timing line closes the block above it; a layer or track straight after it has no owner
        // and is a fault.
        Open(null, null);
        if (_timing != null) throw new FormatException("a file has one timing line");
        var timing = new TimingSpec();
        foreach (var (key, value) in Pairs(tokens, 1))
        {
            switch (key)
            {
                case "tempo": timing.Tempo = SynthValues.Number(key, value, 30, 300); break;
                case "beats": timing.Beats = SynthValues.Integer(key, value, 1, 12); break;
                case "steps": timing.Steps = SynthValues.Integer(key, value, 1, 8); break;
                case "swing": timing.Swing = SynthValues.Number(key, value, 0, 0.5); break;
                default: throw new FormatException($"unknown timing key '{key}'");
            }
        }
        // Stored only once the whole line has been read. A faulty timing line leaves the field
        // null, so a later one is still accepted, and music entries before that are refused.
        _timing = timing;
    }

    private void StartInstrument(string[] tokens)
    {
        Open(null, null);
        string name = NameOf(tokens, "instrument");
        // The second test covers a name whose first definition was dropped; without it a later
        // block would quietly take its place.
        if (_doc.Instruments.ContainsKey(name) || _broken.Contains("instrument " + name))
            throw new FormatException($"instrument '{name}' is defined twice");
        var instrument = new InstrumentSpec { Name = name };
        Open(instrument, name);
        // Registered before its settings are read, so that a bad setting makes Fail remove it and
        // note it as broken.
        _doc.Instruments[name] = instrument;
        foreach (var (key, value) in Pairs(tokens, 2))
        {
            switch (key)
            {
                case "gain": instrument.Gain = SynthValues.Decibels(key, value); break;
                case "pan": instrument.Pan = SynthValues.Number(key, value, -1, 1); break;
                case "send": instrument.Send = SynthValues.Number(key, value, 0, 1); break;
                case "gate": instrument.GateFraction = SynthValues.Number(key, value, 0.05, 1); break;
                case "note": instrument.BaseNote = SynthValues.Note(key, value); break;
                default: throw new FormatException($"unknown instrument key '{key}'");
            }
        }
    }

    private void StartPattern(string[] tokens)
    {
        Open(null, null);
        string name = NameOf(tokens, "pattern");
        if (_doc.Patterns.ContainsKey(name) || _broken.Contains("pattern " + name))
            throw new FormatException($"pattern '{name}' is defined twice");
        var pattern = new PatternSpec { Name = name };
        Open(pattern, name);
        _doc.Patterns[name] = pattern;
        // Starts after the keyword and the name, so steps may begin on the header line itself.
        ReadSteps(pattern, tokens, 2);
    }

    private void ContinuePattern(string[] tokens)
    {
        if (_block is not PatternSpec pattern) throw new FormatException("a '|' line continues a pattern, but no pattern is open");
        // Starts at 0 because ReadSteps skips the "|" token. Steps carry on from the pattern's
        // current length.
        ReadSteps(pattern, tokens, 0);
    }

    /// <summary>
    /// Length doubles as the index of the next step. "c3 - . x:0.5" gives a note at step 0 lasting
    /// 2 steps, a rest at step 2 and a base-note hit at step 3 with velocity 0.5, for a Length of
    /// 4. Bar lines take no time and are not checked against the timing.
    /// </summary>
    private static void ReadSteps(PatternSpec pattern, string[] tokens, int from)
    {
        for (int i = from; i < tokens.Length; i++)
        {
            string token = tokens[i];
            switch (token)
            {
                case "|":
                    continue;
                case ".":
                    pattern.Length++;
                    continue;
                case "-":
                    int last = pattern.Notes.Count - 1;
                    // A hold is valid only if the last note ends exactly at the next step. After
                    // "c3 ." the note ends at 1 but Length is 2, so '-' is refused. The state
                    // lives in the pattern, so a hold may cross a bar line or a line break.
                    if (last < 0 || pattern.Notes[last].Step + pattern.Notes[last].Length != pattern.Length)
                        throw new FormatException($"'-' at step {pattern.Length + 1} has no note to hold");
                    pattern.Notes[last] = pattern.Notes[last] with { Length = pattern.Notes[last].Length + 1 };
                    pattern.Length++;
                    continue;
            }
            double velocity = 1;
            // One velocity serves the whole chord: "c3+g3:0.5" becomes a single note entry with
            // two pitches at 0.5.
            int colon = token.IndexOf(':');
            if (colon >= 0)
            {
                velocity = SynthValues.Number("velocity", token[(colon + 1)..], 0.05, 1);
                token = token[..colon];
            }
            string[] parts = token.Split('+');
            var notes = new int[parts.Length];
            for (int n = 0; n < parts.Length; n++)
            {
                // "x" is tested per chord member, so it can be mixed with named notes as in
                // "x+g3".
                if (parts[n] == "x") notes[n] = BaseNoteMarker;
                else if (!SynthValues.TryNote(parts[n], out notes[n]))
                    throw new FormatException($"'{tokens[i]}' is not a step (a note such as c3, a chord c3+g3, x, '.' or '-')");
            }
            pattern.Notes.Add(new PatternNote(pattern.Length, 1, notes, velocity));
            pattern.Length++;
        }
    }

    private void StartSound(string[] tokens)
    {
        Open(null, null);
        string name = NameOf(tokens, "sound");
        var sound = new SoundSpec { Name = name, Line = _line };
        // Must precede Open: a duplicate name then throws while no block is open, and Fail leaves
        // the earlier entry alone.
        AddEntry(name, sound);
        Open(sound, name);
        foreach (var (key, value) in Pairs(tokens, 2))
        {
            switch (key)
            {
                case "length": sound.Length = SynthValues.Number(key, value, 0.01, 60); break;
                case "loop": sound.Loop = SynthValues.Flag(key, value); break;
                case "xfade": sound.CrossFade = SynthValues.Number(key, value, 0.01, 10); break;
                // A sound takes no timing, so an echo in beats could not be converted for it.
                default: ReadMixKey(sound, key, value, allowBeats: false); break;
            }
        }
    }

    private void StartMusic(string[] tokens)
    {
        Open(null, null);
        string name = NameOf(tokens, "music");
        var music = new MusicSpec { Name = name, Line = _line, Timing = _timing };
        AddEntry(name, music);
        Open(music, name);
        // Checked after Open on purpose: the entry is already registered, so the fault lands in
        // BrokenEntries under its name.
        if (_timing == null) throw new FormatException("a music entry needs a timing line above it");
        foreach (var (key, value) in Pairs(tokens, 2))
        {
            if (key == "bars") music.Bars = SynthValues.Integer(key, value, 1, 64);
            else ReadMixKey(music, key, value, allowBeats: true);
        }
        // The accepted range starts at 1, so 0 can only mean that no bars key was given.
        if (music.Bars == 0) throw new FormatException($"music '{name}' needs bars=N");
    }

    private void AddEntry(string name, EntrySpec entry)
    {
        // The list keeps the names of failed entries too, so a name cannot be reused after its
        // first definition broke, nor shared between a sound and a music track.
        if (_doc.EntryOrder.Contains(name)) throw new FormatException($"'{name}' is defined twice");
        _doc.EntryOrder.Add(name);
        if (entry is SoundSpec sound) _doc.Sounds[name] = sound;
        else _doc.Music[name] = (MusicSpec)entry;
    }

    private static void ReadMixKey(EntrySpec entry, string key, string value, bool allowBeats)
    {
        switch (key)
        {
            case "gain": entry.Gain = SynthValues.Decibels(key, value); break;
            case "feedback": entry.Feedback = SynthValues.Number(key, value, 0, 0.9); break;
            case "wet": entry.Wet = SynthValues.Number(key, value, 0, 1); break;
            case "echo":
                // "0.75b" is kept as 0.75 beats and turned into seconds by CheckReferences. If a
                // music line gives both forms, the beat form wins, since that conversion
                // overwrites Echo.
                if (allowBeats && value.EndsWith('b')) entry.EchoBeats = SynthValues.Number(key, value[..^1], 0.0625, 4);
                else entry.Echo = SynthValues.Number(key, value, 0.01, 2);
                break;
            default: throw new FormatException($"unknown key '{key}'");
        }
    }

    private void AddTrack(string[] tokens)
    {
        if (_block is not MusicSpec music) throw new FormatException("a track belongs under a music entry");
        if (tokens.Length < 3) throw new FormatException("a track needs an instrument and at least one pattern");
        var track = new TrackSpec { Instrument = tokens[1], Line = _line };
        for (int i = 2; i < tokens.Length; i++)
        {
            string token = tokens[i];
            int eq = token.IndexOf('=');
            // Settings may stand anywhere among the patterns, and they apply to the whole track.
            if (eq > 0)
            {
                string key = token[..eq], value = token[(eq + 1)..];
                if (key == "gain") track.Gain = SynthValues.Decibels(key, value);
                else if (key == "pan") track.Pan = SynthValues.Number(key, value, -1, 1);
                else throw new FormatException($"unknown track key '{key}'");
                continue;
            }
            track.Items.Add(ReadItem(token));
        }
        // The token count above also counts settings: "track bass gain=-3" has three tokens, yet
        // names no pattern.
        if (track.Items.Count == 0) throw new FormatException("a track needs at least one pattern");
        music.Tracks.Add(track);
    }

    // NAME, NAME+5, NAME-7, NAME*4, NAME+5*4, ~ and ~*4 (silent bars).
    private static SequenceItem ReadItem(string token)
    {
        // Suffixes are peeled from the right. "bass+5*4" first loses "*4" for the repeat, then
        // "+5" for the transposition, leaving "bass". A sign after the first character is read as
        // a transposition, so "bass-2" means pattern "bass" lowered by 2.
        int repeat = 1;
        int star = token.IndexOf('*');
        if (star >= 0)
        {
            repeat = SynthValues.Integer("repeat", token[(star + 1)..], 1, 64);
            token = token[..star];
        }
        // A null pattern stands for one silent bar, played repeat times; CheckMusic gives it the
        // length of a bar.
        if (token == "~") return new SequenceItem(null, 0, repeat);
        int transpose = 0;
        int sign = token.IndexOfAny(['+', '-'], 1);
        if (sign > 0)
        {
            transpose = SynthValues.Integer("transpose", token[sign..], -36, 36);
            token = token[..sign];
        }
        // Also turns away a transposed silence: "~+5" arrives here as "~", which is not a letter.
        if (token.Length == 0 || !(char.IsLetter(token[0]) || token[0] == '_'))
            throw new FormatException($"'{token}' is not a pattern name");
        return new SequenceItem(token, transpose, repeat);
    }

    private void AddLayer(string[] tokens)
    {
        var layer = new LayerSpec();
        // The settings are read before the owner is checked, and the layer is attached only if
        // both succeed. A layer line under a pattern or a music entry is a fault that drops that
        // block.
        foreach (var (key, value) in Pairs(tokens, 1)) ReadLayerKey(layer, key, value);
        switch (_block)
        {
            case SoundSpec sound: sound.Layers.Add(layer); break;
            case InstrumentSpec instrument: instrument.Layers.Add(layer); break;
            default: throw new FormatException("a layer belongs under a sound or an instrument");
        }
    }

    private static void ReadLayerKey(LayerSpec layer, string key, string value)
    {
        switch (key)
        {
            case "wave": layer.Wave = ReadWave(value); break;
            case "duty": layer.Duty = SynthValues.Number(key, value, 0.02, 0.98); break;
            // Both spellings fill the same field, so if a layer has both, the later one counts.
            case "freq" or "note": layer.Freq = SynthValues.Frequency(key, value); break;
            case "to": layer.ToFreq = SynthValues.Frequency(key, value); break;
            case "glide": layer.Glide = SynthValues.Number(key, value, 0.001, 30); break;
            case "drop":
                int colon = value.IndexOf(':');
                if (colon < 0) throw new FormatException($"'drop' wants semitones:seconds, got '{value}'");
                // "drop=12:0.05" stores 12 semitones and 0.05 seconds.
                layer.DropSemis = SynthValues.Number(key, value[..colon], -48, 48);
                layer.DropTime = SynthValues.Number(key, value[(colon + 1)..], 0.001, 5);
                break;
            case "tune": layer.Tune = SynthValues.Number(key, value, -48, 48); break;
            case "vibrato": (layer.VibratoRate, layer.VibratoDepth) = SynthValues.Pair(key, value, 40, 12); break;
            case "tremolo": (layer.TremoloRate, layer.TremoloDepth) = SynthValues.Pair(key, value, 60, 1); break;
            case "pwm": (layer.PwmRate, layer.PwmDepth) = SynthValues.Pair(key, value, 40, 0.45); break;
            case "arp":
                // Splits at the last colon: "0,3,7:0.05" gives the offsets "0,3,7" and 0.05.
                // ArpRate therefore holds seconds, not a frequency.
                int split = value.LastIndexOf(':');
                if (split < 0) throw new FormatException($"'arp' wants offsets:seconds such as 0,3,7:0.05, got '{value}'");
                layer.Arp = SynthValues.Offsets(key, value[..split]);
                layer.ArpRate = SynthValues.Number(key, value[(split + 1)..], 0.005, 2);
                break;
            case "hold": layer.Hold = SynthValues.Number(key, value, 1, 44100); break;
            case "at": layer.At = SynthValues.Number(key, value, 0, 60); break;
            case "dur": layer.Dur = SynthValues.Number(key, value, 0, 60); break;
            case "attack": layer.Attack = SynthValues.Number(key, value, 0, 30); break;
            case "decay": layer.Decay = SynthValues.Number(key, value, 0, 30); break;
            case "sustain": layer.Sustain = SynthValues.Number(key, value, 0, 1); break;
            case "release": layer.Release = SynthValues.Number(key, value, 0, 30); break;
            case "lowpass": layer.Lowpass = SynthValues.Frequency(key, value); break;
            case "lowpassto": layer.LowpassTo = SynthValues.Frequency(key, value); break;
            case "q": layer.Q = SynthValues.Number(key, value, 0.3, 20); break;
            case "highpass": layer.Highpass = SynthValues.Frequency(key, value); break;
            case "gain": layer.Gain = SynthValues.Decibels(key, value); break;
            default: throw new FormatException($"unknown layer key '{key}'");
        }
    }

    /// <summary>
    /// The match is exact and case-sensitive, so "Sine" is refused.
    /// </summary>
    private static Waveform ReadWave(string value) => value switch
    {
        "sine" => Waveform.Sine,
        "square" => Waveform.Square,
        "triangle" => Waveform.Triangle,
        "saw" => Waveform.Saw,
        "noise" => Waveform.Noise,
        _ => throw new FormatException($"unknown wave '{value}' (sine, square, triangle, saw, noise)"),
    };

    // Cross-block checks, once every block is read: what a song names must exist and fit.
    private void CheckReferences()
    {
        // Instruments and patterns are checked before songs, so a song using an empty one is told
        // that it is broken. ToList takes a snapshot, because the loop body removes from the
        // dictionary it walks.
        foreach (var instrument in _doc.Instruments.Values.ToList())
        {
            if (instrument.Layers.Count == 0)
            {
                _doc.Instruments.Remove(instrument.Name);
                _broken.Add("instrument " + instrument.Name);
                _doc.Errors.Add($"{_doc.Source}: instrument '{instrument.Name}' has no layer");
            }
        }
        foreach (var pattern in _doc.Patterns.Values.ToList())
        {
            // Reached by a pattern with only a name or only bar lines; rests count as steps, so a
            // pattern of dots passes.
            if (pattern.Length == 0)
            {
                _doc.Patterns.Remove(pattern.Name);
                _broken.Add("pattern " + pattern.Name);
                _doc.Errors.Add($"{_doc.Source}: pattern '{pattern.Name}' has no steps");
            }
        }
        foreach (var sound in _doc.Sounds.Values.ToList())
        {
            // The first matching arm decides. NaN marks a length that was never given and needs
            // its own arm, because a comparison with NaN is false and would let it through the
            // xfade test. With length=4 an xfade of 2 passes and 2.5 does not; a sound that does
            // not loop skips both tests.
            string? fault = sound switch
            {
                { Layers.Count: 0 } => "has no layer",
                { Loop: true, Length: double.NaN } => "loops, so it needs length=SECONDS",
                { Loop: true } when sound.CrossFade > sound.Length / 2 => "has an xfade longer than half its length",
                _ => null,
            };
            if (fault != null) Sink(sound, sound.Line, $"sound '{sound.Name}' {fault}");
        }
        foreach (var music in _doc.Music.Values.ToList())
        {
            string? fault = CheckMusic(music, out int line);
            // At tempo 120, 0.75 beats become 0.75 * 60 / 120 = 0.375 seconds. Timing cannot be
            // null here, since StartMusic already sank entries without it.
            if (fault != null) Sink(music, line, fault);
            else if (!double.IsNaN(music.EchoBeats)) music.Echo = music.EchoBeats * 60 / music.Timing!.Tempo;
        }
    }

    /// <summary>
    /// Returns the first fault, or null if the song can be rendered. The line starts as that of the
    /// header and moves to the track under test, so the message points at the line to edit.
    /// </summary>
    private string? CheckMusic(MusicSpec music, out int line)
    {
        line = music.Line;
        if (music.Tracks.Count == 0) return $"music '{music.Name}' has no track";
        // The cast keeps fractions of a second, so a song just over the limit is not rounded down
        // to it.
        double seconds = SongRenderer.Frames(music) / (double)SynthesizedClip.Rate;
        if (seconds > MaxSongSeconds)
            return string.Create(CultureInfo.InvariantCulture, $"music '{music.Name}' lasts {seconds:0.#} s; a song is at most {MaxSongSeconds} s");
        // With 8 bars of 4 beats and 4 steps, a song has 128 steps and a bar has 16.
        int songSteps = music.Bars * music.Timing!.Beats * music.Timing.Steps;
        int barSteps = music.Timing.Beats * music.Timing.Steps;
        foreach (var track in music.Tracks)
        {
            line = track.Line;
            if (!_doc.Instruments.ContainsKey(track.Instrument))
                return _broken.Contains("instrument " + track.Instrument)
                    ? $"track uses instrument '{track.Instrument}', which is broken"
                    : $"track uses unknown instrument '{track.Instrument}'";
            // In such a song, a 16-step pattern repeated 4 times plus "~*2" adds up to 64 + 32 =
            // 96 steps, which fits. A track may stop short of the song or fill it exactly; only a
            // longer one is refused.
            int steps = 0;
            foreach (var item in track.Items)
            {
                int length = barSteps;
                if (item.Pattern != null)
                {
                    if (!_doc.Patterns.TryGetValue(item.Pattern, out var pattern))
                        return _broken.Contains("pattern " + item.Pattern)
                            ? $"track uses pattern '{item.Pattern}', which is broken"
                            : $"track uses unknown pattern '{item.Pattern}'";
                    length = pattern.Length;
                }
                steps += length * item.Repeat;
            }
            if (steps > songSteps)
                return $"track runs {steps} steps, longer than the {music.Bars} bars ({songSteps} steps) of '{music.Name}'";
        }
        return null;
    }

    /// <summary>
    /// Does for the second pass what Fail does while reading. By then the current line and open
    /// block no longer identify the faulty entry, so both are passed in.
    /// </summary>
    private void Sink(EntrySpec entry, int line, string message)
    {
        string error = $"{_doc.Source}:{line.ToString(CultureInfo.InvariantCulture)}: {message}";
        _doc.Errors.Add(error);
        _doc.Sounds.Remove(entry.Name);
        _doc.Music.Remove(entry.Name);
        _doc.BrokenEntries[entry.Name] = error;
    }
}
