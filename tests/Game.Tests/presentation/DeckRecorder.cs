/*
 * Implements the audio backend in memory, so tests can read what would be heard without a sound
 * device. Streams keep their clip, position, volume and playing state, while voices are just ids
 * in two sets, one of them for the paused ones. Time passes when Update is called, which moves the
 * playing streams forward.
 */
using Caretaker.Engine.Audio;
using Caretaker.Engine.Audio.Synth;

namespace Caretaker.Game.Tests.Presentation;

/// <summary>A silent audio backend that keeps what a listener would hear of the music streams: clip, position, volume, playing.</summary>
internal sealed class DeckRecorder : IAudioBackend
{
    /// <summary>
    /// A new stream stands at frame 0 with full volume and is silent until PlayStream.
    /// </summary>
    internal sealed class Stream(SynthesizedClip clip)
    {
        public SynthesizedClip Clip { get; } = clip;
        public long Position;
        public bool Playing;
        public float Volume = 1f;
    }

    private readonly Dictionary<int, Stream> _streams = new();
    private readonly HashSet<int> _voices = new();
    private readonly HashSet<int> _pausedVoices = new();
    /// <summary>
    /// Shared by sounds, voices and streams, so an id of one kind never equals an id of another;
    /// the first one handed out is 1.
    /// </summary>
    private int _next;

    public bool IsAudible => false;

    public IEnumerable<Stream> Streams => _streams.Values;

    /// <summary>Voices that sound now: started, not stopped and not paused.</summary>
    public int AudibleVoices => _voices.Count - _pausedVoices.Count;

    /// <summary>The volume of the open stream of a clip, or 0 when none is open.</summary>
    public float VolumeOf(string clip)
    {
        foreach (Stream s in _streams.Values) if (s.Clip.Name == clip) return s.Volume;
        return 0f;
    }

    /// <summary>The stream of a clip, or null.</summary>
    public Stream? StreamOf(string clip)
    {
        foreach (Stream s in _streams.Values) if (s.Clip.Name == clip) return s;
        return null;
    }

    public int LoadSound(SynthesizedClip clip) => ++_next;

    public void UnloadSound(int sound)
    {
    }

    public int PlayVoice(int sound, float volume)
    {
        _voices.Add(++_next);
        return _next;
    }

    public void StopVoice(int voice)
    {
        _voices.Remove(voice);
        // Removed from both sets, because AudibleVoices subtracts one count from the other.
        _pausedVoices.Remove(voice);
    }

    public void SetVoicePaused(int voice, bool paused)
    {
        if (paused) _pausedVoices.Add(voice);
        else _pausedVoices.Remove(voice);
    }

    public void SetVoiceVolume(int voice, float volume)
    {
    }

    /// <summary>
    /// A paused voice still counts as playing, and a voice does not run out by itself: it stays
    /// until StopVoice.
    /// </summary>
    public bool IsVoicePlaying(int voice) => _voices.Contains(voice);

    public int OpenStream(SynthesizedClip clip)
    {
        _streams[++_next] = new Stream(clip);
        return _next;
    }

    public void CloseStream(int stream) => _streams.Remove(stream);

    public void PlayStream(int stream) => _streams[stream].Playing = true;

    public void PauseStream(int stream) => _streams[stream].Playing = false;

    public void SeekStream(int stream, long frame) => _streams[stream].Position = frame;

    /// <summary>
    /// A closed stream answers 0, whereas playing, pausing, seeking or setting the volume of one
    /// throws.
    /// </summary>
    public long StreamPosition(int stream) => _streams.TryGetValue(stream, out Stream? s) ? s.Position : 0;

    public void SetStreamVolume(int stream, float volume) => _streams[stream].Volume = volume;

    public void Update(float unscaledDelta)
    {
        // Positions wrap at the end of the clip like a loop: in a clip of 1000 frames, 30 frames
        // on from 990 is 20.
        foreach (Stream s in _streams.Values)
            if (s.Playing) s.Position = (s.Position + (long)Math.Round(unscaledDelta * SynthesizedClip.Rate)) % s.Clip.FrameCount;
    }

    public void Dispose()
    {
    }
}
