using System.Numerics;
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;
using EnginePresentation = Caretaker.Engine.Graphics.Presentation;
using Caretaker.Core.Events;

namespace Caretaker.UI.Hud;

/// <summary>
/// The game's own pointer, drawn above everything in the art's pixels: the hand over what can be clicked (a usable
/// button, a listener that asks for it), the crosshair while the shooting skill is armed and the power sign over a
/// target. It hides while a game controller is in use.
/// </summary>
public sealed class HudCursor : Component, ISubscriber
{
    private readonly List<HandlerEntry> _entries = new();

    /// <summary>The pointer's canvas, set by the builder.</summary>
    public Canvas canvas = new("Cursor", 1000);

    /// <summary>The pointer image.</summary>
    public UiImage image = new("Pointer") { CatchesPointer = false };

    /// <summary>The sprites of the shapes, by <see cref="CursorShape"/>.</summary>
    public SpriteFrame?[] shapes = new SpriteFrame?[4];

    /// <summary>The touch driver whose colliders the pointer asks.</summary>
    public TouchInput? touch;

    /// <summary>The shape shown now.</summary>
    public CursorShape Shape { get; private set; }

    /// <inheritdoc />
    public override int UpdateOrder => 2000;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (image.Parent != canvas) canvas.Add(image);
        EnginePresentation.Current?.Ui.Add(canvas);
        EnginePresentation.Current?.Display.SetCursorVisible(false);
        SetShape(CursorShape.Default);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        EnginePresentation.Current?.Ui.Remove(canvas);
        EnginePresentation.Current?.Display.SetCursorVisible(true);
    }

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(_entries);
        _entries.Clear();
        _entries.Add(bus.Subscribe<EDisableCursor>(_ => canvas.Enabled = false));
        _entries.Add(bus.Subscribe<EEnableCursor>(_ => canvas.Enabled = true));
        // A run started from the pad starts with the pointer hidden: the flag was set before this display existed.
        canvas.Enabled = !Cursors.LastActionFromController;
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (EnginePresentation.Current is not { } p) return;
        // Only the drawn pointer needs its shape, and the hit test walks the whole interface every frame.
        if (!p.IsWindowed && !p.RecordsHeadless) return;
        Vector2 at = p.Camera.ScreenToCanvas(Input.MousePosition);
        image.AnchoredPosition = at;
        SetShape(ShapeAt(p, at, p.Camera.ScreenToWorld(Input.MousePosition)));
    }

    private CursorShape ShapeAt(EnginePresentation p, Vector2 canvasPoint, Vector2 world)
    {
        if (p.Ui.HitTest(canvasPoint) is { } hit)
            return UiSystem.HandlerFor(hit) is UiButton { Interactable: true } ? CursorShape.Pointer : CursorShape.Default;
        if (War.Instance is { _enabled: true } war)
            return war.Hit(world) is not null ? CursorShape.Powerup : CursorShape.Crosshair;
        return touch?.ListenerAt(world, 0) is { Interactable: true } listener ? listener.GetPointerCursor() : CursorShape.Default;
    }

    private void SetShape(CursorShape shape)
    {
        if (shape == Shape && image.Sprite is not null) return;
        Shape = shape;
        SpriteFrame? sprite = shapes[(int)shape] ?? shapes[0];
        image.Sprite = sprite;
        image.SetNativeSize();
        if (sprite is not null) image.Pivot = sprite.Pivot;
    }
}
