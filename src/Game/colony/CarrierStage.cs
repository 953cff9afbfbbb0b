using Caretaker.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Platform;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;
using Caretaker.Engine.Tweening;

namespace Caretaker.Colony;

/// <summary>
/// The engine services the carriers stand on: the scheduler of the moves, the tweens of the claws, the
/// game clock their waits read, the sprites of their pictures and the scene they are placed in. The game
/// scene installs the loop's own; tests install a stepped clock and may leave the scene out, in which
/// case the carriers' objects are built detached and their animators are stepped by the test.
/// </summary>
public static class CarrierStage
{
    private static Scheduler? _routines;

    /// <summary>The scheduler the moves and the claws' watchdogs run on (the default one unless installed).</summary>
    public static Scheduler Routines => _routines ?? Global.DefaultScheduler;

    /// <summary>The tweens that move the claws along the rail.</summary>
    public static TweenRunner Tweens { get; private set; } = new();

    /// <summary>The clock whose scaled time is the game time of every wait.</summary>
    public static IClock Clock { get; private set; } = new FrameClock();

    /// <summary>The sprite frames the carriers' clips are cut from; null draws nothing.</summary>
    public static SpriteLibrary? Sprites { get; private set; }

    /// <summary>The scene manager and scene the carriers' objects are placed in; null builds them detached.</summary>
    public static SceneManager? Scenes { get; private set; }

    /// <summary>The scene the carriers live in.</summary>
    public static Scene? Scene { get; private set; }

    /// <summary>Hands the carriers their engine services.</summary>
    public static void Install(Scheduler routines, TweenRunner tweens, IClock clock, SpriteLibrary? sprites, SceneManager? scenes = null, Scene? scene = null)
    {
        _routines = routines;
        Tweens = tweens;
        Clock = clock;
        Sprites = sprites;
        Scenes = scenes;
        Scene = scene;
        ClawAnimations.Forget();
        if (scenes == null) return;
        foreach (IObjectTemplate template in CarrierTemplates.All)
            if (!scenes.HasTemplate(template.Name)) scenes.RegisterTemplate(template);
    }

    /// <summary>Hands the carriers the services of the running game: the default scheduler, the loop's tweens and clock, the presentation's sprites and the game scene.</summary>
    public static void Install(GameLoop loop, Scene? scene) =>
        Install(Global.DefaultScheduler ?? loop.Scheduler, loop.Tweens, loop.Clock, Engine.Graphics.Presentation.Current?.Sprites, loop.Scenes, scene);

    /// <summary>The game time now, in seconds.</summary>
    public static double Now => Clock.Time;

    /// <summary>A new object built from the template, in the scene when there is one, else detached.</summary>
    public static GameObject Spawn(IObjectTemplate template)
    {
        if (Scenes != null && Scene is { IsLoaded: true }) return Scenes.Instantiate(template.Name, Scene);
        var root = new GameObject(template.Name);
        template.Build(root);
        return root;
    }
}
