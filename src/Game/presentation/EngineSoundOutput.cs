using Caretaker.Engine.Audio;

namespace Caretaker.Presentation;

/// <summary>
/// Sends the sound player's sounds to the engine's audio. A sound is the clip of its name plus any variants named
/// "Name.2", "Name.3" ...; a variant is picked at random each time it plays.
/// </summary>
public sealed class EngineSoundOutput : ISoundOutput
{
    private readonly AudioSystem _audio;
    private readonly Dictionary<string, List<string>> _variants = new(StringComparer.Ordinal);
    private readonly List<string> _sources = new();
    private float _volume = 1f;

    private bool _listed;

    /// <summary>An output over the engine's audio, with the sounds its clip catalogue holds.</summary>
    public EngineSoundOutput(AudioSystem audio) => _audio = audio;

    // Listed at the first sound asked for, not at start: the catalogue is still being made while the boot goes on.
    private Dictionary<string, List<string>> Variants()
    {
        if (_listed) return _variants;
        _listed = true;
        foreach (string clip in _audio.Clips.Keys)
        {
            if (_audio.Clips[clip].IsMusic) continue;
            int dot = clip.LastIndexOf('.');
            string sound = dot > 0 && int.TryParse(clip.AsSpan(dot + 1), out _) ? clip[..dot] : clip;
            if (!_variants.TryGetValue(sound, out List<string>? list)) _variants[sound] = list = new List<string>();
            list.Add(clip);
        }
        foreach (List<string> list in _variants.Values) list.Sort(StringComparer.Ordinal);
        return _variants;
    }

    /// <summary>The engine's audio the sounds go to; the music plays on its decks.</summary>
    public AudioSystem Audio => _audio;

    /// <inheritdoc />
    public bool HasSound(string soundName) => Variants().ContainsKey(soundName);

    /// <inheritdoc />
    public int VariantCount(string soundName) => Variants().TryGetValue(soundName, out List<string>? list) ? list.Count : 0;

    /// <inheritdoc />
    public void PlayOneShot(string sourceName, string soundName, int variant)
    {
        if (Variants().TryGetValue(soundName, out List<string>? list))
            Source(sourceName).PlayOneShot(list[Math.Clamp(variant, 0, list.Count - 1)]);
    }

    /// <inheritdoc />
    public void Play(string sourceName, string soundName, int variant)
    {
        if (Variants().TryGetValue(soundName, out List<string>? list))
            Source(sourceName).Play(list[Math.Clamp(variant, 0, list.Count - 1)]);
    }

    /// <inheritdoc />
    public void Stop(string sourceName) => Source(sourceName).Stop();

    /// <inheritdoc />
    public void SetVolume(float volume)
    {
        _volume = volume;
        foreach (string name in _sources) _audio.Channel(name).Volume = volume;
    }

    /// <inheritdoc />
    public void SetListenerPaused(bool paused)
    {
        _audio.ListenerPaused = paused;
        // The engine's listener holds the music decks too; this game's music plays on through the menu.
        _audio.Music.SetPaused(false);
    }

    // A source first named after the volume was set starts at that volume, like the others.
    private AudioChannel Source(string name)
    {
        AudioChannel channel = _audio.Channel(name);
        if (!_sources.Contains(name))
        {
            _sources.Add(name);
            channel.Volume = _volume;
            channel.IgnoreListenerPause = name == Sounds.InterfaceSource;
        }
        return channel;
    }
}
