using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Engine.Audio;
using Caretaker.Engine.Audio.Synth;
using Caretaker.Engine.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;
using Caretaker.Core.Events;

namespace Caretaker.Presentation;

/// <summary>
/// The music: one looping track of a set of five variants, the set chosen by the game mode and the variant by the
/// run's progress and the speed effects. Changes fade over one second of real time, so the music moves on while
/// the game is paused; within one group of variants a smooth change carries on at the old track's sample.
/// </summary>
public sealed class Music : Component, ISubscriber, IEffectMusic
{
    /// <summary>The three set prefixes, in the order of the game modes they belong to.</summary>
    public static readonly string[] Prefixes = ["Mirn", "Tral", "Vesk"];

    /// <summary>The five variants of every set.</summary>
    public static readonly string[] Variants = ["Soft", "Main", "Hard", "Slow", "Fast"];

    /// <summary>Real seconds a change takes.</summary>
    public const float ChangeSeconds = 1f;

    /// <summary>The tag of the shuffle mode's routine.</summary>
    public const string SwitchTag = "switchclip";

    private const string ChangeTag = "musicchange";
    private const string WaitTag = "musicwait";
    private (string Name, int Priority, bool Smooth)? _waiting;

    private readonly List<Dictionary<string, string>> _sets = new();
    private readonly List<string> _setPrefixes = new();
    private readonly Dictionary<GameMode, int> _setsByGameMode = new();
    private readonly List<HandlerEntry> _entries = new();
    private HandlerEntry? _tracksEntry;
    private AudioSystem _audio = null!;
    private string? _currentClip;
    private string _currentName = "Main";
    private int _priority;
    private int _group;
    private float _volume;
    // Where the track that faded out stood, for a change across groups that starts the new one a second later.
    private long _stoppedAt;
    private double _stoppedTime;
    private SynthesizedClip? _stoppedClip;

    /// <summary>The music of the application, once its object has started.</summary>
    public static Music? Instance { get => Scope.Current.Get<Holder>().Value; private set => Scope.Current.Get<Holder>().Value = value; }

    // Per game instance, like the menu scene it lives in.
    private sealed class Holder
    {
        public Music? Value;
    }

    /// <summary>Whether the main menu has a run to go back to (its music then plays on); none means it has not.</summary>
    public IResumableRun? Resumable { get; init; }

    /// <summary>The audio the music plays on; when not set before the start, the sound player's.</summary>
    public AudioSystem? Audio { get; set; }

    /// <summary>The index of the playing set in the random order drawn at start.</summary>
    public int CurrentSet { get; private set; }

    /// <summary>The clip last asked for ("Vesk_Hard").</summary>
    public string? CurrentClip => _currentClip;

    /// <summary>The variant last asked for ("Hard").</summary>
    public string CurrentName => _currentName;

    /// <summary>The priority a request needs to replace the current variant.</summary>
    public int Priority => _priority;

    /// <summary>The music volume.</summary>
    public float Volume => _volume;

    /// <summary>The prefix of the set at an index of the drawn order.</summary>
    public string SetPrefix(int index) => _setPrefixes[index];

    /// <inheritdoc />
    protected override void Start()
    {
        // The second bus is never emptied, so this one subscription lasts the whole session.
        _tracksEntry = Session.Current.Notices.Subscribe<ETracksChanged>(OnTracksChanged);
        _audio = Audio ?? (Sounds.Instance.Output as EngineSoundOutput)?.Audio ?? new AudioSystem(new SilentAudioBackend(), new Dictionary<string, SynthesizedClip>());
        BuildSets();
        Instance = this;
        EffectServices.Current.Music = this;
        ChangeVolume(Settings.Get<float>(AudioVolumes.MusicKey));
        SelectSet();
        Play("Main", 0, true);
        DoSubscribe();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        Session.Current.Notices.Unsubscribe(_tracksEntry);
        EventManager.Instance.Unsubscribe(_entries);
        Session.Current.Timing.KillTag(ChangeTag);
        Session.Current.Timing.KillTag(SwitchTag);
        Session.Current.Timing.KillTag(WaitTag);
        if (Instance != this) return;
        Instance = null;
        if (EffectServices.Current.Music == this) EffectServices.Current.Music = null;
    }

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        // The start and the loader's pass may both reach this: drop the entries held before subscribing again.
        bus.Unsubscribe(_entries);
        _entries.Clear();
        // Late, so that the level manager has numbered the level and the ending speed effects have lowered the priority.
        _entries.Add(bus.Subscribe<ELevelStarted>(_ => PlayMainTheme(), 1000));
        _entries.Add(bus.Subscribe<EStartedFromSave>(_ => PlayMainTheme(), 1000));
        _entries.Add(bus.Subscribe<EMainMenuOpened>(_ => OnMainMenuOpened()));
        _entries.Add(bus.Subscribe<EMainMenuClosed>(_ => Sounds.Instance.SetListenerPaused(false)));
    }

    /// <summary>The variant of a level: soft at the start, main in the middle, hard late (the first campaign turns hard sooner).</summary>
    public static string VariantFor(GameMode mode, int level)
    {
        if (level < 6) return "Soft";
        return level < (mode == GameMode.Campaign1 ? 14 : 20) ? "Main" : "Hard";
    }

    /// <summary>Switches to a variant of the current set, unless it is the one asked for last or the priority is below the current one.</summary>
    public void Play(string clipName, int priority, bool smooth)
    {
        // On a new player's first boot the sound is still being rendered on a worker while the loading screen holds;
        // reading the clips now would stop the frame until it is done, so in a window the wish waits for them instead.
        // A headless run steps its clock by the frame, so there it waits as before, and what plays never depends on
        // how fast the worker was.
        if (!_audio.ClipsReady && Caretaker.Engine.Graphics.Presentation.Current is { IsWindowed: true })
        {
            if (_waiting is { } w && priority < w.Priority) return;
            _waiting = (clipName, priority, smooth);
            Session.Current.Timing.Run(PlayWhenReady(), Segment.RealTime, WaitTag, SingletonMode.Keep);
            return;
        }
        if (!_sets[CurrentSet].TryGetValue(clipName, out string? clip) || !_audio.Clips.ContainsKey(clip)) return;
        if (clip == _currentClip || priority < _priority) return;
        int group = clipName is "Fast" or "Slow" ? 1 : 0;
        _currentClip = clip;
        _currentName = clipName;
        // A change replaces one still under way, so two changes never work on the decks at once.
        Session.Current.Timing.Run(Change(clip, group == _group, smooth), Segment.RealTime, ChangeTag, SingletonMode.Replace);
        _priority = priority;
        _group = group;
    }

    private IEnumerator<Wait> PlayWhenReady()
    {
        while (!_audio.ClipsReady) yield return Wait.ForRealSeconds(0.05f);
        if (_waiting is not { } w) yield break;
        _waiting = null;
        Play(w.Name, w.Priority, w.Smooth);
    }

    /// <inheritdoc />
    public void SetPriority(int priority) => _priority = priority;

    /// <summary>Releases a variant's audio data one second later, once the fade away from it is over; a variant playing again by then keeps it.</summary>
    public void Unload(string clipName)
    {
        if (!_sets[CurrentSet].TryGetValue(clipName, out string? clip)) return;
        Utils.Delay(Session.Current.Timing, () =>
        {
            if (_audio.Music.Current != clip) _audio.Release(clip);
        }, ChangeSeconds, Segment.RealTime);
    }

    /// <summary>Stores the music volume and sets it on both decks.</summary>
    public void ChangeVolume(float volume)
    {
        _volume = volume;
        _audio.Music.Volume = volume;
    }

    /// <summary>Plays the variant of the current level at priority 0.</summary>
    public void PlayMainTheme()
    {
        GameMode mode = Game.Instance?.mode ?? GameMode.Campaign1;
        string variant = VariantFor(mode, LevelManager.Instance?.CurrentLevelNumber ?? 1);
        int before = CurrentSet;
        if (!IsShuffle) SelectSet();
        Play(variant, 0, before == CurrentSet);
    }

    private static bool IsShuffle => Settings.Get<Tracks>("settings.tracks") == Tracks.Shuffle;

    private void BuildSets()
    {
        _sets.Clear();
        _setPrefixes.Clear();
        _setsByGameMode.Clear();
        var left = new List<string>(Prefixes);
        while (left.Count > 0)
        {
            string prefix = Session.Current.Random.Element(left);
            left.Remove(prefix);
            var set = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (string variant in Variants) set[variant] = prefix + "_" + variant;
            _setsByGameMode[(GameMode)Array.IndexOf(Prefixes, prefix)] = _sets.Count;
            _sets.Add(set);
            _setPrefixes.Add(prefix);
        }
    }

    private void SelectSet()
    {
        GameMode mode = Game.Instance?.mode ?? GameMode.Campaign1;
        CurrentSet = _setsByGameMode.TryGetValue(mode, out int index) ? index : _setsByGameMode[GameMode.Campaign1];
    }

    private void OnMainMenuOpened()
    {
        Sounds.Instance.SetListenerPaused(true);
        if (Resumable is not { Available: true }) Play("Main", 0, true);
    }

    private void OnTracksChanged(ETracksChanged e)
    {
        if (e.value == Tracks.Shuffle)
        {
            StartSwitch();
            return;
        }
        Session.Current.Timing.KillTag(SwitchTag);
        SelectSet();
        Play(_currentName, _priority, false);
    }

    private void StartSwitch() => Session.Current.Timing.Run(Switch(), Segment.RealTime, SwitchTag, SingletonMode.Replace);

    // Within a group the two tracks cross-fade over the second; across groups (to or from a speed track) the old one
    // fades out first and the new one fades in over the next second, so two tempos never sound together.
    private IEnumerator<Wait> Change(string clip, bool sameGroup, bool smooth)
    {
        MusicPlayer player = _audio.Music;
        if (!sameGroup)
        {
            NoteStop(player);
            player.Stop(ChangeSeconds);
            yield return Wait.ForRealSeconds(ChangeSeconds);
        }
        long at = PlayingPosition(player);
        SynthesizedClip next = _audio.Clips[clip];
        player.Play(clip, ChangeSeconds, smooth && next.FrameCount >= at ? at : 0);
        if (sameGroup) yield return Wait.ForRealSeconds(ChangeSeconds);
        if (IsShuffle) StartSwitch();
    }

    private void NoteStop(MusicPlayer player)
    {
        _stoppedClip = player.Current is { } name ? _audio.Clips[name] : null;
        _stoppedAt = player.Position;
        _stoppedTime = Clock.UnscaledTime;
    }

    // The track that faded out has gone on looping until now; where it would be is where a smooth change carries on.
    private long PlayingPosition(MusicPlayer player)
    {
        if (player.Current is not null) return player.Position;
        if (_stoppedClip is not { FrameCount: > 0 } old) return 0;
        long run = (long)((Clock.UnscaledTime - _stoppedTime) * old.SampleRate);
        return (_stoppedAt + run) % old.FrameCount;
    }

    // Near the end of the playing track, the same variant of the next set takes over from its start.
    private IEnumerator<Wait> Switch()
    {
        yield return Wait.ForRealSeconds(2f);
        MusicPlayer player = _audio.Music;
        double length = player.Current is { } name ? _audio.Clips[name].Duration : 0;
        while (true)
        {
            if (player.Current is not null && player.Position / (double)SynthesizedClip.Rate + 1 >= length)
            {
                CurrentSet = (CurrentSet + 1) % _sets.Count;
                Play(_currentName, _priority, false);
                yield break;
            }
            yield return Wait.ForRealSeconds(0.25f);
        }
    }
}
