namespace Caretaker.Engine.Audio.Synth;

/// <summary>Renders one note of one layer: oscillator, pitch movement, ADSR envelope and filters, added into a mix target.</summary>
internal static class LayerRenderer
{
    // Pitch, LFOs and filter coefficients move at this control rate; per-sample pow/tan would cost most of the render time.
    private const int ControlBlock = 16;
    private const int SineSize = 2048;
    private static readonly float[] SineTable = BuildSine();

    /// <summary>How long a note of this layer sounds, release included, for a gate of <paramref name="gate"/> seconds.</summary>
    public static double Span(LayerSpec layer, double gate) => gate + layer.Release;

    /// <summary>Adds one note to <paramref name="target"/>, starting at sample <paramref name="start"/>; samples past the buses are dropped.</summary>
    public static void Render(LayerSpec layer, double noteHz, double gate, int start, in MixTarget target, float gain, uint seed)
    {
        const double rate = SynthesizedClip.Rate;
        int busLength = target.Left.Length;
        if (start >= busLength) return;
        int length = (int)Math.Ceiling(Span(layer, gate) * rate);
        int end = Math.Min(busLength, start + length);
        int first = Math.Max(start, 0);

        double baseHz = double.IsNaN(layer.Freq) ? noteHz : layer.Freq;
        double glideSemis = double.IsNaN(layer.ToFreq) ? 0 : 12 * Math.Log2(layer.ToFreq / baseHz);
        double glideTime = layer.Glide > 0 ? layer.Glide : Math.Max(gate, 0.001);
        bool lowpass = !double.IsNaN(layer.Lowpass);
        double cutoffRatio = lowpass && !double.IsNaN(layer.LowpassTo) ? layer.LowpassTo / layer.Lowpass : 1;
        float hpCoeff = double.IsNaN(layer.Highpass) ? 0 : (float)(1 - Math.Exp(-2 * Math.PI * layer.Highpass / rate));
        float k = (float)(1 / layer.Q);

        // Envelope in samples.
        double attack = layer.Attack * rate, decay = layer.Decay * rate, gateSamples = gate * rate, release = layer.Release * rate;
        double sustain = layer.Sustain;
        double releaseFrom = EnvelopeBeforeRelease(gateSamples, attack, decay, sustain);

        uint noise = seed == 0 ? 0x9E3779B9u : seed;
        float held = 0;
        double phase = 0, holdPhase = 0;
        float lp1 = 0, ic1 = 0, ic2 = 0, a1 = 0, a2 = 0, a3 = 0;
        double inc = 0, duty = layer.Duty, amp = 1;
        float gL = target.GainLeft * gain * (float)layer.Gain;
        float gR = target.GainRight * gain * (float)layer.Gain;
        float gS = target.GainSend * gain * (float)layer.Gain;
        float[] left = target.Left;
        float[]? right = target.Right, send = target.Send;

        for (int n = first; n < end; n++)
        {
            int i = n - start; // sample index within the note
            if ((i - (first - start)) % ControlBlock == 0)
            {
                double t = i / rate;
                double semis = layer.Tune;
                if (layer.DropSemis != 0) semis += layer.DropSemis * Math.Exp(-t / layer.DropTime);
                if (layer.VibratoDepth > 0) semis += layer.VibratoDepth * Math.Sin(2 * Math.PI * layer.VibratoRate * t);
                if (layer.Arp != null) semis += layer.Arp[(int)(t / layer.ArpRate) % layer.Arp.Length];
                if (glideSemis != 0) semis += glideSemis * Math.Min(t / glideTime, 1);
                inc = baseHz * Math.Pow(2, semis / 12) / rate;
                if (inc > 0.49) inc = 0.49;
                if (layer.PwmDepth > 0) duty = Math.Clamp(layer.Duty + layer.PwmDepth * Math.Sin(2 * Math.PI * layer.PwmRate * t), 0.03, 0.97);
                amp = layer.TremoloDepth > 0 ? 1 - layer.TremoloDepth * (0.5 + 0.5 * Math.Cos(2 * Math.PI * layer.TremoloRate * t)) : 1;
                if (lowpass)
                {
                    double cutoff = layer.Lowpass * (cutoffRatio == 1 ? 1 : Math.Pow(cutoffRatio, Math.Min(t / Math.Max(gate, 0.001), 1)));
                    double g = Math.Tan(Math.PI * Math.Min(cutoff, rate * 0.45) / rate);
                    a1 = (float)(1 / (1 + g * (g + k)));
                    a2 = (float)(g * a1);
                    a3 = (float)(g * a2);
                }
            }

            float s;
            switch (layer.Wave)
            {
                case Waveform.Sine:
                {
                    double p = phase * SineSize;
                    int idx = (int)p;
                    float frac = (float)(p - idx);
                    s = SineTable[idx] + (SineTable[idx + 1] - SineTable[idx]) * frac;
                    break;
                }
                case Waveform.Square:
                {
                    s = phase < duty ? 1f : -1f;
                    s += Blep(phase, inc);
                    double down = phase - duty;
                    if (down < 0) down += 1;
                    s -= Blep(down, inc);
                    s -= (float)(2 * duty - 1); // keeps narrow pulses centred, so they start and stop without a thump
                    break;
                }
                case Waveform.Saw:
                    s = (float)(2 * phase - 1) - Blep(phase, inc);
                    break;
                case Waveform.Triangle:
                {
                    double p = phase + 0.25;
                    if (p >= 1) p -= 1;
                    s = (float)(1 - 4 * Math.Abs(p - 0.5));
                    break;
                }
                default:
                    if (layer.Hold <= 0)
                    {
                        s = NextNoise(ref noise);
                    }
                    else
                    {
                        holdPhase += layer.Hold / rate;
                        if (holdPhase >= 1 || i == 0) { holdPhase -= Math.Floor(holdPhase); held = NextNoise(ref noise); }
                        s = held;
                    }
                    break;
            }
            phase += inc;
            if (phase >= 1) phase -= 1;

            if (lowpass)
            {
                float v3 = s - ic2;
                float v1 = a1 * ic1 + a2 * v3;
                float v2 = ic2 + a2 * ic1 + a3 * v3;
                ic1 = 2 * v1 - ic1;
                ic2 = 2 * v2 - ic2;
                s = v2;
            }
            if (hpCoeff > 0)
            {
                lp1 += hpCoeff * (s - lp1);
                s -= lp1;
            }

            float env = (float)(Envelope(i, attack, decay, sustain, gateSamples, release, releaseFrom) * amp);
            s *= env;
            left[n] += s * gL;
            if (right != null) right[n] += s * gR;
            if (send != null) send[n] += s * gS;
        }
    }

    private static double EnvelopeBeforeRelease(double i, double attack, double decay, double sustain)
    {
        if (i < attack) return i / attack;
        double d = i - attack;
        if (d < decay)
        {
            double x = 1 - d / decay;
            return sustain + (1 - sustain) * x * x;
        }
        return sustain;
    }

    private static double Envelope(int i, double attack, double decay, double sustain, double gate, double release, double releaseFrom)
    {
        if (i < gate) return EnvelopeBeforeRelease(i, attack, decay, sustain);
        if (release <= 0) return 0;
        double x = 1 - (i - gate) / release;
        return x <= 0 ? 0 : releaseFrom * x * x;
    }

    // Band-limits the jump of a saw or pulse edge over the sample either side of it.
    private static float Blep(double t, double dt)
    {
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

    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / (1 << 24)) - 1f;
    }

    private static float[] BuildSine()
    {
        var table = new float[SineSize + 1];
        for (int i = 0; i <= SineSize; i++) table[i] = (float)Math.Sin(2 * Math.PI * i / SineSize);
        return table;
    }
}
