using Caretaker.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Tweening;

namespace Caretaker.Presentation.Looks;

/// <summary>
/// Makes a sprite pulse: it fades up to <see cref="maxAlpha"/>, then swings down to <see cref="minAlpha"/> and back
/// for ever, on real time, so the pulse goes on while the game is paused.
/// </summary>
public sealed class SpriteFade : Component, ISubscriber
{
    /// <summary>Seconds per fade.</summary>
    public float duration = 1f;

    /// <summary>The lowest opacity of the swing.</summary>
    public float minAlpha;

    /// <summary>The highest opacity, reached by the first fade.</summary>
    public float maxAlpha = 1f;

    /// <summary>The easing of every fade.</summary>
    public Ease easing = Ease.InOutSine;

    /// <summary>The tweens the fades run on (the game's, unless a test brings its own).</summary>
    public TweenRunner? Tweens { get; set; }

    private SpriteRenderer? _r;

    /// <inheritdoc />
    protected override void Start() => DoSubscribe();

    /// <summary>
    /// Starts the fade afresh. A run load kills every tween before its subscribe pass calls this, which is why the
    /// pulse is started here and not only once.
    /// </summary>
    public void DoSubscribe()
    {
        _r ??= GetComponent<SpriteView>()?.Renderer;
        if (_r is null || (Tweens ?? Session.Current.Tweens) is not { } tweens) return;
        tweens.Kill(this);
        SpriteRenderer r = _r;
        tweens.Fade(r, maxAlpha, duration).SetEase(easing).SetUnscaled().SetId(this).OnComplete(() =>
            tweens.Fade(r, minAlpha, duration).SetEase(easing).SetUnscaled().SetLoops(-1, LoopType.Yoyo).SetId(this));
    }

    /// <inheritdoc />
    protected override void OnDestroy() => (Tweens ?? Session.Current.Tweens)?.Kill(this);
}
