using Caretaker.Core.Events;
using Caretaker.Engine.Core;
namespace Caretaker.Core;

/// <summary>
/// Whether the player's files are being written. The first failed write after a good one raises
/// <see cref="EProgressNotSaved"/> on the second bus, so the player is told once, not at every save; every later
/// save tries again, and a write that works ends the failure.
/// </summary>
public static class ProgressSaving
{
    // Per game instance, like the profile whose writes it watches.
    private sealed class State
    {
        public bool Failing;
    }

    private static State S => Scope.Current.Get<State>();

    /// <summary>The last write of a player file failed.</summary>
    public static bool Failing { get => S.Failing; private set => S.Failing = value; }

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
