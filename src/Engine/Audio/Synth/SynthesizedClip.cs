using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Caretaker.Engine.Audio.Synth;

/// <summary>
/// A sound effect or music loop rendered by our synthesiser: interleaved 16-bit PCM ready for the audio device,
/// held in memory or, for a clip kept in the rendered-sound cache, read from that file when it is needed.
/// </summary>
public sealed class SynthesizedClip
{
    /// <summary>The one sample rate every clip is rendered at, so music variants can continue at each other's sample index.</summary>
    public const int Rate = 44100;

    private readonly short[]? _samples;
    private readonly SafeFileHandle? _file;
    private readonly long _fileOffset;
    private bool _readFailed;

    /// <summary>Wraps rendered samples; <paramref name="samples"/> is interleaved when <paramref name="channels"/> is 2.</summary>
    public SynthesizedClip(string name, int channels, short[] samples, bool loop, bool isMusic)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "a clip has one or two channels");
        if (samples.Length % channels != 0) throw new ArgumentException("sample count is not a whole number of frames", nameof(samples));
        Name = name;
        Channels = channels;
        _samples = samples;
        FrameCount = samples.Length / channels;
        Loop = loop;
        IsMusic = isMusic;
    }

    /// <summary>A clip whose little-endian samples lie in an open file at <paramref name="offset"/>; only what plays is read.</summary>
    internal SynthesizedClip(string name, int channels, int frames, bool loop, bool isMusic, SafeFileHandle file, long offset)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "a clip has one or two channels");
        Name = name;
        Channels = channels;
        FrameCount = frames;
        Loop = loop;
        IsMusic = isMusic;
        _file = file;
        _fileOffset = offset;
    }

    /// <summary>The clip's key: a sound key such as "Death", or a music key such as "Mirn_Main".</summary>
    public string Name { get; }

    /// <summary>Samples per second per channel (always <see cref="Rate"/>).</summary>
    public int SampleRate => Rate;

    /// <summary>1 for mono, 2 for interleaved stereo.</summary>
    public int Channels { get; }

    /// <summary>Whether the samples are read from the cache file as they are needed rather than held in memory.</summary>
    public bool IsStreamed => _file is not null;

    /// <summary>The PCM samples, interleaved left/right when stereo; a streamed clip reads them all from its file first.</summary>
    public short[] Samples
    {
        get
        {
            if (_samples is not null) return _samples;
            var all = new short[FrameCount * Channels];
            CopyFrames(0, all);
            return all;
        }
    }

    /// <summary>Whether the clip is meant to repeat; its last sample runs on into its first without a click.</summary>
    public bool Loop { get; }

    /// <summary>Whether the clip is a music track rather than a sound effect.</summary>
    public bool IsMusic { get; }

    /// <summary>Number of sample frames (samples per channel).</summary>
    public int FrameCount { get; }

    /// <summary>Length in seconds.</summary>
    public double Duration => FrameCount / (double)Rate;

    /// <summary>
    /// Copies interleaved frames from <paramref name="firstFrame"/> on into <paramref name="destination"/> (a whole
    /// number of frames, all inside the clip). Allocates nothing; a file that cannot be read gives silence.
    /// </summary>
    public void CopyFrames(long firstFrame, Span<short> destination)
    {
        if (_samples is not null)
        {
            _samples.AsSpan((int)(firstFrame * Channels), destination.Length).CopyTo(destination);
            return;
        }
        if (_readFailed)
        {
            destination.Clear();
            return;
        }
        Span<byte> bytes = MemoryMarshal.AsBytes(destination);
        long at = _fileOffset + firstFrame * Channels * sizeof(short);
        try
        {
            while (bytes.Length > 0)
            {
                int read = RandomAccess.Read(_file!, bytes, at);
                if (read <= 0) throw new EndOfStreamException("the file ends early");
                bytes = bytes[read..];
                at += read;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // Once is enough: the clip goes quiet rather than logging every buffer.
            _readFailed = true;
            Core.Log.Error($"audio: cannot read \"{Name}\" from the sound cache: {e.Message}; it plays silent");
            MemoryMarshal.AsBytes(destination).Clear();
        }
    }
}
