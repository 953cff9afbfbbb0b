using Caretaker.Core;
using Caretaker.Engine.Scenes;

namespace Caretaker.UI;

/// <summary>The in-game layer: owns the run's pause protocol and returns to the plain in-game state before a load.</summary>
public sealed class GameLayer : Component
{
    /// <summary>The layer of the game scene.</summary>
    public static GameLayer? Instance { get; private set; }

    /// <summary>True while the player holds the run paused.</summary>
    public bool ManuallyPaused { get; private set; }

    /// <inheritdoc />
    protected override void Awake() => Instance = this;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Back to the plain in-game state, then resumes: nothing of an earlier run stays open or paused.</summary>
    public void Reset()
    {
        ManuallyPaused = false;
        EventManager.Instance.Raise(new EResume());
    }

    /// <summary>The pause button: toggles the player's pause; ignored while the layer is paused for another reason.</summary>
    public void ManualPause()
    {
        if (Global.Pause && !ManuallyPaused) return;
        ManuallyPaused = !ManuallyPaused;
        if (ManuallyPaused) EventManager.Instance.Raise(new EPause { manual = true });
        else EventManager.Instance.Raise(new EResume());
    }
}
