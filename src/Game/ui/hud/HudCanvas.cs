using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;
using EnginePresentation = Caretaker.Engine.Graphics.Presentation;

namespace Caretaker.UI;

/// <summary>Puts a canvas of the game scene on the interface while the scene is loaded.</summary>
public sealed class HudCanvas : Component
{
    /// <summary>The canvas, set by the builder.</summary>
    public Canvas canvas = new("Hud", 10);

    /// <inheritdoc />
    protected override void Awake() => EnginePresentation.Current?.Ui.Add(canvas);

    /// <inheritdoc />
    protected override void OnDestroy() => EnginePresentation.Current?.Ui.Remove(canvas);
}
