using Caretaker.Engine.Audio;
using Caretaker.Engine.Platform;
using Caretaker.Engine.Timing;
using Caretaker.Presentation;
using Caretaker.Core;

namespace Caretaker.Run;

/// <summary>Starts the core services on the engine loop: the surviving scheduler, the sound player, the profile and the content.</summary>
public static class CoreServices
{
    /// <summary>
    /// Starts everything a run needs before the menu: the order matters, because the profile's settings choose the
    /// language and the content loader files the texts under it. Returns the content loader, whose reads finish a frame later.
    /// </summary>
    public static JSONLoader Start(GameLoop loop, AudioSystem? audio)
    {
        StartTiming(loop, audio);
        return ReadProfileAndContent(loop, out _);
    }

    /// <summary>The surviving scheduler and the sound player: all that the loading screen's first frame needs of the core.</summary>
    public static void StartTiming(GameLoop loop, AudioSystem? audio)
    {
        var timing = new Scheduler(loop.Clock);
        loop.AddScheduler(timing);
        Session.Current.Initialize(loop.Scheduler, timing);
        if (audio is not null)
            Sounds.Instance = new Sounds(new EngineSoundOutput(audio)) { FrameNumber = () => loop.Clock.FrameCount };
    }

    /// <summary>
    /// Reads the profile and starts the content reads on the surviving scheduler (after <see cref="StartTiming"/>).
    /// <paramref name="reads"/> are the routines of those reads, for a caller that waits for the content.
    /// </summary>
    public static JSONLoader ReadProfileAndContent(GameLoop loop, out IReadOnlyList<CoroutineHandle> reads)
    {
        // Before the first player file is read: the profile is enciphered with it.
        FileLoader.PassPhrase = StorageSettings.ReadPassPhrase();
        ProgressSaving.Forget();
        _ = Profile.Instance;
        // The run's events go to a file in the data folder behind the player's switch, which the profile holds.
        Achievements.Kinds.TrvAnalytics.Install();
        var loader = new JSONLoader();
        // The effect lists in the settings and the dialogs are checked as they are read, never at a level start.
        Caretaker.Effects.EffectContentCheck.Install(loader);
        Caretaker.Effects.EffectServices.Current.EngineClock = loop.Clock;
        var started = new List<CoroutineHandle>(loader.StartLoading())
        {
            loader.StartLoadingLocalization(Settings.Get<Locales>("settings.locale")),
        };
        reads = started;
        return loader;
    }
}
