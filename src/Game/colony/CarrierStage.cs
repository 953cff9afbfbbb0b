using Caretaker.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;
using Caretaker.Engine.Tweening;
using Caretaker.Run;

namespace Caretaker.Colony;

/// <summary>
/// The engine services the carriers stand on: the scheduler of the moves, the tweens of the claws, the
/// game clock their waits read, the sprites of their pictures and the scene they are placed in. In the
/// game they are the loop's own and the game scene; tests install a stepped clock and may leave the scene
/// out, in which case the carriers' objects are built detached and their animators are stepped by the test.
/// </summary>
public static class CarrierStage
{
    private static bool _installed;
    private static Scheduler? _routines;
    private static TweenRunner? _tweens;
    private static IClock? _clock;
    private static SpriteLibrary? _sprites;
    private static SceneManager? _scenes;
    private static Scene? _scene;
    private static readonly TweenRunner Unticked = new();
    private static readonly FrameClock Stopped = new();

    /// <summary>The scheduler the moves and the claws' watchdogs run on: the installed one, else the default one.</summary>
    public static Scheduler Routines => _routines ?? Session.Current.DefaultScheduler;

    /// <summary>The tweens that move the claws along the rail: the installed ones, else the loop's.</summary>
    public static TweenRunner Tweens => _tweens ?? Session.Current.Tweens ?? Unticked;

    /// <summary>The clock whose scaled time is the game time of every wait: the installed one, else the loop's.</summary>
    public static IClock Clock => _clock ?? Session.Current.Clock ?? (IClock)Stopped;

    /// <summary>The sprite frames the carriers' clips are cut from; null draws nothing.</summary>
    public static SpriteLibrary? Sprites => _installed ? _sprites : Engine.Graphics.Presentation.Current?.Sprites;

    /// <summary>The scene manager the carriers' objects are placed with; null builds them detached.</summary>
    public static SceneManager? Scenes => _installed ? _scenes : Scene?.Manager;

    /// <summary>The scene the carriers live in: the installed one, else the game scene.</summary>
    public static Scene? Scene => _installed ? _scene : SceneLoader.gameScene;

    /// <summary>
    /// Hands the carriers their engine services in place of the game's (a null scene builds the carriers detached).
    /// A rats' den made on the stage before has no services left to run its rats on, so it is forgotten.
    /// </summary>
    public static void Install(Scheduler routines, TweenRunner tweens, IClock clock, SpriteLibrary? sprites, SceneManager? scenes = null, Scene? scene = null)
    {
        _installed = true;
        _routines = routines;
        _tweens = tweens;
        _clock = clock;
        _sprites = sprites;
        _scenes = scenes;
        _scene = scene;
        ClawAnimations.Forget();
        RatManager.Forget();
    }

    /// <summary>Goes back to the game's own services.</summary>
    public static void Reset()
    {
        _installed = false;
        _routines = null;
        _tweens = null;
        _clock = null;
        _sprites = null;
        _scenes = null;
        _scene = null;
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
