namespace Caretaker.Core;

/// <summary>The colony's per-frame steps.</summary>
public interface IColonyStep
{
    /// <summary>Marked humans die, buildings act on their humans and produce.</summary>
    void DoUpdate();

    /// <summary>Commits the changed head counts as events.</summary>
    void DoLateUpdate();
}
