using System.Numerics;
using Caretaker.Core;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Tweening;
using Caretaker.Core.Events;

namespace Caretaker.Colony;

/// <summary>
/// One rat: it runs along the floor line to its building at a steady pace, gnaws there until it is shot, then
/// plays its death and leaves. The rats effect reads and advances its time at the building; the rat only moves.
/// </summary>
public sealed class Rat : Component
{
    /// <summary>World units a rat runs in a second.</summary>
    public const float Speed = 100f;

    /// <summary>Seconds the death plays before the object goes: the length of the hit clip.</summary>
    public const float DeathSeconds = 0.8333333f;

    /// <summary>The animator's parameter that picks the clip.</summary>
    public const string StateParameter = "state";

    /// <summary>Values of <see cref="StateParameter"/>.</summary>
    public const int RunningLeft = 1, RunningRight = 2, AtBuilding = 3, Dying = 4;

    private readonly ERatHit _hit = new();
    private readonly EColonySound _death = new();
    private Action? _arrive;
    private Action? _vanish;
    private bool _dead;

    /// <summary>The object's animator, or null when the rat has no pictures.</summary>
    public Animator? anim;

    /// <summary>The running move, or null once it stands.</summary>
    public Tween? tween;

    /// <summary>The rat stands at its building.</summary>
    public bool reachedTarget;

    /// <summary>Its gnawing has started the building's breakdown.</summary>
    public bool finished;

    /// <summary>Seconds spent at the building.</summary>
    public float progress;

    /// <summary>The x of the building's body, which a rat at its spot turns to face; NaN for none.</summary>
    public float buildingX = float.NaN;

    /// <summary>Whether the picture is mirrored: the rat looks left.</summary>
    public bool FacesLeft => anim?.Renderer is { FlipX: true };

    /// <summary>Puts the rat at <paramref name="position"/> and sends it along x to the target's x.</summary>
    public void Init(Vector2 position, Vector2 target)
    {
        anim ??= GetComponent<AnimatorView>()?.Animator;
        Transform.Position = position;
        if (position.X > target.X) SetState(RunningLeft);
        else if (position.X < target.X) SetState(RunningRight);
        else
        {
            Arrive();
            return;
        }
        tween = CarrierStage.Tweens.MoveX(Transform, target.X, MathF.Abs(position.X - target.X) / Speed)
            .Eased(Ease.Linear)
            .OnComplete(_arrive ??= Arrive);
    }

    /// <summary>
    /// Takes back what a save held of the rat. One saved at its building stands there again even if it was
    /// placed elsewhere, so a rat never gnaws while it runs.
    /// </summary>
    public void Resume(bool atBuilding, bool broke, float seconds)
    {
        if (atBuilding && !reachedTarget)
        {
            if (tween is { } running) running.Complete();
            else Arrive();
        }
        finished = broke;
        progress = seconds;
    }

    /// <summary>The rat was shot: it gives up its building at once, plays its death and goes.</summary>
    public void Hit()
    {
        if (_dead) return;
        _dead = true;
        _hit.rat = this;
        EventManager.Instance.Raise(_hit);
        SetState(Dying);
        _death.sound = ColonySound.RatDied;
        EventManager.Instance.Raise(_death);
        Utils.Delay(CarrierStage.Routines, _vanish ??= Remove, DeathSeconds);
        War.Instance?.Refresh();
        StopRunning();
    }

    /// <summary>Takes the rat out of the scene now.</summary>
    public void Remove()
    {
        StopRunning();
        if (GameObject.IsAlive) GameObject.Destroy();
    }

    // At its spot the rat turns to the building, whichever way it came from; a rat restored at its spot has
    // not run at all, and would otherwise keep the art's own right-facing look.
    private void Arrive()
    {
        tween = null;
        SetState(AtBuilding);
        if (!float.IsNaN(buildingX) && anim?.Renderer is { } renderer && buildingX != Transform.Position.X) renderer.FlipX = buildingX < Transform.Position.X;
        reachedTarget = true;
    }

    private void StopRunning()
    {
        tween?.Kill();
        tween = null;
    }

    private void SetState(int state)
    {
        anim?.SetInteger(StateParameter, state);
        // The art faces right; a rat heading left is mirrored and keeps facing that way.
        if (state is RunningLeft or RunningRight && anim?.Renderer is { } renderer) renderer.FlipX = state == RunningLeft;
    }
}
