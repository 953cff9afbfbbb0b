using Caretaker.Core;

namespace Caretaker.Presentation;

/// <summary>The sound player: named sounds (sets of clip variants) played on named sources.</summary>
public sealed class Sounds
{
    /// <summary>One sound starts at most this often per frame; a burst of deaths would otherwise stack into noise.</summary>
    public const int MaxStartsPerFrame = 3;

    private readonly Dictionary<string, int> _startsThisFrame = new();
    private long _frame = -1;

    /// <summary>The game's sound player.</summary>
    public static Sounds Instance { get; set; } = new(new SilentSoundOutput());

    /// <summary>Where the sounds go.</summary>
    public ISoundOutput Output { get; }

    /// <summary>The frame counter the per-frame limit is kept by; the engine's loop advances it.</summary>
    public Func<long> FrameNumber { get; set; } = () => 0;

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
        Output.PlayOneShot(sourceName, clipName, Global.rnd.Next(Output.VariantCount(clipName)));
    }

    /// <summary>Plays a random variant of a known sound on the named source, replacing what it played.</summary>
    public void Play(string sourceName, string clipName)
    {
        if (!Output.HasSound(clipName)) return;
        Output.Play(sourceName, clipName, Global.rnd.Next(Output.VariantCount(clipName)));
    }

    /// <summary>Stops the named source.</summary>
    public void Stop(string sourceName) => Output.Stop(sourceName);
}
