using Caretaker.Engine.Scenes;

namespace Caretaker.UI;

/// <summary>The pause button of the game layer.</summary>
public sealed class PauseButton : Component
{
    /// <summary>The button of the game scene.</summary>
    public static PauseButton? Instance { get; private set; }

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
