using System.Numerics;
using Caretaker.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;
using Caretaker.Core.Events;

namespace Caretaker.UI.Nav;

/// <summary>
/// A gamepad glyph beside a button: it shows which pad button does the same while the last input came from a
/// controller, and goes when the pointer takes over.
/// </summary>
public sealed class ControllerIcon : Component, ISubscriber, IResetable
{
    /// <summary>The button the glyph belongs to, or null for a glyph beside a text.</summary>
    public NewButton? button;

    /// <summary>The glyph's image, set by the builder.</summary>
    public UiImage sr = new("ControllerIcon") { CatchesPointer = false, Size = new Vector2(11, 11) };

    /// <summary>The glyph asked for last.</summary>
    public SpriteFrame? sprite;

    /// <summary>Where the glyph sat when it was built.</summary>
    public Vector2 pos;

    private readonly List<HandlerEntry> _entries = new();
    private bool _enabled = true;

    /// <summary>Puts a glyph by name beside an element: x and y from the element's centre.</summary>
    public static ControllerIcon Attach(GameObject owner, UiElement beside, string glyph, Vector2 offset, NewButton? button = null)
    {
        var icon = new ControllerIcon { button = button };
        beside.Add(icon.sr);
        icon.sr.AnchoredPosition = offset;
        icon.SetSprite(ControllerIcons.Sprite(glyph));
        owner.AddComponent(icon);
        return icon;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        pos = sr.AnchoredPosition;
        DoSubscribe();
        Show();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => EventManager.Instance.Unsubscribe(_entries);

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(_entries);
        _entries.Clear();
        _entries.Add(bus.Subscribe<EDisableCursor>(_ => Show()));
        _entries.Add(bus.Subscribe<EEnableCursor>(_ => Show()));
    }

    /// <inheritdoc />
    public void DoReset() => sr.AnchoredPosition = pos;

    /// <summary>Asks for a glyph; null keeps the last one.</summary>
    public void SetSprite(SpriteFrame? glyph)
    {
        if (glyph is not null) sprite = glyph;
        sr.Sprite = sprite;
        Show();
    }

    /// <summary>Lets the glyph show while a controller leads.</summary>
    public void Enable()
    {
        _enabled = true;
        Show();
    }

    /// <summary>Keeps the glyph hidden.</summary>
    public void Disable()
    {
        _enabled = false;
        Show();
    }

    private void Show() => sr.Active = _enabled && sprite is not null && Cursors.LastActionFromController;
}
