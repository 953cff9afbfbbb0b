using System.Numerics;
using Caretaker.Colony.Views;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Input;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Text;
using Caretaker.Engine.UI;
using Caretaker.UI;
using Caretaker.UI.Hud;

namespace Caretaker.Dialogs.Tutorial;

/// <summary>
/// Builds the lessons of both campaigns into the game scene, over the heads-up display it points at: the tutorial
/// with its tips (each at the control it explains, in the order of the lesson), the panel screen, the background
/// that takes the pointer while a tip is shown and the timer listener of the timer lesson.
/// </summary>
public static class TutorialBuilder
{
    /// <summary>Canvas order of the panel: over the popup and the dialog, under the menus.</summary>
    public const int CanvasOrder = 60;

    /// <summary>Collider order of the background: over every world collider.</summary>
    public const int BackgroundOrder = 2000;

    /// <summary>The panel's widest size.</summary>
    public static readonly Vector2 PanelSize = new(196, 40);

    // Where the tips point, in world units: the tops of the counters and buttons of the heads-up band, the buildings.
    private const float CounterTop = -140f, ButtonTop = -101f, BuildingMiddle = -40f;

    // The heads-up controls the tips point at and hand to the player.
    private static readonly string[] Controls =
    [
        "Walkway/Generator/PlusButton", "Walkway/Producer/PlusButton", "Walkway/Reproductor/PlusButton",
        "Walkway/Generator/MinusButton", "Walkway/Producer/MinusButton", "Walkway/Reproductor/MinusButton",
        "Walkway/Generator/PopupButton", "ClawsPopupButton", "SkillButton", "Popup",
    ];

    /// <summary>Adds the lesson to a scene that has a heads-up display; without one there is nothing to point at.</summary>
    public static Tutorial? Build(Scene scene)
    {
        if (scene.Find("Hud") is not { } hud)
        {
            Log.Info("tutorial: no heads-up display, the tips are left out");
            return null;
        }
        foreach (string path in Controls)
        {
            if (hud.Find(path) is not null) continue;
            // A lesson that locks every button but a missing one would leave the player stuck: better no lesson.
            Log.Error($"tutorial: the heads-up display has no \"{path}\"; the tips are left out");
            return null;
        }
        BuildScreen(scene);
        GameObject tipTimer = scene.CreateObject("TipTimer");
        tipTimer.Transform.Position = new Vector2(0, HudBuilder.HudY);
        tipTimer.AddComponent<BoxCollider2D>().Size = new Vector2(72, 22);
        tipTimer.GetComponent<BoxCollider2D>()!.SortingOrder = BackgroundOrder + 1;
        tipTimer.AddComponent<TipTimerMouseListener>();
        tipTimer.SetActive(false);

        GameObject root = scene.CreateObject("Tutorial");
        T Plus<T>(string building) where T : class => Button<T>(hud, "Walkway/" + building + "/PlusButton");
        T Minus<T>(string building) where T : class => Button<T>(hud, "Walkway/" + building + "/MinusButton");
        Canvas? canvas = hud.GetComponent<HudCanvas>()?.canvas;
        RectF Rect(string element) => canvas?.Find(element)?.Rect ?? default;
        KeepWalkwayClear(canvas);

        // The first lesson, after the first dialog: power, then the Generator, food, the timer, the Producer, the humans.
        var energy = Add(root, new Tip1_Energy { key = "Tutorial.1", root = true, target = Rect("PowerBg") }, -282, CounterTop, Tip.ArrowDirection.BottomLeft);
        var generator = Add(root, new PlusLockTip { key = "Tutorial.2", device = Buildings.Generator, waitForArrival = true, plusButton = Plus<PlusButton>("Generator"), control = Rect("GeneratorPlus") }, "Tip2_Generator", -74, ButtonTop, Tip.ArrowDirection.BottomLeft);
        var feeding = Add(root, new ClickTip { key = "Tutorial.3_1", target = Rect("FoodBg") }, "Tip3_1_Feeding", -158, CounterTop, Tip.ArrowDirection.BottomLeft);
        var timer = Add(root, new ClickTip { key = "Tutorial.3_2", target = Rect("TimerBg") }, "Tip3_2_Feeding", -20, CounterTop, Tip.ArrowDirection.BottomLeft);
        var food = Add(root, new PlusLockTip { key = "Tutorial.4", device = Buildings.Producer, waitForArrival = true, plusButton = Plus<PlusButton>("Producer"), control = Rect("ProducerPlus") }, "Tip4_Food", 122, ButtonTop, Tip.ArrowDirection.BottomRight);
        var humans = Add(root, new ClickTip { key = "Tutorial.5_1", target = Rect("HumansBg") }, "Tip5_1_Humans", -220, CounterTop, Tip.ArrowDirection.BottomLeft);
        var breeding = Add(root, new PlusLockTip { key = "Tutorial.5_2", device = Buildings.Reproductor, plusButton = Plus<PlusButton>("Reproductor"), control = Rect("ReproductorPlus") }, "Tip5_2_Humans", 22, ButtonTop, Tip.ArrowDirection.BottomLeft);
        energy.nextTip = generator;
        generator.nextTip = feeding;
        feeding.nextTip = timer;
        timer.nextTip = food;
        food.nextTip = humans;
        humans.nextTip = breeding;

        // Health, at the first weak human: see it in its building, then send it back to rest.
        var health = Add(root, new Tip6_1_Health { root = true }, 0, 0, Tip.ArrowDirection.TopLeft);
        health.genNextTip = HealthPair(root, Buildings.Generator, Minus<MinusButton>("Generator"), Rect("GeneratorMinus"));
        health.reproNextTip = HealthPair(root, Buildings.Reproductor, Minus<MinusButton>("Reproductor"), Rect("ReproductorMinus"));
        health.prodNextTip = HealthPair(root, Buildings.Producer, Minus<MinusButton>("Producer"), Rect("ProducerMinus"));

        // Upgrades, in the first level once there is power to spend: the Generator's popup, then what it offers (only
        // inside that popup, so a seen first half does not hand on to the second).
        var upgrades = Add(root, new Tip7_1_Upgrades { key = "Tutorial.7_1", root = true, continueWhenSeen = false, device = Buildings.Generator, upgradeButton = Button<PopupButton>(hud, "Walkway/Generator/PopupButton"), control = Rect("GeneratorPopup") }, -113, ButtonTop, Tip.ArrowDirection.BottomLeft);
        upgrades.nextTip = Add(root, new Tip7_2_Upgrades { key = "Tutorial.7_2", modalBackground = hud.Find("Popup")?.GetComponent<PopupScreen>()?.canvas.Find("Outside") }, 93, 8, Tip.ArrowDirection.TopLeft);

        Add(root, new Tip8_Events { key = "Tutorial.8", root = true, tipTimer = tipTimer, control = Rect("TimerBg") }, -20, CounterTop, Tip.ArrowDirection.BottomLeft);
        Add(root, new Tip9_Level { key = "Tutorial.9", root = true, target = Rect("LevelText") }, 20, -128, Tip.ArrowDirection.BottomRight);
        // The shooting button moves with the band's right-hand group, so the tip follows the button itself.
        SkillButton? skill = hud.Find("SkillButton")?.GetComponent<SkillButton>();
        Add(root, new Tip10_Shooting { key = "Tutorial.10", root = true, button = skill, targetElement = skill?.toggle }, 222, CounterTop, Tip.ArrowDirection.BottomRight);
        Add(root, new Tip11_Manipulators { key = "Tutorial.11", root = true, upgradeButton = Button<PopupButton>(hud, "ClawsPopupButton"), control = Rect("ClawsPopup") }, 128, CounterTop, Tip.ArrowDirection.BottomRight);
        Campaign2TipsBuilder.Build(scene, root);
        return root.AddComponent<Tutorial>();
    }

    // The look at the weak human points into its building and keeps its panel above the building, so the humans
    // and the health bars stay in sight; the answer points at the minus button.
    private static Tip HealthPair(GameObject root, Buildings device, MinusButton minus, RectF minusRect)
    {
        ColonyLayout.BuildingPlace place = Array.Find(ColonyLayout.Buildings, b => b.Key == device);
        float x = place.X;
        var body = new RectF(place.X - place.Width / 2f, ColonyLayout.FloorY, place.Width, place.Height);
        Tip.ArrowDirection side = x > 0 ? Tip.ArrowDirection.BottomRight : Tip.ArrowDirection.BottomLeft;
        string building = device.ToString();
        var look = Add(root, new ClickTip { key = "Tutorial.6_1_1", target = body }, "Tip6_1_1_Health" + building, x, BuildingMiddle, side);
        look.nextTip = Add(root, new MinusLockTip { key = "Tutorial.6_2_1", device = device, minusButton = minus, control = minusRect }, "Tip6_2_1_Health" + building, x - 36f, ButtonTop, side);
        return look;
    }

    // Every panel leaves the walkway's row of buttons and their captions, and the level label, in sight.
    private static void KeepWalkwayClear(Canvas? canvas)
    {
        TutorialScreen.AlwaysClear.Clear();
        TutorialScreen.AlwaysClear.Add(new RectF(-WorldCamera.TargetWidth / 2f, HudBuilder.WalkwayY - 8f, WorldCamera.TargetWidth, 23f));
        if (canvas?.Find("LevelText") is { } level) TutorialScreen.AlwaysClear.Add(level.Rect);
    }

    private static T Add<T>(GameObject root, T tip, float x, float y, Tip.ArrowDirection arrow) where T : Tip =>
        Add(root, tip, typeof(T).Name, x, y, arrow);

    private static T Add<T>(GameObject root, T tip, string name, float x, float y, Tip.ArrowDirection arrow) where T : Tip
    {
        GameObject o = root.CreateChild(name);
        o.Transform.Position = new Vector2(x, y);
        tip.arrowDirection = arrow;
        return o.AddComponent(tip);
    }

    private static T Button<T>(GameObject hud, string path) where T : class =>
        hud.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"tutorial: \"{path}\" is no {typeof(T).Name}");

    private static void BuildScreen(Scene scene)
    {
        GameObject background = scene.CreateObject("TutorialBackground");
        var col = background.AddComponent(new BoxCollider2D { Size = new Vector2(WorldCamera.TargetWidth, WorldCamera.TargetHeight), SortingOrder = BackgroundOrder });
        background.AddComponent<TutorialBgClickListener>();

        GameObject o = scene.CreateObject("TutorialScreen");
        var screen = new TutorialScreen { canvas = new Canvas("Tutorial", CanvasOrder) { Enabled = false }, col = col };
        var content = new SlicedImage("Content", UiKit.Sprite("tooltip_frame"), UiKit.InsetBorder) { CatchesPointer = false, Size = PanelSize, Color = Rgba.White };
        screen.root.Add(content);
        UiText label = UiKit.Text(content, "Label", 8f, UiPalette.Light, TextAlignment.Left, Vector2.Zero, Vector2.Zero);
        label.AnchorMin = Vector2.Zero;
        label.AnchorMax = Vector2.One;
        // 3 units wider than the text inside a panel of text + 17, so a line that fits never wraps again.
        label.Size = new Vector2(-(TutorialScreen.Padding - 3f), -(TutorialScreen.VerticalPadding - 2f));
        label.CatchesPointer = false;
        // A dot on the very point the tip explains, ringed in the ground colour so that it shows on any part of the machine.
        // The line from the mark to a panel that stepped away from its point; under the mark, over the machine.
        screen.root.Add(new UiImage("Leader") { Color = HudArt.Hex(Utils.energyColor), Size = new Vector2(1, 1), CatchesPointer = false, Active = false });
        var marker = screen.root.Add(new UiImage("Marker") { Color = UiPalette.Ground, Size = new Vector2(7, 7), CatchesPointer = false });
        marker.Add(new UiImage("Dot") { Color = HudArt.Hex(Utils.energyColor), Size = new Vector2(5, 5), CatchesPointer = false });
        o.AddComponent(new FontRegistrator { text = label });
        TipGlyph.Attach(o, content);
        o.AddComponent(screen);
    }
}
