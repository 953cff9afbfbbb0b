using Caretaker.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;
using Caretaker.Engine.Tweening;
using Caretaker.Engine.Core;

namespace Caretaker.Colony;

/// <summary>
/// The engine services the carriers stand on: the scheduler of the moves, the tweens of the claws, the
/// game clock their waits read, the sprites of their pictures and the scene they are placed in. In the
/// game they are the loop's own and the game scene; tests install a stepped clock and may leave the scene
/// out, in which case the carriers' objects are built detached and their animators are stepped by the test.
/// </summary>
public static class CarrierStage
{
    // What the stage was handed lives as long as the game instance: a test installs its stepped clock once and
    // runs several runs on it, and the game scene outlives every run.
    private sealed class State
    {
        public bool Installed;
        public Scheduler? Routines;
        public TweenRunner? Tweens;
        public IClock? Clock;
        public SpriteLibrary? Sprites;
        public SceneManager? Scenes;
        public Scene? Scene;
        public IGameScene? GameScene;
        public readonly TweenRunner Unticked = new();
        public readonly FrameClock Stopped = new();
    }

    private static State S => Scope.Current.Get<State>();

    /// <summary>The scheduler the moves and the claws' watchdogs run on: the installed one, else the default one.</summary>
    public static Scheduler Routines => S.Routines ?? Session.Current.DefaultScheduler;

    /// <summary>The tweens that move the claws along the rail: the installed ones, else the loop's.</summary>
    public static TweenRunner Tweens
    {
        get
        {
            State s = S;
            return s.Tweens ?? Session.Current.Tweens ?? s.Unticked;
        }
    }

    /// <summary>The clock whose scaled time is the game time of every wait: the installed one, else the loop's.</summary>
    public static IClock Clock
    {
        get
        {
            State s = S;
            return s.Clock ?? Session.Current.Clock ?? (IClock)s.Stopped;
        }
    }

    /// <summary>The sprite frames the carriers' clips are cut from; null draws nothing.</summary>
    public static SpriteLibrary? Sprites
    {
        get
        {
            State s = S;
            return s.Installed ? s.Sprites : Engine.Graphics.Presentation.Current?.Sprites;
        }
    }

    /// <summary>The scene manager the carriers' objects are placed with; null builds them detached.</summary>
    public static SceneManager? Scenes
    {
        get
        {
            State s = S;
            return s.Installed ? s.Scenes : s.GameScene?.GameScene?.Manager;
        }
    }

    /// <summary>The scene the carriers live in: the installed one, else the game scene.</summary>
    public static Scene? Scene
    {
        get
        {
            State s = S;
            return s.Installed ? s.Scene : s.GameScene?.GameScene;
        }
    }

    /// <summary>Tells the stage where the game keeps its game scene (the boot does, before any scene loads).</summary>
    public static void UseGameScene(IGameScene? source) => S.GameScene = source;

    /// <summary>
    /// Hands the carriers their engine services in place of the game's (a null scene builds the carriers detached).
    /// A rats' den made on the stage before has no services left to run its rats on, so it is forgotten.
    /// </summary>
    public static void Install(Scheduler routines, TweenRunner tweens, IClock clock, SpriteLibrary? sprites, SceneManager? scenes = null, Scene? scene = null)
    {
        State s = S;
        s.Installed = true;
        s.Routines = routines;
        s.Tweens = tweens;
        s.Clock = clock;
        s.Sprites = sprites;
        s.Scenes = scenes;
        s.Scene = scene;
        ClawAnimations.Forget();
        RatManager.Forget();
    }

    /// <summary>Goes back to the game's own services.</summary>
    public static void Reset()
    {
        State s = S;
        s.Installed = false;
        s.Routines = null;
        s.Tweens = null;
        s.Clock = null;
        s.Sprites = null;
        s.Scenes = null;
        s.Scene = null;
        ClawAnimations.Forget();
        RatManager.Forget();
    }

    /// <summary>The game time now, in seconds.</summary>
    public static double Now => Clock.Time;

    /// <summary>A new object built from the template, in the scene when there is one, else detached.</summary>
    public static GameObject Spawn(IObjectTemplate template)
    {
        if (Scenes is { } scenes && Scene is { IsLoaded: true } scene)
        {
            if (!scenes.HasTemplate(template.Name)) scenes.RegisterTemplate(template);
            return scenes.Instantiate(template.Name, scene);
        }
        var root = new GameObject(template.Name);
        template.Build(root);
        return root;
    }
}
