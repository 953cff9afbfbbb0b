using Caretaker.Colony;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;
using Caretaker.Engine.Tweening;

namespace Caretaker.Presentation.Looks;

/// <summary>
/// The little car of the faster game: it idles twice, then speeds off to the right trailing ever more sparks and
/// vanishes in a flash just before it reaches the right edge of the machine. It plays once each time its look appears,
/// on real time, so a pause does not hold it in mid-air.
/// </summary>
public sealed class BTFFView : Component
{
    /// <summary>Where its flight ends, in world x.</summary>
    public const float EndX = 265f;

    /// <summary>How long before the end of the flight it starts to vanish: five frames of the flash at twelve a second.</summary>
    public const float VanishLead = 0.41666666f;

    /// <summary>The sparks it trails.</summary>
    public Sparks? sparks;

    /// <summary>Flying off, and vanishing.</summary>
    public AnimatorController? moveAnim, disappearAnim;

    /// <summary>The animation it starts with, parked.</summary>
    public AnimatorController? idleAnim;

    /// <summary>Seconds of the flight.</summary>
    public float duration = 3f;

    private Animator? _anim;
    private SpriteRenderer? _sr;
    private CoroutineHandle? _launch;

    /// <summary>It has vanished.</summary>
    public bool Gone => _sr is { Visible: false };

    /// <inheritdoc />
    protected override void Awake() => Launch();

    /// <summary>Takes its animator and renderer and starts the flight routine (waking does this).</summary>
    public void Launch()
    {
        _anim = GetComponent<AnimatorView>()?.Animator;
        // Its flight is on real time; an animation on game time would freeze in a pause and hold the flash back.
        if (_anim is not null) _anim.UnscaledTime = true;
        _sr = GetComponent<SpriteView>()?.Renderer;
        _launch = CarrierStage.Routines.Run(Flight(), Segment.Update);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        CarrierStage.Routines.Kill(_launch);
        CarrierStage.Tweens.Kill(this);
        sparks?.Stop();
    }

    private IEnumerator<Wait> Flight()
    {
        while (_anim is not null && GameObject.IsAlive && _anim.NormalizedTime < 2f) yield return Wait.Frame;
        if (_anim is null || !GameObject.IsAlive) yield break;
        _anim.Controller = moveAnim;
        _anim.PlayCurrent(0f);
        TweenRunner tweens = CarrierStage.Tweens;
        if (sparks is { } s)
        {
            s.intensity = 0f;
            s.useIntensityParamerer = true;
            tweens.To(() => s.intensity, v => s.intensity = v, 0.95f, duration).SetEase(Ease.InCubic).SetUnscaled().SetId(this);
            s.Begin(Colony.Manipulator.State.RIGHTFULL, 450);
        }
        Tween flight = tweens.MoveX(Transform, EndX, duration).SetEase(Ease.InCubic).SetUnscaled().SetId(this);
        yield return Wait.For(flight.WaitForElapsed(duration - VanishLead));
        if (!GameObject.IsAlive) yield break;
        _anim.Controller = disappearAnim;
        _anim.PlayCurrent(0f);
        while (GameObject.IsAlive && _anim.NormalizedTime < 1f) yield return Wait.Frame;
        if (_sr is not null) _sr.Visible = false;
        sparks?.Stop();
    }
}
