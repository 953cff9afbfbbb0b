using Caretaker.Core;
using Caretaker.Engine.Core;
using Newtonsoft.Json;

namespace Caretaker.Run;

/// <summary>
/// Restores a save once in a game instance of its own, on the warm-up's worker, and throws the result away. The
/// first restore of a process otherwise pays, inside Continue, for the runtime's first sight of everything a
/// restore runs: loading the run's types, binding their precompiled code and compiling the generic code that no
/// precompiled image holds. The rehearsal runs in a throwaway instance of its own (<see cref="RehearsalInstance"/>).
/// What it warms belongs to the process, so the warm-up rehearses once per process.
/// </summary>
public static class RestoreRehearsal
{
    private static int _rehearsed;

    // The restored run's schedule says which dialog its next level opens: the level start the player meets first
    // after Continue is rehearsed exactly. Each further level held about 0.1 MiB more in the menu.
    private const int NextLevels = 1;

    /// <summary>Rehearses the save's restore, the first time it is called in this process; whether it ran and got through.</summary>
    public static bool Once(string text, GameMode mode, Collections collection) =>
        Interlocked.Exchange(ref _rehearsed, 1) == 0 && Rehearse(text, mode, collection);

    /// <summary>
    /// Restores the save's text, a run of this mode and chip, in an instance of its own, and plays its next level
    /// starts (<see cref="LevelRehearsal.Play"/>); whether all of it got through. Never throws, logs nothing and
    /// changes nothing of the calling instance.
    /// </summary>
    public static bool Rehearse(string text, GameMode mode, Collections collection)
    {
        try
        {
            using RehearsalInstance rehearsal = RehearsalInstance.Open(mode, collection);
            Loader loader = rehearsal.Loader;
            loader.DoReset();
            RunState.Current.RestoreFailed = false;
            SaveGame? record = JsonConvert.DeserializeObject<SaveGame>(text, SavedHumansReader.Settings);
            if (record is not { IsWholeRun: true } || RunState.Current.RestoreFailed) return false;
            Caretaker.Core.Game run = loader.Resume(record, new LoadSteps(), out _, out _);
            bool played = LevelRehearsal.Play(loader, run, NextLevels);
            // The serializer calls the restored objects' callbacks through reflection, which makes each callback's
            // calling stub at its second call: a second read takes those off the player's restore too.
            JsonConvert.DeserializeObject<SaveGame>(text, SavedHumansReader.Settings);
            return played && Log.ErrorCount == 0;
        }
        catch (Exception)
        {
            // Whatever stops the rehearsal only leaves the first Continue as slow as it was: the player's own
            // restore reads the same save and reports what is wrong with it.
            return false;
        }
    }
}
