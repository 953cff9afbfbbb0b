using Caretaker.Core;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;
using Caretaker.Engine.Tweening;

namespace Caretaker.Presentation.Looks;

/// <summary>
/// The shar-pei that wanders the walkway: it idles with an animation picked by weight, walks to a spot 32 to 145
/// units away, and turns round first whenever its facing changes. A walk is always followed by an idle phase.
/// </summary>
public sealed class Sharpei : Component
{
    /// <summary>The tag of every shar-pei routine.</summary>
    public const string Tag = "shar";

    private const int MaxTargetDraws = 64;

    /// <summary>Weight of choosing a walk.</summary>
    public float moveWeight = 1f;

    /// <summary>Weight of choosing an idle phase (it stands in the numerator of the walk's chance).</summary>
    public float idleWeight = 12f;

    /// <summary>Walking speed, units per second.</summary>
    public float moveSpeed = 25f;

    /// <summary>The range of x it walks in.</summary>
    public float leftEdge = -270f, rightEdge = 270f;

    /// <summary>The bounds of one walk's length.</summary>
    public float minMoveDistance = 32f, maxMoveDistance = 145f;

    /// <summary>Walking left and right.</summary>
    public AnimatorController? leftMove, rightMove;

    /// <summary>Turning from left to right, and back.</summary>
    public AnimatorController? leftRight, rightLeft;

    /// <summary>Idle animations facing left and right.</summary>
    public List<WeightedAnimatorController> leftControllers = new(), rightControllers = new();

    /// <summary>0 facing left, 1 facing right.</summary>
    public int direction;

    /// <summary>The current (or last) phase is a walk; true at the start, so the first phase is an idle one.</summary>
    public bool move = true;

    /// <summary>The x of the current walk's end.</summary>
    public float target;

    /// <summary>Turns played so far.</summary>
    public int Turns { get; private set; }

    /// <summary>The scheduler the routines run on (the one that survives loads, unless a test brings its own).</summary>
    public Scheduler? Scheduler { get; set; }

    /// <summary>The tweens the walks run on (the game's, unless a test brings its own).</summary>
    public TweenRunner? Tweens { get; set; }

    private Animator? _anim;

    /// <inheritdoc />
    protected override void Start() => Begin();

    /// <summary>Takes the animator and starts the cycle (the object's start does this).</summary>
    public void Begin()
    {
        _anim = GetComponent<AnimatorView>()?.Animator;
        (Scheduler ?? Session.Current.Timing).Run(Cycle(), Segment.Update, Tag);
    }

    // The tag is shared: a creature that goes takes every creature's routines with it, as there is only ever one.
    /// <inheritdoc />
    protected override void OnDestroy() => (Scheduler ?? Session.Current.Timing)?.KillTag(Tag);

    /// <summary>Picks the next phase: after a walk always an idle phase, otherwise a walk with the chance idle / (idle + move).</summary>
    public void ChooseIdleOrMove()
    {
        if (move)
        {
            move = false;
            return;
        }
        float sum = idleWeight + moveWeight;
        move = sum > 0f && Session.Current.Random.Value() < idleWeight / sum;
    }

    /// <summary>Picks a walk's end between the edges, at an allowed distance; a creature placed where none is possible walks to the nearer allowed spot.</summary>
    public void SetTarget()
    {
        float x = Transform.LocalPosition.X;
        for (int i = 0; i < MaxTargetDraws; i++)
        {
            target = leftEdge + (rightEdge - leftEdge) * Session.Current.Random.ValueInclusive();
            float d = MathF.Abs(target - x);
            if (d >= minMoveDistance && d <= maxMoveDistance) return;
        }
        // A narrow range or a creature far outside it: the draws would go on for ever, so it heads back in.
        float towards = x < (leftEdge + rightEdge) / 2f ? 1f : -1f;
        target = Math.Clamp(x + towards * minMoveDistance, leftEdge, rightEdge);
    }

    private IEnumerator<Wait> Cycle()
    {
        yield return Wait.Frame;
        while (true)
        {
            ChooseIdleOrMove();
            int old = direction;
            if (move)
            {
                SetTarget();
                direction = target >= Transform.LocalPosition.X ? 1 : 0;
            }
            else direction = Session.Current.Random.Value() >= 0.5f ? 1 : 0;
            if (direction != old)
            {
                Turns++;
                Play(direction == 1 ? leftRight : rightLeft, 0f);
                foreach (Wait w in WaitForCompletion(1)) yield return w;
            }
            if (move) foreach (Wait w in Walk()) yield return w;
            else foreach (Wait w in Idle()) yield return w;
        }
    }

    private IEnumerable<Wait> Idle()
    {
        List<WeightedAnimatorController> list = direction == 1 ? rightControllers : leftControllers;
        if (list.Count == 0)
        {
            yield return Wait.ForSeconds(1f);
            yield break;
        }
        float sum = 0f;
        foreach (WeightedAnimatorController c in list) sum += c.weight;
        float pick = Session.Current.Random.Value() * sum;
        WeightedAnimatorController chosen = list[^1];
        foreach (WeightedAnimatorController c in list)
        {
            if (pick < c.weight)
            {
                chosen = c;
                break;
            }
            pick -= c.weight;
        }
        Play(chosen.controller, 0f);
        foreach (Wait w in WaitForCompletion(chosen.cycles)) yield return w;
    }

    private IEnumerable<Wait> Walk()
    {
        Play(direction == 1 ? rightMove : leftMove, 0f);
        float seconds = MathF.Abs(target - Transform.LocalPosition.X) / MathF.Max(1f, moveSpeed);
        TweenRunner? tweens = Tweens ?? Session.Current.Tweens;
        if (tweens is null) yield break;
        // A tween killed by a load ends the wait as well as one that completes.
        Tween walk = tweens.LocalMoveX(Transform, target, seconds).SetEase(Ease.Linear).SetSnapping();
        yield return Wait.For(walk);
    }

    private void Play(AnimatorController? controller, float at)
    {
        if (_anim is null || controller is null) return;
        _anim.Controller = controller;
        _anim.PlayCurrent(at);
    }

    private IEnumerable<Wait> WaitForCompletion(int cycles)
    {
        yield return Wait.Frame;
        while (_anim is not null && GameObject.IsAlive && _anim.NormalizedTime < cycles) yield return Wait.Frame;
    }
}
