using Caretaker.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;
using Caretaker.Core.Events;

namespace Caretaker.UI.Options;

/// <summary>
/// One row of the settings screen bound to one setting: it loads the stored value when the screen opens, previews
/// a change at once where the setting allows it, stores it when the player applies and undoes the preview when the
/// player backs out. The label lights up under the pointer.
/// </summary>
public abstract class SettingsControl : Component, ISubscriber
{
    /// <summary>The row's text, set by the builder.</summary>
    public UiText? label;

    /// <summary>The label's colour while the row cannot be used.</summary>
    public Rgba inactiveColor = new(0x53, 0x55, 0x69);

    /// <summary>The label's colour under the pointer.</summary>
    public Rgba hoverColor = UiPalette.Energy;

    /// <summary>The label's colour at rest, taken from the label when the row wakes.</summary>
    public Rgba activeColor = UiPalette.Light;

    /// <summary>Whether the row can be used (read as <see cref="Interactable"/>).</summary>
    public bool _enabled = true;

    /// <summary>The pointer went down on the row and has not come up yet.</summary>
    public bool pressed;

    /// <summary>The pointer is over the row.</summary>
    public bool inside;

    /// <summary>
    /// The screen the row sits on. Both menus have a settings screen of their own and both hear the same records:
    /// only the rows of the screen that is open may load, store or restore, or the closed screen's rows would write
    /// back what they read at its last opening over the player's change.
    /// </summary>
    public UIScreen? screen;

    /// <summary>The elements whose pointer events are the row's (its plate, and a slider's track).</summary>
    public readonly List<UiElement> hitAreas = new();

    /// <summary>The bus entries of the last subscription.</summary>
    protected readonly List<HandlerEntry> entries = new();

    private bool _hooked;

    /// <summary>Whether the row can be used.</summary>
    public virtual bool Interactable => _enabled;

    /// <summary>Whether the row's screen is the open one.</summary>
    protected bool ScreenOpen => screen is null || screen.active;

    /// <inheritdoc />
    protected override void Awake() => DoAwake();

    /// <inheritdoc />
    protected override void OnDestroy() => EventManager.Instance.Unsubscribe(entries);

    /// <summary>Once: subscriptions, texts, the colour at rest and the pointer hooks.</summary>
    public virtual void DoAwake()
    {
        DoSubscribe();
        Translate();
        if (label is not null) activeColor = label.Block.Color;
        if (_hooked) return;
        _hooked = true;
        foreach (UiElement area in hitAreas) area.PointerEvent += OnPointer;
    }

    /// <inheritdoc />
    public virtual void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(entries);
        entries.Clear();
        entries.Add(bus.Subscribe<ELanguageChanged>(_ => Translate()));
        entries.Add(bus.Subscribe<EOpenSettings>(_ =>
        {
            if (!ScreenOpen) return;
            // The texts may have come in after the row woke: every opening shows them in the language in use.
            Translate();
            Load();
        }));
        entries.Add(bus.Subscribe<EApplySettings>(_ =>
        {
            if (ScreenOpen) Apply();
        }));
        entries.Add(bus.Subscribe<EDiscardSettings>(_ =>
        {
            if (ScreenOpen) Discard();
        }));
    }

    /// <summary>Rebuilds the row's texts in the current language.</summary>
    public virtual void Translate()
    {
    }

    /// <summary>Reads the setting from the store and shows it.</summary>
    public virtual void Load()
    {
    }

    /// <summary>Writes the row's value to the store.</summary>
    public virtual void Apply()
    {
    }

    /// <summary>Undoes the row's preview.</summary>
    public virtual void Discard()
    {
    }

    /// <summary>Makes the row usable and gives the label its colour at rest.</summary>
    public virtual void Enable()
    {
        _enabled = true;
        if (label is not null) label.Block.Color = inside ? hoverColor : activeColor;
    }

    /// <summary>Makes the row unusable and greys its label.</summary>
    public virtual void Disable()
    {
        _enabled = false;
        if (label is not null) label.Block.Color = inactiveColor;
    }

    /// <summary>The pointer came over the row (also programmatic hover).</summary>
    public void Enter()
    {
        inside = true;
        if (_enabled && label is not null) label.Block.Color = hoverColor;
    }

    /// <summary>The pointer left the row.</summary>
    public void Exit()
    {
        inside = false;
        if (_enabled && label is not null && !pressed) label.Block.Color = activeColor;
    }

    /// <summary>A click on the row's plate.</summary>
    protected virtual void OnClick()
    {
    }

    /// <summary>Subscribes a restore record after the base subscriptions; the row takes its default while its screen is open.</summary>
    protected void SubscribeRestore<T>(Action restore) where T : class, IEvent =>
        entries.Add(EventManager.Instance.Subscribe<T>(_ =>
        {
            if (ScreenOpen) restore();
        }));

    /// <summary>A localised text with the usual fallbacks, or the key itself before the texts are loaded.</summary>
    protected static string Text(string key) => JSONLoader.Instance is { } texts ? texts.GetLocalizedString(key) : key;

    private void OnPointer(UiElement element, PointerEventKind kind, UiPointer pointer)
    {
        switch (kind)
        {
            case PointerEventKind.Enter:
                Enter();
                break;
            case PointerEventKind.Exit:
                Exit();
                break;
            case PointerEventKind.Down:
                pressed = true;
                break;
            case PointerEventKind.Up:
                pressed = false;
                if (_enabled && label is not null && !inside) label.Block.Color = activeColor;
                break;
            case PointerEventKind.Click:
                if (_enabled) OnClick();
                break;
        }
    }
}
