using Caretaker.Engine.Animation;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;

namespace Caretaker.Colony;

/// <summary>The bolt: its sprite and its clip, which strikes at frame 2 and ends at its last frame.</summary>
public sealed class BoltTemplate : IObjectTemplate
{
    /// <summary>Drawing order of bolts: above the claws and their loads.</summary>
    public const int Order = 400;

    /// <summary>The one bolt template.</summary>
    public static readonly BoltTemplate Instance = new();

    /// <summary>"Bolt".</summary>
    public string Name => "Bolt";

    /// <summary>Builds a bolt object.</summary>
    public void Build(GameObject root)
    {
        var view = root.AddComponent<SpriteView>();
        view.Renderer.SortingOrder = Order;
        view.Renderer.Sprite = ClawAnimations.Frame("bolt_00");
        var animator = root.AddComponent<AnimatorView>();
        animator.Animator.Renderer = view.Renderer;
        animator.Animator.Controller = ClawAnimations.Single("bolt", ClawAnimations.FastFps, false,
            new AnimationEventKey(2, "OnHit"), new AnimationEventKey(ClawAnimations.LastOf("bolt"), "OnAnimationEnd"));
        root.AddComponent<Bolt>();
    }
}
