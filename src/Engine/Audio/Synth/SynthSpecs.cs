namespace Caretaker.Engine.Audio.Synth;

/// <summary>The oscillator shapes a layer can use.</summary>
internal enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}

/// <summary>One oscillator with its pitch movement, envelope and filters. Times are in seconds, gains linear.</summary>
internal sealed class LayerSpec
{
    public Waveform Wave = Waveform.Square;
    public double Duty = 0.5;
    public double Freq = double.NaN;      // fixed pitch; NaN = the played note
    public double ToFreq = double.NaN;    // glide target
    public double Glide;                  // seconds to reach ToFreq
    public double DropSemis;              // pitch starts this far above and falls back
    public double DropTime = 0.05;
    public double Tune;                   // semitones
    public double VibratoRate, VibratoDepth;
    public int[]? Arp;
    public double ArpRate = 0.05;
    public double TremoloRate, TremoloDepth;
    public double PwmRate, PwmDepth;
    public double Hold;                   // sample-and-hold rate of noise; 0 = white
    public double At;
    public double Dur = double.NaN;       // gate; NaN = the note's (or the sound's default)
    public double Attack = 0.003, Decay = 0.1, Sustain = 1, Release = 0.05;
    public double Lowpass = double.NaN, LowpassTo = double.NaN, Q = 0.707;
    public double Highpass = double.NaN;
    public double Gain = 1;
}

/// <summary>A named voice of a song: layers played for every note of its tracks.</summary>
internal sealed class InstrumentSpec
{
    public required string Name;
    public readonly List<LayerSpec> Layers = new();
    public double Gain = 1, Pan, Send;
    public double GateFraction = 1;
    public int BaseNote = 60;
}

/// <summary>One note or chord of a pattern, in steps from the pattern's start.</summary>
internal readonly record struct PatternNote(int Step, int Length, int[] Notes, double Velocity);

/// <summary>A named run of steps with the notes that start on them.</summary>
internal sealed class PatternSpec
{
    public required string Name;
    public readonly List<PatternNote> Notes = new();
    public int Length;
}

/// <summary>One item of a track's sequence: a pattern (or a silent bar), transposed and repeated.</summary>
internal readonly record struct SequenceItem(string? Pattern, int Transpose, int Repeat);

/// <summary>A track of a song: which instrument plays which patterns, and how loud.</summary>
internal sealed class TrackSpec
{
    public required string Instrument;
    public required int Line;
    public readonly List<SequenceItem> Items = new();
    public double Gain = 1;
    public double Pan = double.NaN;
}

/// <summary>Tempo and grid shared by every song of a file, so variants of one set stay sample-aligned.</summary>
internal sealed class TimingSpec
{
    public double Tempo = 100;
    public int Beats = 4;
    public int Steps = 4;
    public double Swing;
}

/// <summary>Mix settings shared by sounds and songs: level and the echo.</summary>
internal abstract class EntrySpec
{
    public required string Name;
    public required int Line;
    public double Gain = 1;
    public double Echo;          // seconds (songs may give beats; resolved by the parser)
    public double EchoBeats = double.NaN;
    public double Feedback = 0.3;
    public double Wet;
}

/// <summary>A sound effect: layers rendered once, or held as a seamless loop.</summary>
internal sealed class SoundSpec : EntrySpec
{
    public readonly List<LayerSpec> Layers = new();
    public double Length = double.NaN;
    public bool Loop;
    public double CrossFade = 0.5;
}

/// <summary>A looping music track: tracks of patterns over a whole number of bars.</summary>
internal sealed class MusicSpec : EntrySpec
{
    public readonly List<TrackSpec> Tracks = new();
    public int Bars;
    public TimingSpec? Timing;
}
