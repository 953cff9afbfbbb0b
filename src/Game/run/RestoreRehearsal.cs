using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Engine.Timing;
using Caretaker.Engine.Tweening;
using Newtonsoft.Json;

namespace Caretaker.Run;

/// <summary>
/// Restores a save once in a game instance of its own, on the warm-up's worker, and throws the result away. The
/// first restore of a process otherwise pays, inside Continue, for the runtime's first sight of everything a
/// restore runs: loading the run's types, binding their precompiled code and compiling the generic code that no
/// precompiled image holds. The rehearsal's instance is like a test's: its own content read from the content folder,
/// no scenes, pictures or sound, the run's objects built detached, its buses, random sources, log and singletons its
/// own, and a data folder that nothing of the player's is in. What it warms belongs to the process, so the warm-up
/// rehearses once per process.
/// </summary>
public static class RestoreRehearsal
{
    private static int _rehearsed;

    /// <summary>Rehearses the save's restore, the first time it is called in this process.</summary>
    public static void Once(string text, GameMode mode, Collections collection)
    {
        if (Interlocked.Exchange(ref _rehearsed, 1) == 0) Rehearse(text, mode, collection);
    }

    /// <summary>
    /// Restores the save's text, a run of this mode and chip, in an instance of its own; whether the restore got
    /// through. Never throws, logs nothing and changes nothing of the calling instance.
    /// </summary>
    public static bool Rehearse(string text, GameMode mode, Collections collection)
    {
        string content = AppPaths.ContentDir;
        using Scope rehearsal = Scope.Open();
        // What goes wrong in here is the player's own restore's to report, from the same save.
        Log.ToConsole = false;
        AppPaths.ContentDir = content;
        // Nothing a restore runs writes a file, and the loop that would run a write asked for on the way is never
        // stepped here; should one be written all the same, it lands in a folder of its own, not the player's.
        AppPaths.DataDir = Path.Combine(Path.GetTempPath(), "caretaker-rehearsal-" + Environment.ProcessId);
        var clock = new FrameClock();
        var routines = new Scheduler(clock);
        Session.Current.Initialize(routines, new Scheduler(clock));
        CarrierStage.Install(routines, new TweenRunner(), clock, null);
        try
        {
            var settings = new JSONLoader();
            settings.LoadSettings(MainMenu.OverrideFiles(mode, collection));
            settings.LoadDialogs();
            var loader = new Loader(clock);
            loader.DoReset();
            RunState.Current.RestoreFailed = false;
            SaveGame? record = JsonConvert.DeserializeObject<SaveGame>(text, SavedHumansReader.Settings);
            if (record is not { IsWholeRun: true } || RunState.Current.RestoreFailed) return false;
            loader.Resume(record, new LoadSteps(), out _, out _);
            // The serializer calls the restored objects' callbacks through reflection, which makes each callback's
            // calling stub at its second call: a second read takes those off the player's restore too.
            JsonConvert.DeserializeObject<SaveGame>(text, SavedHumansReader.Settings);
            return Log.ErrorCount == 0;
        }
        catch (Exception)
        {
            // Whatever stops the rehearsal only leaves the first Continue as slow as it was: the player's own
            // restore reads the same save and reports what is wrong with it.
            return false;
        }
    }
}
