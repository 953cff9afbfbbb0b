/*
 * Checks which world objects a pointer position hits and which enter, exit and click calls follow.
 * A small scene holds two overlapping box colliders, each with a listener that writes to a shared
 * log. One test queries the colliders directly; the others move the pointer with an input script
 * in a headless loop and compare the log.
 */
using System.Numerics;
using Caretaker.Engine.Input;
using Caretaker.Engine.Platform;
using Caretaker.Engine.Scenes;

namespace Caretaker.Engine.Tests.Input;

public class WorldPointerTests : EngineTest
{
    private sealed class Listener(List<string> log) : Component, IWorldPointerTarget
    {
        public void OnPointerEnter() => log.Add($"enter {Name}");

        public void OnPointerExit() => log.Add($"exit {Name}");

        public void OnPointerClick() => log.Add($"click {Name}");
    }

    private sealed class Board(List<string> log) : ISceneBuilder
    {
        public string Name => "Board";

        public void Build(Scene scene)
        {
            // The boxes are centred on their positions: back covers -100 to 100 on both axes,
            // front covers x 30 to 70 and y -20 to 20. The point 60,10 is thus in both, -50,0 only
            // in back.
            Add(scene, "back", Vector2.Zero, new Vector2(200, 200), 0);
            Add(scene, "front", new Vector2(50, 0), new Vector2(40, 40), 5);
        }

        private void Add(Scene scene, string name, Vector2 at, Vector2 size, int order)
        {
            var go = scene.CreateObject(name);
            go.Transform.LocalPosition = at;
            // The higher sorting order puts front above back where they overlap.
            go.AddComponent(new BoxCollider2D { Size = size, SortingOrder = order });
            go.AddComponent(new Listener(log));
        }
    }

    [Fact]
    public void Hits_at_a_point_come_topmost_first_and_only_live_colliders_count()
    {
        var loop = new GameLoop(new HeadlessBackend());
        loop.Scenes.RegisterScene(new Board(new List<string>()));
        var scene = loop.Scenes.LoadSceneNow("Board")!;
        var hits = new List<BoxCollider2D>();
        loop.Scenes.Colliders.HitsAt(new Vector2(60, 10), hits);
        Assert.Equal(["front", "back"], hits.Select(h => h.Name));
        // Deactivating must take effect on the very next query, with no frame run in between.
        scene.Find("front")!.SetActive(false);
        hits.Clear();
        loop.Scenes.Colliders.HitsAt(new Vector2(60, 10), hits);
        Assert.Equal(["back"], hits.Select(h => h.Name));
    }

    [Fact]
    public void The_pointer_enters_and_leaves_the_topmost_object_and_clicks_it()
    {
        var log = new List<string>();
        var loop = new GameLoop(new HeadlessBackend(0.1f));
        loop.Scenes.RegisterScene(new Board(log));
        loop.Scenes.LoadSceneNow("Board");
        // The steps fall in frames 1, 2, 3 and 5. The click lands where the pointer already is, so
        // it causes no second enter, and 300,0 lies outside both boxes.
        loop.PlayScript(InputScript.Parse("""
            0.1 move world -50 0
            0.2 move world 50 0
            0.3 click world 50 0
            0.5 move world 300 0
            """));
        loop.Run(8);
        // Leaving the old object is reported before entering the new one, though both happen in
        // one move.
        Assert.Equal(["enter back", "exit back", "enter front", "click front", "exit front"], log);
    }

    [Fact]
    public void Nothing_in_the_world_is_hit_while_the_pointer_is_over_the_interface()
    {
        var log = new List<string>();
        var loop = new GameLoop(new HeadlessBackend(0.1f));
        loop.Scenes.RegisterScene(new Board(log));
        loop.Scenes.LoadSceneNow("Board");
        // Without this, the click at 0,0 would enter and click back, so an empty log shows that
        // hovering is blocked as well as clicking.
        loop.Pointer.IsPointerOverInterface = () => true;
        loop.PlayScript(InputScript.Parse("0.1 click world 0 0"));
        loop.Run(4);
        Assert.Empty(log);
    }
}
