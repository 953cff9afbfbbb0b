using System.Numerics;
using Caretaker.Core;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Core.Events;

namespace Caretaker.Colony;

/// <summary>The claws' rail: it runs its working animation while any claw is busy.</summary>
public sealed class ManipulatorDevice : Component, ISubscriber
{
    /// <summary>Left end of the working stretch of the rail.</summary>
    public const float Left = -270f;

    /// <summary>Right end of the working stretch of the rail.</summary>
    public const float Right = 255f;

    /// <summary>Height of the rail's working strip.</summary>
    public const float Y = 175f;

    /// <summary>The rail's animator.</summary>
    public Animator? anim;

    /// <summary>The rail is working.</summary>
    public bool work;

    private SpriteRenderer? _strip;

    /// <summary>Builds the rail below the parent, at rest.</summary>
    public static ManipulatorDevice Build(GameObject parent)
    {
        GameObject go = parent.CreateChild("ManipulatorDevice");
        go.Transform.LocalPosition = new Vector2(Left, Y);
        var view = go.AddComponent<SpriteView>();
        view.Renderer.SortingOrder = Manipulation.FirstOrderInLayer - 1;
        view.Renderer.TiledWidth = Right - Left;
        view.Renderer.Visible = false;
        var animator = go.AddComponent<AnimatorView>();
        animator.Animator.Renderer = view.Renderer;
        animator.Animator.Controller = ClawAnimations.Single("rail_work", ClawAnimations.ClawFps, true);
        ManipulatorDevice rail = go.AddComponent<ManipulatorDevice>();
        rail.anim = animator.Animator;
        // At rest, said now: the animator's table of parameters is made with the rail, not at the first claw's work.
        rail.anim.SetBool("work", false);
        rail._strip = view.Renderer;
        return rail;
    }

    /// <summary>Listens to the claw counts.</summary>
    public void DoSubscribe() => EventManager.Instance.Subscribe<EManipulatorCountChanged>(OnCountChanged, 0);

    /// <summary>Works while fewer claws are free than owned, rests when all are free again.</summary>
    public void OnCountChanged(EManipulatorCountChanged e)
    {
        if (!work && e.available < e.max) SetWork(true);
        else if (work && e.available == e.max) SetWork(false);
    }

    private void SetWork(bool on)
    {
        work = on;
        anim?.SetBool("work", on);
        if (_strip != null) _strip.Visible = on;
    }
}
