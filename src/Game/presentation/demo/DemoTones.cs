/*
 * Computes a loop sample by sample from a chord table; both variants share the table and timing,
 * so they match in length and change chords together.
 */
using Caretaker.Engine.Audio.Synth;

namespace Caretaker.Presentation.Demo;

/// <summary>Two short music loops of the same length for the cross-fade: the same chords, one soft and one bright.</summary>
internal static class DemoTones
{
    public const string Calm = "demo_calm", Bright = "demo_bright";

    private static readonly float[][] Chords = [[220f, 277.18f, 329.63f], [196f, 246.94f, 293.66f], [174.61f, 220f, 261.63f], [196f, 246.94f, 293.66f]];

    public static SynthesizedClip Loop(string name, bool bright)
    {
        const int rate = SynthesizedClip.Rate;
        const float chordSeconds = 1f;
        int frames = (int)(rate * chordSeconds * Chords.Length);
        var samples = new short[frames * 2];
        for (int i = 0; i < frames; i++)
        {
            int chord = i / (int)(rate * chordSeconds);
            float t = i / (float)rate, local = t - chord * chordSeconds;
            // Ramps each chord up over its first 0.05 s and down over its last 0.05 s, so chord
            // changes and the loop seam fall near silence instead of clicking.
            float env = MathF.Min(1f, local * 20f) * MathF.Min(1f, (chordSeconds - local) * 20f);
            float v = 0;
            foreach (float f in Chords[chord])
            {
                float phase = MathF.Tau * f * (bright ? 2 : 1) * t;
                // Bright is a square wave an octave up, at ±0.2 per note against the sine's ±1.
                v += bright ? (MathF.Sin(phase) > 0 ? 0.5f : -0.5f) * 0.4f : MathF.Sin(phase);
            }
            // Three notes sum to at most ±3, so peaks stay within 6000 (1200 when bright) and the
            // cast cannot overflow.
            short s = (short)(v / 3f * env * 6000f);
            samples[2 * i] = s;
            samples[2 * i + 1] = s;
        }
        return new SynthesizedClip(name, 2, samples, loop: true, isMusic: true);
    }
}
