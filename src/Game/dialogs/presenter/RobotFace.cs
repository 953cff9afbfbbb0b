using Caretaker.Engine.Animation;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;

namespace Caretaker.Dialogs.Presenter;

/// <summary>
/// The face on the presenter's screen: one looping controller per face. A face shown for n plays returns to the
/// face before it and calls back; a face shown with cycles -1 stays until the next one.
/// </summary>
public sealed class RobotFace : Component
{
    /// <summary>The controllers by face, filled when the face wakes.</summary>
    public readonly Dictionary<RobotFaces, AnimatorController> faces = new();

    /// <summary>The face's animator (stepped by the face itself).</summary>
    public readonly Animator anim = new();

    /// <summary>The controller to return to after a counted face.</summary>
    public AnimatorController? prev;

    /// <summary>Plays of the current face still to show; -1 keeps it.</summary>
    public int cycles = -1;

    /// <summary>Called when a counted face is done.</summary>
    public Action? callback;

    /// <summary>The face showing now.</summary>
    public RobotFaces Current { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        anim.Renderer = GetComponent<SpriteView>()?.Renderer;
        for (int i = 0; i <= (int)RobotFaces.Intro; i++) faces[(RobotFaces)i] = RobotArt.Face((RobotFaces)i);
        anim.Controller = faces[RobotFaces.Blink];
    }

    /// <inheritdoc />
    protected override void Update()
    {
        anim.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        Tick();
    }

    /// <summary>Shows a face for that many plays at a speed (-1: until the next face); a callback still waiting runs first.</summary>
    public void MakeFace(RobotFaces face, int count, float speed, Action? done)
    {
        if (callback != null)
        {
            Action waiting = callback;
            callback = null;
            waiting();
        }
        cycles = count;
        prev = anim.Controller;
        anim.Controller = faces[face];
        Current = face;
        anim.Speed = speed;
        if (count > 0) callback = done;
    }

    /// <summary>Ends a counted face once its plays are done: the face before it returns and the callback runs.</summary>
    public void Tick()
    {
        // At least, not exactly: a long frame can carry the count past the last play, and the face must still end.
        if (cycles <= 0 || (int)anim.NormalizedTime < cycles) return;
        anim.Controller = prev;
        Current = FaceOf(prev);
        cycles = -1;
        if (callback == null) return;
        Action done = callback;
        callback = null;
        anim.Speed = 1f;
        done();
    }

    private RobotFaces FaceOf(AnimatorController? controller)
    {
        foreach (var pair in faces)
            if (pair.Value == controller) return pair.Key;
        return RobotFaces.Blink;
    }
}
