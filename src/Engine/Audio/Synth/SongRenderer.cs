using System.Runtime.InteropServices;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Caretaker.Engine.Audio.Synth;

/// <summary>Renders a music entry: every track's patterns laid on the step grid, mixed in stereo, echoed, folded into a seamless loop.</summary>
internal static class SongRenderer
{
    // Release and echo tails longer than this are cut; four seconds is far below -60 dB for every echo the format allows at
    // our tempos, and it bounds the extra work per song.
    private const double TailSeconds = 4;

    /// <summary>Number of frames of a song: the same for every song of one timing and bar count, so variants stay aligned.</summary>
    public static int Frames(MusicSpec music)
    {
        TimingSpec timing = music.Timing!;
        long steps = (long)music.Bars * timing.Beats * timing.Steps;
        return (int)Math.Round(steps * StepSeconds(timing) * SynthesizedClip.Rate);
    }

    /// <summary>Renders <paramref name="music"/> with the instruments and patterns of <paramref name="doc"/>.</summary>
    public static SynthesizedClip Render(MusicSpec music, SynthDocument doc)
    {
        const double rate = SynthesizedClip.Rate;
        TimingSpec timing = music.Timing!;
        double step = StepSeconds(timing);
        int songSteps = music.Bars * timing.Beats * timing.Steps;
        int barSteps = timing.Beats * timing.Steps;
        int frames = Frames(music);
        int total = frames + (int)Math.Min(TailSeconds * rate, frames);
        float[] left = doc.Bus(0, total), right = doc.Bus(1, total), send = doc.Bus(2, total);

        for (int t = 0; t < music.Tracks.Count; t++)
        {
            TrackSpec track = music.Tracks[t];
            InstrumentSpec instrument = doc.Instruments[track.Instrument];
            double pan = double.IsNaN(track.Pan) ? instrument.Pan : track.Pan;
            int at = 0;
            // A sequence shorter than the song repeats until the song is full.
            while (at < songSteps)
            {
                foreach (var item in track.Items)
                {
                    for (int r = 0; r < item.Repeat && at < songSteps; r++)
                    {
                        if (item.Pattern == null)
                        {
                            at += barSteps;
                            continue;
                        }
                        PatternSpec pattern = doc.Patterns[item.Pattern];
                        foreach (var note in pattern.Notes)
                        {
                            int s = at + note.Step;
                            if (s >= songSteps) break;
                            double time = s * step + (s % 2 == 1 ? timing.Swing * step : 0);
                            double gate = note.Length * step * instrument.GateFraction;
                            PlayNote(instrument, track, note, item.Transpose, time, gate, pan, left, right, send, doc);
                        }
                        at += pattern.Length;
                    }
                    if (at >= songSteps) break;
                }
            }
        }

        if (music.Wet > 0 && music.Echo > 0)
            SynthMix.EchoStereo(left, right, send, (int)Math.Round(music.Echo * rate), (float)music.Feedback, (float)music.Wet);
        SynthMix.FoldTail(left, frames);
        SynthMix.FoldTail(right, frames);
        return new SynthesizedClip(music.Name, 2, SynthMix.ToPcm(left, right, frames, (float)music.Gain), loop: true, isMusic: true);
    }

    private static double StepSeconds(TimingSpec timing) => 60.0 / timing.Tempo / timing.Steps;

    // Every note of an instrument at one pitch and length sounds the same, so it is rendered once per file and then only
    // mixed in: drums, arpeggios and held chords repeat constantly, and this is what keeps the catalogue fast to load.
    private static void PlayNote(InstrumentSpec instrument, TrackSpec track, PatternNote note, int transpose, double time, double gate,
        double pan, float[] left, float[] right, float[] send, SynthDocument doc)
    {
        const double rate = SynthesizedClip.Rate;
        float gain = (float)(instrument.Gain * track.Gain * note.Velocity);
        var target = MixTarget.Stereo(left, right, gain, pan, instrument.Send > 0 ? send : null, gain * (float)instrument.Send);
        int start = (int)Math.Round(time * rate);
        int gateSamples = (int)Math.Round(gate * rate);
        foreach (int written in note.Notes)
        {
            int midi = (written == SynthParser.BaseNoteMarker ? instrument.BaseNote : written) + transpose;
            float[] rendered = RenderedNote(instrument, midi, gateSamples, doc);
            MixNote(rendered, start, target);
        }
    }

    private static float[] RenderedNote(InstrumentSpec instrument, int midi, int gateSamples, SynthDocument doc)
    {
        const double rate = SynthesizedClip.Rate;
        var key = (instrument.Name, midi, gateSamples);
        if (doc.RenderedNotes.TryGetValue(key, out float[]? cached)) return cached;
        double gate = gateSamples / rate;
        double length = 0;
        foreach (var layer in instrument.Layers)
            length = Math.Max(length, layer.At + LayerRenderer.Span(layer, double.IsNaN(layer.Dur) ? gate : layer.Dur));
        var buffer = new float[Math.Max(1, (int)Math.Ceiling(length * rate))];
        var target = MixTarget.Mono(buffer, 1, null, 0);
        double hz = SynthValues.MidiToHz(midi);
        for (int l = 0; l < instrument.Layers.Count; l++)
        {
            LayerSpec layer = instrument.Layers[l];
            double layerGate = double.IsNaN(layer.Dur) ? gate : layer.Dur;
            LayerRenderer.Render(layer, hz, layerGate, (int)Math.Round(layer.At * rate), target, 1, SynthMix.Seed(instrument.Name, l, midi));
        }
        doc.RenderedNotes[key] = buffer;
        return buffer;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void MixNote(float[] note, int start, in MixTarget target)
    {
        int count = Math.Min(note.Length, target.Left.Length - start);
        if (count <= 0) return;
        ReadOnlySpan<float> source = note.AsSpan(0, count);
        Add(source, target.Left.AsSpan(start, count), target.GainLeft);
        if (target.Right != null) Add(source, target.Right.AsSpan(start, count), target.GainRight);
        if (target.Send != null) Add(source, target.Send.AsSpan(start, count), target.GainSend);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Add(ReadOnlySpan<float> source, Span<float> bus, float gain)
    {
        ReadOnlySpan<Vector<float>> sourceVectors = MemoryMarshal.Cast<float, Vector<float>>(source);
        Span<Vector<float>> busVectors = MemoryMarshal.Cast<float, Vector<float>>(bus);
        var g = new Vector<float>(gain);
        for (int v = 0; v < sourceVectors.Length; v++) busVectors[v] += sourceVectors[v] * g;
        for (int i = sourceVectors.Length * Vector<float>.Count; i < source.Length; i++) bus[i] += source[i] * gain;
    }
}
