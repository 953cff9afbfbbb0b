using Caretaker.Effects;
using Caretaker.Presentation;

namespace Caretaker.Game.Tests.Effects;

/// <summary>The sound player for a test: knows every clip, remembers what the "Effects" source plays now and every one-shot.</summary>
internal sealed class EffectLoopRecorder : ISoundOutput, IDisposable
{
    private readonly Sounds _before = Sounds.Instance;

    public EffectLoopRecorder() => Sounds.Instance = new Sounds(this);

    /// <summary>The clip the "Effects" source plays, or null while it is stopped.</summary>
    public string? Playing { get; private set; }

    public bool HasSound(string soundName) => true;

    /// <summary>Every one-shot started, by name, in order.</summary>
    public readonly List<string> OneShots = new();

    public void PlayOneShot(string sourceName, string soundName, int variant) => OneShots.Add(soundName);

    public void Play(string sourceName, string soundName, int variant)
    {
        if (sourceName == EffectSound.EffectsSource) Playing = soundName;
    }

    public void Stop(string sourceName)
    {
        if (sourceName == EffectSound.EffectsSource) Playing = null;
    }

    public int VariantCount(string soundName) => 1;

    public void Dispose() => Sounds.Instance = _before;
}

/// <summary>The presenter as the effects see it: the reactions running now.</summary>
internal sealed class FakePresenter : IPresenterReactions
{
    public readonly List<string> Running = new();

    public object Start(string reaction, int priority)
    {
        Running.Add(reaction);
        return reaction;
    }

    public void Stop(object reaction) => Running.Remove((string)reaction);
}
