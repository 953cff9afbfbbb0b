using Caretaker.Engine.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;
using EnginePresentation = Caretaker.Engine.Graphics.Presentation;

namespace Caretaker.UI.Hud;

/// <summary>Puts a canvas of the game scene on the interface while the scene is loaded.</summary>
public sealed class HudCanvas : Component
{
    /// <summary>Canvas order of the heads-up display.</summary>
    public const int CanvasOrder = 10;

    /// <summary>The canvas, set by the builder.</summary>
    public Canvas canvas = new("Hud", CanvasOrder);

    /// <summary>Whether a heads-up display is on the interface (the plain band then stands aside).</summary>
    public static bool Present => Scope.Current.Get<Live>().Count > 0;

    // The displays of this game instance on its interface.
    private sealed class Live
    {
        public int Count;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (EnginePresentation.Current is not { } p) return;
        p.Ui.Add(canvas);
        Scope.Current.Get<Live>().Count++;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (EnginePresentation.Current is not { } p) return;
        p.Ui.Remove(canvas);
        Scope.Current.Get<Live>().Count--;
    }
}
