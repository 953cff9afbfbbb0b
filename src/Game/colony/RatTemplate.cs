using System.Numerics;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Input;
using Caretaker.Engine.Scenes;

namespace Caretaker.Colony;

/// <summary>
/// The rat: its sprite on the floor line (pivot at its feet), its clips picked by the animator's "state" (1 and 2
/// running, 3 gnawing, 4 the death, which plays once in <see cref="Rat.DeathSeconds"/>), and a box a little larger
/// than the picture so that a small running target stays fair to hit.
/// </summary>
public sealed class RatTemplate : IObjectTemplate
{
    /// <summary>Drawing order of rats: in front of the buildings and their humans, below the bolts.</summary>
    public const int Order = 360;

    /// <summary>Hit order of a rat's box: in front of the building boxes.</summary>
    public const int BoxOrder = WarBuilder.BuildingOrder + 10;

    /// <summary>The rat's box, centred above its feet.</summary>
    public static readonly Vector2 BoxSize = new(22f, 16f), BoxOffset = new(0f, 4f);

    private const float RunFps = 12f, GnawFps = 6f;

    /// <summary>The one rat template.</summary>
    public static RatTemplate Instance => Scope.Current.Get<RatTemplate>();

    private AnimatorController? _controller;
    private SpriteLibrary? _controllerSprites;

    /// <summary>"Rat".</summary>
    public string Name => "Rat";

    /// <summary>Builds a rat object.</summary>
    public void Build(GameObject root)
    {
        var view = root.AddComponent<SpriteView>();
        view.Renderer.SortingOrder = Order;
        view.Renderer.Sprite = ClawAnimations.Frame("rat_run_00");
        var animator = root.AddComponent<AnimatorView>();
        animator.Animator.Renderer = view.Renderer;
        animator.Animator.Controller = Controller();
        var box = root.AddComponent<BoxCollider2D>();
        box.Size = BoxSize;
        box.Offset = BoxOffset;
        box.SortingOrder = BoxOrder;
        root.AddComponent<Rat>();
        root.AddComponent<RatCollider>().col = box;
    }

    // One controller for every rat, made again only when the sprites were replaced.
    private AnimatorController Controller()
    {
        SpriteLibrary? sprites = CarrierStage.Sprites;
        if (_controller != null && _controllerSprites == sprites) return _controller;
        AnimationClip run = Clip(sprites, "rat_run", RunFps, true);
        AnimationClip hit = Clip(sprites, "rat_hit", 0f, false);
        var states = new[]
        {
            new AnimatorState("right", run),
            new AnimatorState("left", run),
            new AnimatorState("gnaw", Clip(sprites, "rat_gnaw", GnawFps, true)),
            new AnimatorState("hit", hit),
        };
        _controller = new AnimatorController("rat", states, "right",
            [new AnimatorParameter(Rat.StateParameter, AnimatorParameterKind.Int, 0)],
            [To("left", Rat.RunningLeft), To("right", Rat.RunningRight), To("gnaw", Rat.AtBuilding), To("hit", Rat.Dying)]);
        _controllerSprites = sprites;
        return _controller;
    }

    private static AnimatorTransition To(string state, int value) =>
        new("*", state, [new AnimatorCondition(Rat.StateParameter, AnimatorConditionMode.Equals, value)]);

    // A clip of no set rate plays its frames once over the death's length.
    private static AnimationClip Clip(SpriteLibrary? sprites, string baseName, float fps, bool loop)
    {
        List<SpriteFrame> frames = sprites?.Sequence(baseName) ?? new List<SpriteFrame>();
        float rate = fps > 0f ? fps : Math.Max(1, frames.Count) / Rat.DeathSeconds;
        return new AnimationClip(baseName, frames, rate, loop);
    }
}
