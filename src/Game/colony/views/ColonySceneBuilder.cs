/*
 * Assembles the machine in one pass and wires its components to each other by direct references,
 * so that later updates need no lookups by name here. Build makes the text canvas, the fonts and
 * the human view manager first, because BuildBuilding takes all three; it then runs once per entry
 * of ColonyLayout.Buildings, and BuildTower follows with BuildTowerEffects as its last step. The
 * presentation is passed down as a nullable value, and pictures, controllers and texts are each
 * skipped or left null when their source is absent. Sprite is the shared helper that makes a
 * placed, ordered picture object.
 */
using System.Numerics;
using Caretaker.Core;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Input;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Text;
using Caretaker.Engine.UI;
using EnginePresentation = Caretaker.Engine.Graphics.Presentation;

namespace Caretaker.Colony.Views;

/// <summary>
/// Builds the colony's part of the "Game" scene: the backdrop, the five buildings with their bays, status screens,
/// health bars, head counts and level rows, the tower's gauge, and the human view manager. Without a presentation
/// (headless runs) the same objects are built without pictures.
/// </summary>
public static class ColonySceneBuilder
{
    /// <summary>Size of the plinth numbers, in canvas units.</summary>
    public const float NumberSize = 7f;

    /// <summary>
    /// Same value as the default colours in DeviceHumanCount and BarsScreen. The head count's text
    /// is recoloured from its own defaultColor in DoSubscribe, so a change here alone would last
    /// only on the count icon, not on that text.
    /// </summary>
    private static readonly Rgba LabelColour = new(0x90, 0xB3, 0xD6);

    /// <summary>Adds the colony's objects to the scene.</summary>
    public static void Build(Scene scene)
    {
        // Null in a headless run. Read once and handed to the helpers, whose controller lookups
        // then give null; ColonySprites.Get reads the current presentation itself.
        EnginePresentation? p = EnginePresentation.Current;
        GameObject colony = scene.CreateObject("Colony");
        Sprite(colony, "Backdrop", "backdrop", Vector2.Zero, ColonyLayout.BackdropOrder);

        GameObject canvasObject = colony.CreateChild("Texts");
        var texts = canvasObject.AddComponent<ColonyCanvas>();
        canvasObject.AddComponent(new Caretaker.UI.Hud.HiddenUnderMap { canvas = texts.Canvas });
        // Without font files (a stripped content folder) the machine is built without its numbers; the
        // interface reports the missing fonts itself.
        FontStack? fonts = p != null && Directory.Exists(p.Fonts.Folder) && Directory.EnumerateFiles(p.Fonts.Folder, "*.ttf").Any()
            ? p.Fonts.StackFor("en")
            : null;
        // The plinth numbers need their glyphs packed before the first frame draws them.
        p?.RequireGlyphs(["0123456789/"]);

        // Must exist before the building loop, since BuildBuilding registers each bay with it
        // through AddContainer.
        var manager = colony.AddComponent<HumanViewManager>();
        manager.HumansRoot = colony.CreateChild("Humans");
        if (p != null) manager.LoadLooks(p.Animations.Controllers);

        foreach (ColonyLayout.BuildingPlace b in ColonyLayout.Buildings)
            BuildBuilding(scene, b, manager, texts, fonts, p);
        BuildTower(scene, p);
        // Left out entirely without a presentation. With one, fonts may still be null when the
        // font folder holds no .ttf file.
        if (p != null) UI.Feedback.FeedbackBuilder.Build(colony, texts.Canvas, fonts);
        // Created directly in the scene, like the buildings and the tower, and not below "Colony".
        GameObject rail = scene.CreateObject("Rail");
        rail.Transform.Position = new Vector2(0, ColonyLayout.RailY);
    }

    /// <summary>
    /// Builds one building from its layout entry. The component fields are filled in here, before
    /// DoSubscribe reads them: BarsScreen, for instance, uses its device to find the building whose
    /// events it follows.
    /// </summary>
    private static void BuildBuilding(Scene scene, ColonyLayout.BuildingPlace b, HumanViewManager manager, ColonyCanvas texts,
        FontStack? fonts, EnginePresentation? p)
    {
        // Part of the controller names: "Reactor" gives "building_reactor" and
        // "building_reactor_front". The invariant form keeps those keys the same under any system
        // language.
        string lower = b.Name.ToLowerInvariant();
        GameObject root = scene.CreateObject(b.Name);
        // The root stands at the building's centre on the floor. The parts below are placed by
        // world position, so layout numbers go in as they are, not as offsets from this root.
        root.Transform.Position = new Vector2(b.X, ColonyLayout.FloorY);
        var view = root.AddComponent<DeviceView>();
        view.device = b.Key;

        GameObject graphics = root.CreateChild("Graphics");
        GameObject body = graphics.CreateChild("Body");
        var bodySprite = body.AddComponent<SpriteView>();
        bodySprite.Renderer.SortingOrder = ColonyLayout.BodyOrder;
        var bodyAnim = body.AddComponent<AnimatorView>();
        bodyAnim.Animator.Renderer = bodySprite.Renderer;
        // A missing controller gives null here instead of an exception, and the body object is
        // still built and bound to the view.
        bodyAnim.Animator.Controller = p?.Animations.Controllers.GetValueOrDefault("building_" + lower);
        view.BindBody(bodyAnim.Animator);

        HumanContainer bay = HumanContainer.Create(graphics, b.Key, b.BayWidth, ColonyLayout.GrabHeight);
        // The bay's origin is the floor under the humans' feet, so the grab height of 222 passed
        // to Create ends at world y -86 + 222 = 136.
        bay.Transform.Position = new Vector2(b.BayX, ColonyLayout.BayFloorY);
        manager.AddContainer(bay);

        if (b.Key == Buildings.Reproductor)
        {
            // Only this building gets a curtain, because Censorship counts the humans of the
            // Reproductor whatever object it sits on.
            var censorship = root.AddComponent<Censorship>();
            censorship.overlay = Sprite(graphics, "Censorship", "censorship", new Vector2(b.BayX, ColonyLayout.BayFloorY), ColonyLayout.FrontOrder).GameObject;
            // Matches the component's starting state, setting off and nobody inside; from then on
            // Censorship.Apply switches the object.
            censorship.overlay.SetActive(false);
        }

        // The front layer is optional: a building without a "_front" controller gets no such
        // object. Its order of 353 puts it over the body (100) and the status screen (300).
        if (p != null && p.Animations.Controllers.TryGetValue("building_" + lower + "_front", out var front))
        {
            GameObject f = graphics.CreateChild("Front");
            var fs = f.AddComponent<SpriteView>();
            fs.Renderer.SortingOrder = ColonyLayout.FrontOrder;
            var fa = f.AddComponent<AnimatorView>();
            fa.Animator.Renderer = fs.Renderer;
            fa.Animator.Controller = front;
        }

        // The Pool gets no crackle, so its view's crackle reference is not set here.
        if (b.Key != Buildings.Pool) BuildCrackle(graphics, view, b, p);

        GameObject screen = root.CreateChild("Screen");
        screen.Transform.Position = b.Screen;
        var screenSprite = screen.AddComponent<SpriteView>();
        screenSprite.Renderer.SortingOrder = ColonyLayout.ScreenOrder;
        var bars = screen.AddComponent<BarsScreen>();
        bars.device = b.Key;
        bars.sr = screenSprite.Renderer;
        // Both looks are only stored here. The renderer gets its first sprite when
        // BarsScreen.DoSubscribe calls SetBroken(false), which also tints the icon.
        bars.defaultSprite = ColonySprites.Get("bars_screen");
        bars.brokenSprite = ColonySprites.Get("bars_screen_broken");
        GameObject icon = root.CreateChild("human-icon-blue");
        icon.Transform.Position = b.Screen - new Vector2(0, 5);
        var iconSprite = icon.AddComponent<SpriteView>();
        iconSprite.Renderer.Sprite = ColonySprites.Get("human-icon-blue");
        iconSprite.Renderer.SortingOrder = ColonyLayout.ScreenOrder + 1;
        // BarsScreen tints this icon through the SpecificColor parameter, not through the
        // renderer's Color as the count icon below does.
        iconSprite.Renderer.Material = new SpriteMaterial("specific_color");
        bars.icon = iconSprite.Renderer;

        GameObject stackObject = root.CreateChild("HealthBars");
        stackObject.Transform.Position = b.Screen + new Vector2(-7, -12);
        var stack = stackObject.AddComponent<HealthBarStack>();
        stack.device = b.Key;
        // The Reactor shows who is nearly recycled; every other building shows the weakest first, so a tired
        // worker is the first bar a player reads.
        stack.cmp = b.Key == Buildings.Reactor ? HealthBarStack.ComparisonEnum.Reactor : HealthBarStack.ComparisonEnum.WorstFirst;
        var collider = stackObject.AddComponent<BoxCollider2D>();
        // The box is 4 units longer than a full bar and centred about half a bar to the right of
        // the stack's origin, so it reaches some 2 units past both ends.
        collider.Size = new Vector2(HealthBar.FullSize + 4, 4);
        collider.Offset = new Vector2(HealthBar.FullSize / 2, 0);
        stack.tooltipCollider = collider;
        stack.CreateBars();

        var counter = root.AddComponent<DeviceHumanCount>();
        counter.device = b.Key;
        // DoSubscribe derives the long form's place from this one, so it has to be set before
        // then. For the Reactor the short form sits at x 188 + 4 = 192 and the long form at 182,
        // over the icon's place at 179, which is why the icon is hidden then.
        counter.defaultPos = new Vector2(b.X + 4, ColonyLayout.CounterY);
        GameObject counterIcon = root.CreateChild("CountIcon");
        counterIcon.Transform.Position = new Vector2(b.X - 9, ColonyLayout.CounterY);
        var ci = counterIcon.AddComponent<SpriteView>();
        ci.Renderer.Sprite = ColonySprites.Get("human-icon-blue");
        ci.Renderer.Color = LabelColour;
        ci.Renderer.SortingOrder = ColonyLayout.LabelOrder;
        counter.icon = counterIcon;
        // Without fonts countText stays null; DeviceHumanCount then skips the text but still
        // switches the icon.
        if (fonts != null) counter.countText = texts.AddText(b.Name + "Count", fonts, counter.defaultPos, NumberSize, LabelColour);

        // The minus and plus places are dropped: the interface puts its buttons there from the
        // same layout.
        var (_, levelAt, dotsAt, _) = ColonyLayout.Controls(b);
        var dots = root.AddComponent<UpgradeDots>();
        dots.device = b.Key;
        Sprite(root, "LevelLabel", "level_label", levelAt, ColonyLayout.LabelOrder);
        dots.inactiveDots = Sprite(root, "DotsRow", "upgrade_dots_row", dotsAt, ColonyLayout.LabelOrder).GameObject;
        // Dots are added left to right, 4 units apart from x - 9, so the list index is the
        // position in the row: the Pool's first two stand at -212 and -208. One order higher than
        // the row keeps them over the inactive dots.
        for (int i = 0; i < UpgradeDots.DotCount; i++)
            dots.dots.Add(Sprite(root, "Dot" + i, "upgrade_dot", new Vector2(b.X - 9 + 4 * i, ColonyLayout.ControlsY), ColonyLayout.LabelOrder + 1).GameObject);
        if (fonts != null) dots.txtLevel = texts.AddText(b.Name + "Level", fonts, levelAt, NumberSize, LabelColour);
    }

    // Arcs over the roof while shots have the building motivated; they speed up with the building.
    private static void BuildCrackle(GameObject graphics, DeviceView view, ColonyLayout.BuildingPlace b, EnginePresentation? p)
    {
        // One unit above the roof: for the Generator, y -96 + 108 + 1 = 13. The still frame is
        // what remains when there is no controller to animate it.
        SpriteView crackle = Sprite(graphics, "Crackle", "motivator_crackle_00", new Vector2(b.X, ColonyLayout.FloorY + b.Height + 1), ColonyLayout.FrontOrder);
        if (p?.Animations.Controllers.GetValueOrDefault("motivator_crackle") is { } clip)
        {
            var a = crackle.GameObject.AddComponent<AnimatorView>();
            a.Animator.Renderer = crackle.Renderer;
            a.Animator.Controller = clip;
        }
        crackle.GameObject.AddComponent<Caretaker.Presentation.Visuals.LightningDeviceVE>();
        // Starts hidden; the view keeps the reference with which it can be shown.
        crackle.GameObject.SetActive(false);
        view.crackle = crackle.GameObject;
    }

    private static void BuildTower(Scene scene, EnginePresentation? p)
    {
        GameObject root = scene.CreateObject("Tower");
        root.Transform.Position = new Vector2(Tower.AxisX, -100);
        var tower = root.AddComponent<Tower>();
        GameObject body = root.CreateChild("body");
        var bodySprite = body.AddComponent<SpriteView>();
        bodySprite.Renderer.SortingOrder = ColonyLayout.BodyOrder;
        var bodyAnim = body.AddComponent<AnimatorView>();
        bodyAnim.Animator.Renderer = bodySprite.Renderer;
        bodyAnim.Animator.Controller = p?.Animations.Controllers.GetValueOrDefault("tower_body");
        tower.bodyAnimator = bodyAnim.Animator;
        // The outline shown while the pointer rests on the tower, drawn over the body.
        tower.hoverHighlight = Sprite(root, "HoverHighlight", "tower_highlight", new Vector2(Tower.AxisX, -100f), ColonyLayout.BodyOrder + 10).GameObject;

        GameObject scale = root.CreateChild("Scale");
        // The fills start at the bottom of the gauge and the level marks at its top. Their orders
        // stack fills (101), drain (102), upgrade fills (103), edge and blink (104), levels (105)
        // and upgrade marks (106).
        var bottom = new Vector2(Tower.AxisX, Tower.Bottom);
        tower.greenScale = Sprite(scale, "Green", "tower_fill_green", bottom, 101);
        tower.redScale = Sprite(scale, "Red", "tower_fill_red", bottom, 101);
        tower.drain = Sprite(scale, "Drain", "tower_fill_drain", bottom, 102);
        tower.upgradeBottom = Sprite(scale, "UpgradeBottom", "tower_fill_upgrade_bottom", bottom, 103);
        tower.upgradeTop = Sprite(scale, "UpgradeTop", "tower_fill_upgrade_top", bottom, 103);
        var top = new Vector2(Tower.AxisX, Tower.Top);
        tower.greenLevel = Sprite(scale, "LevelGreen", "tower_level_green", top, 105);
        tower.redLevel = Sprite(scale, "LevelRed", "tower_level_red", top, 105);
        tower.edge = Sprite(scale, "LevelEdge", "tower_level_edge", top, 104);
        tower.blink = Sprite(scale, "LevelBlink", "tower_level_blink_00", top, 104);
        if (p?.Animations.Controllers.GetValueOrDefault("tower_level_blink") is { } blink)
        {
            var a = tower.blink.GameObject.AddComponent<AnimatorView>();
            a.Animator.Renderer = tower.blink.Renderer;
            a.Animator.Controller = blink;
        }
        tower.upgradeLevel = Sprite(scale, "LevelUpgrade", "tower_level_upgrade", top, 106);
        tower.upgradeEdgeLevel = Sprite(scale, "LevelUpgradeOverlap", "tower_level_overlap", top, 106);
        tower.upgradeTopLevel = Sprite(scale, "LevelUpgradeOverlapTop", "tower_level_overlap_top", top, 106);
        // Comes after the gauge's parts are assigned, so the call finds them in place.
        tower.Refresh(0f, 1f, 1f, 0f);
        BuildTowerEffects(root.CreateChild("Effects"), tower, p);
    }

    // The coils strain faster the emptier the tower: one overlay per band of the power, in percent of the maximum.
    private static readonly (float Min, float Max, float Speed)[] QuadrupterBands = [(0f, 25f, 2f), (25f, 60f, 1f), (60f, 101f, 0.5f)];

    private static void BuildTowerEffects(GameObject effects, Tower tower, EnginePresentation? p)
    {
        SpriteView cansView = Sprite(effects, "HumanCans", "tower_cans_00", new Vector2(Tower.AxisX, TowerBaseTop), ColonyLayout.BodyOrder + 1);
        var cans = cansView.GameObject.AddComponent<HumanCansSubEffect>();
        cans.view = cansView;
        // A single digit is appended, so the names fit indices 0 to 9. A frame that is not found
        // leaves null in its slot.
        for (int i = 0; i < cans.frames.Length; i++) cans.frames[i] = ColonySprites.Get("tower_cans_0" + i);
        tower.effects.Add(cans);

        AnimatorController? coils = p?.Animations.Controllers.GetValueOrDefault("tower_quadrupter");
        // The bands meet at 25 and 60. The last one runs to 101, so a full 100 percent lies inside
        // it however its upper end is compared.
        foreach ((float min, float max, float speed) in QuadrupterBands)
        {
            SpriteView view = Sprite(effects, "Quadrupter" + min.ToString(System.Globalization.CultureInfo.InvariantCulture), "tower_quadrupter_00",
                new Vector2(Tower.AxisX, QuadrupterY), ColonyLayout.BodyOrder + 1);
            var band = view.GameObject.AddComponent<QuadrupterSubEffect>();
            band.minPercent = min;
            band.maxPercent = max;
            // Without the controller the band keeps its still picture, and its anim is not set
            // here.
            if (coils != null)
            {
                var a = view.GameObject.AddComponent<AnimatorView>();
                a.Animator.Renderer = view.Renderer;
                a.Animator.Controller = coils;
                a.Animator.Speed = speed;
                band.anim = a.Animator;
            }
            tower.effects.Add(band);
        }
        SpriteView aerial = Sprite(effects, "Campaign2", "tower_campaign2_00", new Vector2(Tower.AxisX, Campaign2Y), ColonyLayout.BodyOrder + 1);
        var campaign2 = aerial.GameObject.AddComponent<Campaign2TowerEffect>();
        if (p?.Animations.Controllers.GetValueOrDefault("tower_campaign2") is { } signal)
        {
            var a = aerial.GameObject.AddComponent<AnimatorView>();
            a.Animator.Renderer = aerial.Renderer;
            a.Animator.Controller = signal;
            campaign2.anim = a.Animator;
        }
        tower.effects.Add(campaign2);
        // Runs after the last overlay has joined the list, so that none starts visible; a new
        // effect has to be added above this loop.
        foreach (TowerVisualEffect overlay in tower.effects) overlay.GameObject.SetActive(false);
    }

    // The tower's base is 16 units high; the cans stand on it, the coils clasp the middle of the tube.
    private const float TowerBaseTop = -84f, QuadrupterY = -40f, Campaign2Y = 90f;

    /// <summary>
    /// Takes a world position whatever the parent. An unknown frame name, or no presentation, gives
    /// a null sprite, but the object is still made, so callers can attach components and keep
    /// references in headless runs too.
    /// </summary>
    private static SpriteView Sprite(GameObject parent, string name, string frame, Vector2 world, int order)
    {
        GameObject o = parent.CreateChild(name);
        o.Transform.Position = world;
        var view = o.AddComponent<SpriteView>();
        view.Renderer.Sprite = ColonySprites.Get(frame);
        view.Renderer.SortingOrder = order;
        return view;
    }
}
