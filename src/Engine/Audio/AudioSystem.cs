using Caretaker.Engine.Audio.Synth;
using Caretaker.Engine.Core;

namespace Caretaker.Engine.Audio;

/// <summary>The game's sound: the synthesised clips, named channels, the music decks and the listener's pause, on a device or silent.</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly Dictionary<string, SynthesizedClip> _clips;
    private Task<IReadOnlyDictionary<string, SynthesizedClip>>? _pending;
    private readonly Dictionary<string, AudioChannel> _channels = new(StringComparer.Ordinal);
    /// <summary>Room in the clip tables for the whole catalogue (about 50): a sound first heard in play grows none.</summary>
    internal const int ClipsAtOnce = 64;

    private readonly Dictionary<string, int> _loaded = new(ClipsAtOnce, StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private bool _listenerPaused;

    /// <summary>Creates the system over a backend and a clip catalogue.</summary>
    public AudioSystem(IAudioBackend backend, IReadOnlyDictionary<string, SynthesizedClip> clips)
    {
        Backend = backend;
        _clips = new Dictionary<string, SynthesizedClip>(clips, StringComparer.Ordinal);
        Music = new MusicPlayer(this);
    }

    /// <summary>Creates the system over a backend and a catalogue still being made; the first use of a clip waits for it.</summary>
    public AudioSystem(IAudioBackend backend, Task<IReadOnlyDictionary<string, SynthesizedClip>> clips)
        : this(backend, new Dictionary<string, SynthesizedClip>())
    {
        _pending = clips;
    }

    // Rendering the catalogue takes about a second and its clips are never changed afterwards, so one rendering per
    // folder serves every audio system of the process (a test run boots the game many times).
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<Task<IReadOnlyDictionary<string, SynthesizedClip>>>> RenderedClips = new();

    /// <summary>
    /// Opens the device when asked (without one it logs once and runs silent) and makes the clips of a folder on a
    /// worker, so that the boot goes on meanwhile. With a device the clips come from the rendered-sound cache in
    /// <paramref name="cacheFolder"/> and the music is read from it as it plays; without one nothing is heard, so they
    /// are only rendered into memory.
    /// </summary>
    public static AudioSystem Create(string clipFolder, bool useDevice, string? cacheFolder = null)
    {
        IAudioBackend? backend = useDevice ? RaylibAudioBackend.TryOpen() : null;
        if (useDevice && backend == null) Log.Warning("audio: no audio device; the game runs silent");
        string folder = Path.GetFullPath(clipFolder);
        string? cache = backend is not null && cacheFolder is not null ? Path.GetFullPath(cacheFolder) : null;
        var clips = RenderedClips.GetOrAdd(folder + "|" + cache, _ => new Lazy<Task<IReadOnlyDictionary<string, SynthesizedClip>>>(() =>
            Task.Run(() => cache is null ? SynthCatalog.LoadAll(folder) : SynthCache.LoadOrRender(folder, cache)))).Value;
        return new AudioSystem(backend ?? new SilentAudioBackend(), clips);
    }

    /// <summary>The backend in use.</summary>
    public IAudioBackend Backend { get; }

    /// <summary>Every clip by name (waits for the catalogue when it is still being made).</summary>
    public IReadOnlyDictionary<string, SynthesizedClip> Clips => Ready();

    /// <summary>Whether the catalogue is made, so that using a clip does not wait.</summary>
    public bool ClipsReady => _pending is null || _pending.IsCompleted;

    /// <summary>The two music decks.</summary>
    public MusicPlayer Music { get; }

    /// <summary>Clips uploaded to the device now.</summary>
    public int LoadedCount => _loaded.Count;

    /// <summary>The listener's pause: every channel (but those that ignore it) and the music hold while it is on.</summary>
    public bool ListenerPaused
    {
        get => _listenerPaused;
        set
        {
            if (_listenerPaused == value) return;
            _listenerPaused = value;
            foreach (var c in _channels.Values) c.ApplyPause();
            Music.SetPaused(value);
        }
    }

    /// <summary>Adds or replaces a clip made at run time; a replaced clip's device buffer is released.</summary>
    public void AddClip(SynthesizedClip clip)
    {
        Ready();
        Release(clip.Name);
        _clips[clip.Name] = clip;
    }

    /// <summary>The channel of that name, made on first use.</summary>
    public AudioChannel Channel(string name)
    {
        if (!_channels.TryGetValue(name, out var c)) _channels[name] = c = new AudioChannel(this, name);
        return c;
    }

    /// <summary>Uploads a clip before it is needed (a level's sounds at load); false when unknown.</summary>
    public bool Load(string clip) => SoundFor(clip) != 0;

    /// <summary>Frees a clip's device buffer and stops its voices; it loads again when next played.</summary>
    public void Release(string clip)
    {
        if (!_loaded.Remove(clip, out int sound)) return;
        Backend.UnloadSound(sound);
        foreach (var c in _channels.Values) c.StopVoicesOf(sound);
    }

    /// <summary>Once per frame with real time (sound runs on while the game is paused).</summary>
    public void Update(float unscaledDelta)
    {
        Backend.Update(unscaledDelta);
        Music.Update(unscaledDelta);
        foreach ((string _, AudioChannel c) in _channels) c.BeginFrame();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Music.CloseAll();
        Backend.Dispose();
    }

    private Dictionary<string, SynthesizedClip> Ready()
    {
        if (_pending is not { } pending) return _clips;
        _pending = null;
        // A clip added while the catalogue was being made is newer than the catalogue's of that name.
        IReadOnlyDictionary<string, SynthesizedClip> made;
        try
        {
            made = pending.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Log.Error($"audio: the sounds could not be made: {e}");
            return _clips;
        }
        foreach (var (name, clip) in made) _clips.TryAdd(name, clip);
        return _clips;
    }

    internal int SoundFor(string clip)
    {
        if (_loaded.TryGetValue(clip, out int sound)) return sound;
        if (!Ready().TryGetValue(clip, out var c))
        {
            if (_reportedMissing.Add(clip)) Log.Warning($"audio: no clip \"{clip}\"");
            return 0;
        }
        sound = Backend.LoadSound(c);
        _loaded[clip] = sound;
        return sound;
    }
}
