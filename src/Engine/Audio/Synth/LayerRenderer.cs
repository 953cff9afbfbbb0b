/*
 * Turns one layer of a note into samples and adds them to the caller's buses. Render works out the
 * note's sample range, then walks it in blocks through a Voice on the stack: Control sets the
 * pitch step, duty, tremolo and filter coefficients, Oscillate fills the block, Filter shapes it
 * in place, and Mix adds it to each bus present under a ramped envelope. Control has to run first
 * in each block, since the other stages read what it sets. Phase, noise and filter memory stay in
 * the Voice from block to block, so the blocks join into one continuous note. The sine table is
 * the only state shared between notes.
 */
using System.Runtime.CompilerServices;

namespace Caretaker.Engine.Audio.Synth;

/// <summary>Renders one note of one layer: oscillator, pitch movement, ADSR envelope and filters, added into a mix target.</summary>
internal static class LayerRenderer
{
    // Work goes in blocks of this many samples: pitch, LFOs, filter coefficients and the envelope move once per block
    // (0.7 ms), and each stage runs as its own tight loop over the block. Per-sample pow/tan and one big loop with every
    // stage in it were several times slower, and the whole catalogue has to render at load time.
    private const int Block = 32;
    private const int SineSize = 2048;
    private static readonly float[] SineTable = BuildSine();

    /// <summary>How long a note of this layer sounds, release included, for a gate of <paramref name="gate"/> seconds.</summary>
    public static double Span(LayerSpec layer, double gate) => gate + layer.Release;

    /// <summary>Adds one note to <paramref name="target"/>, starting at sample <paramref name="start"/>; samples past the buses are dropped.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // runs a few hundred times at load, too few for tiering to optimise it
    public static void Render(LayerSpec layer, double noteHz, double gate, int start, in MixTarget target, float gain, uint seed)
    {
        const double rate = SynthesizedClip.Rate;
        int busLength = target.Left.Length;
        // The note ends at its span or at the end of the left bus, whichever comes first. Right
        // and send are sliced with the same range, so they must be at least as long as the left
        // bus.
        int end = (int)Math.Min(busLength, start + Math.Ceiling(Span(layer, gate) * rate));
        // A negative start drops the whole note rather than trimming its beginning.
        if (start < 0 || start >= end) return;

        // A layer with its own Freq ignores the note's pitch; NaN means it follows noteHz.
        var voice = new Voice(layer, double.IsNaN(layer.Freq) ? noteHz : layer.Freq, gate, seed);
        float gL = target.GainLeft * gain * (float)layer.Gain;
        float gR = target.GainRight * gain * (float)layer.Gain;
        float gS = target.GainSend * gain * (float)layer.Gain;
        Span<float> block = stackalloc float[Block];

        for (int at = start; at < end; at += Block)
        {
            // The last block may be shorter. The envelope step below divides by this count, which
            // the loop condition keeps above zero.
            int count = Math.Min(Block, end - at);
            Span<float> samples = block[..count];
            int offset = at - start;
            voice.Control(offset / rate);
            voice.Oscillate(samples);
            voice.Filter(samples);
            // The envelope is computed only at the block's two ends and runs straight between
            // them. From 0.2 to 0.52 over 32 samples the step is 0.01, so the last sample gets
            // 0.51 and the next block carries on at 0.52.
            float env0 = (float)(voice.Envelope(offset) * voice.Amp);
            float env1 = (float)(voice.Envelope(offset + count) * voice.Amp);
            float step = (env1 - env0) / count;
            Mix(samples, env0, step, target.Left.AsSpan(at, count), gL);
            if (target.Right != null) Mix(samples, env0, step, target.Right.AsSpan(at, count), gR);
            if (target.Send != null) Mix(samples, env0, step, target.Send.AsSpan(at, count), gS);
        }
    }

    /// <summary>
    /// Adds to the bus instead of overwriting it, because layers and notes overlap there. The
    /// samples are left unchanged, so the same block can go to the next bus with another gain.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Mix(Span<float> samples, float env, float step, Span<float> bus, float gain)
    {
        for (int j = 0; j < samples.Length; j++)
        {
            bus[j] += samples[j] * (env + step * j) * gain;
        }
    }

    // The running state of one note.
    private struct Voice
    {
        private const double Rate = SynthesizedClip.Rate;
        private readonly LayerSpec _layer;
        private readonly double _baseHz, _glideSemis, _glideTime, _gate, _cutoffRatio;
        private readonly bool _lowpass;
        private readonly float _k, _hpCoeff;
        private readonly double _attack, _decayEnd, _gateSamples, _release, _releaseFrom;
        /// <summary>
        /// _phase and _holdPhase count in cycles from 0 up to 1, and _inc is cycles per sample.
        /// These change as the note runs, so a Voice passed by value would advance only the copy.
        /// </summary>
        private double _phase, _holdPhase, _inc, _duty, _lastSemis;
        private uint _noise;
        private float _held, _hp, _ic1, _ic2, _a1, _a2, _a3;
        private bool _coefficientsSet;

        public double Amp;

        public Voice(LayerSpec layer, double baseHz, double gate, uint seed)
        {
            _layer = layer;
            _baseHz = baseHz;
            // The floor keeps the glide and cutoff divisions finite for a zero gate. The envelope
            // uses the unfloored gate through _gateSamples.
            _gate = Math.Max(gate, 0.001);
            // The glide is held in semitones, so pitch moves evenly to the ear: 220 Hz to 440 Hz
            // is 12.
            _glideSemis = double.IsNaN(layer.ToFreq) ? 0 : 12 * Math.Log2(layer.ToFreq / baseHz);
            _glideTime = layer.Glide > 0 ? layer.Glide : _gate;
            _lowpass = !double.IsNaN(layer.Lowpass);
            _cutoffRatio = _lowpass && !double.IsNaN(layer.LowpassTo) ? layer.LowpassTo / layer.Lowpass : 1;
            _hpCoeff = double.IsNaN(layer.Highpass) ? 0 : (float)(1 - Math.Exp(-2 * Math.PI * layer.Highpass / Rate));
            _k = (float)(1 / layer.Q);
            _attack = layer.Attack * Rate;
            _decayEnd = _attack + layer.Decay * Rate;
            _gateSamples = gate * Rate;
            _release = layer.Release * Rate;
            // The release falls from the level actually reached, so a short note does not jump: an
            // attack of 100 samples with a gate of 50 releases from 0.5. BeforeRelease reads
            // _layer, _attack and _decayEnd, so they must be set before this.
            _releaseFrom = BeforeRelease(_gateSamples);
            // An xorshift state of zero stays zero and would give a constant instead of noise.
            _noise = seed == 0 ? 0x9E3779B9u : seed;
            _duty = layer.Duty;
            // NaN differs from every number, so the first Control call always computes _inc.
            _lastSemis = double.NaN;
            Amp = 1;
        }

        // Pitch, pulse width, tremolo and cutoff at time t of the note.
        public void Control(double t)
        {
            LayerSpec l = _layer;
            double semis = l.Tune;
            if (l.DropSemis != 0) semis += l.DropSemis * Math.Exp(-t / l.DropTime);
            if (l.VibratoDepth > 0) semis += l.VibratoDepth * Math.Sin(2 * Math.PI * l.VibratoRate * t);
            // ArpRate is seconds per step. With offsets 0, 4, 7 and a rate of 0.05, t = 0.12 picks
            // index 2, which is 7 semitones, and t = 0.17 wraps round to 0.
            if (l.Arp != null) semis += l.Arp[(int)(t / l.ArpRate) % l.Arp.Length];
            if (_glideSemis != 0) semis += _glideSemis * Math.Min(t / _glideTime, 1);
            if (semis != _lastSemis)
            {
                _lastSemis = semis;
                // The cap keeps the pitch below half the sample rate. It also lets the oscillators
                // wrap with a single subtraction and keeps the two Blep windows from overlapping.
                _inc = Math.Min(_baseHz * Math.Pow(2, semis / 12) / Rate, 0.49);
            }
            if (l.PwmDepth > 0) _duty = Math.Clamp(l.Duty + l.PwmDepth * Math.Sin(2 * Math.PI * l.PwmRate * t), 0.03, 0.97);
            Amp = l.TremoloDepth > 0 ? 1 - l.TremoloDepth * (0.5 + 0.5 * Math.Cos(2 * Math.PI * l.TremoloRate * t)) : 1;
            // A fixed cutoff is computed once per note; only a sweep pays for the tangent in each
            // block.
            if (_lowpass && (_cutoffRatio != 1 || !_coefficientsSet))
            {
                _coefficientsSet = true;
                // The sweep is exponential: from 400 Hz to 1600 Hz the ratio is 4, and halfway
                // through the gate the cutoff is 400 * 4^0.5 = 800 Hz.
                double cutoff = l.Lowpass * (_cutoffRatio == 1 ? 1 : Math.Pow(_cutoffRatio, Math.Min(t / _gate, 1)));
                // The tangent grows without bound towards half the sample rate, so the cutoff
                // stops at 0.45 of it.
                double g = Math.Tan(Math.PI * Math.Min(cutoff, Rate * 0.45) / Rate);
                _a1 = (float)(1 / (1 + g * (g + _k)));
                _a2 = (float)(g * _a1);
                _a3 = (float)(g * _a2);
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Oscillate(Span<float> output)
        {
            double phase = _phase, inc = _inc;
            switch (_layer.Wave)
            {
                case Waveform.Sine:
                    for (int j = 0; j < output.Length; j++)
                    {
                        double p = phase * SineSize;
                        // Phase stays below 1, so idx is at most 2047 and idx + 1 still lands on
                        // the table's extra last entry.
                        int idx = (int)p;
                        float frac = (float)(p - idx);
                        output[j] = SineTable[idx] + (SineTable[idx + 1] - SineTable[idx]) * frac;
                        phase += inc;
                        if (phase >= 1) phase -= 1;
                    }
                    break;
                case Waveform.Square:
                    double duty = _duty;
                    float centre = (float)(2 * duty - 1); // keeps narrow pulses centred, so they start and stop without a thump
                    for (int j = 0; j < output.Length; j++)
                    {
                        float s = phase < duty ? 1f : -1f;
                        // Distance past the falling edge, wrapped into one cycle: with duty 0.25,
                        // phase 0.1 gives -0.15 and so 0.85. The rising edge at phase 0 adds its
                        // correction and the falling one subtracts it.
                        double down = phase - duty;
                        if (down < 0) down += 1;
                        output[j] = s + Blep(phase, inc) - Blep(down, inc) - centre;
                        phase += inc;
                        if (phase >= 1) phase -= 1;
                    }
                    break;
                case Waveform.Saw:
                    for (int j = 0; j < output.Length; j++)
                    {
                        output[j] = (float)(2 * phase - 1) - Blep(phase, inc);
                        phase += inc;
                        if (phase >= 1) phase -= 1;
                    }
                    break;
                case Waveform.Triangle:
                    for (int j = 0; j < output.Length; j++)
                    {
                        // The quarter-cycle shift starts the wave at zero and rising: phase 0
                        // gives 0, phase 0.25 gives the peak of 1. It has no jumps, so it needs no
                        // Blep.
                        double p = phase + 0.25;
                        if (p >= 1) p -= 1;
                        output[j] = (float)(1 - 4 * Math.Abs(p - 0.5));
                        phase += inc;
                        if (phase >= 1) phase -= 1;
                    }
                    break;
                default:
                    OscillateNoise(output);
                    break;
            }
            _phase = phase;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void OscillateNoise(Span<float> output)
        {
            // Hold is a rate in new values per second. At a quarter of the sample rate, every
            // fourth sample draws a new value and the others repeat it; zero or less draws one for
            // each sample.
            double hold = _layer.Hold / Rate;
            uint state = _noise;
            for (int j = 0; j < output.Length; j++)
            {
                if (hold <= 0)
                {
                    output[j] = NextNoise(ref state);
                    continue;
                }
                _holdPhase += hold;
                if (_holdPhase >= 1)
                {
                    _holdPhase -= Math.Floor(_holdPhase);
                    _held = NextNoise(ref state);
                }
                output[j] = _held;
            }
            _noise = state;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Filter(Span<float> samples)
        {
            if (_lowpass)
            {
                // A two-pole state-variable filter. ic1 and ic2 are its memory and must be written
                // back after the loop, or each block would start with a click.
                float ic1 = _ic1, ic2 = _ic2, a1 = _a1, a2 = _a2, a3 = _a3;
                for (int j = 0; j < samples.Length; j++)
                {
                    float v3 = samples[j] - ic2;
                    float v1 = a1 * ic1 + a2 * v3;
                    float v2 = ic2 + a2 * ic1 + a3 * v3;
                    ic1 = 2 * v1 - ic1;
                    ic2 = 2 * v2 - ic2;
                    samples[j] = v2;
                }
                _ic1 = ic1;
                _ic2 = ic2;
            }
            if (_hpCoeff > 0)
            {
                float hp = _hp, c = _hpCoeff;
                for (int j = 0; j < samples.Length; j++)
                {
                    // hp follows the slow part of the signal, and subtracting it leaves the highs.
                    hp += c * (samples[j] - hp);
                    samples[j] -= hp;
                }
                _hp = hp;
            }
        }

        // ADSR level at sample i of the note: linear attack, a quadratic fall to the sustain, a quadratic release.
        public readonly double Envelope(int i)
        {
            if (i < _gateSamples) return BeforeRelease(i);
            if (_release <= 0) return 0;
            // Halfway through the release x is 0.5, so the level is a quarter of _releaseFrom.
            double x = 1 - (i - _gateSamples) / _release;
            return x <= 0 ? 0 : _releaseFrom * x * x;
        }

        private readonly double BeforeRelease(double i)
        {
            // With no attack or no decay the matching test is never true, so neither division
            // meets a zero.
            if (i < _attack) return i / _attack;
            if (i < _decayEnd)
            {
                // With a sustain of 0.4, half the decay gives 0.4 + 0.6 * 0.25 = 0.55.
                double x = 1 - (i - _attack) / (_decayEnd - _attack);
                return _layer.Sustain + (1 - _layer.Sustain) * x * x;
            }
            return _layer.Sustain;
        }
    }

    // Band-limits the jump of a saw or pulse edge over the sample either side of it.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Blep(double t, double dt)
    {
        // Just after the edge the correction runs from -1 to 0; just before it, from 0 up to 1. A
        // saw subtracts it, so both sides of its jump meet at 0.
        if (t < dt)
        {
            t /= dt;
            return (float)(t + t - t * t - 1);
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return (float)(t * t + t + t + 1);
        }
        return 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        // The top 24 bits fit a float exactly, giving values from -1 to just under 1.
        return (state >> 8) * (2f / (1 << 24)) - 1f;
    }

    private static float[] BuildSine()
    {
        // One entry more than the cycle needs, so interpolation can read past the last step
        // without wrapping.
        var table = new float[SineSize + 1];
        for (int i = 0; i <= SineSize; i++) table[i] = (float)Math.Sin(2 * Math.PI * i / SineSize);
        return table;
    }
}
