using System.Runtime.InteropServices;
using Caretaker.Engine.Audio.Synth;
using Caretaker.Engine.Core;
using Raylib_cs;

namespace Caretaker.Engine.Audio;

/// <summary>The device backend on raylib: one buffer per clip with a few aliases for overlapping voices, and music as our own fed streams so positions are exact sample frames.</summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    // Each buffer keeps at most this many overlapping voices; a further one-shot takes over the oldest.
    private const int MaxAliases = 6;
    private const int StreamBufferFrames = 4096;

    private readonly Dictionary<int, Buffer> _sounds = new(AudioSystem.ClipsAtOnce);
    private readonly Dictionary<int, Voice> _voices = new();
    // The music opens a stream at every change of track and closes the one faded out: the table has room for a few,
    // and a closed stream's feeding buffer goes to the next one opened.
    private const int StreamsAtOnce = 4;
    private readonly Dictionary<int, Stream> _streams = new(StreamsAtOnce);
    private readonly List<short[]> _spareScratch = new(StreamsAtOnce);
    private readonly List<int> _ended = new();
    private int _next = 1;

    private readonly bool _ownsDevice;

    private RaylibAudioBackend(bool ownsDevice) => _ownsDevice = ownsDevice;

    /// <inheritdoc />
    public bool IsAudible => true;

    /// <summary>Opens the audio device; null when there is none (the caller then goes silent).</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        // the window backend may have opened the device already; then it also closes it
        bool owns = !Raylib.IsAudioDeviceReady();
        if (owns) Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return null;
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        return new RaylibAudioBackend(owns);
    }

    /// <inheritdoc />
    public int LoadSound(SynthesizedClip clip)
    {
        Sound sound;
        if (clip.IsStreamed)
        {
            // A clip kept in the sound cache is read whole for the device's own copy and let go at once, outside the
            // managed heap: a sound first heard in play collects no garbage.
            nuint count = (nuint)clip.FrameCount * (nuint)clip.Channels;
            // An empty clip is given no samples at all, as an empty array is.
            short* data = count == 0 ? null : (short*)NativeMemory.Alloc(count, sizeof(short));
            try
            {
                clip.CopyFrames(0, new Span<short>(data, checked((int)count)));
                sound = Raylib.LoadSoundFromWave(WaveOf(clip, data));
            }
            finally
            {
                NativeMemory.Free(data);
            }
        }
        else
        {
            fixed (short* data = clip.Samples) sound = Raylib.LoadSoundFromWave(WaveOf(clip, data));
        }
        int id = _next++;
        _sounds[id] = new Buffer(sound, clip.Loop);
        return id;
    }

    // The device copies (and converts) the samples of the wave it is given.
    private static Wave WaveOf(SynthesizedClip clip, short* data) =>
        new() { SampleCount = (uint)clip.FrameCount, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = (uint)clip.Channels, Data = data };

    /// <inheritdoc />
    public void UnloadSound(int sound)
    {
        if (!_sounds.Remove(sound, out var b)) return;
        foreach (var (id, v) in _voices) if (v.Buffer == b) _ended.Add(id);
        foreach (int id in _ended) _voices.Remove(id);
        _ended.Clear();
        foreach (var alias in b.Aliases)
        {
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
        }
        Raylib.StopSound(b.Sound);
        Raylib.UnloadSound(b.Sound);
    }

    /// <inheritdoc />
    public int PlayVoice(int sound, float volume)
    {
        if (!_sounds.TryGetValue(sound, out var b)) return 0;
        int slot = -1;
        for (int i = 0; i < b.Slots.Count; i++)
        {
            if (!Raylib.IsSoundPlaying(b.Slots[i]) && !IsHeldPaused(b, i)) { slot = i; break; }
        }
        if (slot < 0 && b.Slots.Count < MaxAliases)
        {
            var alias = Raylib.LoadSoundAlias(b.Sound);
            b.Aliases.Add(alias);
            b.Slots.Add(alias);
            slot = b.Slots.Count - 1;
        }
        if (slot < 0)
        {
            slot = b.Oldest;
            b.Oldest = (b.Oldest + 1) % b.Slots.Count;
        }
        foreach (var (vid, v) in _voices) if (v.Buffer == b && v.Slot == slot) _ended.Add(vid);
        foreach (int vid in _ended) _voices.Remove(vid);
        _ended.Clear();
        var s = b.Slots[slot];
        Raylib.SetSoundVolume(s, volume);
        Raylib.PlaySound(s);
        int id = _next++;
        _voices[id] = new Voice(b, slot);
        return id;
    }

    /// <inheritdoc />
    public void StopVoice(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Buffer.Slots[v.Slot]);
    }

    /// <inheritdoc />
    public void SetVoicePaused(int voice, bool paused)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Paused == paused) return;
        v.Paused = paused;
        if (paused) Raylib.PauseSound(v.Buffer.Slots[v.Slot]);
        else Raylib.ResumeSound(v.Buffer.Slots[v.Slot]);
    }

    /// <inheritdoc />
    public void SetVoiceVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.Buffer.Slots[v.Slot], volume);
    }

    /// <inheritdoc />
    public bool IsVoicePlaying(int voice) => _voices.ContainsKey(voice);

    /// <inheritdoc />
    public int OpenStream(SynthesizedClip clip)
    {
        var stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, (uint)clip.Channels);
        int id = _next++;
        _streams[id] = new Stream(clip, stream, Scratch(StreamBufferFrames * clip.Channels));
        return id;
    }

    private short[] Scratch(int length)
    {
        for (int i = 0; i < _spareScratch.Count; i++)
        {
            short[] spare = _spareScratch[i];
            if (spare.Length != length) continue;
            _spareScratch.RemoveAt(i);
            return spare;
        }
        return new short[length];
    }

    /// <inheritdoc />
    public void CloseStream(int stream)
    {
        if (!_streams.Remove(stream, out var s)) return;
        Raylib.StopAudioStream(s.Device);
        Raylib.UnloadAudioStream(s.Device);
        if (_spareScratch.Count < StreamsAtOnce) _spareScratch.Add(s.Scratch);
    }

    /// <inheritdoc />
    public void PlayStream(int stream)
    {
        if (!_streams.TryGetValue(stream, out var s) || s.Playing) return;
        s.Playing = true;
        Feed(s);
        Raylib.PlayAudioStream(s.Device);
    }

    /// <inheritdoc />
    public void PauseStream(int stream)
    {
        if (!_streams.TryGetValue(stream, out var s) || !s.Playing) return;
        s.Playing = false;
        Raylib.PauseAudioStream(s.Device);
    }

    /// <inheritdoc />
    public void SeekStream(int stream, long frame)
    {
        if (!_streams.TryGetValue(stream, out var s)) return;
        s.FedTo = Math.Clamp(frame, 0, Math.Max(0, s.Clip.FrameCount - 1));
        s.Queued = 0;
    }

    /// <inheritdoc />
    public long StreamPosition(int stream)
    {
        if (!_streams.TryGetValue(stream, out var s) || s.Clip.FrameCount == 0) return 0;
        // what was fed minus what still waits in the device's buffers is what has been heard
        long p = s.FedTo - s.Queued;
        return p >= 0 ? p : s.Clip.Loop ? p + s.Clip.FrameCount : 0;
    }

    /// <inheritdoc />
    public void SetStreamVolume(int stream, float volume)
    {
        if (_streams.TryGetValue(stream, out var s)) Raylib.SetAudioStreamVolume(s.Device, volume);
    }

    /// <inheritdoc />
    public void Update(float unscaledDelta)
    {
        foreach (var (id, v) in _voices)
        {
            if (v.Paused) continue;
            var s = v.Buffer.Slots[v.Slot];
            if (Raylib.IsSoundPlaying(s)) continue;
            if (v.Buffer.Loop) Raylib.PlaySound(s);
            else _ended.Add(id);
        }
        foreach (int id in _ended) _voices.Remove(id);
        _ended.Clear();
        foreach (var s in _streams.Values) if (s.Playing) Feed(s);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (int id in _streams.Keys.ToArray()) CloseStream(id);
        foreach (int id in _sounds.Keys.ToArray()) UnloadSound(id);
        if (_ownsDevice) Raylib.CloseAudioDevice();
    }

    private bool IsHeldPaused(Buffer b, int slot)
    {
        foreach (var v in _voices.Values) if (v.Buffer == b && v.Slot == slot && v.Paused) return true;
        return false;
    }

    private static void Feed(Stream s)
    {
        var clip = s.Clip;
        int frames = clip.FrameCount;
        if (frames == 0) return;
        int ch = clip.Channels;
        while (Raylib.IsAudioStreamProcessed(s.Device))
        {
            // Whole runs of frames at a time: a streamed clip reads each run from its file.
            int filled = 0;
            while (filled < StreamBufferFrames)
            {
                if (s.FedTo >= frames)
                {
                    if (!clip.Loop)
                    {
                        s.Scratch.AsSpan(filled * ch).Clear();
                        break;
                    }
                    s.FedTo = 0;
                }
                int run = (int)Math.Min(StreamBufferFrames - filled, frames - s.FedTo);
                clip.CopyFrames(s.FedTo, s.Scratch.AsSpan(filled * ch, run * ch));
                s.FedTo += run;
                filled += run;
            }
            fixed (short* p = s.Scratch) Raylib.UpdateAudioStream(s.Device, p, StreamBufferFrames);
            s.Queued = Math.Min(2 * StreamBufferFrames, s.Queued + StreamBufferFrames);
        }
    }

    private sealed class Buffer(Sound sound, bool loop)
    {
        public Sound Sound { get; } = sound;
        public bool Loop { get; } = loop;
        public List<Sound> Aliases { get; } = new();
        public List<Sound> Slots { get; } = [sound];
        public int Oldest { get; set; }
    }

    private sealed class Voice(Buffer buffer, int slot)
    {
        public Buffer Buffer { get; } = buffer;
        public int Slot { get; } = slot;
        public bool Paused { get; set; }
    }

    private sealed class Stream(SynthesizedClip clip, AudioStream device, short[] scratch)
    {
        public SynthesizedClip Clip { get; } = clip;
        public AudioStream Device { get; } = device;
        public short[] Scratch { get; } = scratch;
        public long FedTo { get; set; }
        public long Queued { get; set; }
        public bool Playing { get; set; }
    }
}
