using System.Numerics;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;

namespace Caretaker.Dialogs.Presenter;

/// <summary>
/// The presenter's head: an animator whose "position" parameter turns it, and whose settled frames report back the
/// position reached. Nods and shakes are counted in half-swings, each started by the arrival of the previous one.
/// </summary>
public sealed class RobotHead : Component
{
    /// <summary>The head's animator (stepped by the head itself, so a headless run turns heads too).</summary>
    public readonly Animator anim = new();

    /// <summary>A nod is running.</summary>
    public bool isNodding;

    /// <summary>A shake is running.</summary>
    public bool isShaking;

    /// <summary>The last position the head reported reaching.</summary>
    public RobotHeadPositions position = RobotHeadPositions.Left;

    /// <summary>Half-swings left of the running nod or shake.</summary>
    public int cycles;

    /// <summary>Called when the nod ends.</summary>
    public Action? nodCallback;

    /// <summary>Called when the shake ends.</summary>
    public Action? shakeCallback;

    /// <summary>Called when the head reaches <see cref="callbackPosition"/>.</summary>
    public Action? turnCallback;

    /// <summary>Where the waiting turn callback is due.</summary>
    public RobotHeadPositions callbackPosition;

    /// <summary>The face on the head's screen, shifted with the head's side (set by the builder).</summary>
    public Transform? faceAnchor;

    private SpriteView? _view;

    /// <summary>The position the head is turning to (or resting at).</summary>
    public RobotHeadPositions Target => (RobotHeadPositions)anim.GetInteger(RobotArt.PositionParameter);

    /// <inheritdoc />
    protected override void Awake()
    {
        _view = GetComponent<SpriteView>();
        anim.Renderer = _view?.Renderer;
        anim.Hooks.Add(RobotArt.ArrivalHook, AnimationFinished);
        anim.Controller = RobotArt.Head();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        anim.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        PlaceFace();
    }

    /// <summary>Turns the head (animator parameter only).</summary>
    public void SetPosition(RobotHeadPositions target) => anim.SetInteger(RobotArt.PositionParameter, (int)target);

    /// <summary>Turns the head at a speed.</summary>
    public void SetPosition(RobotHeadPositions target, float speed)
    {
        SetPosition(target);
        anim.Speed = speed;
    }

    /// <summary>Turns the head at a speed and calls back on arrival (at once when it is already there).</summary>
    public void SetPosition(RobotHeadPositions target, float speed, Action? callback)
    {
        if (target == position)
        {
            callback?.Invoke();
            return;
        }
        SetPosition(target, speed);
        turnCallback = callback;
        callbackPosition = target;
    }

    /// <summary>Nods: cycles -1 nods until another nod or shake; otherwise 2 x cycles half-swings, then the callback.</summary>
    public void Nod(float cycles, float speed, Action? callback)
    {
        isNodding = true;
        isShaking = false;
        anim.Speed = speed;
        nodCallback = callback;
        StartSwing(cycles, position == RobotHeadPositions.Down ? RobotHeadPositions.Down : RobotHeadPositions.Up);
    }

    /// <summary>Shakes: cycles -1 shakes until another nod or shake; otherwise 2 x cycles half-swings, then the callback.</summary>
    public void Shake(float cycles, float speed, Action? callback)
    {
        isShaking = true;
        isNodding = false;
        anim.Speed = speed;
        shakeCallback = callback;
        StartSwing(cycles, position == RobotHeadPositions.Right ? RobotHeadPositions.Right : RobotHeadPositions.Left);
    }

    /// <summary>The settled frame of a turn: the next half-swing, then a waiting turn callback.</summary>
    public void AnimationFinished(int reached)
    {
        position = (RobotHeadPositions)reached;
        if (isNodding) NodStep();
        else if (isShaking) ShakeStep();
        if (turnCallback != null && position == callbackPosition)
        {
            Action done = turnCallback;
            turnCallback = null;
            anim.Speed = 1f;
            done();
        }
    }

    private void StartSwing(float count, RobotHeadPositions start)
    {
        cycles = count == -1f ? int.MaxValue : (int)MathF.Round(2f * count, MidpointRounding.ToEven);
        if (position == start)
        {
            if (isNodding) NodStep();
            else ShakeStep();
            return;
        }
        // The turn to the start position is one more half-swing; an endless one must not overflow into a negative count.
        if (cycles != int.MaxValue) cycles += 1;
        SetPosition(start);
    }

    private void NodStep()
    {
        if (cycles > 0) SetPosition(position == RobotHeadPositions.Up ? RobotHeadPositions.Down : RobotHeadPositions.Up);
        else
        {
            isNodding = false;
            Finish(ref nodCallback);
        }
        // An endless swing stays endless rather than counting down from the largest int for half a year.
        if (cycles != int.MaxValue) cycles -= 1;
    }

    private void ShakeStep()
    {
        if (cycles > 0) SetPosition(position == RobotHeadPositions.Left ? RobotHeadPositions.Right : RobotHeadPositions.Left);
        else
        {
            isShaking = false;
            Finish(ref shakeCallback);
        }
        if (cycles != int.MaxValue) cycles -= 1;
    }

    private void Finish(ref Action? callback)
    {
        if (callback == null) return;
        Action done = callback;
        callback = null;
        anim.Speed = 1f;
        done();
    }

    // The face sits 14 below the head's top, leaning 2 towards a side the head looks at and 1 up or down.
    private void PlaceFace()
    {
        if (faceAnchor == null) return;
        AnimatorState? state = anim.CurrentState;
        if (state == null || anim.Controller == null) return;
        int shown = 0;
        IReadOnlyList<AnimatorState> states = anim.Controller.States;
        for (int i = 0; i < states.Count; i++)
            if (states[i] == state) shown = i;
        Vector2 lean = anim.CurrentFrame == 0 && state.Clip.Frames.Count > 1
            ? Vector2.Zero
            : (RobotHeadPositions)shown switch
            {
                RobotHeadPositions.Left => new Vector2(-2, 0),
                RobotHeadPositions.Right => new Vector2(2, 0),
                RobotHeadPositions.Up => new Vector2(0, 1),
                _ => new Vector2(0, -1),
            };
        faceAnchor.LocalPosition = new Vector2(0, -14) + lean;
    }
}
