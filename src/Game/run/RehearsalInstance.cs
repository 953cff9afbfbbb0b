using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Engine.Timing;
using Caretaker.Engine.Tweening;

namespace Caretaker.Run;

/// <summary>
/// A throwaway game instance for the warm-up's rehearsals, like a test's: a scope of its own (its buses, random
/// sources, log and singletons), the content of a run of one mode and chip read from the content folder, no scenes,
/// pictures or sound, the run's objects built detached on a stage of its own, and a data folder that nothing of the
/// player's is in. Its random sources have a fixed seed, so a rehearsal plays the same every time. Whatever goes wrong
/// in here is the player's own load's to report, so its log is not echoed.
/// Disposing it closes its scope: the calling code is back in the instance it came from.
/// </summary>
internal sealed class RehearsalInstance : IDisposable
{
    private const int Seed = 1;

    private readonly Scope _scope;

    /// <summary>The instance's loader, on the instance's own clock.</summary>
    public Loader Loader { get; }

    private RehearsalInstance(Scope scope, Loader loader)
    {
        _scope = scope;
        Loader = loader;
    }

    /// <summary>Opens an instance with the content of a run of this mode and chip; it is the current one until disposed.</summary>
    public static RehearsalInstance Open(GameMode mode, Collections collection)
    {
        string content = AppPaths.ContentDir;
        Scope scope = Scope.Open();
        try
        {
            Log.ToConsole = false;
            AppPaths.ContentDir = content;
            // Nothing a rehearsal runs writes a file, and the loop that would run a write asked for on the way is
            // never stepped here; should one be written all the same, it lands in a folder of its own.
            AppPaths.DataDir = Path.Combine(Path.GetTempPath(), "caretaker-rehearsal-" + Environment.ProcessId);
            Session.Current.Random = new RND(new Random(Seed), new SeededRandom(Seed));
            EngineRandom.Source = new SeededRandom(Seed);
            Session.Current.UseSeed = true;
            Session.Current.Seed = Seed;
            var clock = new FrameClock();
            var routines = new Scheduler(clock);
            Session.Current.Initialize(routines, new Scheduler(clock));
            CarrierStage.Install(routines, new TweenRunner(), clock, null);
            var settings = new JSONLoader();
            settings.LoadSettings(MainMenu.OverrideFiles(mode, collection));
            settings.LoadDialogs();
            return new RehearsalInstance(scope, new Loader(clock));
        }
        catch
        {
            scope.Dispose();
            throw;
        }
    }

    /// <inheritdoc />
    public void Dispose() => _scope.Dispose();
}
