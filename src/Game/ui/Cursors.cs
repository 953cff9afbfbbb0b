using Caretaker.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Core.Events;

namespace Caretaker.UI;

/// <summary>
/// Owns the flag that says whether the last input came from a controller rather than the pointer. Changing it
/// tells the interface (<see cref="EDisableCursor"/> or <see cref="EEnableCursor"/>); the pointer takes it at start.
/// </summary>
public sealed class Cursors : Component
{
    private static bool _lastActionFromController;

    /// <summary>The pointer component of the interface scene.</summary>
    public static Cursors? Instance { get; private set; }

    /// <summary>False until the flag was first set; the first setting always announces itself.</summary>
    public static bool started;

    /// <summary>Whether the last input came from a controller.</summary>
    public static bool LastActionFromController
    {
        get => _lastActionFromController;
        set
        {
            if (value == _lastActionFromController && started) return;
            started = true;
            _lastActionFromController = value;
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
