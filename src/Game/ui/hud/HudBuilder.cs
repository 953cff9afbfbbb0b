using System.Numerics;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Input;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Text;
using Caretaker.Engine.UI;
using EnginePresentation = Caretaker.Engine.Graphics.Presentation;
using Caretaker.Core.Events;
using Caretaker.UI.Nav;
using Caretaker.UI.Tooltips;

namespace Caretaker.UI.Hud;

/// <summary>
/// Builds the heads-up display of the game scene: the panel with the counters, the clock, the level, the claws and
/// the time buttons; the walkway row of each building (minus, popup, plus); the building popup; the colliders the
/// pointer reaches the buildings and the clock through; and the touch and mouse drivers. Positions are the scene layout's.
/// </summary>
public static class HudBuilder
{
    /// <summary>The HUD band's centre line.</summary>
    public const float HudY = -152f;

    /// <summary>The pause button's place in the second campaign: the first of the right-hand group, after the map button's slot.</summary>
    public const float PauseX = 199f;

    /// <summary>From one button of the right-hand group to the next.</summary>
    public const float ButtonStep = 22f;

    /// <summary>The map button's slot, left of the group (second campaign only).</summary>
    public const float MapButtonX = PauseX - ButtonStep;

    /// <summary>The upgrade button's face, usable and not.</summary>
    public static readonly Rgba UpgradeFace = new(0x54, 0xd6, 0xd0), UpgradeDisabledFace = new(0x2e, 0x33, 0x40);

    /// <summary>The walkway row of per-building controls.</summary>
    public const float WalkwayY = -109f;

    private static readonly string[] Glyphs = ["0123456789 +-/!∞Kq", "LEVEL"];

    private static readonly (Buildings Key, float X, float W, float H)[] Machines =
    [
        (Buildings.Pool, -203f, 84f, 96f),
        (Buildings.Generator, -110f, 84f, 108f),
        (Buildings.Reproductor, -14f, 88f, 100f),
        (Buildings.Producer, 86f, 88f, 112f),
        (Buildings.Reactor, 188f, 92f, 124f),
    ];

    /// <summary>Adds the display to the scene; without a presentation (no drawing at all) it adds nothing.</summary>
    public static void Build(Scene scene)
    {
        if (EnginePresentation.Current is null)
        {
            Log.Info("hud: no presentation attached, the heads-up display is left out");
            return;
        }
        try
        {
            _ = HudArt.Fonts;
        }
        catch (InvalidOperationException e)
        {
            Log.Error($"hud: {e.Message}; the heads-up display is left out");
            return;
        }
        // The numbers and signs the display writes itself, beside the texts of the language files.
        EnginePresentation.Current.RequireGlyphs(Glyphs);
        // The effects find their icons by class name among the sprites this display draws with.
        Effects.EffectServices.Current.Sprites = EnginePresentation.Current.Sprites;
        GameObject root = scene.CreateObject("Hud");
        Canvas canvas = root.AddComponent<HudCanvas>().canvas;
        root.AddComponent(new HiddenUnderMap { canvas = canvas });
        canvas.Add(new UiImage("Panel") { Color = new Rgba(0x17, 0x1c, 0x27, 235), AnchoredPosition = new Vector2(0, HudY - 1), Size = new Vector2(640, 54), CatchesPointer = false });
        BuildCounters(root, canvas);
        BuildTimer(root, canvas);
        BuildTimeButtons(root, canvas);
        BuildWalkway(root, canvas);
        BuildTowerCans(root, canvas);
        BuildPopup(root);
        MutatorScreenBuilder.Build(root, canvas);
        HudNavigation.Build(root, canvas, Machines, root.FindChild("UpgradeButton")?.GetComponent<UpgradeButton>());
        TouchInput touch = root.CreateChild("TouchInput").AddComponent<TouchInput>();
        root.CreateChild("DesktopPointer").AddComponent(new DesktopPointer { touch = touch });
        root.CreateChild("Cursor").AddComponent(new HudCursor
        {
            touch = touch,
            shapes = [HudArt.Sprite("cursor_default"), HudArt.Sprite("cursor_pointer"), HudArt.Sprite("cursor_crosshair"), HudArt.Sprite("cursor_powerup")],
        });
        HudTooltips.Attach(root, canvas);
    }

    private static void BuildCounters(GameObject root, Canvas canvas)
    {
        // The power counter's plate is wider: its value and cap run to five digits each, and a large window's text
        // must fit beside the icon at the size the other counters draw at. It grows to the left, into the margin.
        Counter(root.CreateChild("Power").AddComponent<PowerWidget>(), canvas, "Power", -270f, WidePlate, "counter_bg_wide", "icon_power", Utils.energyColor);
        Counter(root.CreateChild("Humans").AddComponent<HumansWidget>(), canvas, "Humans", -200f, Plate, "counter_bg", "icon_humans", Utils.humanColor);
        FoodWidget food = Counter(root.CreateChild("Food").AddComponent<FoodWidget>(), canvas, "Food", -138f, Plate, "counter_bg", "icon_food", Utils.foodColor);
        food.shortageIndicator = HudArt.Image(canvas, "ShortageIndicator", "shortage_indicator", new Vector2(-112f, -148f));
        food.shortageIndicator.Active = false;
        food.shortageIcon = HudArt.Sprite("shortage_indicator");

        ManipulatorWidget claws = root.CreateChild("Claws").AddComponent<ManipulatorWidget>();
        HudArt.Image(canvas, "ClawsBg", "counter_bg", new Vector2(-76f, HudY));
        HudArt.Image(canvas, "ClawsIcon", "icon_claws", new Vector2(-76f - Plate / 2f + IconInset, HudY));
        CounterBox box = CounterBox.BesideIcon(-76f, HudY, Plate);
        claws.text = HudArt.Text(canvas, "ClawsCount", box.At, box.Size, TextAlignment.Center, 7f);
        claws.text.Text = "0";
    }

    /// <summary>The width of a counter's plate ("counter_bg") and of the power counter's ("counter_bg_wide").</summary>
    public const float Plate = 56f, WidePlate = 72f;

    // From a plate's left edge to the middle of its icon's well.
    private const float IconInset = 9f;

    private static T Counter<T>(T widget, Canvas canvas, string name, float x, float plate, string sprite, string icon, string colour) where T : StockCounter
    {
        HudArt.Image(canvas, name + "Bg", sprite, new Vector2(x, HudY));
        widget.icon = HudArt.Image(canvas, name + "Icon", icon, new Vector2(x - plate / 2f + IconInset, HudY));
        widget.countColor = HudArt.Hex(colour);
        widget.besideIcon = CounterBox.BesideIcon(x, HudY, plate);
        widget.overIcon = CounterBox.OverIcon(x, HudY, plate);
        widget.text = HudArt.Text(canvas, name + "Count", widget.besideIcon.At, widget.besideIcon.Size, TextAlignment.Center, 7f);
        widget.text.Block.Color = widget.countColor;
        widget.surplusIndicator = HudArt.Image(canvas, name + "Surplus", "surplus_indicator", new Vector2(x + plate / 2f - 4f, HudY + 9f));
        widget.surplusIndicator.Active = false;
        return widget;
    }

    private static void BuildTimer(GameObject root, Canvas canvas)
    {
        HudArt.Image(canvas, "TimerBg", "timer_bg", new Vector2(0, HudY));
        TimerWidget timer = root.CreateChild("Timer").AddComponent<TimerWidget>();
        timer.fill = canvas.Add(new UiImage("TimerFill") { Color = HudArt.Hex(Utils.energyColor), AnchoredPosition = new Vector2(-17f, HudY - 8f), Size = new Vector2(30, 2), Fill = ImageFill.Horizontal, CatchesPointer = false });
        timer.text = HudArt.Text(canvas, "TimerText", new Vector2(-17f, HudY + 1f), new Vector2(34, 14));
        timer.bonusText = HudArt.Text(canvas, "TimerBonus", new Vector2(-17f, HudY + 1f), new Vector2(34, 14));
        timer.bonusText.Block.Color = HudArt.Hex(Utils.energyColor);
        timer.ledOff = HudArt.Sprite("led_off");
        timer.ledOn = HudArt.Sprite("led_on");
        timer.ledFrost = HudArt.Sprite("led_frost");
        timer.ledAlert = HudArt.Sprite("led_alert");
        timer.leds = new UiImage[TimerDisplay.MaxTicks];
        for (int i = 0; i < timer.leds.Length; i++) timer.leds[i] = HudArt.Image(canvas, "Led" + i, "led_off", new Vector2(9f + 5f * i, HudY));

        // The clock is clicked through a world collider, so the early start works for touch and mouse alike.
        GameObject clock = root.CreateChild("TimerCollider");
        clock.Transform.Position = new Vector2(0, HudY);
        clock.AddComponent<BoxCollider2D>().Size = new Vector2(72, 22);
        clock.AddComponent<TimerMouseListener>();

        LevelWidget level = root.CreateChild("Level").AddComponent<LevelWidget>();
        level.prefix = JSONLoader.Instance is { } texts ? texts.GetLocalizedString("Hud.Level") : "LEVEL ";
        level.text = HudArt.Text(canvas, "LevelText", new Vector2(0, -135f), new Vector2(80, 12), TextAlignment.Center, 8f);
        level.text.Block.Color = UiPalette.Muted;
    }

    private static void BuildTimeButtons(GameObject root, Canvas canvas)
    {
        root.CreateChild("ClawsPopupButton").AddComponent(new PopupButton
        {
            device = Buildings.Manipulator,
            button = HudArt.Button(canvas, "ClawsPopup", "button", new Vector2(120f, HudY)),
        });
        HudArt.Image(canvas, "ClawsPopupIcon", "icon-popup", new Vector2(120f, HudY));

        GameObject pauseObject = root.CreateChild("PauseButton");
        HudPauseButton pause = pauseObject.AddComponent(new HudPauseButton
        {
            button = HudArt.Button(canvas, "Pause", "button_pause", new Vector2(PauseX, HudY)),
            pauseLook = HudArt.Look("button_pause"),
            playLook = HudArt.Look("button_play"),
        });
        pause.button.Transition = ButtonTransition.None;
        BandIcon.Mark(pauseObject, pause.button);
        pause.pauseIndicator = HudArt.Image(canvas, "PauseIndicator", "pause_indicator", new Vector2(0, 60f));
        pause.pauseIndicator.Active = false;

        var speed = new TimeScaleButton
        {
            normalLook = HudArt.Look("button_speed_1"),
            fastLook = HudArt.Look("button_speed_2"),
        };
        speed.toggle.AnchoredPosition = new Vector2(PauseX + ButtonStep, HudY);
        speed.toggle.Sprite = speed.normalLook[0];
        speed.toggle.SetNativeSize();
        canvas.Add(speed.toggle);
        GameObject speedObject = root.CreateChild("SpeedButton");
        speedObject.AddComponent(speed);
        BandIcon.Mark(speedObject, speed.toggle);

        GameObject menuObject = root.CreateChild("MenuButton");
        InterfaceMenuButton menu = menuObject.AddComponent(new InterfaceMenuButton { button = HudArt.Button(canvas, "Menu", "button_menu", new Vector2(PauseX + 4 * ButtonStep, HudY)) });
        BandIcon.Mark(menuObject, menu.button);

        var skill = new SkillButton { look = HudArt.Look("button_skill") };
        skill.toggle.AnchoredPosition = new Vector2(PauseX + 2 * ButtonStep, HudY);
        skill.toggle.Sprite = skill.look[0];
        skill.toggle.SetNativeSize();
        canvas.Add(skill.toggle);
        skill.radial = HudArt.Image(skill.toggle, "Cooldown", "skill_cooldown", Vector2.Zero);
        skill.radial.Fill = ImageFill.Radial360;
        GameObject skillObject = root.CreateChild("SkillButton");
        skillObject.AddComponent(skill);
        BandIcon.Mark(skillObject, skill.toggle);
    }

    private static void BuildWalkway(GameObject root, Canvas canvas)
    {
        GameObject row = root.CreateChild("Walkway");
        foreach ((Buildings key, float x, float w, float h) in Machines)
        {
            GameObject building = row.CreateChild(key.ToString());
            // The level label and its dots open the building's popup, where the upgrade is bought.
            building.CreateChild("PopupButton").AddComponent(new PopupButton
            {
                device = key,
                button = canvas.Add(new UiButton(key + "Popup")
                {
                    Color = Rgba.White,
                    NormalColor = Rgba.Clear,
                    HighlightedColor = new Rgba(255, 255, 255, 40),
                    PressedColor = new Rgba(255, 255, 255, 70),
                    DisabledColor = Rgba.Clear,
                    AnchoredPosition = new Vector2(x - 3f, WalkwayY),
                    Size = new Vector2(48, 12),
                }),
            });

            PlusButton? plus = null;
            MinusButton? minus = null;
            if (key != Buildings.Pool)
            {
                minus = building.CreateChild("MinusButton").AddComponent(new MinusButton { device = key, button = HudArt.Button(canvas, key + "Minus", "button_minus", new Vector2(x - 36f, WalkwayY)) });
                minus.label = Caption(canvas, key + "MinusCaption", x - 36f);
                plus = building.CreateChild("PlusButton").AddComponent(new PlusButton { device = key, button = HudArt.Button(canvas, key + "Plus", "button_plus", new Vector2(x + 36f, WalkwayY)) });
                plus.label = Caption(canvas, key + "PlusCaption", x + 36f);
            }

            GameObject area = building.CreateChild("Collider");
            area.Transform.Position = new Vector2(x, -96f + h / 2f);
            area.AddComponent<BoxCollider2D>().Size = new Vector2(w, h);
            DeviceMouseListener listener = key == Buildings.Pool ? area.AddComponent<PoolMouseListener>() : area.AddComponent<DeviceMouseListener>();
            listener.plusButton = plus;
            listener.minusButton = minus;
        }
    }

    private static void BuildTowerCans(GameObject root, Canvas canvas)
    {
        // Under the tower, on the walkway row: hidden until a canning line is mounted.
        var cans = new TowerCansButton { button = HudArt.Button(canvas, "TowerCans", "button_cans", new Vector2(Colony.Views.Tower.AxisX - 9f, WalkwayY)) };
        cans.count = HudArt.Text(canvas, "HumanCansCount", new Vector2(Colony.Views.Tower.AxisX + 12f, WalkwayY), new Vector2(26, 10), TextAlignment.Center, 7f);
        cans.count.Block.Color = HudArt.Hex(Utils.humanColor);
        root.CreateChild("TowerCansButton").AddComponent(cans);

        // The tower itself: a swipe down on it cans a human too.
        GameObject area = root.CreateChild("TowerCollider");
        area.Transform.Position = new Vector2(Colony.Views.Tower.AxisX, -2f);
        area.AddComponent<BoxCollider2D>().Size = new Vector2(44, 196);
        area.AddComponent<TowerMouseListener>().button = cans;
        area.AddComponent(new Tooltip { key = "Tooltip.Tower" });
    }

    private static UiText Caption(Canvas canvas, string name, float x)
    {
        // Above the button; it only speaks up when a press moves more than one human (the Reproductor's pairs).
        UiText caption = HudArt.Text(canvas, name, new Vector2(x, WalkwayY + 10f), new Vector2(18, 9), TextAlignment.Center, 7f);
        caption.Block.Color = UiPalette.Light;
        return caption;
    }

    private static void BuildPopup(GameObject root)
    {
        var popup = new PopupScreen();
        Canvas canvas = popup.canvas;
        // A click anywhere beside the panel closes it.
        var outside = canvas.Add(new UiImage("Outside") { Color = new Rgba(0, 0, 0, 90) });
        outside.Stretch();
        outside.PointerEvent += (_, kind, _) =>
        {
            if (kind == PointerEventKind.Click) EventManager.Instance.Raise(new EModalBackgroundClicked());
        };
        UiImage panel = canvas.Add(new UiImage("Panel") { Color = new Rgba(0x4e, 0x56, 0x6d), AnchoredPosition = new Vector2(0, 10), Size = new Vector2(182, 126) });
        panel.Add(new UiImage("Body") { Color = new Rgba(0x2a, 0x31, 0x42), Size = new Vector2(180, 124), CatchesPointer = false });
        panel.Add(new UiImage("Header") { Color = new Rgba(0x1f, 0x25, 0x33), AnchoredPosition = new Vector2(0, 50), Size = new Vector2(180, 22), CatchesPointer = false });
        popup.panel = panel;
        popup.nameText = HudArt.Text(panel, "DeviceName", new Vector2(-30, 54), new Vector2(110, 12), TextAlignment.Left, 10f);
        popup.nameText.Block.Color = HudArt.Hex(Utils.energyColor);
        popup.levelText = HudArt.Text(panel, "DeviceLevel", new Vector2(50, 54), new Vector2(70, 12), TextAlignment.Right, 8f);
        popup.levelText.Block.Color = UiPalette.Muted;
        popup.descriptionText = HudArt.Text(panel, "DeviceDescription", new Vector2(0, 28), new Vector2(168, 24), TextAlignment.Left, 7f);
        popup.descriptionText.Wrap = true;
        popup.paramText = HudArt.Text(panel, "Params", new Vector2(0, -8), new Vector2(168, 44), TextAlignment.Left, 7f);
        popup.paramText.Wrap = true;
        // The states are whole colours, not tints of the teal: a disabled upgrade turns into a dark plate with a
        // light caption, which reads, where a darkened teal under the dark caption did not.
        UiButton upgrade = panel.Add(new UiButton("UpgradeButton")
        {
            Color = Rgba.White,
            NormalColor = UpgradeFace,
            HighlightedColor = new Rgba(0x8c, 0xf0, 0xe8),
            PressedColor = new Rgba(0x42, 0xa8, 0xa3),
            DisabledColor = UpgradeDisabledFace,
            AnchoredPosition = new Vector2(0, -46),
            Size = new Vector2(120, 16),
        });
        popup.upgradeText = HudArt.Text(upgrade, "Caption", Vector2.Zero, new Vector2(120, 16), TextAlignment.Center, 8f);
        popup.upgradeText.Block.Color = UiPalette.Ground;
        popup.effects = new PopupEffects(panel);
        popup.upgradeButton = root.CreateChild("UpgradeButton").AddComponent(new UpgradeButton
        {
            button = upgrade,
            label = popup.upgradeText,
            labelColor = UiPalette.Ground,
            labelDisabledColor = UiPalette.Soft,
        });
        root.CreateChild("Popup").AddComponent(popup);
    }
}
