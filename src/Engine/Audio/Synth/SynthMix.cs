using System.Runtime.CompilerServices;

namespace Caretaker.Engine.Audio.Synth;

/// <summary>Bus-level steps shared by sounds and songs: echo, loop seams, the soft limiter and the final 16-bit conversion.</summary>
internal static class SynthMix
{
    // The limiter is linear up to Knee and bends smoothly towards Ceiling, so nothing ever reaches full scale.
    private const float Knee = 0.8f;
    private const float Ceiling = 0.95f;
    private const float EchoDamping = 0.35f; // one-pole in the feedback path: each repeat a little darker

    /// <summary>A stable seed for the noise of one note: the same definition always renders the same samples.</summary>
    public static uint Seed(string name, int layer, int start)
    {
        uint hash = 2166136261;
        foreach (char c in name) hash = (hash ^ c) * 16777619;
        hash = (hash ^ (uint)layer) * 16777619;
        hash = (hash ^ (uint)start) * 16777619;
        return hash == 0 ? 1u : hash;
    }

    /// <summary>Seconds an echo needs to fall below -60 dB, capped so a long feedback cannot blow up the clip.</summary>
    public static double EchoTail(double echo, double feedback, double wet)
    {
        if (echo <= 0 || wet <= 0) return 0;
        double repeats = feedback <= 0.001 ? 1 : Math.Log(0.001) / Math.Log(feedback) + 1;
        return Math.Min(echo * repeats, 4);
    }

    /// <summary>A feedback echo on a mono bus, its input taken from <paramref name="send"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void EchoMono(float[] bus, float[] send, int delay, float feedback, float wet)
    {
        if (delay <= 0 || wet <= 0) return;
        var line = new float[delay];
        float damp = 0;
        int at = 0;
        for (int n = 0; n < bus.Length; n++)
        {
            float delayed = line[at];
            bus[n] += delayed * wet;
            damp += EchoDamping * (delayed - damp);
            line[at] = send[n] + damp * feedback;
            if (++at == delay) at = 0;
        }
    }

    /// <summary>A ping-pong echo: repeats alternate left and right, which widens a mono send without smearing the dry mix.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void EchoStereo(float[] left, float[] right, float[] send, int delay, float feedback, float wet)
    {
        if (delay <= 0 || wet <= 0) return;
        var lineL = new float[delay];
        var lineR = new float[delay];
        float dampL = 0, dampR = 0;
        int at = 0;
        for (int n = 0; n < left.Length; n++)
        {
            float outL = lineL[at], outR = lineR[at];
            left[n] += outL * wet;
            right[n] += outR * wet;
            dampL += EchoDamping * (outL - dampL);
            dampR += EchoDamping * (outR - dampR);
            lineL[at] = send[n] + dampR * feedback;
            lineR[at] = dampL * feedback;
            if (++at == delay) at = 0;
        }
    }

    /// <summary>
    /// Wraps everything past <paramref name="loop"/> samples back onto the start, as the next time round would hear it:
    /// release and echo tails of the last bars ring over the first ones and the seam is sample-exact.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FoldTail(float[] bus, int loop)
    {
        for (int n = loop; n < bus.Length; n++) bus[n % loop] += bus[n];
    }

    /// <summary>
    /// Hides the seam of a held ambience: the first <paramref name="fade"/> samples blend from what played just past the
    /// loop end into the start, with equal power so uncorrelated noise keeps its level through the blend.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void CrossFadeSeam(float[] bus, int loop, int fade)
    {
        for (int i = 0; i < fade; i++)
        {
            double w = Math.PI / 2 * i / fade;
            bus[i] = (float)(bus[i] * Math.Sin(w) + bus[loop + i] * Math.Cos(w));
        }
    }

    /// <summary>Soft limiter: unchanged below the knee, then bends towards a ceiling under full scale.</summary>
    public static float Limit(float x)
    {
        float a = Math.Abs(x);
        if (a <= Knee) return x;
        float bent = Knee + (Ceiling - Knee) * MathF.Tanh((a - Knee) / (Ceiling - Knee));
        return x < 0 ? -bent : bent;
    }

    /// <summary>
    /// Applies the master <paramref name="gain"/>, limits, and converts <paramref name="frames"/> frames of one or two buses
    /// to interleaved 16-bit samples.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static short[] ToPcm(float[] left, float[]? right, int frames, float gain)
    {
        if (right == null)
        {
            var mono = new short[frames];
            for (int n = 0; n < mono.Length; n++) mono[n] = ToSample(left[n] * gain);
            return mono;
        }
        var pcm = new short[frames * 2];
        for (int n = 0; n < frames; n++)
        {
            pcm[2 * n] = ToSample(left[n] * gain);
            pcm[2 * n + 1] = ToSample(right[n] * gain);
        }
        return pcm;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static short ToSample(float x)
    {
        if (x > Knee || x < -Knee) x = Limit(x);
        return (short)MathF.Round(x * short.MaxValue);
    }
}
