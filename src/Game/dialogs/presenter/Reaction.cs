using Caretaker.Engine.Tweening;

namespace Caretaker.Dialogs.Presenter;

/// <summary>
/// A short scripted performance of the presenter, written into the one tween sequence the robot grants it. A
/// reaction asked for while an equal or higher priority plays is refused and never plays.
/// </summary>
public class Reaction
{
    /// <summary>The robot of the scene, or null when there is none (the reaction then never plays).</summary>
    protected readonly Robot? r;

    /// <summary>The sequence granted to this reaction, or null.</summary>
    protected Sequence? s;

    /// <summary>Finds the robot of the running scene.</summary>
    public Reaction() => r = Robot.Instance;

    /// <summary>Whether the robot granted this reaction a sequence.</summary>
    public bool IsGranted => s != null;

    /// <summary>Asks the robot for a sequence at a priority and, when granted, writes the performance into it.</summary>
    public void Start(int priority)
    {
        Sequence? granted = r?.Sequence(priority);
        if (granted == null) return;
        s = granted;
        Start(granted);
    }

    /// <summary>Writes the performance's steps into a granted sequence.</summary>
    public virtual void Start(Sequence sequence)
    {
    }

    /// <summary>Cuts the performance wherever it is; the robot then blinks and is free. Nothing happens once it has ended.</summary>
    public virtual void Stop()
    {
        if (s is { IsAlive: true }) s.Kill();
    }

    /// <summary>The x of a way point in the robot's coordinate.</summary>
    protected float W(string name) => r!.WayPoint(name).X;
}
