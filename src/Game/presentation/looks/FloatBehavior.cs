using System.Numerics;
using Caretaker.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Tweening;

namespace Caretaker.Presentation.Looks;

/// <summary>
/// Makes an object float back and forth between where it starts and an end point, for ever, on real time. The end
/// point is the start plus <see cref="targetDifference"/>, or, with <see cref="targetObject"/> set, the start plus that
/// object's world position (the two are added, so a target at (10, 0) floats the object ten units to the right).
/// </summary>
public sealed class FloatBehavior : Component, ISubscriber
{
    /// <summary>Seconds from one end to the other.</summary>
    public float duration = 1f;

    /// <summary>The easing of each swing.</summary>
    public Ease easing = Ease.InOutSine;

    /// <summary>How far the object floats when no target object is set.</summary>
    public Vector2 targetDifference;

    /// <summary>An object whose world position is added to the start, or null.</summary>
    public Transform? targetObject;

    /// <summary>The tweens the float runs on (the game's, unless a test brings its own).</summary>
    public TweenRunner? Tweens { get; set; }

    /// <summary>Where the float starts, fixed when it first starts.</summary>
    public Vector2 StartPoint { get; private set; }

    /// <summary>The far end of the float, fixed when it first starts.</summary>
    public Vector2 EndPoint { get; private set; }

    private bool _begun;

    /// <inheritdoc />
    protected override void Start() => Begin();

    /// <summary>Fixes the end point from where the object is now and starts the float (the object's start does this).</summary>
    public void Begin()
    {
        StartPoint = Transform.Position;
        EndPoint = targetObject is { } target ? target.Position + StartPoint : StartPoint + targetDifference;
        _begun = true;
        Float();
    }

    /// <summary>
    /// A run load kills every tween, and the colony's scene outlives the load: the float starts again from where it
    /// first started, so it neither stops nor creeps.
    /// </summary>
    public void DoSubscribe()
    {
        if (_begun) Float();
    }

    private void Float()
    {
        if ((Tweens ?? Session.Current.Tweens) is not { } tweens) return;
        tweens.Kill(this);
        Transform.Position = StartPoint;
        tweens.Move(Transform, EndPoint, duration).SetEase(easing).SetUnscaled().SetLoops(-1, LoopType.Yoyo).SetId(this);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => (Tweens ?? Session.Current.Tweens)?.Kill(this);
}
