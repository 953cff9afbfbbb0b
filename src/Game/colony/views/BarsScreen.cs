using Caretaker.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Core.Events;

namespace Caretaker.Colony.Views;

/// <summary>The status screen above a building's health bars: its broken look while the building is broken.</summary>
public sealed class BarsScreen : Component, ISubscriber
{
    private readonly List<HandlerEntry> _entries = new();

    /// <summary>The building.</summary>
    public Buildings device;

    /// <summary>The screen's renderer.</summary>
    public SpriteRenderer? sr;

    /// <summary>The screen's sprite while the building works.</summary>
    public SpriteFrame? defaultSprite;

    /// <summary>The screen's sprite while the building is broken.</summary>
    public SpriteFrame? brokenSprite;

    /// <summary>The human icon on the screen.</summary>
    public SpriteRenderer? icon;

    /// <summary>The icon's tint.</summary>
    public Rgba defaultColor = new(0x90, 0xB3, 0xD6);

    /// <summary>The icon's tint while broken.</summary>
    public Rgba brokenColor = new(0x99, 0x46, 0x5C);

    /// <summary>Whether the broken look shows.</summary>
    public bool Broken { get; private set; }

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(_entries);
        _entries.Clear();
        if (Device.GetDevice(device) is { } building)
        {
            _entries.Add(bus.Subscribe<EDeviceBroken>(_ => SetBroken(true), building));
            _entries.Add(bus.Subscribe<EDeviceRepaired>(_ => SetBroken(false), building));
        }
        SetBroken(false);
    }

    private void SetBroken(bool broken)
    {
        Broken = broken;
        if (sr != null) sr.Sprite = broken ? brokenSprite : defaultSprite;
        icon?.Parameters.SetColor(RendererParameters.SpecificColor, broken ? brokenColor : defaultColor);
    }
}
