using Caretaker.Engine.Audio.Synth;

namespace Caretaker.Engine.Audio;

/// <summary>The backend without a device (headless runs, machines without sound): nothing is heard, but voices end and streams advance in time, so the game behaves the same.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <summary>
    /// Voices the tables are made for: a 2000-human colony keeps about 60 sounding. Beyond it they still play, the
    /// tables just grow; below it a busy colony's stream of sounds never makes a voice or grows a table.
    /// </summary>
    public const int VoicesAtOnce = 128;

    private readonly Dictionary<int, SynthesizedClip> _sounds = new(AudioSystem.ClipsAtOnce);
    private readonly Dictionary<int, Voice> _voices = new(VoicesAtOnce);
    private readonly Dictionary<int, Stream> _streams = new();
    private readonly List<int> _ended = new(VoicesAtOnce);
    // Ended voices, played again: a busy colony's sounds start many voices a second.
    private readonly Stack<Voice> _spare = new(VoicesAtOnce);
    private int _next = 1;

    /// <summary>A backend with every voice it is made for ready.</summary>
    public SilentAudioBackend()
    {
        for (int i = 0; i < VoicesAtOnce; i++) _spare.Push(new Voice());
    }

    /// <inheritdoc />
    public bool IsAudible => false;

    /// <summary>How many voices sound now, for tests.</summary>
    public int LiveVoices => _voices.Count;

    /// <inheritdoc />
    public int LoadSound(SynthesizedClip clip)
    {
        int id = _next++;
        _sounds[id] = clip;
        return id;
    }

    /// <inheritdoc />
    public void UnloadSound(int sound)
    {
        _sounds.Remove(sound);
        foreach (var (id, v) in _voices) if (v.Sound == sound) _ended.Add(id);
        RemoveEnded();
    }

    /// <inheritdoc />
    public int PlayVoice(int sound, float volume)
    {
        if (!_sounds.TryGetValue(sound, out var clip)) return 0;
        int id = _next++;
        Voice v = _spare.Count > 0 ? _spare.Pop() : new Voice();
        v.Start(sound, clip.Duration, clip.Loop, volume);
        _voices[id] = v;
        return id;
    }

    /// <inheritdoc />
    public void StopVoice(int voice)
    {
        if (_voices.Remove(voice, out Voice? v)) _spare.Push(v);
    }

    private void RemoveEnded()
    {
        foreach (int id in _ended) StopVoice(id);
        _ended.Clear();
    }

    /// <inheritdoc />
    public void SetVoicePaused(int voice, bool paused)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Paused = paused;
    }

    /// <inheritdoc />
    public void SetVoiceVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    /// <inheritdoc />
    public bool IsVoicePlaying(int voice) => _voices.ContainsKey(voice);

    /// <inheritdoc />
    public int OpenStream(SynthesizedClip clip)
    {
        int id = _next++;
        _streams[id] = new Stream(clip);
        return id;
    }

    /// <inheritdoc />
    public void CloseStream(int stream) => _streams.Remove(stream);

    /// <inheritdoc />
    public void PlayStream(int stream)
    {
        if (_streams.TryGetValue(stream, out var s)) s.Playing = true;
    }

    /// <inheritdoc />
    public void PauseStream(int stream)
    {
        if (_streams.TryGetValue(stream, out var s)) s.Playing = false;
    }

    /// <inheritdoc />
    public void SeekStream(int stream, long frame)
    {
        if (_streams.TryGetValue(stream, out var s)) s.Position = Math.Clamp(frame, 0, Math.Max(0, s.Clip.FrameCount - 1));
    }

    /// <inheritdoc />
    public long StreamPosition(int stream) => _streams.TryGetValue(stream, out var s) ? s.Position : 0;

    /// <inheritdoc />
    public void SetStreamVolume(int stream, float volume)
    {
        if (_streams.TryGetValue(stream, out var s)) s.Volume = volume;
    }

    /// <inheritdoc />
    public void Update(float unscaledDelta)
    {
        foreach (var (id, v) in _voices)
        {
            if (v.Paused) continue;
            v.Remaining -= unscaledDelta;
            if (v.Remaining <= 0 && !v.Loop) _ended.Add(id);
        }
        RemoveEnded();
        foreach (var s in _streams.Values)
        {
            if (!s.Playing || s.Clip.FrameCount == 0) continue;
            s.Position += (long)Math.Round(unscaledDelta * s.Clip.SampleRate);
            if (s.Position >= s.Clip.FrameCount)
            {
                if (s.Clip.Loop) s.Position %= s.Clip.FrameCount;
                else
                {
                    s.Position = s.Clip.FrameCount;
                    s.Playing = false;
                }
            }
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _voices.Clear();
        _streams.Clear();
        _sounds.Clear();
    }

    private sealed class Voice
    {
        public int Sound { get; private set; }
        public double Remaining { get; set; }
        public bool Loop { get; private set; }
        public bool Paused { get; set; }
        public float Volume { get; set; }

        public void Start(int sound, double duration, bool loop, float volume)
        {
            Sound = sound;
            Remaining = duration;
            Loop = loop;
            Paused = false;
            Volume = volume;
        }
    }

    private sealed class Stream(SynthesizedClip clip)
    {
        public SynthesizedClip Clip { get; } = clip;
        public long Position { get; set; }
        public bool Playing { get; set; }
        public float Volume { get; set; } = 1f;
    }
}
