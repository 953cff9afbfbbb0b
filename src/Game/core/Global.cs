using Caretaker.Engine.Platform;
using Caretaker.Engine.Timing;
using Caretaker.Engine.Tweening;

namespace Caretaker.Core;

/// <summary>Process-wide state that outlives every run.</summary>
public static class Global
{
    /// <summary>The version written into every save.</summary>
    public const string VersionString = "1.2.25";

    /// <summary>The version written into the profile.</summary>
    public static readonly Version Version = new(1, 2, 25);

    /// <summary>The second bus: track-mode changes and failed-load notices; never reset.</summary>
    public static readonly EventManager EventManager = new();

    /// <summary>The default scheduler: every load kills its routines.</summary>
    public static Scheduler DefaultScheduler { get; private set; } = null!;

    /// <summary>The scheduler that survives every load: boot, content loaders, profile and settings saves, the load routine itself.</summary>
    public static Scheduler Timing { get; private set; } = null!;

    /// <summary>The bundle loader of effect visuals.</summary>
    public static BundleLoader Bundles { get; private set; } = null!;

    /// <summary>Hands the core its two schedulers (the engine loop ticks both) and creates the bundle loader.</summary>
    public static void Initialize(Scheduler defaultScheduler, Scheduler timing)
    {
        DefaultScheduler = defaultScheduler;
        Timing = timing;
        Bundles = new BundleLoader(timing);
    }

    /// <summary>The engine's frame clock: its time scale is 0 while the run is paused.</summary>
    public static FrameClock? Clock { get; private set; }

    /// <summary>The tweens of the loop; a load kills them all.</summary>
    public static TweenRunner? Tweens { get; private set; }

    /// <summary>The application's pause, focus and quit notifications.</summary>
    public static ApplicationEvents? Application { get; private set; }

    /// <summary>Ends the application after the current frame (the quit save runs first).</summary>
    public static Action Quit { get; private set; } = static () => { };

    /// <summary>Hands the core the engine loop's clock, tweens, application notifications and quit.</summary>
    public static void Attach(FrameClock clock, TweenRunner tweens, ApplicationEvents application, Action quit)
    {
        Clock = clock;
        Tweens = tweens;
        Application = application;
        Quit = quit;
    }

    /// <summary>Puts the run-scoped statics back to their start values; every load does this before it builds.</summary>
    public static void ResetRunState()
    {
        TimeScale = 1f;
        Pause = false;
        LoadingSave = false;
        if (Clock is not null) Clock.TimeScale = 1f;
    }

    /// <summary>The shared random source.</summary>
    public static RND rnd = new();

    /// <summary>The game's speed, set by speed effects and the speed button (not the engine's time scale, which is 0 while paused).</summary>
    public static float TimeScale = 1f;

    /// <summary>Whether the run is paused.</summary>
    public static bool Pause;

    /// <summary>Set by a restore that met a bad value; the save is then rejected as unusable.</summary>
    public static bool exception;

    /// <summary>True while a restored run replays its level start.</summary>
    public static bool LoadingSave;

    /// <summary>Dialog schedule switch: ignore the weights.</summary>
    public static bool IgnoreWeights;

    /// <summary>Dialog schedule switch: use <see cref="Seed"/>.</summary>
    public static bool UseSeed;

    /// <summary>The schedule's seed when <see cref="UseSeed"/> is on.</summary>
    public static int Seed;
}
