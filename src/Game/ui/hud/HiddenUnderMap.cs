using Caretaker.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;
using Caretaker.Core.Events;

namespace Caretaker.UI.Hud;

/// <summary>
/// Takes a colony canvas off the screen while the map is open. The map's own backdrop is clear (its ground lies in
/// the world, where the camera looks), so a colony canvas left live would draw through every gap of the map screen,
/// such as the side panel's place while the raid result hides it, and could take the clicks meant for the map.
/// Its owner keeps <see cref="Canvas.Enabled"/> for its own reasons; this one only switches the canvas's activity.
/// </summary>
public sealed class HiddenUnderMap : Component, ISubscriber, IResetable
{
    private readonly List<HandlerEntry> _entries = new();

    /// <summary>The canvas it hides, set by the builder.</summary>
    public Canvas? canvas;

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(_entries);
        _entries.Clear();
        _entries.Add(bus.Subscribe<EMapOpened>(_ => Follow()));
        _entries.Add(bus.Subscribe<EMapClosed>(_ => Follow()));
        Follow();
    }

    /// <inheritdoc />
    public void DoReset()
    {
        if (canvas is not null) canvas.Active = true;
    }

    // The notice of an opened map comes even when the layer refused to open it (over a dialog, say), so the
    // layer's state decides, not the notice.
    private void Follow()
    {
        if (canvas is not null) canvas.Active = GameLayer.Instance is not { MapOpen: true };
    }
}
