namespace Caretaker.Engine.Audio;

/// <summary>A named source: one main voice that <see cref="Play"/> replaces, overlapping one-shots, its own volume, stop and pause.</summary>
public sealed class AudioChannel
{
    /// <summary>One-shots of one channel started in a single frame beyond this many are dropped, so a burst of events does not stack into noise.</summary>
    public const int OneShotsPerFrame = 3;

    /// <summary>One-shots the channel's list is made for: a 2000-human colony's busiest channel keeps about 50 sounding.</summary>
    public const int OneShotsAtOnce = 96;

    private readonly AudioSystem _system;
    private readonly List<(int voice, float scale)> _oneShots = new(OneShotsAtOnce);
    private int _main;
    private float _mainScale = 1f;
    private float _volume = 1f;
    private bool _paused;
    private int _oneShotsThisFrame;

    internal AudioChannel(AudioSystem system, string name)
    {
        _system = system;
        Name = name;
    }

    /// <summary>The channel's name ("Effects", "Interface", ...).</summary>
    public string Name { get; }

    /// <summary>When set, the listener's pause leaves this channel playing.</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>Volume in [0, 1], applied to every voice of the channel at once.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolumes();
        }
    }

    /// <summary>Whether the channel's own pause is on.</summary>
    public bool Paused => _paused;

    /// <summary>Whether the main voice is sounding.</summary>
    public bool IsPlaying => _main != 0 && _system.Backend.IsVoicePlaying(_main);

    /// <summary>How many one-shots are sounding.</summary>
    public int OneShotCount
    {
        get
        {
            int n = 0;
            foreach (var (v, _) in _oneShots) if (_system.Backend.IsVoicePlaying(v)) n++;
            return n;
        }
    }

    /// <summary>Plays a clip as the channel's main voice, replacing what it played; false when the clip is unknown.</summary>
    public bool Play(string clip, float volumeScale = 1f)
    {
        StopMain();
        int sound = _system.SoundFor(clip);
        if (sound == 0) return false;
        _mainScale = volumeScale;
        _main = _system.Backend.PlayVoice(sound, Effective(volumeScale));
        if (IsHeld) _system.Backend.SetVoicePaused(_main, true);
        return _main != 0;
    }

    /// <summary>Plays a clip over whatever the channel plays; false when unknown or over this frame's cap.</summary>
    public bool PlayOneShot(string clip, float volumeScale = 1f)
    {
        if (_oneShotsThisFrame >= OneShotsPerFrame) return false;
        int sound = _system.SoundFor(clip);
        if (sound == 0) return false;
        _oneShotsThisFrame++;
        Prune();
        int voice = _system.Backend.PlayVoice(sound, Effective(volumeScale));
        if (voice == 0) return false;
        if (IsHeld) _system.Backend.SetVoicePaused(voice, true);
        _oneShots.Add((voice, volumeScale));
        return true;
    }

    /// <summary>Stops the main voice and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var (v, _) in _oneShots) _system.Backend.StopVoice(v);
        _oneShots.Clear();
    }

    /// <summary>Pauses every voice of the channel.</summary>
    public void Pause()
    {
        _paused = true;
        ApplyPause();
    }

    /// <summary>Resumes the channel (unless the listener still holds it paused).</summary>
    public void Resume()
    {
        _paused = false;
        ApplyPause();
    }

    internal bool IsHeld => _paused || (_system.ListenerPaused && !IgnoreListenerPause);

    internal void BeginFrame()
    {
        _oneShotsThisFrame = 0;
        Prune();
    }

    internal void ApplyPause()
    {
        bool held = IsHeld;
        if (_main != 0) _system.Backend.SetVoicePaused(_main, held);
        foreach (var (v, _) in _oneShots) _system.Backend.SetVoicePaused(v, held);
    }

    internal void ApplyVolumes()
    {
        if (_main != 0) _system.Backend.SetVoiceVolume(_main, Effective(_mainScale));
        foreach (var (v, s) in _oneShots) _system.Backend.SetVoiceVolume(v, Effective(s));
    }

    internal void StopVoicesOf(int sound)
    {
        // the backend has stopped them with the buffer; forget the handles
        if (_main != 0 && !_system.Backend.IsVoicePlaying(_main)) _main = 0;
        Prune();
    }

    private float Effective(float scale) => Math.Clamp(_volume * scale, 0f, 1f);

    private void StopMain()
    {
        if (_main != 0) _system.Backend.StopVoice(_main);
        _main = 0;
    }

    private void Prune()
    {
        for (int i = _oneShots.Count - 1; i >= 0; i--)
            if (!_system.Backend.IsVoicePlaying(_oneShots[i].voice)) _oneShots.RemoveAt(i);
    }
}
