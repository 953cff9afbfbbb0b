using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Core.Events;

namespace Caretaker.UI;

/// <summary>
/// Owns the flag that says whether the last input came from a controller rather than the pointer. Changing it
/// tells the interface (<see cref="EDisableCursor"/> or <see cref="EEnableCursor"/>); the pointer takes it at start.
/// </summary>
public sealed class Cursors : Component
{
    // The pointer and the pads belong to the game instance, not to a run.
    private sealed class State
    {
        public Cursors? Instance;
        public bool LastActionFromController;
        public bool Started;
    }

    private static State S => Scope.Current.Get<State>();

    /// <summary>The pointer component of the interface scene.</summary>
    public static Cursors? Instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    /// <summary>False until the flag was first set; the first setting always announces itself.</summary>
    public static bool started
    {
        get => S.Started;
        set => S.Started = value;
    }

    /// <summary>Whether the last input came from a controller.</summary>
    public static bool LastActionFromController
    {
        get => S.LastActionFromController;
        set
        {
            State s = S;
            if (value == s.LastActionFromController && s.Started) return;
            s.Started = true;
            s.LastActionFromController = value;
            if (value) EventManager.Instance.Raise(new EDisableCursor());
            else EventManager.Instance.Raise(new EEnableCursor());
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        Instance = this;
        LastActionFromController = false;
    }
}
