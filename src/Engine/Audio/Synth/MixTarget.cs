namespace Caretaker.Engine.Audio.Synth;

/// <summary>Where a rendered voice goes: a left (or mono) bus, an optional right bus and an optional echo send, each with its gain.</summary>
internal struct MixTarget
{
    public float[] Left;
    public float[]? Right;
    public float[]? Send;
    public float GainLeft, GainRight, GainSend;

    /// <summary>A mono bus with an optional echo send.</summary>
    public static MixTarget Mono(float[] bus, float gain, float[]? send, float sendGain) =>
        new() { Left = bus, GainLeft = gain, Send = send, GainSend = sendGain };

    /// <summary>A stereo pair with an equal-power pan (centre keeps full level on both sides).</summary>
    public static MixTarget Stereo(float[] left, float[] right, float gain, double pan, float[]? send, float sendGain)
    {
        double angle = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        return new MixTarget
        {
            Left = left,
            Right = right,
            GainLeft = (float)(gain * Math.Cos(angle) * Math.Sqrt(2)),
            GainRight = (float)(gain * Math.Sin(angle) * Math.Sqrt(2)),
            Send = send,
            GainSend = sendGain,
        };
    }
}
