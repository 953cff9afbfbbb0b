using Caretaker.Engine.Tweening;

namespace Caretaker.Dialogs.Presenter;

/// <summary>
/// A short scripted performance of the presenter, written into the one tween sequence the robot grants it. A
/// reaction asked for while an equal or higher priority plays is refused and never plays. One object can give play
/// after play (the idle cycle keeps one of each kind): its callbacks are made once, and those it hands to the head
/// or the face act only while the play they were handed out in is on.
/// </summary>
public class Reaction
{
    /// <summary>The robot of the scene, or null when there is none (the reaction then never plays).</summary>
    protected readonly Robot? r;

    /// <summary>The sequence granted to this reaction, or null.</summary>
    protected Sequence? s;

    // The sequences come from the robot's stock and may come back as another performance's once dead: each play is
    // told by its sequence's generation.
    private int _grantedGeneration;
    private Sequence? _play;
    private int _playGeneration;
    private readonly List<Action> _handedOut = new();

    /// <summary>Finds the robot of the running scene.</summary>
    public Reaction() => r = Robot.Instance;

    /// <summary>Whether the robot granted this reaction a sequence.</summary>
    public bool IsGranted => s != null;

    /// <summary>Whether the play last written is on: its sequence alive, and not since handed to another performance.</summary>
    public bool IsPlaying => Current != null;

    /// <summary>
    /// Whether the object may write a new play: the last one is over, and the head and the face keep none of its
    /// callbacks (a turn or a face of a play cut off may still call back much later, and must find its own play over).
    /// </summary>
    public bool IsFree => !IsPlaying && (r == null || !r.HoldsAny(_handedOut));

    /// <summary>The sequence of the play that is on, or null once it ended, was cut off or went to another performance.</summary>
    protected Sequence? Current => _play is { IsAlive: true } play && play.Generation == _playGeneration ? play : null;

    /// <summary>Asks the robot for a sequence at a priority and, when granted, writes the performance into it.</summary>
    public void Start(int priority)
    {
        Sequence? granted = r?.Sequence(priority);
        if (granted == null) return;
        s = granted;
        _grantedGeneration = granted.Generation;
        Start(granted);
    }

    /// <summary>Writes the performance's steps into a granted sequence: a new play.</summary>
    public void Start(Sequence sequence)
    {
        _play = sequence;
        _playGeneration = sequence.Generation;
        Write(sequence);
    }

    /// <summary>Cuts the performance wherever it is; the robot then blinks and is free. Nothing happens once it has ended.</summary>
    public virtual void Stop()
    {
        if (s is { IsAlive: true } && s.Generation == _grantedGeneration) s.Kill();
    }

    /// <summary>Writes the steps of one play into its sequence.</summary>
    protected virtual void Write(Sequence sequence)
    {
    }

    /// <summary>A callback made once that is handed to the head or the face, which may keep it past the play.</summary>
    protected Action HandOut(Action callback)
    {
        _handedOut.Add(callback);
        return callback;
    }

    /// <summary>
    /// A callback for the head or the face that does nothing once its play is over: a performance cut off by a
    /// reaction must not turn the head or change the face in the middle of the reaction that replaced it.
    /// </summary>
    protected Action Guarded(Action action) => HandOut(() =>
    {
        if (IsPlaying) action();
    });

    /// <summary>A guarded callback that ends the play: the resting face, the head turned back left, the sequence killed.</summary>
    protected Action GuardedEnding() => Guarded(() =>
    {
        r!.MakeFace(RobotFaces.Blink, -1, 1f, null);
        r.Turn(RobotHeadPositions.Left);
        Current!.Kill();
    });

    /// <summary>The x of a way point in the robot's coordinate.</summary>
    protected float W(string name) => r!.WayPoint(name).X;
}
