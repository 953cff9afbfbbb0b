using Caretaker.Engine.Core;
using Caretaker.Engine.Platform;
using Caretaker.Engine.Timing;
using Caretaker.Engine.Tweening;

namespace Caretaker.Core;

/// <summary>
/// One running instance of the game: what outlives every run (the loop's clock, schedulers and tweens, the second
/// bus, the random source, the effect packs) and the run being played. The game has one for its whole process; every
/// test gets a fresh one with its scope.
/// </summary>
public sealed class Session
{
    /// <summary>The session of the running code.</summary>
    public static Session Current => Scope.Current.Get<Session>();

    /// <summary>The second bus: track-mode changes and failed-load notices; never emptied by a load.</summary>
    public readonly EventManager Notices = new();

    /// <summary>The default scheduler: every load kills its routines.</summary>
    public Scheduler DefaultScheduler { get; private set; } = null!;

    /// <summary>The scheduler that survives every load: boot, content loaders, profile and settings saves, the load routine itself.</summary>
    public Scheduler Timing { get; private set; } = null!;

    /// <summary>The bundle loader of effect visuals.</summary>
    public BundleLoader Bundles { get; private set; } = null!;

    /// <summary>The engine's frame clock: its time scale is 0 while the run is paused.</summary>
    public FrameClock? Clock { get; private set; }

    /// <summary>The tweens of the loop; a load kills them all.</summary>
    public TweenRunner? Tweens { get; private set; }

    /// <summary>The application's pause, focus and quit notifications.</summary>
    public ApplicationEvents? Application { get; private set; }

    /// <summary>Ends the application after the current frame (the quit save runs first).</summary>
    public Action Quit { get; private set; } = static () => { };

    /// <summary>The shared random source: one stream for all the runs of this session, so a seeded session replays.</summary>
    public RND Random = new();

    /// <summary>Dialog schedule switch: ignore the weights.</summary>
    public bool IgnoreWeights;

    /// <summary>Dialog schedule switch: use <see cref="Seed"/>.</summary>
    public bool UseSeed;

    /// <summary>The schedule's seed when <see cref="UseSeed"/> is on.</summary>
    public int Seed;

    /// <summary>The run being played; before the first load, an empty run that the menu's bus lives in.</summary>
    public RunState Run { get; private set; } = new();

    /// <summary>Hands the session its two schedulers (the engine loop ticks both) and creates the bundle loader.</summary>
    public void Initialize(Scheduler defaultScheduler, Scheduler timing)
    {
        DefaultScheduler = defaultScheduler;
        Timing = timing;
        Bundles = new BundleLoader(timing);
    }

    /// <summary>Hands the session the engine loop's clock, tweens, application notifications and quit.</summary>
    public void Attach(FrameClock clock, TweenRunner tweens, ApplicationEvents application, Action quit)
    {
        Clock = clock;
        Tweens = tweens;
        Application = application;
        Quit = quit;
    }

    /// <summary>Replaces the run with a fresh one: an empty bus, normal speed, no pause, nothing of the last run.</summary>
    public RunState BeginRun()
    {
        Run = new RunState();
        if (Clock is not null) Clock.TimeScale = 1f;
        return Run;
    }
}
