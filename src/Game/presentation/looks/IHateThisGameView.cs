using System.Numerics;
using Caretaker.Colony;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Tweening;

namespace Caretaker.Presentation.Looks;

/// <summary>
/// The table of the table flip: it drops from above the screen into its place in two seconds of game time (speeding
/// up as it falls) and is then flipped over. It plays once each time its look appears.
/// </summary>
public sealed class IHateThisGameView : Component
{
    /// <summary>The world height it falls from: above the top of the screen.</summary>
    public const float DropFrom = 220f;

    /// <summary>Seconds of the fall.</summary>
    public const float FallSeconds = 2f;

    /// <summary>The animation it ends with.</summary>
    public AnimatorController? endAnimation;

    /// <summary>The animation it falls with: the one its animator starts with.</summary>
    public AnimatorController? fallAnimation;

    /// <summary>Its placed local position, where it lands.</summary>
    public Vector2 pos;

    private Animator? _anim;

    /// <summary>It has landed and plays its end.</summary>
    public bool Landed { get; private set; }

    /// <inheritdoc />
    protected override void Start() => Drop();

    /// <summary>Lifts it above the screen and lets it fall into its place (its start does this).</summary>
    public void Drop()
    {
        _anim = GetComponent<AnimatorView>()?.Animator;
        if (_anim is not null)
        {
            fallAnimation = _anim.Controller;
            _anim.Controller = fallAnimation;
        }
        pos = Transform.LocalPosition;
        Transform.Position = Transform.Position with { Y = DropFrom };
        CarrierStage.Tweens.LocalMoveY(Transform, pos.Y, FallSeconds).SetEase(Ease.InExpo).SetId(this).OnComplete(ChangeAnimation);
    }

    /// <summary>Lands: the end animation plays.</summary>
    public void ChangeAnimation()
    {
        Landed = true;
        if (_anim is null) return;
        _anim.Controller = endAnimation;
        _anim.PlayCurrent(0f);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => CarrierStage.Tweens.Kill(this);
}
