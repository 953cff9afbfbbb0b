using System.Globalization;
using System.Numerics;
using System.Text;
using Caretaker.Colony;
using Caretaker.Colony.Views;
using Caretaker.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;
using Caretaker.Core.Events;

namespace Caretaker.UI.Hud;

/// <summary>
/// The popup of one building: its name, level, description and parameter lines, and the upgrade button with its
/// cost. It opens on the building's popup button, refills in place when the building's level or the language
/// changes, and closes on a click beside it. The building decides whether an upgrade happens and pays for it.
/// </summary>
public sealed class PopupScreen : Component, ISubscriber
{
    /// <summary>Where the panel may go: it stays whole on screen.</summary>
    public const float MaxX = 225f;

    private readonly List<HandlerEntry> _entries = new();
    private readonly StringBuilder _params = new();
    private readonly EClosePopup _close = new();

    /// <summary>The popup's canvas, set by the builder.</summary>
    public Canvas canvas = new("Popup", 50);

    /// <summary>The panel the texts sit on.</summary>
    public UiElement? panel;

    /// <summary>Texts of the panel.</summary>
    public UiText? nameText, levelText, descriptionText, paramText;

    /// <summary>The upgrade button and its caption.</summary>
    public UpgradeButton? upgradeButton;

    /// <summary>The upgrade button's caption.</summary>
    public UiText? upgradeText;

    /// <summary>The grid of the effects that concern the building.</summary>
    public PopupEffects? effects;

    /// <summary>The building shown.</summary>
    public IHasPopup? Device { get; private set; }

    /// <summary>Whether the popup is up.</summary>
    public bool Shown => canvas.Enabled;

    /// <summary>The upgrade caption as last written.</summary>
    public string UpgradeCaption { get; private set; } = "";

    /// <inheritdoc />
    protected override void Awake()
    {
        canvas.Enabled = false;
        Caretaker.Engine.Graphics.Presentation.Current?.Ui.Add(canvas);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Caretaker.Engine.Graphics.Presentation.Current?.Ui.Remove(canvas);

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(_entries);
        _entries.Clear();
        _entries.Add(bus.Subscribe<EPopupButtonClicked>(OnPopupOpened));
        _entries.Add(bus.Subscribe<EDeviceLevelChanged>(_ => Refill()));
        _entries.Add(bus.Subscribe<ELanguageChanged>(_ => Refill()));
        _entries.Add(bus.Subscribe<EEffectsChanged>(_ => Refill()));
        _entries.Add(bus.Subscribe<EUpgradeButtonClicked>(_ => Device?.Upgrade()));
        _entries.Add(bus.Subscribe<EModalBackgroundClicked>(_ => OnModalBackgroundClick()));
        _entries.Add(bus.Subscribe<EClosePopup>(_ => Hide()));
        Hide();
    }

    /// <summary>Fills the popup from the building shown.</summary>
    public void Setup()
    {
        if (Device is not { } device) return;
        JSONLoader texts = JSONLoader.Instance;
        string key = "Device." + device.Name;
        if (nameText is not null) nameText.Text = texts.GetLocalizedString(key + ".Name");
        if (levelText is not null) levelText.Text = texts.GetLocalizedString("Device.Level") + " " + device.GetLevel();
        if (descriptionText is not null) descriptionText.Text = Utils.ApplyTags(texts.GetLocalizedString(key + ".Description"));
        _params.Clear();
        List<string> lines = device.GetParams();
        for (int i = 0; i < lines.Count; i++) _params.Append(lines[i]).Append('\n');
        if (paramText is not null) paramText.Text = _params.ToString();
        effects?.Fill(device.Name);
        SetupButton(device, texts, key);
    }

    private void SetupButton(IHasPopup device, JSONLoader texts, string key)
    {
        if (upgradeButton is null) return;
        if (device.IsUpgradeAvailable()) upgradeButton.ForceEnable();
        else upgradeButton.ForceDisable();
        if (device.DeviceLevel < device.MaxDeviceLevel)
        {
            float cost = device.GetUpgradeCost();
            UpgradeCaption = texts.GetLocalizedString(key + ".Upgrade") + cost.ToString("0.##", CultureInfo.InvariantCulture);
            // The tower previews this share of its power while the button is pointed at.
            Tower.upgradeCost = cost;
        }
        else UpgradeCaption = texts.GetLocalizedString("Device.Upgrade.Max");
        if (upgradeText is not null) upgradeText.Text = UpgradeCaption;
        if (upgradeButton.IsInteractable) upgradeButton.HighlightTower();
    }

    private void OnPopupOpened(EPopupButtonClicked e)
    {
        // The interface layer answers the click first; when a dialog or another screen covers the game, the
        // layer stays where it is and the popup must not stack itself over that screen.
        if (GameLayer.Instance is { } layer && layer.current != GameLayer.States.Popup) return;
        // The claws' popup belongs to the claw system, not to a building.
        Device = e.device == Buildings.Manipulator ? Manipulation.Instance : Caretaker.Colony.Device.GetDevice(e.device);
        if (Device is null) return;
        if (panel is not null) panel.AnchoredPosition = new Vector2(Math.Clamp(BuildingX(e.device), -MaxX, MaxX), panel.AnchoredPosition.Y);
        canvas.Enabled = true;
        Setup();
        EventManager.Instance.Raise(new EPopupShown());
    }

    private void Refill()
    {
        if (Shown) Setup();
    }

    private void OnModalBackgroundClick()
    {
        if (!Shown) return;
        EventManager.Instance.Raise(_close);
        upgradeButton?.UnhighlightTower();
        Hide();
    }

    private void Hide()
    {
        if (!canvas.Enabled) return;
        canvas.Enabled = false;
        EventManager.Instance.Raise(new EPopupHidden());
    }

    private static float BuildingX(Buildings building) => building switch
    {
        Buildings.Pool => -203f,
        Buildings.Generator => -110f,
        Buildings.Reproductor => -14f,
        Buildings.Producer => 86f,
        Buildings.Reactor => 188f,
        Buildings.Manipulator => 120f,
        _ => 0f,
    };
}
