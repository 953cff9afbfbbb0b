using System.Diagnostics;
using System.Globalization;
using Caretaker.Engine.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;
using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.Run;

/// <summary>
/// The boot object of the "Loader" scene: shows the loading screen while the content loads, loads the other three scenes beside it and keeps the loading screen up for at least <see cref="MinimumShowTime"/>
/// seconds of real time; the game scene's load is what every run waits for.
/// </summary>
public sealed class SceneLoader : Component
{
    /// <summary>Real seconds the loading screen stays up at the least.</summary>
    public const float MinimumShowTime = 4.1f;

    // The scenes live as long as the game instance: every run plays in the same four.
    private sealed class State
    {
        public SceneLoader? Instance;
        public Scene? LoaderScene, MenuScene, GameScene, MapScene;
        public bool MenuLoaded, MapLoaded, GameLoaded;
        public double LoadingScreenShownFor;
    }

    private static State S => Scope.Current.Get<State>();

    /// <summary>The boot object.</summary>
    public static SceneLoader? Instance { get => S.Instance; private set => S.Instance = value; }

    /// <summary>The "Loader" scene; null until it is loaded. The four scenes go in the order of the loader's passes.</summary>
    public static Scene? loaderScene { get => S.LoaderScene; private set => S.LoaderScene = value; }

    /// <summary>The "MainMenu" scene; null until it is loaded.</summary>
    public static Scene? menuScene { get => S.MenuScene; private set => S.MenuScene = value; }

    /// <summary>The "Game" scene; null until it is loaded.</summary>
    public static Scene? gameScene { get => S.GameScene; private set => S.GameScene = value; }

    /// <summary>The "Map" scene; null until it is loaded.</summary>
    public static Scene? mapScene { get => S.MapScene; private set => S.MapScene = value; }

    /// <summary>Whether the menu scene finished loading.</summary>
    public static bool menuLoaded { get => S.MenuLoaded; private set => S.MenuLoaded = value; }

    /// <summary>Whether the map scene finished loading.</summary>
    public static bool mapLoaded { get => S.MapLoaded; private set => S.MapLoaded = value; }

    /// <summary>Whether the game scene finished loading; no run starts before it.</summary>
    public static bool gameLoaded { get => S.GameLoaded; private set => S.GameLoaded = value; }

    /// <summary>The loading screen object.</summary>
    public GameObject? loader;

    /// <summary>Reads the profile and starts the content reads, whose routines the menu waits for; null when the boot read them already.</summary>
    public Func<IReadOnlyList<CoroutineHandle>>? readContent;

    /// <summary>The real time the hold counts from when the boot showed the loading screen before this scene (its first frame); null: from this scene's first frame.</summary>
    public Func<double?>? holdFrom;

    // The boot's garbage is collected this long before the hold ends, so the collection's pause falls on the
    // loading screen and not on the menu's arrival.
    private const float CollectBeforeEnd = 0.25f;

    /// <summary>Real seconds the loading screen was up, once it is gone.</summary>
    public static double LoadingScreenShownFor { get => S.LoadingScreenShownFor; private set => S.LoadingScreenShownFor = value; }

    /// <inheritdoc />
    protected override void Awake()
    {
        Instance = this;
        loader?.SetActive(true);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <inheritdoc />
    protected override void Start() => Session.Current.Timing.Run(LoadScenes(), Segment.RealTime);

    /// <summary>Forgets the scenes of an earlier boot (tests boot more than once in a process).</summary>
    public static void Forget()
    {
        State s = S;
        s.LoaderScene = s.MenuScene = s.GameScene = s.MapScene = null;
        s.MenuLoaded = s.MapLoaded = s.GameLoaded = false;
        s.LoadingScreenShownFor = 0;
    }

    private IEnumerator<Wait> LoadScenes()
    {
        yield return Wait.Frame;
        // The loading screen's first frame is on the screen: the hold counts from here, and everything the menu
        // needs that the first frame did not (the profile, the content, the other scenes) is read inside it.
        double startTime = holdFrom?.Invoke() ?? Clock.UnscaledTime;
        loader?.GetComponent<LoadingScreen>()?.CountFrom(startTime);
        if (readContent is not null)
            foreach (CoroutineHandle read in readContent()) yield return Wait.For(read);
        loaderScene = GameObject.Scene;
        menuScene = Manager.GetScene("MainMenu");
        if (menuScene is null)
        {
            SceneLoad menu = Manager.LoadSceneAdditive("MainMenu");
            yield return Wait.For(menu);
            menuScene = menu.Scene;
        }
        menuLoaded = true;
        EventManager.Instance.Raise(new EDisableMainMenu());

        gameScene = Manager.GetScene("Game");
        SceneLoad? gameLoad = gameScene is null ? Manager.LoadSceneAdditive("Game") : null;

        // The boot's garbage is handed back to the system once, shortly before the menu shows: a few tens of
        // milliseconds on the loading screen, where nothing moves yet, and the menu holds only what it uses. The C
        // heap gives back what the window's libraries and the boot's threads freed too (the GL driver's shader
        // compiles, the sound device's start): about 2 MiB for a millisecond or two.
        bool windowed = Engine.Graphics.Presentation.Current is { IsWindowed: true };
        if (windowed)
        {
            double beforeCollect = Clock.UnscaledTime - startTime;
            if (beforeCollect < MinimumShowTime - CollectBeforeEnd)
                yield return Wait.ForRealSeconds((float)(MinimumShowTime - CollectBeforeEnd - beforeCollect));
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            Engine.Platform.NativeHeap.GiveBackFreePages();
        }
        // In a window the hold ends on its time, not at the first frame that starts after it (up to a frame late,
        // and the menu a frame after that): the last frame that starts inside the hold waits out the rest of it and
        // draws the menu. The wait comes out of that frame's own pacing wait, so the frames keep their rhythm.
        double left = MinimumShowTime - (Clock.UnscaledTime - startTime);
        while (left > (windowed ? Clock.UnscaledDeltaTime : 0f))
        {
            yield return Wait.ForRealSeconds((float)(left - (windowed ? Clock.UnscaledDeltaTime : 0f)));
            left = MinimumShowTime - (Clock.UnscaledTime - startTime);
        }
        double waited = 0;
        if (left > 0)
        {
            long from = Stopwatch.GetTimestamp();
            Thread.Sleep(TimeSpan.FromSeconds(left));
            waited = Stopwatch.GetElapsedTime(from).TotalSeconds;
        }
        LoadingScreenShownFor = Clock.UnscaledTime - startTime + waited;
        loader?.SetActive(false);
        EventManager.Instance.Raise(new EEnableMainMenu());
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"main menu up after {LoadingScreenShownFor:0.00} s of loading screen"));

        mapScene = Manager.GetScene("Map");
        if (mapScene is null)
        {
            SceneLoad map = Manager.LoadSceneAdditive("Map");
            yield return Wait.For(map);
            mapScene = map.Scene;
        }
        mapLoaded = true;

        if (gameLoad is not null)
        {
            yield return Wait.For(gameLoad);
            gameScene = gameLoad.Scene;
        }
        gameLoaded = gameScene is not null;
        if (!gameLoaded) Log.Error("the game scene did not load; no run can start");
    }
}
