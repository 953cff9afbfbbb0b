/*
 * Shows the engine's drawing, animation, interface and post-processing features together in one
 * scene. Start attaches the presentation, registers a builder that holds it and loads the scene by
 * name. Build first loads the art, clips and tones, then creates the world sprites, the interface
 * and, on request, a crowd of extra sprites for measuring. Whatever has to move or respond is
 * handed to one DemoController, which changes it each frame and handles the clicks. Assets
 * therefore have to be loaded before any lookup by name, and the controller has to exist before
 * the pieces it drives.
 */
using System.Numerics;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Platform;
using Caretaker.Engine.PostProcessing;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Text;
using Caretaker.Engine.UI;
using EnginePresentation = Caretaker.Engine.Graphics.Presentation;

namespace Caretaker.Presentation.Demo;

/// <summary>
/// The engine demo (--demo): an animated sprite with events, a tiled bar, palette-swapped figures, rich text in four
/// languages, a button, a toggle, a slider, a scrolling list, sounds, two cross-fading music loops and the post pass.
/// With CARETAKER_DEMO_SPRITES=n it adds n animated sprites and logs what each step costs per frame.
/// </summary>
public sealed class DemoScene : ISceneBuilder
{
    /// <summary>The scene's name.</summary>
    public const string SceneName = "Demo";

    private readonly EnginePresentation _p;

    /// <summary>
    /// Private, so a scene comes only from Start, which has a presentation ready to hand over.
    /// </summary>
    private DemoScene(EnginePresentation p) => _p = p;

    /// <inheritdoc />
    public string Name => SceneName;

    /// <summary>Attaches the presentation to the loop and loads the demo scene.</summary>
    public static void Start(GameLoop loop)
    {
        var p = EnginePresentation.Attach(loop, AppPaths.ContentDir);
        // Registered before the load, which finds the builder by its name.
        loop.Scenes.RegisterScene(new DemoScene(p));
        loop.Scenes.LoadSceneNow(SceneName);
    }

    /// <inheritdoc />
    public void Build(Scene scene)
    {
        var sprites = _p.Sprites;
        // Comes before NewSprite and BuildInterface, which look up frames of this atlas by name;
        // the clips below also name its demo_robot frames.
        sprites.Add(DemoArt.Build());
        _p.Animations.LoadText(DemoClips, "demo");
        // Both tones are added here because DemoController starts the calm one in its Start and
        // later swaps between the two by name.
        _p.Audio.AddClip(DemoTones.Loop(DemoTones.Calm, bright: false));
        _p.Audio.AddClip(DemoTones.Loop(DemoTones.Bright, bright: true));
        // The demo draws its own pointer: BuildInterface creates it and DemoController moves it to
        // the mouse position every frame.
        _p.Display.SetCursorVisible(false);

        var controller = scene.CreateObject("DemoController").AddComponent<DemoController>();
        // Set at once, since the controller's Start and Update use the presentation without a null
        // check, unlike most of the pieces assigned later.
        controller.Presentation = _p;

        var robot = scene.CreateObject("Robot");
        robot.Transform.Position = new Vector2(-220, 40);
        robot.Transform.LocalScale = new Vector2(4, 4);
        var robotView = robot.AddComponent<SpriteView>();
        robotView.Renderer.SortingOrder = 10;
        var animator = robot.AddComponent<AnimatorView>();
        animator.Animator.Controller = _p.Animations.GetController("demo_robot");
        // These names have to match both the hook values in DemoClips and the controller's
        // methods. Blink takes nothing; Lap receives the event's "int", which is 1, so each
        // finished loop adds one lap.
        animator.Animator.Hooks.Bind(controller, ["Blink", "Lap"]);
        controller.RobotAnimator = animator.Animator;

        var glow = NewSprite(scene, "Glow", "demo_glow", new Vector2(-220, 112), 5);
        glow.Renderer.Scale = new Vector2(3, 3);
        glow.Renderer.Blend = SpriteBlend.Additive;
        glow.Transform.LocalScale = new Vector2(3, 3);

        // The frame's pivot is at its left edge, so when the controller varies the width from 60
        // to 160, the left end stays at -300 and only the right end moves.
        var bar = NewSprite(scene, "Bar", "demo_bar", new Vector2(-300, -20), 20);
        controller.Bar = bar.Renderer;
        var cutBar = NewSprite(scene, "CutBar", "demo_bar", new Vector2(-300, -36), 20);
        // The bar runs from x -300 to -140, the same span the controller's cutoff sweeps every
        // four seconds; a new width or position needs the matching numbers there.
        cutBar.Renderer.TiledWidth = 160;
        cutBar.Renderer.Color = new Rgba(0xe3, 0x63, 0x7f);
        controller.CutBar = cutBar.Renderer;

        // One palette serves both materials below, so when the controller rewrites entries 1 to 4
        // all three figures change colour together.
        var palette = new PaletteTexture();
        var material = new SpriteMaterial("palette") { Palette = palette };
        controller.Palette = palette;
        for (int i = 0; i < 3; i++)
        {
            var figure = NewSprite(scene, "Figure" + i, "demo_figure", new Vector2(-290 + i * 40, -140), 30);
            figure.Transform.LocalScale = new Vector2(2, 2);
            // The middle figure shows the blurred palette shader; the outer two share one
            // material. The flash is set through the last figure's own renderer parameters, not
            // through that shared material.
            figure.Renderer.Material = i == 1 ? new SpriteMaterial("palette_blur") { Palette = palette } : material;
            figure.Renderer.FlipX = i == 2;
            if (i == 2) controller.Flash = figure.Renderer;
        }

        // layer blend modes that read what is below: a warm overlay over the figures, a difference lens over the bars
        var warm = NewSprite(scene, "WarmLight", "demo_glow", new Vector2(-250, -110), 40);
        warm.Transform.LocalScale = new Vector2(9, 6);
        warm.Renderer.Color = new Rgba(0xff, 0xb0, 0x60);
        warm.Renderer.Blend = SpriteBlend.Overlay;
        // Order 40 draws it after the bars at order 20, which its blend has to read. Its y of -28
        // lies midway between the bars at -20 and -36, and the controller repeats that number
        // while sweeping x from -290 to -110.
        var lens = NewSprite(scene, "Lens", "demo_ring", new Vector2(-200, -28), 40);
        lens.Transform.LocalScale = new Vector2(3, 3);
        lens.Renderer.Blend = SpriteBlend.Difference;
        controller.Lens = lens;

        BuildInterface(controller);
        BuildBench(scene);
    }

    private SpriteView NewSprite(Scene scene, string name, string frame, Vector2 at, int order)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = at;
        var view = go.AddComponent<SpriteView>();
        view.Renderer.Sprite = _p.Sprites.Get(frame);
        view.Renderer.SortingOrder = order;
        return view;
    }

    private void BuildInterface(DemoController controller)
    {
        // Without a Latin font no label can be built, so the demo stops here. A missing Chinese or
        // Japanese font only falls back to the Latin stack, and the scene still builds.
        var latin = _p.SetLanguage("en") ?? throw new InvalidOperationException("no font loads");
        var cjk = _p.Fonts.StackFor("zh") ?? latin;
        var jp = _p.Fonts.StackFor("jp") ?? latin;
        _p.RequireGlyphs(Texts);

        var canvas = _p.Ui.Add(new Canvas("DemoCanvas", 0));
        var panel = canvas.Add(new UiImage("Panel") { Color = new Rgba(0x16, 0x1b, 0x26, 230), AnchoredPosition = new Vector2(150, 0), Size = new Vector2(320, 350) });
        panel.CatchesPointer = false;

        float y = 150;
        // Each call places a line at the captured y and then moves y down by 26, so call order is
        // screen order. The six lines land at 150, 124, 98, 72, 46 and 20; a seventh at -6 would
        // run into the button at -10.
        UiText Line(string name, string text, FontStack fonts, float size = 10)
        {
            var t = panel.Add(new UiText(name, fonts) { Text = text, AnchoredPosition = new Vector2(0, y), Size = new Vector2(300, 24), Vertical = VerticalAlignment.Top });
            t.Block.Size = size;
            y -= 26;
            return t;
        }
        Line("Title", "<color=#54d6d0>Caretaker</color> engine demo", latin, 14);
        Line("English", "Humans <color=#e3637f>work</color>, <color=#d99e6a>eat <color=#54d6d0>and</color> breed</color> ∞ ♟", latin);
        Line("Russian", "Люди <color=#e3637f>работают</color> и <color=#d99e6a>едят</color>", latin);
        Line("Chinese", "人类<color=#e3637f>工作</color>、<color=#d99e6a>吃饭</color>和繁衍后代，机器照看他们。", cjk).Block.Size = 10;
        Line("Japanese", "人間は<color=#e3637f>働き</color>、<color=#d99e6a>食べる</color>。", jp);
        // Empty only until the controller's first Update, whose text flag starts out set.
        controller.EventText = Line("Events", "", latin);

        var button = panel.Add(new UiButton("Button") { Sprite = _p.Sprites.Get("demo_button"), AnchoredPosition = new Vector2(-90, -10), Size = new Vector2(96, 24), Transition = ButtonTransition.SpriteSwap, HighlightedSprite = _p.Sprites.Get("demo_button_hl"), PressedSprite = _p.Sprites.Get("demo_button_pressed") });
        var label = button.Add(new UiText("Label", latin) { Text = "Press", Size = new Vector2(96, 24) });
        label.Block.Alignment = TextAlignment.Center;
        label.Block.Color = new Rgba(0x1f, 0x25, 0x33);
        label.Block.Size = 10;
        button.Clicked += controller.OnButton;
        controller.Button = button;
        controller.ButtonLabel = label;

        var toggle = panel.Add(new UiToggle("Toggle") { Sprite = _p.Sprites.Get("demo_panel"), AnchoredPosition = new Vector2(-20, -10), Size = new Vector2(20, 20) });
        toggle.Checkmark = toggle.Add(new UiImage("Check") { Sprite = _p.Sprites.Get("demo_check"), Size = new Vector2(16, 16), Active = false, CatchesPointer = false });
        toggle.ValueChanged += controller.OnToggle;
        // Set after the checkmark and the handler are attached, so a change raised by this
        // assignment finds both in place.
        toggle.IsOn = true;
        var toggleLabel = panel.Add(new UiText("ToggleLabel", latin) { Text = "Post-processing", AnchoredPosition = new Vector2(50, -10), Size = new Vector2(100, 20) });
        toggleLabel.Block.Size = 9;

        var slider = panel.Add(new UiSlider("Slider") { Sprite = _p.Sprites.Get("demo_panel"), AnchoredPosition = new Vector2(-60, -40), Size = new Vector2(160, 10), Value = 0.8f });
        var fill = slider.Add(new UiImage("Fill") { Sprite = _p.Sprites.Get("demo_bar"), CatchesPointer = false });
        fill.Stretch();
        slider.FillImage = fill;
        slider.Handle = slider.Add(new UiImage("Handle") { Sprite = _p.Sprites.Get("demo_ring"), Size = new Vector2(14, 14), CatchesPointer = false });
        slider.ValueChanged += controller.OnVolume;
        // Differs from the initial 0.8, so this is a real change, made once OnVolume, the fill and
        // the handle are connected.
        slider.Value = 0.7f;
        var sliderLabel = panel.Add(new UiText("SliderLabel", latin) { Text = "Music", AnchoredPosition = new Vector2(70, -40), Size = new Vector2(60, 16) });
        sliderLabel.Block.Size = 9;

        var radial = panel.Add(new UiImage("Radial") { Sprite = _p.Sprites.Get("demo_ring"), AnchoredPosition = new Vector2(120, -10), Size = new Vector2(32, 32), Fill = ImageFill.Radial360 });
        controller.Radial = radial;

        var list = panel.Add(new ScrollArea("List") { AnchoredPosition = new Vector2(0, -115), Size = new Vector2(300, 100) });
        var listBack = list.Add(new UiImage("Back") { Color = new Rgba(0x12, 0x16, 0x20, 200), CatchesPointer = false });
        listBack.Stretch();
        listBack.SetAsLastSibling();
        // The content already exists when the back is added, so it is moved to the end to draw the
        // rows over the back.
        list.Content.SetAsLastSibling();
        // Twenty rows of 18 make 360, of which the area shows 100. The loop below repeats both
        // numbers, so change them together.
        list.Content.Size = new Vector2(0, 20 * 18);
        for (int i = 0; i < 20; i++)
        {
            // Anchored across the top edge with a width of 0, a row takes the content's full
            // width. Row 0 starts at 0 and row 19 at -342, ending exactly at the content's 360.
            var row = list.Content.Add(new UiButton("Row" + i) { Color = i % 2 == 0 ? new Rgba(0x2a, 0x31, 0x42) : new Rgba(0x23, 0x29, 0x38), AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -18 * i), Size = new Vector2(0, 18) });
            // The label lets the pointer through, so a click on the words still reaches the row
            // button.
            var rowText = row.Add(new UiText("Text", latin) { Text = $"Row {i + 1}: <color=#54d6d0>{(i + 1) * 7}</color> humans", CatchesPointer = false });
            rowText.Stretch();
            rowText.Block.Size = 9;
            row.Clicked += controller.OnRow;
        }
        controller.List = list;

        var top = _p.Ui.Add(new Canvas("CursorCanvas", 1000));
        // The pivot is the top left corner, where the arrow's tip is drawn, so the tip sits on the
        // mouse position. It must not catch the pointer: being always under the mouse, it would
        // get in the way of the controls below.
        controller.Cursor = top.Add(new UiImage("Cursor") { Sprite = _p.Sprites.Get("demo_cursor"), Size = new Vector2(8, 8), Pivot = new Vector2(0, 1), CatchesPointer = false });

        var look = _p.Post.Add(new PostVolume("Look", new PostProfile { Vignette = 0.45f, VignetteSmoothness = 0.5f, Grain = 0.25f, ChromaticAberration = 0.6f, Brightness = 0.1f }));
        // Starts at weight 0, without effect; the controller then swells it to at most 0.6. The
        // "Look" volume is never changed afterwards, so the controller gets no reference to it.
        controller.Hurt = _p.Post.Add(new PostVolume("Hurt", new PostProfile { Vignette = 0.8f, VignetteColor = new Rgba(0x60, 0x10, 0x20), Brightness = -0.3f }, 0f));
        _ = look;
    }

    private void BuildBench(Scene scene)
    {
        // An unset variable, text that is not a whole number, zero and negative counts all leave
        // the scene without extra sprites.
        if (!int.TryParse(Environment.GetEnvironmentVariable("CARETAKER_DEMO_SPRITES"), out int count) || count <= 0) return;
        // A fixed seed repeats the same layout on every run, which keeps measured costs
        // comparable.
        var rng = new SeededRandom(7);
        var controller = _p.Animations.GetController("demo_robot");
        for (int i = 0; i < count; i++)
        {
            var go = scene.CreateObject("Bench" + i);
            go.Transform.Position = new Vector2(rng.Range(-320f, 320f), rng.Range(-180f, 180f));
            var view = go.AddComponent<SpriteView>();
            view.Renderer.SortingOrder = rng.Range(0, 40);
            var anim = go.AddComponent<AnimatorView>();
            anim.Animator.Controller = controller;
            // Empty handlers answer the clip's events without touching the controller, so its
            // blink and lap counts stay those of the one robot.
            anim.Animator.Hooks.Add("Blink", () => { });
            anim.Animator.Hooks.Add("Lap", _ => { });
            // Random starting points spread the frame changes and events over time instead of
            // having all sprites switch together.
            anim.Animator.PlayCurrent(rng.Range(0f, 1f));
        }
        Log.Info($"demo: {count} extra animated sprites for the cost measurement");
    }

    /// <summary>
    /// The Russian, Chinese and Japanese lines appear here without their colour tags. Whoever edits
    /// one of those lines in BuildInterface has to edit its copy here too.
    /// </summary>
    private static readonly string[] Texts =
    [
        "Люди работают и едят", "人类工作、吃饭和繁衍后代，机器照看他们。", "人間は働き、食べる。", "Press", "Post-processing", "Music", "clicks", "events",
    ];

    /// <summary>
    /// Frame 5 is the one DemoArt draws with closed eyes, and 7 is the last of the eight, so Blink
    /// and Lap fire there. A loop lasts 1 second at 8 fps and 0.4 at 20. OnButton sets "calm" right
    /// after choosing a controller, which meets the condition for leaving "busy".
    /// </summary>
    private const string DemoClips = """
        {
          "clips": {
            "demo_robot_idle": { "frames": "demo_robot", "fps": 8, "loop": true,
              "events": [ { "frame": 5, "hook": "Blink" }, { "frame": 7, "hook": "Lap", "int": 1 } ] },
            "demo_robot_busy": { "frames": "demo_robot", "fps": 20, "loop": true,
              "events": [ { "frame": 5, "hook": "Blink" }, { "frame": 7, "hook": "Lap", "int": 1 } ] }
          },
          "controllers": {
            "demo_robot": { "states": { "idle": "demo_robot_idle" } },
            "demo_robot_busy": {
              "parameters": { "calm": { "type": "bool" } },
              "states": { "busy": "demo_robot_busy", "idle": "demo_robot_idle" },
              "transitions": [ { "from": "busy", "to": "idle", "when": [ [ "calm", "==", true ] ], "exitTime": 3.0 } ]
            }
          }
        }
        """;
}
