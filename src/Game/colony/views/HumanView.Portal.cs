using System.Numerics;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;

namespace Caretaker.Colony.Views;

public sealed partial class HumanView
{
    // The entry clip's body has left the frame at its third frame: the exit can start while the ring closes.
    private const int PortalLeftFrame = 2;

    private Animator? _copyAnimator;
    private bool _copyReported;

    /// <summary>The human steps into the portal's entry gun: the human shows nothing while a copy plays the entry there.</summary>
    public void PortalIn(Portal? portal)
    {
        state = State.Null;
        FullfillState();
        DestroyAnimation();
        GameObject? gun = portal?.leftContainer;
        if (gun == null)
        {
            SetReady();
            return;
        }
        copy = manager?.PortalCopies.Take(gun) ?? PortalCopies.Make(gun);
        var sprite = copy.GetComponent<SpriteView>()!;
        sprite.Renderer.SortingOrder = ShownOrder;
        var anim = copy.GetComponent<AnimatorView>()!;
        anim.Animator.Renderer = sprite.Renderer;
        anim.Animator.Controller = manager?.GetAnimation(device, State.PortalIn, tentacleClaw).anim;
        _copyAnimator = anim.Animator;
        _copyReported = false;
    }

    /// <summary>Hands the view to the portal's exit gun, where it comes out.</summary>
    public void PlaceInPortal(Portal? portal)
    {
        if (portal?.rightContainer is not { } gun) return;
        GameObject.SetParent(gun, worldPositionStays: true);
        Transform.LocalPosition = Vector2.Zero;
    }

    /// <summary>Removes the portal's entry copy, if it still plays.</summary>
    public void DestroyAnimation()
    {
        if (copy is { IsAlive: true })
        {
            if (manager is { } views) views.PortalCopies.Park(copy);
            else copy.Destroy();
        }
        copy = null;
        _copyAnimator = null;
    }

    private void StepPortalCopy()
    {
        Animator? a = _copyAnimator;
        bool noClip = a?.Controller == null;
        if (!_copyReported && state == State.Null && (noClip || a!.CurrentFrame >= PortalLeftFrame || a.NormalizedTime >= 1f))
        {
            _copyReported = true;
            SetReady();
        }
        if (noClip || a!.NormalizedTime >= 1f) DestroyAnimation();
    }
}
