using Caretaker.Core;
using Caretaker.Engine.Core;

namespace Caretaker.Presentation;

/// <summary>
/// The sound player: named sounds (sets of clip variants) played on named sources ("Short", "Effects", "Timer",
/// "Map", "Interface"). All sources follow the effects volume; the listener's pause of the main menu holds them
/// all but "Interface".
/// </summary>
public sealed class Sounds
{
    /// <summary>
    /// The source of menu clicks. The main menu holds every other source, and a one-shot started on a held source
    /// waits for the hold to end: the clicks of the menu's settings would all burst out when the run resumes.
    /// </summary>
    public const string InterfaceSource = "Interface";

    /// <summary>One sound starts at most this often per frame; a burst of deaths would otherwise stack into noise.</summary>
    public const int MaxStartsPerFrame = 3;

    // Counted by frame number rather than counted down a frame later: a countdown on a scheduler that a load
    // empties would leave the count raised, and a sound caught by three loads would never play again.
    // Room for every sound the game has (about 50 clips): a frame with more kinds of sound than any before makes nothing.
    private readonly Dictionary<string, int> _startsThisFrame = new(64);
    private long _frame = -1;

    /// <summary>The game's sound player.</summary>
    public static Sounds Instance { get => Scope.Current.Get<Holder>().Player; set => Scope.Current.Get<Holder>().Player = value; }

    // Per game instance: its boot hands in the engine's audio; until then, and in a headless game, the sounds go nowhere.
    private sealed class Holder
    {
        public Sounds Player = new(new SilentSoundOutput());
    }

    /// <summary>Where the sounds go.</summary>
    public ISoundOutput Output { get; }

    /// <summary>The frame counter the per-frame limit is kept by; the engine's loop advances it.</summary>
    public Func<long> FrameNumber { get; set; } = () => 0;

    /// <summary>The effects volume set on every source.</summary>
    public float Volume { get; private set; } = 1f;

    /// <summary>Whether the listener's pause holds the sources.</summary>
    public bool ListenerPaused { get; private set; }

    /// <summary>A sound player over an output.</summary>
    public Sounds(ISoundOutput output) => Output = output;

    /// <summary>Plays a random variant of a known sound once on the named source; unknown names are ignored.</summary>
    public void PlayOneShot(string sourceName, string clipName)
    {
        if (!Output.HasSound(clipName)) return;
        long frame = FrameNumber();
        if (frame != _frame)
        {
            _frame = frame;
            _startsThisFrame.Clear();
        }
        _startsThisFrame.TryGetValue(clipName, out int starts);
        if (starts >= MaxStartsPerFrame) return;
        _startsThisFrame[clipName] = starts + 1;
        Output.PlayOneShot(sourceName, clipName, Session.Current.Random.Next(Output.VariantCount(clipName)));
    }

    /// <summary>Plays a random variant of a known sound on the named source, replacing what it played.</summary>
    public void Play(string sourceName, string clipName)
    {
        if (!Output.HasSound(clipName)) return;
        Output.Play(sourceName, clipName, Session.Current.Random.Next(Output.VariantCount(clipName)));
    }

    /// <summary>Stops the named source.</summary>
    public void Stop(string sourceName) => Output.Stop(sourceName);

    /// <summary>Stores the effects volume and sets it on every source; the settings' effects row previews with it.</summary>
    public void ChangeVolume(float volume)
    {
        Volume = Math.Clamp(volume, 0f, 1f);
        Output.SetVolume(Volume);
    }

    /// <summary>Holds every source (the main menu) or lets them go on; the music is not held.</summary>
    public void SetListenerPaused(bool paused)
    {
        ListenerPaused = paused;
        Output.SetListenerPaused(paused);
    }
}
