/*
 * Runs the game loop without a window and checks what the presentation layer makes of scene
 * objects: sprites placed and sorted, animators stepped, interface drawn and clicked. The scene
 * tests share one path: attach a presentation to a loop, register a builder, load its scene, run
 * frames, then compare renderers and counters. Placing and recording are off until RecordsHeadless
 * is set, which two tests do and one leaves alone on purpose. The last test stands apart and
 * checks the list of screen resolutions.
 */
using System.Numerics;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Input;
using Caretaker.Engine.Platform;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;

namespace Caretaker.Engine.Tests;

public class GraphicsPresentationTests : EngineTest
{
    /// <summary>
    /// Lets a test write its scene as a lambda. The lambda runs when the scene is loaded, not when
    /// it is registered, so locals it fills are usable only after LoadSceneNow, which must be given
    /// the same name as here.
    /// </summary>
    private sealed class Builder(Action<Scene> build) : ISceneBuilder
    {
        public string Name => "Test";

        public void Build(Scene scene) => build(scene);
    }

    /// <summary>
    /// Counts animation events. The animator finds Step through the name passed to Bind, so the
    /// method's name must match the hook in the clip's JSON.
    /// </summary>
    private sealed class Hooks : Component
    {
        public int Steps { get; private set; }

        public void Step() => Steps++;
    }

    // A four-frame walk at 10 frames a second whose third frame calls the hook "Step".
    private static SpriteAtlas AddWalk(Presentation p)
    {
        // Frame names share the prefix that the clip's "frames" entry refers to. Event frames
        // count from zero, so 2 is walk_02. Call this before loading a scene that asks for the
        // "walk" controller.
        var atlas = TestAtlas.Create(64, 16, ("walk_00", 0, 0, 16, 16), ("walk_01", 16, 0, 16, 16), ("walk_02", 32, 0, 16, 16), ("walk_03", 48, 0, 16, 16));
        p.Sprites.Add(atlas);
        p.Animations.LoadText("""{ "clips": { "walk": { "frames": "walk", "fps": 10, "events": [ { "frame": 2, "hook": "Step" } ] } } }""", "test");
        return atlas;
    }

    [Fact]
    public void Headless_the_same_components_animate_sort_and_lay_out_the_interface()
    {
        using var quiet = new QuietLog();
        var loop = new GameLoop(new HeadlessBackend());
        // fonts from the repository; no sounds, so the test does not wait for the synthesiser
        string content = Directory.CreateTempSubdirectory("caretaker-content").FullName;
        Directory.CreateSymbolicLink(Path.Combine(content, "fonts"), Path.Combine(RepoContent.Dir, "fonts"));
        using var p = Presentation.Attach(loop, content);
        // Needed for the position, order and drawing checks below; without it the renderer would
        // stay at zero and the painter's list empty.
        p.RecordsHeadless = true;
        var atlas = AddWalk(p);

        SpriteView? front = null, back = null;
        Hooks? hooks = null;
        loop.Scenes.RegisterScene(new Builder(scene =>
        {
            var walker = scene.CreateObject("Walker");
            walker.Transform.Position = new Vector2(10, 20);
            front = walker.AddComponent<SpriteView>();
            // The walker is created before the floor, so a higher order is what makes it draw
            // last; insertion order alone would give the opposite.
            front.Renderer.SortingOrder = 5;
            hooks = walker.AddComponent<Hooks>();
            var anim = walker.AddComponent<AnimatorView>();
            anim.Animator.Controller = p.Animations.GetController("walk");
            anim.Animator.Hooks.Bind(hooks, ["Step"]);
            back = scene.CreateObject("Floor").AddComponent<SpriteView>();
            back.Renderer.Sprite = atlas.Frames["walk_00"];
        }));
        loop.Scenes.LoadSceneNow("Test");
        var canvas = p.Ui.Add(new Canvas("c"));
        canvas.Add(new UiImage("icon"));

        for (int i = 0; i < 60; i++) loop.RunFrame();   // one second: ten frames of a 4-frame clip

        // At 0.1 s a frame and 0.4 s a lap, frame 2 is entered at 0.2, 0.6 and 1.0 s. The third
        // step falls at the very end of the run, so a shorter run would count two.
        Assert.Equal(3, hooks!.Steps);                                   // frame 2 entered in laps 1, 2 and 3
        Assert.Equal(new Vector2(10, 20), front!.Renderer.Position);
        Assert.Equal([back!.Renderer, front.Renderer], p.World.InDrawOrder());
        Assert.Equal("icon", ((RecordingUiPainter)p.Painter).Drawn.Single().element.Name);
        Assert.Equal(60, p.Costs.Frames);

        front.Enabled = false;
        Assert.Equal(1, p.World.Count);                                  // a disabled sprite leaves the list
        Assert.Equal(0, quiet.Errors);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Sprites_stand_where_their_objects_are_whichever_object_above_them_moved_and_however_often(int seed)
    {
        using var quiet = new QuietLog();
        var loop = new GameLoop(new HeadlessBackend());
        string content = Directory.CreateTempSubdirectory("caretaker-content").FullName;
        using var p = Presentation.Attach(loop, content);
        // The seed fixes both the tree and the changes, so a failing case can be run again
        // exactly.
        var random = new Random(seed);
        var objects = new List<GameObject>();
        var views = new List<SpriteView>();
        loop.Scenes.RegisterScene(new Builder(scene =>
        {
            objects.Add(scene.CreateObject("root"));
            for (int i = 1; i < 30; i++)
            {
                // The parent is drawn from the objects made so far, which gives a tree of chance
                // depth and no cycles. The root carries no view, yet moving it must move the
                // sprites below it.
                GameObject o = objects[random.Next(objects.Count)].CreateChild("o" + i);
                objects.Add(o);
                views.Add(o.AddComponent<SpriteView>());
                if (i % 7 == 0) views.Add(o.AddComponent<SpriteView>());   // two sprites on one object
            }
        }));
        loop.Scenes.LoadSceneNow("Test");
        // Quarter steps from -10 to 10 are exact in a float. Used as a scale, they also bring in
        // zero and mirrored axes.
        Vector2 SomeVector() => new(random.Next(-40, 41) / 4f, random.Next(-40, 41) / 4f);

        for (int frame = 0; frame < 400; frame++)
        {
            // Recording starts late: the views moved while nothing was placed must be placed when it does.
            if (frame == 50) p.RecordsHeadless = true;
            // Zero to three changes a frame: quiet frames are covered, and so is an object changed
            // twice, or together with its parent, before views are placed.
            for (int change = random.Next(4); change > 0; change--)
            {
                GameObject o = objects[random.Next(objects.Count)];
                switch (random.Next(6))
                {
                    case 0: o.Transform.LocalPosition = SomeVector(); break;
                    case 1: o.Transform.LocalRotation = random.Next(-4, 5) * 45f; break;
                    case 2: o.Transform.LocalScale = SomeVector(); break;
                    case 3:
                        GameObject parent = objects[random.Next(objects.Count)];
                        // The root stays where it is, and an object may not go under itself or its
                        // own descendant, as that would close a loop in the tree. Both values of
                        // the flag are tried.
                        if (o.Parent is not null && parent != o && !parent.IsDescendantOf(o)) o.SetParent(parent, random.Next(2) == 0);
                        break;
                    case 4:
                        SpriteView v = views[random.Next(views.Count)];
                        // A view switched off may miss moves of its object or of those above it,
                        // and must be right again in the first frame after it returns.
                        v.Enabled = !v.Enabled;
                        break;
                    default:
                        _ = o.Transform.LocalToWorld;   // a read between changes leaves the kept values current
                        break;
                }
            }
            loop.RunFrame();
            // Until frame 50 placing is off, so renderers have nothing to match yet; the changes
            // still happen and must be caught up with later.
            if (frame < 50) continue;
            foreach (SpriteView v in views.Where(v => v.Enabled))
            {
                Transform t = v.GameObject!.Transform;
                // Compared without tolerance: the renderer must hold the very values its transform
                // reports, not a separate calculation that comes close.
                Assert.Equal((t.Position, t.Rotation, t.LossyScale), (v.Renderer.Position, v.Renderer.Rotation, v.Renderer.Scale));
            }
        }
        Assert.Equal(0, quiet.Errors);
    }

    [Fact]
    public void Views_switched_off_and_on_in_any_order_are_counted_and_stepped_once_each()
    {
        using var quiet = new QuietLog();
        var loop = new GameLoop(new HeadlessBackend());
        string content = Directory.CreateTempSubdirectory("caretaker-content").FullName;
        using var p = Presentation.Attach(loop, content);
        AddWalk(p);
        var things = new List<(GameObject go, Hooks hooks)>();
        loop.Scenes.RegisterScene(new Builder(scene =>
        {
            for (int i = 0; i < 40; i++)
            {
                var go = scene.CreateObject($"walker {i}");
                go.AddComponent<SpriteView>();
                var hooks = go.AddComponent<Hooks>();
                var anim = go.AddComponent<AnimatorView>();
                anim.Animator.Controller = p.Animations.GetController("walk");
                anim.Animator.Hooks.Bind(hooks, ["Step"]);
                things.Add((go, hooks));
            }
        }));
        loop.Scenes.LoadSceneNow("Test");
        for (int i = 0; i < 40; i += 3) things[i].go.SetActive(false);
        // Walks back over 39, 33, 27 and so on to 3. These seven were among the fourteen just
        // switched off, so they come on again in another order, leaving 33 on and 0, 6, 12 up to
        // 36 off.
        for (int i = 39; i >= 0; i -= 6) things[i].go.SetActive(!things[i].go.ActiveSelf);
        int on = things.Count(t => t.go.ActiveSelf);
        // Views, animators and listed renderers must agree; an entry lost or doubled while
        // switching would part the numbers.
        Assert.Equal((on, on, on), (p.SpriteViewCount, p.AnimatorCount, p.World.Count));

        for (int i = 0; i < 60; i++) loop.RunFrame();   // one second: three steps for each walker that is on

        // A walker counted twice would step six times, and one left in the list while off would
        // step at all.
        Assert.All(things, t => Assert.Equal(t.go.ActiveSelf ? 3 : 0, t.hooks.Steps));
        // Most of these are on already, and switching them on again must not add a second entry.
        foreach (var t in things) t.go.SetActive(true);
        Assert.Equal((40, 40, 40), (p.SpriteViewCount, p.AnimatorCount, p.World.Count));
        Assert.Equal(0, quiet.Errors);
    }

    [Fact]
    public void Headless_by_default_nothing_is_placed_sorted_or_recorded_but_the_interface_still_takes_clicks()
    {
        using var quiet = new QuietLog();
        var loop = new GameLoop(new HeadlessBackend());
        string content = Directory.CreateTempSubdirectory("caretaker-content").FullName;
        using var p = Presentation.Attach(loop, content);
        SpriteView? view = null;
        loop.Scenes.RegisterScene(new Builder(scene =>
        {
            var walker = scene.CreateObject("Walker");
            walker.Transform.Position = new Vector2(10, 20);
            view = walker.AddComponent<SpriteView>();
        }));
        loop.Scenes.LoadSceneNow("Test");
        var button = p.Ui.Add(new Canvas("c")).Add(new UiButton("b") { Size = new Vector2(40, 20) });
        int clicks = 0;
        button.Clicked += _ => clicks++;
        // The camera stands at the origin, so world (0, 0) is the middle of the canvas, where the
        // button lies. The click comes at 0.1 s, well within the 20 frames run below.
        loop.PlayScript(InputScript.Parse("0.1 click world 0 0"));

        for (int i = 0; i < 20; i++) loop.RunFrame();

        Assert.Equal(1, clicks);
        // The object stands at (10, 20) but its renderer was not told, which shows that placing
        // was skipped.
        Assert.Equal(Vector2.Zero, view!.Renderer.Position);
        Assert.Empty(((RecordingUiPainter)p.Painter).Drawn);
        // Frames are counted even when nothing is recorded.
        Assert.Equal(20, p.Costs.Frames);
    }

    [Theory]
    [InlineData(1920, 1080, 5, 1920)]
    [InlineData(1366, 768, 3, 1366)]
    [InlineData(2000, 1200, 6, 2000)]   // the monitor's own size is always offered
    public void Resolutions_fit_the_monitor(int w, int h, int count, int widest)
    {
        // In these rows the monitor's own width is the widest choice, so the largest size found
        // must match it.
        var sizes = Display.ResolutionsFor((w, h));
        Assert.Equal(count, sizes.Count);
        Assert.All(sizes, s => Assert.True(s.width <= w && s.height <= h));
        Assert.Equal(widest, Display.MaxResolution(sizes).width);
    }
}
