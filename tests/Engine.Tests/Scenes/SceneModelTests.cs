/*
 * Pins down the behaviour of the scene model: lifecycle order, activation, lookups, parenting,
 * destruction, templates, scene loading and component routines. Most tests build a scene through a
 * `SceneFixture`, drive it with `Frame` or direct calls, and compare the journal its probes have
 * written. Journal comparisons are mostly exact and ordered, so an extra, missing or reordered
 * callback fails them. Many tests clear the journal after the setup so that only the steps under
 * test remain in it.
 */
using System.Numerics;
using Caretaker.Engine.Scenes;

namespace Caretaker.Engine.Tests.Scenes;

public class SceneModelTests : EngineTest
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so no scene, clock or journal entry carries
    /// over.
    /// </summary>
    private readonly SceneFixture _f = new();

    [Fact]
    public void A_loaded_scene_awakes_everything_before_enabling_then_starts_before_the_first_update()
    {
        _f.Load("S", s =>
        {
            var a = s.CreateObject("A");
            _f.Probe(a);
            _f.Probe(a.CreateChild("B"));
        });
        // Loading alone runs Awake and OnEnable, parent before child. Start is left to the first
        // frame, as the next comparison shows.
        Assert.Equal(["A.Awake", "B.Awake", "A.OnEnable", "B.OnEnable"], _f.Journal);
        _f.Journal.Clear();
        _f.Frame();
        Assert.Equal(["A.Start", "B.Start", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate"], _f.Journal);
    }

    [Fact]
    public void Update_order_puts_early_components_first_and_keeps_creation_order_otherwise()
    {
        _f.Load("S", s =>
        {
            _f.Probe(s.CreateObject("late1"));
            // Created second but with update order -100, it must come first, while the two default
            // probes keep the order in which they were made.
            s.CreateObject("early").AddComponent(new EarlyProbe { Journal = _f.Journal });
            _f.Probe(s.CreateObject("late2"));
        });
        _f.Frame();
        _f.Journal.Clear();
        _f.Frame();
        Assert.Equal(["early.Update", "late1.Update", "late2.Update"], _f.Journal.Where(j => j.EndsWith(".Update")));
    }

    private sealed class Enabler : Probe
    {
        public List<Component> Targets { get; } = new();

        protected internal override void Start()
        {
            // The base call writes this probe's own Start entry before the targets' OnEnable
            // entries, and the expected journal relies on that order.
            base.Start();
            foreach (var t in Targets) t.Enabled = true;
        }
    }

    [Fact]
    public void A_component_enabled_during_the_start_pass_starts_in_it_when_its_turn_is_still_ahead_and_otherwise_next_frame()
    {
        Probe before = null!, after = null!, flicker = null!;
        _f.Load("S", s =>
        {
            before = _f.Probe(s.CreateObject("before"));
            var enabler = s.CreateObject("enabler").AddComponent(new Enabler { Journal = _f.Journal });
            after = _f.Probe(s.CreateObject("after"));
            flicker = _f.Probe(s.CreateObject("flicker"));
            // They are switched off while the scene is still being built, so loading gives them no
            // OnEnable and they are not due to start.
            before.Enabled = after.Enabled = flicker.Enabled = false;
            enabler.Targets.AddRange([before, after]);
        });
        // Switching on and off between frames must leave no pending start behind, or `flicker`
        // would start while disabled.
        flicker.Enabled = true;
        flicker.Enabled = false;
        _f.Journal.Clear();
        _f.Frame();
        // The start pass goes in creation order. When the enabler runs, the turn of `before` has
        // passed, so it is enabled now but starts and updates only next frame; `after` is still
        // ahead, so it starts and updates in this one.
        Assert.Equal(["enabler.Start", "before.OnEnable", "after.OnEnable", "after.Start", "enabler.Update", "after.Update"],
            _f.Journal.Where(j => !j.EndsWith("LateUpdate") && !j.StartsWith("flicker")));
        _f.Journal.Clear();
        _f.Frame();
        Assert.Equal(["before.Start", "before.Update", "enabler.Update", "after.Update"], _f.Journal.Where(j => !j.EndsWith("LateUpdate")));
        // the one switched on and off before any pass starts only once it is on again
        _f.Journal.Clear();
        flicker.Enabled = true;
        _f.Frame();
        Assert.Equal(["flicker.OnEnable", "flicker.Start"], _f.Journal.Where(j => j.StartsWith("flicker") && !j.EndsWith("Update")));
    }

    [Fact]
    public void The_dead_leave_the_update_passes_at_once_and_the_component_count_with_them()
    {
        var things = new List<GameObject>();
        _f.Load("S", s =>
        {
            for (int i = 0; i < 20; i++)
            {
                var go = s.CreateObject($"t{i}");
                _f.Probe(go);
                go.AddComponent<Marked>();
                things.Add(go);
            }
        });
        _f.Frame();
        // Twenty objects with two components each make 40. Destroying one leaves 38 components and
        // 19 probes that update.
        Assert.Equal(40, _f.Manager.ComponentCount);
        things[3].Destroy();
        _f.Journal.Clear();
        _f.Frame();
        Assert.Equal(38, _f.Manager.ComponentCount);
        Assert.DoesNotContain(_f.Journal, j => j.StartsWith("t3."));
        Assert.Equal(19, _f.Journal.Count(j => j.EndsWith(".Update")));
        // This destroys t4 to t19. With t3 already gone, three objects remain, which makes 6
        // components.
        foreach (var go in things.Skip(4)) go.Destroy();
        _f.Frame();
        Assert.Equal(6, _f.Manager.ComponentCount);
    }

    [Fact]
    public void An_inactive_object_wakes_only_when_activated_and_a_disabled_component_gets_no_update()
    {
        GameObject hidden = null!;
        Probe off = null!;
        _f.Load("S", s =>
        {
            hidden = s.CreateObject("Hidden");
            hidden.SetActive(false);
            _f.Probe(hidden);
            off = _f.Probe(s.CreateObject("Off"));
            off.Enabled = false;
        });
        // An inactive object holds back even Awake, whereas a disabled component on an active
        // object still gets Awake but no OnEnable, Start or updates.
        Assert.Equal(["Off.Awake"], _f.Journal);
        _f.Frame();
        Assert.Equal(["Off.Awake"], _f.Journal);

        _f.Journal.Clear();
        hidden.SetActive(true);
        off.Enabled = true;
        _f.Frame();
        // Components join the update order when they first wake, so the late riser comes after.
        Assert.Equal(["Hidden.Awake", "Hidden.OnEnable", "Off.OnEnable", "Off.Start", "Hidden.Start", "Off.Update", "Hidden.Update", "Off.LateUpdate", "Hidden.LateUpdate"], _f.Journal);
    }

    /// <summary>
    /// Its empty passes allocate nothing, so bytes measured while it runs come from the engine's
    /// own bookkeeping.
    /// </summary>
    private sealed class Quiet : Component
    {
        protected internal override void Update()
        {
        }

        protected internal override void LateUpdate()
        {
        }
    }

    [Fact]
    public void A_stock_made_asleep_wakes_one_by_one_without_growing_the_update_lists()
    {
        // Each pass takes a scene of its own: a few awake components and a stock of two hundred made on inactive
        // objects (as the badges are), which then wake one a frame for the first time.
        var scenes = Enumerable.Range(0, 6).Select(_ =>
        {
            var f = new SceneFixture();
            var stock = new List<GameObject>();
            f.Load("S", s =>
            {
                for (int i = 0; i < 8; i++) s.CreateObject("Awake" + i).AddComponent(new Quiet());
                for (int i = 0; i < 200; i++)
                {
                    GameObject o = s.CreateObject("Asleep" + i);
                    // The object is made inactive before the component is added, so the component
                    // has not woken when the measurement begins.
                    o.SetActive(false);
                    o.AddComponent(new Quiet());
                    stock.Add(o);
                }
            });
            // One frame before measuring lets the eight awake components start, which keeps their
            // first-frame work out of the count.
            f.Frame();
            return (f, stock);
        }).ToArray();
        int pass = 0;
        void Wake()
        {
            // A first wake can happen only once per component, so each call uses up a fresh scene.
            // The six scenes are therefore the upper limit: a seventh call would run past the end
            // of the array.
            var (f, stock) = scenes[pass++];
            foreach (GameObject o in stock)
            {
                o.SetActive(true);
                f.Frame();
            }
        }
        Assert.Equal(0, Allocations.Least(Wake).Bytes);
        // The first scene has been through a pass, so its 8 awake components and the 200 late
        // risers must all be counted.
        Assert.Equal(208, scenes[0].f.Manager.ComponentCount);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_children_and_active_in_hierarchy_follows()
    {
        GameObject parent = null!, child = null!;
        _f.Load("S", s =>
        {
            parent = s.CreateObject("P");
            child = parent.CreateChild("C");
            _f.Probe(child);
        });
        _f.Journal.Clear();
        parent.SetActive(false);
        // The child's own flag stays set when its parent is switched off. Only the state derived
        // from the chain of parents changes, which is why reactivating the parent brings the child
        // back.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal(["C.OnDisable"], _f.Journal);
        parent.SetActive(true);
        Assert.Equal(["C.OnDisable", "C.OnEnable"], _f.Journal);
    }

    /// <summary>
    /// A query with slashes is a path starting at a root object, while a bare name matches at any
    /// depth. "Deep" is active itself but sits under an inactive parent, so it is found only when
    /// inactive objects are included.
    /// </summary>
    public static TheoryData<string, bool, string?> Lookups => new()
    {
        { "Canvas/Top/Timer", true, "Timer" },
        { "Canvas/Hidden/Deep", true, "Deep" },
        { "Canvas/Missing", true, null },
        { "Timer", true, "Timer" },
        { "Deep", true, "Deep" },
        { "Deep", false, null },
        { "Twin", true, "Twin" },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void Lookups_by_name_and_path_reach_inactive_objects_when_asked(string query, bool includeInactive, string? found)
    {
        _f.Load("S", s =>
        {
            var canvas = s.CreateObject("Canvas");
            canvas.CreateChild("Top").CreateChild("Timer");
            var hidden = canvas.CreateChild("Hidden");
            hidden.SetActive(false);
            hidden.CreateChild("Deep");
            s.CreateObject("Other").CreateChild("Twin").Tag = "first";
            s.CreateObject("Other2").CreateChild("Twin").Tag = "second";
        });
        GameObject? result = _f.Manager.Find(query, includeInactive);
        Assert.Equal(found, result?.Name);
        // Both twins have the same name, so only the tag can show that the one under the earlier
        // root was returned.
        if (query == "Twin") Assert.Equal("first", result!.Tag);
    }

    [Fact]
    public void Components_are_found_by_type_and_interface_depth_first_with_roots_in_order_inactive_on_request()
    {
        _f.Load("S", s =>
        {
            var a = s.CreateObject("A");
            var hidden = a.CreateChild("A1");
            hidden.SetActive(false);
            hidden.AddComponent<Marked>();
            a.CreateChild("A2").AddComponent<Marked>();
            s.CreateObject("B").AddComponent<Marked>();
        });
        var active = new List<IMarked>();
        var all = new List<IMarked>();
        _f.Manager.FindComponents(active);
        _f.Manager.FindComponents(all, includeInactive: true);
        // A1 comes first in depth-first order but is inactive, so the default search begins at A2.
        // The single lookup below skips it for the same reason.
        Assert.Equal(["A2", "B"], active.Select(c => ((Component)c).Name));
        Assert.Equal(["A1", "A2", "B"], all.Select(c => ((Component)c).Name));
        Assert.Equal("A2", ((Component)_f.Manager.FindComponent<IMarked>()!).Name);
    }

    [Theory]
    [InlineData(true, 30f, 10f)]
    [InlineData(false, 10f, 0f)]
    public void Reparenting_keeps_the_world_position_when_asked(bool worldPositionStays, float expectedX, float expectedY)
    {
        var scene = _f.Load("S", _ => { });
        var from = scene.CreateObject("From");
        from.Transform.LocalPosition = new Vector2(20f, 10f);
        var to = scene.CreateObject("To");
        to.Transform.LocalPosition = new Vector2(-5f, 5f);
        to.Transform.LocalScale = new Vector2(2f, 2f);
        var child = from.CreateChild("Child");
        child.Transform.LocalPosition = new Vector2(10f, 0f);

        child.SetParent(to, worldPositionStays);
        // The child starts at world (20 + 10, 10 + 0) = (30, 10), which it keeps when asked.
        // Otherwise its local (10, 0) is read under the new parent: doubled to (20, 0) and moved
        // by (-5, 5), it lands at (15, 5).
        Vector2 expectedWorld = worldPositionStays ? new Vector2(expectedX, expectedY) : new Vector2(15f, 5f);
        Assert.Equal(expectedWorld.X, child.Transform.Position.X, 3);
        Assert.Equal(expectedWorld.Y, child.Transform.Position.Y, 3);
        // Keeping the place in the world also keeps the size: under a parent scaled by 2, the
        // world scale must still be 1.
        if (worldPositionStays) Assert.Equal(1f, child.Transform.LossyScale.X, 3);
    }

    [Fact]
    public void World_position_follows_parent_rotation_and_scale()
    {
        var scene = _f.Load("S", _ => { });
        var parent = scene.CreateObject("P");
        parent.Transform.LocalPosition = new Vector2(100f, 0f);
        parent.Transform.LocalRotation = 90f;
        parent.Transform.LocalScale = new Vector2(2f, 2f);
        var child = parent.CreateChild("C");
        child.Transform.LocalPosition = new Vector2(10f, 0f);
        // Local (10, 0) is scaled to (20, 0), turned by 90 degrees to (0, 20) and moved by the
        // parent to (100, 20).
        Assert.Equal(100f, child.Transform.Position.X, 3);
        Assert.Equal(20f, child.Transform.Position.Y, 3);
        child.Transform.Position = new Vector2(0f, 0f);
        // Setting a world position runs the chain backwards: the offset from the parent is (-100,
        // 0), turning it back gives (0, 100), and halving it gives (0, 50).
        Assert.Equal(0f, child.Transform.LocalPosition.X, 3);
        Assert.Equal(50f, child.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Destroy_stops_the_whole_subtree_at_once_and_references_report_dead()
    {
        GameObject root = null!, leaf = null!;
        Probe probe = null!;
        _f.Load("S", s =>
        {
            root = s.CreateObject("Root");
            leaf = root.CreateChild("Leaf");
            probe = _f.Probe(leaf);
        });
        _f.Frame();
        _f.Journal.Clear();
        root.Destroy();
        // Both callbacks run inside `Destroy`, without waiting for a frame. The root carries no
        // component, so only the leaf writes entries, and the later frame must add none.
        Assert.Equal(["Leaf.OnDisable", "Leaf.OnDestroy"], _f.Journal);
        Assert.False(root.IsAlive);
        Assert.False(leaf.IsAlive);
        Assert.False(probe.IsAlive);
        Assert.Null(_f.Manager.Find("Leaf"));
        _f.Frame();
        Assert.Equal(2, _f.Journal.Count);
    }

    [Fact]
    public void A_component_destroyed_during_update_gets_no_late_update()
    {
        Probe victim = null!;
        _f.Load("S", s =>
        {
            // The killer is created first so that its update comes before the victim's in the same
            // pass. The lambda reads `victim` only when it runs, by which time the next line has
            // assigned it.
            s.CreateObject("Killer").AddComponent(new Killer(() => victim.Destroy()));
            victim = _f.Probe(s.CreateObject("Victim"));
        });
        _f.Frame();
        Assert.DoesNotContain("Victim.Update", _f.Journal);
        Assert.DoesNotContain("Victim.LateUpdate", _f.Journal);
        Assert.Contains("Victim.OnDestroy", _f.Journal);
    }

    private sealed class Killer(Action kill) : Component
    {
        protected internal override void Update() => kill();
    }

    [Fact]
    public void Templates_are_instantiated_by_name_and_an_unknown_one_gives_an_empty_object()
    {
        var scene = _f.Load("S", _ => { });
        _f.Template("Human", root =>
        {
            root.CreateChild("Body").CreateChild("Head");
            _f.Probe(root, "human");
        });
        var parent = scene.CreateObject("Humans");
        var human = _f.Manager.Instantiate("Human", parent);
        Assert.Equal("Human", human.Name);
        Assert.NotNull(human.Find("Body/Head"));
        // The entries use the probe's label, not the object's name "Human". Instantiating into a
        // loaded scene wakes and enables at once, with no frame needed.
        Assert.Equal(["human.Awake", "human.OnEnable"], _f.Journal);

        using var quiet = new QuietLog();
        var missing = _f.Manager.Instantiate("Nope", scene);
        // An unknown template still yields a live, childless object, so callers get no null; the
        // one logged error is the sign of the failure.
        Assert.True(missing.IsAlive);
        Assert.Empty(missing.Children);
        Assert.Equal(1, quiet.Errors);
    }

    [Fact]
    public void Objects_are_found_by_tag_only_while_active_unless_asked()
    {
        var scene = _f.Load("S", _ => { });
        scene.CreateObject("a").Tag = "rat";
        var hidden = scene.CreateObject("b");
        hidden.Tag = "rat";
        hidden.SetActive(false);
        var found = new List<GameObject>();
        _f.Manager.FindAllWithTag("rat", found);
        Assert.Equal(["a"], found.Select(g => g.Name));
        found.Clear();
        _f.Manager.FindAllWithTag("rat", found, includeInactive: true);
        Assert.Equal(["a", "b"], found.Select(g => g.Name));
        Assert.Equal("a", _f.Manager.FindWithTag("rat")!.Name);
        scene.Roots[0].SetActive(false);
        // "b" was inactive already, so switching off "a" leaves no active object with the tag.
        Assert.Null(_f.Manager.FindWithTag("rat"));
    }

    [Fact]
    public void An_additive_load_completes_after_its_components_started_and_unknown_names_fail()
    {
        _f.Register("Game", s => _f.Probe(s.CreateObject("Controller")));
        var load = _f.Manager.LoadSceneAdditive("Game");
        using var quiet = new QuietLog();
        var bad = _f.Manager.LoadSceneAdditive("Nowhere");
        // Asking for the load does not finish it; that happens during the next frame.
        Assert.False(load.IsDone);
        string? journalAtCompletion = null;
        // The journal is copied at the moment of completion. It holds Start but no Update, which
        // places the event between the start pass and the first update.
        load.Completed += _ => journalAtCompletion = string.Join(' ', _f.Journal);
        _f.Frame();
        Assert.True(load.IsDone);
        Assert.Equal("Controller.Awake Controller.OnEnable Controller.Start", journalAtCompletion);
        Assert.NotNull(_f.Manager.GetScene("Game"));
        Assert.True(bad.Failed);
    }

    [Fact]
    public void Component_routines_stop_when_the_component_stops_being_live()
    {
        var scene = _f.Load("S", _ => { });
        var go = scene.CreateObject("Owner");
        var probe = _f.Probe(go);
        var handle = probe.StartRoutine(Forever());
        go.SetActive(false);
        Assert.True(handle.IsKilled);
        using var quiet = new QuietLog();
        Assert.True(probe.StartRoutine(Forever()).IsRefused);

        // The routine never ends by itself, so a killed handle can only come from the object being
        // switched off.
        static IEnumerator<Caretaker.Engine.Timing.Wait> Forever()
        {
            while (true) yield return default;
        }
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var scene = _f.Load("S", _ => { });
        var a = scene.CreateObject("A");
        var b = a.CreateChild("B");
        // B is already below A, so accepting this would close the parent chain into a loop.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Unloading_a_scene_destroys_its_objects_and_leaves_the_others()
    {
        var keep = _f.Load("Keep", s => _f.Probe(s.CreateObject("Kept")));
        _f.Register("Drop", s => _f.Probe(s.CreateObject("Dropped")));
        var drop = _f.Manager.LoadSceneNow("Drop")!;
        _f.Journal.Clear();
        _f.Manager.UnloadScene(drop);
        Assert.Equal(["Dropped.OnDisable", "Dropped.OnDestroy"], _f.Journal);
        Assert.Null(_f.Manager.GetScene("Drop"));
        Assert.Same(keep, _f.Manager.GetScene("Keep"));
        Assert.NotNull(_f.Manager.Find("Kept"));
    }

    [Fact]
    public void Moving_an_object_under_an_inactive_parent_disables_it_and_back_enables_it()
    {
        var scene = _f.Load("S", _ => { });
        var shelf = scene.CreateObject("Shelf");
        shelf.SetActive(false);
        var item = scene.CreateObject("Item");
        _f.Probe(item);
        _f.Journal.Clear();
        // Changing parents alone must trigger the callbacks, since nothing switches the item
        // itself on or off.
        item.SetParent(shelf);
        Assert.Equal(["Item.OnDisable"], _f.Journal);
        item.SetParent(null);
        Assert.Equal(["Item.OnDisable", "Item.OnEnable"], _f.Journal);
        // A null parent puts the item back among the scene's roots, at the end behind the shelf,
        // hence index 1.
        Assert.Equal(1, item.SiblingIndex);
    }
}
