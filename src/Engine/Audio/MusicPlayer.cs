using Caretaker.Engine.Audio.Synth;

namespace Caretaker.Engine.Audio;

/// <summary>Two music decks: a new track fades in on one while the old fades out on the other, and can start at a sample position (to carry on where another variant was).</summary>
public sealed class MusicPlayer
{
    private readonly AudioSystem _system;
    private readonly Deck[] _decks = [new(), new()];
    private int _current = -1;
    private float _volume = 1f;
    private bool _paused;

    internal MusicPlayer(AudioSystem system) => _system = system;

    /// <summary>Music volume in [0, 1].</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            foreach (var d in _decks) Apply(d);
        }
    }

    /// <summary>The clip playing (or fading in) now, or null.</summary>
    public string? Current => _current >= 0 ? _decks[_current].Clip?.Name : null;

    /// <summary>The sample frame of the current track.</summary>
    public long Position => _current >= 0 && _decks[_current].Stream != 0 ? _system.Backend.StreamPosition(_decks[_current].Stream) : 0;

    /// <summary>Whether a fade is still going on.</summary>
    public bool IsFading
    {
        get
        {
            foreach (var d in _decks) if (d.Stream != 0 && d.Gain != d.Target) return true;
            return false;
        }
    }

    /// <summary>
    /// Cross-fades to a clip over <paramref name="fadeSeconds"/> of real time, starting at <paramref name="startFrame"/>.
    /// The clip already playing is left alone; an unknown clip leaves the music as it is and returns false.
    /// </summary>
    public bool Play(string clip, float fadeSeconds = 1f, long startFrame = 0)
    {
        if (Current == clip) return true;
        if (!_system.Clips.TryGetValue(clip, out var c)) return false;
        if (_current >= 0) FadeOut(_decks[_current], fadeSeconds);
        int next = _current == 0 ? 1 : 0;
        var deck = _decks[next];
        Close(deck);
        deck.Clip = c;
        deck.Stream = _system.Backend.OpenStream(c);
        _system.Backend.SeekStream(deck.Stream, startFrame);
        deck.Gain = fadeSeconds > 0 ? 0f : 1f;
        deck.Target = 1f;
        deck.Rate = fadeSeconds > 0 ? 1f / fadeSeconds : float.PositiveInfinity;
        Apply(deck);
        if (!_paused) _system.Backend.PlayStream(deck.Stream);
        _current = next;
        return true;
    }

    /// <summary>Fades the music out and stops it.</summary>
    public void Stop(float fadeSeconds = 1f)
    {
        foreach (var d in _decks) if (d.Stream != 0) FadeOut(d, fadeSeconds);
        _current = -1;
    }

    /// <summary>Holds both decks where they are (the listener's pause).</summary>
    public void SetPaused(bool paused)
    {
        _paused = paused;
        foreach (var d in _decks)
        {
            if (d.Stream == 0) continue;
            if (paused) _system.Backend.PauseStream(d.Stream);
            else _system.Backend.PlayStream(d.Stream);
        }
    }

    internal void Update(float unscaledDelta)
    {
        if (_paused) return;
        foreach (var d in _decks)
        {
            if (d.Stream == 0 || d.Gain == d.Target) continue;
            float step = float.IsPositiveInfinity(d.Rate) ? 1f : d.Rate * unscaledDelta;
            d.Gain = d.Gain < d.Target ? MathF.Min(d.Target, d.Gain + step) : MathF.Max(d.Target, d.Gain - step);
            Apply(d);
            if (d.Gain == 0f && d.Target == 0f) Close(d);
        }
    }

    internal void CloseAll()
    {
        foreach (var d in _decks) Close(d);
        _current = -1;
    }

    private static void FadeOut(Deck d, float seconds)
    {
        d.Target = 0f;
        d.Rate = seconds > 0 ? 1f / seconds : float.PositiveInfinity;
    }

    private void Apply(Deck d)
    {
        if (d.Stream != 0) _system.Backend.SetStreamVolume(d.Stream, d.Gain * _volume);
    }

    private void Close(Deck d)
    {
        if (d.Stream != 0) _system.Backend.CloseStream(d.Stream);
        d.Stream = 0;
        d.Clip = null;
        d.Gain = d.Target = 0f;
    }

    private sealed class Deck
    {
        public SynthesizedClip? Clip { get; set; }
        public int Stream { get; set; }
        public float Gain { get; set; }
        public float Target { get; set; }
        public float Rate { get; set; }
    }
}
