using Caretaker.Core.Events;
namespace Caretaker.Core;

/// <summary>
/// Whether the player's files are being written. The first failed write after a good one raises
/// <see cref="EProgressNotSaved"/> on the second bus, so the player is told once, not at every save; every later
/// save tries again, and a write that works ends the failure.
/// </summary>
public static class ProgressSaving
{
    /// <summary>The last write of a player file failed.</summary>
    public static bool Failing { get; private set; }

    /// <summary>Notes the outcome of a write of a player file.</summary>
    public static void Report(bool written)
    {
        if (written)
        {
            Failing = false;
            return;
        }
        if (Failing) return;
        Failing = true;
        Session.Current.Notices.Raise(new EProgressNotSaved());
    }

    /// <summary>Forgets a failure: a boot starts knowing of none.</summary>
    internal static void Forget() => Failing = false;
}
