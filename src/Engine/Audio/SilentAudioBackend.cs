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
    // The music opens a stream at every change of track and closes the one faded out: the streams and their table are
    // made with the backend, a few more than the two decks play at once.
    private const int StreamsAtOnce = 4;
    private readonly Dictionary<int, Stream> _streams = new(StreamsAtOnce);
    private readonly Stack<Stream> _spareStreams = new(StreamsAtOnce);
    private readonly List<int> _ended = new(VoicesAtOnce);
    // Ended voices, played again: a busy colony's sounds start many voices a second.
    private readonly Stack<Voice> _spare = new(VoicesAtOnce);
    private int _next = 1;

    /// <summary>A backend with every voice it is made for ready.</summary>
    public SilentAudioBackend()
    {
        for (int i = 0; i < VoicesAtOnce; i++) _spare.Push(new Voice());
        for (int i = 0; i < StreamsAtOnce; i++) _spareStreams.Push(new Stream());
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
        Stream s = _spareStreams.Count > 0 ? _spareStreams.Pop() : new Stream();
        s.Clip = clip;
        s.Position = 0;
        s.Playing = false;
        s.Volume = 1f;
        _streams[id] = s;
        return id;
    }

    /// <inheritdoc />
    public void CloseStream(int stream)
    {
        if (_streams.Remove(stream, out Stream? s) && _spareStreams.Count < StreamsAtOnce) _spareStreams.Push(s);
    }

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
        foreach ((int _, Stream s) in _streams)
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

    private sealed class Stream
    {
        public SynthesizedClip Clip { get; set; } = null!;
        public long Position { get; set; }
        public bool Playing { get; set; }
        public float Volume { get; set; } = 1f;
    }
}
