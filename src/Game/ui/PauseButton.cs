using Caretaker.Engine.Core;
using Caretaker.Engine.Scenes;

namespace Caretaker.UI;

/// <summary>The pause button of the game layer.</summary>
public sealed class PauseButton : Component
{
    // The game scene lives as long as the game instance, across every run.
    private sealed class State
    {
        public PauseButton? Instance;
    }

    private static State S => Scope.Current.Get<State>();

    /// <summary>The button of the game scene.</summary>
    public static PauseButton? Instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    /// <inheritdoc />
    protected override void Awake() => Instance = this;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Acts as a click: the game layer's manual pause.</summary>
    public void ReportClick() => GameLayer.Instance?.ManualPause();
}
