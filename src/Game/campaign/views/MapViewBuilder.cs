/*
 * Builds the map screen, its open button and the ground sprite in the world. Build creates an
 * EncounterView, lets the private helpers place the panel's header, tooltips, controls and
 * counters while storing the elements in the view's fields, and attaches the view once they are
 * filled. The open button follows on its own object and canvas, in the same order, because its
 * Awake hooks the click only if the button is already set. Everything visible depends on a current
 * presentation: without one, Build adds a bare EncounterView and BuildGround adds nothing.
 */
using System.Numerics;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Text;
using Caretaker.Engine.UI;
using Caretaker.UI;
using EnginePresentation = Caretaker.Engine.Graphics.Presentation;
using Caretaker.UI.Hud;
using Caretaker.UI.Nav;
using Caretaker.UI.Tooltips;

namespace Caretaker.Campaign.Views;

/// <summary>
/// Builds the map screen into the map scene (the grid's viewport on the left, the panel on the right, the top bar
/// with the artifact and back buttons) and the open-map button beside the heads-up display.
/// </summary>
public static class MapViewBuilder
{
    /// <summary>The viewport's centre and size.</summary>
    public static readonly Vector2 ViewportCentre = new(-100, -10), ViewportSize = new(424, 324);

    /// <summary>The panel's centre and size.</summary>
    public static readonly Vector2 PanelCentre = new(216, -10), PanelSize = new(192, 324);

    /// <summary>Adds the screen; without a presentation (headless runs) only the models' side is built.</summary>
    public static void Build(Scene scene, GameObject root)
    {
        if (EnginePresentation.Current is null)
        {
            // This view gets none of the elements built below, and no OpenMapButton is created, so
            // code that also runs headless has to allow for both being absent.
            root.CreateChild("EncounterView").AddComponent<EncounterView>();
            return;
        }
        EnginePresentation.Current.RequireGlyphs(["0123456789 +-/%♟s"]);
        GameObject viewObject = root.CreateChild("EncounterView");
        var view = new EncounterView();
        Canvas canvas = view.canvas;
        // The ground is in the world, where the camera looks while the map is open; the clear backdrop keeps the
        // pointer off whatever lies behind the map.
        canvas.Add(new UiImage("Backdrop") { Color = Rgba.Clear, Size = new Vector2(640, 360), CatchesPointer = true });

        // The canvas is laid out as 640 by 360 around its centre, so its edges are at 320 and 180.
        // This text spans -310 to -90 and starts 10 units in from the left.
        UiKit.Localize(viewObject.CreateChild("Title"), HudArt.Text(canvas, "Title", new Vector2(-200, 166), new Vector2(220, 14), TextAlignment.Left, 10f), "Map.Title");
        // Nothing else tells a new player that the map is larger than its window.
        UiKit.Localize(viewObject.CreateChild("DragHint"), HudArt.Text(canvas, "DragHint", new Vector2(30, 166), new Vector2(200, 12), TextAlignment.Center, 7f), "Map.DragHint").text!.Block.Color = UiPalette.Muted;
        // The frame is 6 units larger each way, so a border of 3 shows around the viewport placed
        // over it.
        UiKit.Panel(canvas, "ViewportFrame", "panel_inset", UiKit.InsetBorder, ViewportCentre, ViewportSize + new Vector2(6, 6));
        // Clipping keeps the grid, which can be larger than the window, from being drawn over the
        // panel. The viewport ends at x = 112 and the panel begins at 120.
        UiElement viewport = UiKit.Place(canvas, new UiElement("Viewport") { ClipsChildren = true }, ViewportCentre, ViewportSize);
        viewport.Add(view.grid).Stretch();

        // Despite its name, leftPanel stands on the right of the screen, from x = 120 to 312.
        UiElement panel = UiKit.Place(canvas, view.leftPanel, PanelCentre, PanelSize);
        // The frame belongs to the panel: a popup that hides the panel hides its frame too.
        panel.Add(new SlicedImage("PanelFrame", UiKit.Sprite("panel"), UiKit.PanelBorder)).Stretch();
        BuildHeader(view, panel);
        // Has to follow BuildHeader: the tooltips are hung on the texts it creates, and a text
        // that is still null gets no tooltip.
        AttachHeaderTooltips(viewObject.CreateChild("HeaderTooltips"), view.topInfo);
        BuildControls(viewObject, view, panel);
        view.resources = BuildResources(viewObject, panel);

        // The button handlers find the view through its Instance when clicked, so a click without
        // a view does nothing.
        view.backButton = UiKit.Button<NewButton>(viewObject, canvas, "Back", "Map.Back", new Vector2(280, 166), new Vector2(56, 16), () => EncounterView.Instance?.Close());
        view.artifactButton = UiKit.Button<NewButton>(viewObject, canvas, "ArtifactsButton", "Map.Artifacts", new Vector2(204, 166), new Vector2(80, 16), () => EncounterView.Instance?.OpenArtifacts());
        ControllerIcon.Attach(view.artifactButton.GameObject, view.artifactButton.button, ControllerIcons.SkillGlyph, new Vector2(0, -14), view.artifactButton);
        ControllerIcon.Attach(view.backButton.GameObject, view.backButton.button, ControllerIcons.BackGlyph, new Vector2(0, -14), view.backButton);
        // Attached only now, with the controls, header, resources and buttons already in its
        // fields.
        viewObject.AddComponent(view);

        GameObject buttonObject = root.CreateChild("OpenMapButton");
        var open = new OpenMapButton();
        // The position comes from HudBuilder's constants, so the button stays in line with the
        // heads-up band although it has a canvas of its own.
        const float x = HudBuilder.MapButtonX;
        open.button = HudArt.Button(open.canvas, "OpenMap", "button_map", new Vector2(x, HudBuilder.HudY));
        // Starts hidden. OnProgress shows it for a share above zero and sets the fill: a share of
        // 0.5 draws 9 of the 18 units. The horizontal fill mode is what makes the bar shrink
        // sideways.
        open.progress = open.canvas.Add(new UiImage("RaidProgress") { Color = UiPalette.Energy, AnchoredPosition = new Vector2(x, HudBuilder.HudY - 11f), Size = new Vector2(18, 2), Fill = ImageFill.Horizontal, CatchesPointer = false, Active = false });
        open.ready = open.canvas.Add(new UiImage("RaidReady") { Sprite = UiKit.Sprite("surplus_indicator"), AnchoredPosition = new Vector2(x + 8f, HudBuilder.HudY + 8f), CatchesPointer = false, Active = false });
        // No size was given above, so the lamp takes that of its sprite.
        open.ready.SetNativeSize();
        UiButton face = open.button;
        // Stored in focus because DoSubscribe hands it to HudNavigation to join the band's row.
        // The usable check is evaluated on demand, since the canvas is disabled in Awake and
        // enabled later only when the map is loaded in a second-campaign run.
        open.focus = buttonObject.AddComponent(new Navigation
        {
            element = face,
            remember = true,
            usable = () => open.canvas.Enabled && face.Interactable,
            // As a click: whatever listens to the button hears the press too.
            press = () => face.SendPointer(PointerEventKind.Click),
        });
        // Awake wires the click to ReportClick and puts the canvas on screen, so the button must
        // be assigned before this.
        buttonObject.AddComponent(open);
        buttonObject.AddComponent(new HiddenUnderMap { canvas = open.canvas });
    }

    /// <summary>The map's ground in the world, one screen right of the colony (the camera's map position).</summary>
    public static void BuildGround(GameObject root)
    {
        if (EnginePresentation.Current is not { } p) return;
        GameObject ground = root.CreateChild("Ground");
        // Uses the camera's own map position, so ground and camera stay together if that position
        // changes.
        ground.Transform.Position = Caretaker.Presentation.Looks.MainCamera.MapPosition;
        var view = ground.AddComponent<SpriteView>();
        view.Renderer.Sprite = p.Sprites.Get("map_ground_world");
        view.Renderer.TiledWidth = 640f;
        // A very low order keeps the ground behind other sprites in the world.
        view.Renderer.SortingOrder = -1000;
    }

    // The colony's line at the foot of the panel: three counters under a heading, the artifacts below them.
    private static ResourcesPanel BuildResources(GameObject owner, UiElement panel)
    {
        // The object made here carries the components, while the pictures and texts go straight
        // into the panel.
        GameObject o = owner.CreateChild("Resources");
        UiKit.Localize(o.CreateChild("Heading"), Gray(HudArt.Text(panel, "ColonyHeading", new Vector2(0, -120), new Vector2(176, 10), TextAlignment.Center, 7f)), "Map.Colony");
        var resources = new ResourcesPanel();
        // Builds one counter around x: icon at x - 20, plate and number at x + 3. For x = -58 the
        // icon is at -78 and the plate spans -70 to -40. The plate is added before the text so
        // that the digits lie over it.
        UiText Counter(string name, string icon, float x, Rgba colour, out UiElement tableFlip)
        {
            HudArt.Image(panel, name + "Icon", icon, new Vector2(x - 20, -134));
            // A dark plate, as behind the counters of the heads-up display: the unlit zeros show on it.
            panel.Add(new UiImage(name + "Plate") { Color = CounterPlate, AnchoredPosition = new Vector2(x + 3, -134), Size = new Vector2(30, 11), CatchesPointer = false });
            UiText text = HudArt.Text(panel, name, new Vector2(x + 3, -134), new Vector2(30, 12), TextAlignment.Center, 7f);
            text.Block.Color = colour;
            // Sits exactly where the number is and starts hidden, so it can be shown in the
            // number's place.
            tableFlip = TableFlip(panel, name, new Vector2(x + 3, -134));
            return text;
        }
        // The flip pictures are written straight into the panel's fields through out; C# doesn't
        // allow that for properties, so they must remain fields.
        resources.power = Counter("Power", "icon_power", -58, UiPalette.Energy, out resources.powerTableFlip);
        resources.humans = Counter("Humans", "icon_humans", 0, UiPalette.Human, out resources.humansTableFlip);
        resources.food = Counter("Food", "icon_food", 58, UiPalette.Food, out resources.foodTableFlip);
        UiKit.Localize(o.CreateChild("ArtifactsLabel"), Gray(HudArt.Text(panel, "ArtifactsLabel", new Vector2(-26, -150), new Vector2(100, 10), TextAlignment.Right, 7f)), "Map.Artifacts");
        // The right-aligned label ends at x = 24 and this left-aligned number begins at 30, so the
        // two read as one line whatever their lengths.
        resources.artifacts = HudArt.Text(panel, "Artifacts", new Vector2(55, -150), new Vector2(50, 10), TextAlignment.Left, 7f);
        resources.artifactTableFlip = TableFlip(panel, "Artifacts", new Vector2(38, -150));
        return o.AddComponent(resources);
    }

    private static readonly Rgba CounterPlate = new(0x12, 0x16, 0x1f);

    /// <summary>
    /// Returns the text it was given so that the call can be nested inside Localize.
    /// </summary>
    private static UiText Gray(UiText text)
    {
        text.Block.Color = UiPalette.Muted;
        return text;
    }

    private static UiElement TableFlip(UiElement panel, string name, Vector2 at)
    {
        UiImage picture = HudArt.Image(panel, name + "TableFlip", "GlobalTableFlip", at);
        picture.Active = false;
        return picture;
    }

    /// <summary>
    /// Fills topInfo and result with empty elements; neither texts nor sprites are set here. The
    /// three lines beside the picture are 12 units apart, at 127, 115 and 103.
    /// </summary>
    private static void BuildHeader(EncounterView view, UiElement panel)
    {
        view.topInfo.typeName = HudArt.Text(panel, "TypeName", new Vector2(0, 146), new Vector2(176, 14), TextAlignment.Center, 10f);
        view.topInfo.picture = panel.Add(new UiImage("Picture") { AnchoredPosition = new Vector2(-56, 116), Size = new Vector2(48, 30), CatchesPointer = false });
        view.topInfo.danger = panel.Add(new UiImage("Danger") { AnchoredPosition = new Vector2(64, 127), Size = new Vector2(16, 5), CatchesPointer = false });
        view.topInfo.difficultyText = HudArt.Text(panel, "Difficulty", new Vector2(20, 127), new Vector2(70, 10), TextAlignment.Left, 7f);
        view.topInfo.timeText = HudArt.Text(panel, "Time", new Vector2(30, 115), new Vector2(90, 10), TextAlignment.Left, 7f);
        view.topInfo.deathsText = HudArt.Text(panel, "Deaths", new Vector2(30, 103), new Vector2(90, 10), TextAlignment.Left, 7f);
        view.topInfo.deathsText.Block.Color = UiPalette.Human;
        // Belongs to the result part of the view, not to topInfo. Top alignment keeps a short text
        // just under the header, with the spare room below it.
        view.result.description = HudArt.Text(panel, "Description", new Vector2(0, 56), new Vector2(176, 70), TextAlignment.Left, 7f);
        view.result.description.Wrap = true;
        view.result.description.Vertical = VerticalAlignment.Top;
    }

    // The map pauses the run, so these work while it is paused.
    private static void AttachHeaderTooltips(GameObject holder, EncounterInfoTop top)
    {
        Tooltip? Attach(UiText? text)
        {
            if (text is null) return null;
            // Turned on so that the text can receive the pointer its tooltip waits for.
            text.CatchesPointer = true;
            return holder.CreateChild(text.Name).AddComponent(new Tooltip { target = text, showOnPause = true, paused = false });
        }
        top.typeTooltip = Attach(top.typeName);
        top.difficultyTooltip = Attach(top.difficultyText);
        top.timeTooltip = Attach(top.timeText);
        top.deathsTooltip = Attach(top.deathsText);
    }

    private static void BuildControls(GameObject owner, EncounterView view, UiElement panel)
    {
        // One holder for the send controls, so the view can treat them as a group. It covers -110
        // to 10 in the panel, between the description, which ends at 21, and the colony heading.
        UiElement controls = UiKit.Place(panel, new UiElement("Controls"), new Vector2(0, -50), new Vector2(180, 120));
        view.controls = controls;
        view.chanceText = HudArt.Text(controls, "Chance", new Vector2(0, 44), new Vector2(170, 12), TextAlignment.Center, 8f);
        view.chanceRed = controls.Add(new UiImage("ChanceRed") { Color = new Rgba(0xc1, 0x26, 0x5b), AnchoredPosition = new Vector2(0, 33), Size = new Vector2(160, 5), CatchesPointer = false });
        // Lies exactly over the red bar, which shows wherever the green isn't filled: at a fill of
        // 0.25, green takes 40 of the 160 units and red the other 120.
        view.chanceGreen = controls.Add(new UiImage("ChanceGreen") { Color = new Rgba(0x66, 0xb7, 0x94), AnchoredPosition = new Vector2(0, 33), Size = new Vector2(160, 5), Fill = ImageFill.Horizontal, CatchesPointer = false });

        var slider = new UiSlider("Party") { Color = new Rgba(0x3a, 0x41, 0x52), AnchoredPosition = new Vector2(0, 18), Size = new Vector2(120, 6) };
        // Fill and handle ignore the pointer so that presses on them go to the slider itself.
        slider.FillImage = slider.Add(new UiImage("Fill") { Color = UiPalette.Energy, CatchesPointer = false });
        slider.FillImage.Stretch();
        // Both anchors are at the middle of the left edge, so the handle keeps its size and its
        // offset is counted from the slider's left end.
        slider.Handle = slider.Add(new UiImage("Handle") { Color = UiPalette.Light, Size = new Vector2(5, 12), AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), CatchesPointer = false });
        view.slider = controls.Add(slider);
        // Plus and minus step on the press and repeat while held (the panel watches them), not on the click.
        view.minusButton = UiKit.Button<NewButton>(owner, controls, "Minus", "Map.Minus", new Vector2(-76, 18), new Vector2(16, 14), () => { });
        view.plusButton = UiKit.Button<NewButton>(owner, controls, "Plus", "Map.Plus", new Vector2(76, 18), new Vector2(16, 14), () => { });
        view.sendButton = UiKit.Button<NewButton>(owner, controls, "Send", "Map.Send", new Vector2(0, -2), new Vector2(120, 18), () => EncounterView.Instance?.Send());
        // The offset reaches past the button's half width of 60, which puts the icon beside the
        // button and not over its label.
        ControllerIcon.Attach(view.sendButton.GameObject, view.sendButton.button, ControllerIcons.PressGlyph, new Vector2(-69, 0), view.sendButton);
        ControllerIcon.Attach(view.minusButton.GameObject, view.minusButton.button, ControllerIcons.SlowerGlyph, new Vector2(-17, 0), view.minusButton);
        ControllerIcon.Attach(view.plusButton.GameObject, view.plusButton.button, ControllerIcons.FasterGlyph, new Vector2(17, 0), view.plusButton);
        view.progress = controls.Add(new UiImage("Progress") { Color = UiPalette.Energy, AnchoredPosition = new Vector2(0, -18), Size = new Vector2(160, 3), Fill = ImageFill.Horizontal, CatchesPointer = false });
        // The figures start at offsets below 103 and wrap there, so a width of 110 holds the row:
        // figure 9 starts at 99, figure 10 wraps to 7. The eleventh and later figures thus stand
        // between the first ones.
        UiKit.Place(controls, view.figures, new Vector2(0, -40), new Vector2(110, 18));
    }
}
