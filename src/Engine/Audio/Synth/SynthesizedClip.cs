namespace Caretaker.Engine.Audio.Synth;

/// <summary>A sound effect or music loop rendered by our synthesiser: interleaved 16-bit PCM ready for the audio device.</summary>
public sealed class SynthesizedClip
{
    /// <summary>The one sample rate every clip is rendered at, so music variants can continue at each other's sample index.</summary>
    public const int Rate = 44100;

    /// <summary>Wraps rendered samples; <paramref name="samples"/> is interleaved when <paramref name="channels"/> is 2.</summary>
    public SynthesizedClip(string name, int channels, short[] samples, bool loop, bool isMusic)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "a clip has one or two channels");
        if (samples.Length % channels != 0) throw new ArgumentException("sample count is not a whole number of frames", nameof(samples));
        Name = name;
        Channels = channels;
        Samples = samples;
        Loop = loop;
        IsMusic = isMusic;
    }

    /// <summary>The clip's key: a sound key such as "Death", or a music key such as "Mirn_Main".</summary>
    public string Name { get; }

    /// <summary>Samples per second per channel (always <see cref="Rate"/>).</summary>
    public int SampleRate => Rate;

    /// <summary>1 for mono, 2 for interleaved stereo.</summary>
    public int Channels { get; }

    /// <summary>The PCM samples, interleaved left/right when stereo.</summary>
    public short[] Samples { get; }

    /// <summary>Whether the clip is meant to repeat; its last sample runs on into its first without a click.</summary>
    public bool Loop { get; }

    /// <summary>Whether the clip is a music track rather than a sound effect.</summary>
    public bool IsMusic { get; }

    /// <summary>Number of sample frames (samples per channel).</summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public double Duration => FrameCount / (double)Rate;
}
