/*
 * Tests how a human's animation is chosen. HumanAnimationSet.Pick maps a drawn number to an entry
 * through running weight totals, and HumanAnimationCatalog.GetAnimation finds the set for a look,
 * building and state, falling back to plainer looks where one is missing. Most tests build small
 * catalogs by hand with E and Set and recognise the result by its name. The last one loads the
 * repository's sprites and animations and checks that the real content needs no such fallback for
 * the looks it tries.
 */
using Caretaker.Colony.Views;
using Caretaker.Core;
using Caretaker.Engine.Animation;
using State = Caretaker.Colony.Views.HumanView.State;

namespace Caretaker.Game.Tests.Colony.Views;

/// <summary>Which animation a human shows: weighted sets, and the fallback from a rare look to plainer ones.</summary>
public sealed class AnimationSetTests : GameTest
{
    /// <summary>
    /// The controller made by Single carries the clip's name, which is what the tests compare.
    /// </summary>
    private static AnimationSetElement E(string name, float weight = 1f) =>
        new() { anim = AnimatorController.Single(new AnimationClip(name, [], 8f, true)), weight = weight };

    private static HumanAnimationSet Set(Buildings b, State s, params AnimationSetElement[] e) => new(b, s, e);

    [Theory]
    [InlineData(0f, "a")]
    [InlineData(0.99f, "a")]
    [InlineData(1f, "b")]
    [InlineData(1.01f, "b")]
    [InlineData(4f, "b")]
    public void A_draw_picks_the_entry_whose_weight_interval_holds_it(float r, string expected)
    {
        var set = Set(Buildings.Any, State.Idle, E("a", 1f), E("b", 3f), E("never", 0f));
        // Each csum is the sum of the weights so far: 1, then 1 + 3 = 4, then 4 + 0 = 4.
        Assert.Equal(new[] { 1f, 4f, 4f }, set.animationSet.Select(e => e.csum));
        // A draw below 1 gives a, and from exactly 1 onwards it gives b. A draw equal to the total
        // of 4 still gives b, so the entry with weight 0 is not picked even at the upper edge.
        Assert.Equal(expected, set.Pick(r)!.anim!.Name);
    }

    [Fact]
    public void An_empty_set_has_no_entry_and_the_lookup_gives_an_empty_one_at_walking_speed()
    {
        var catalog = new HumanAnimationCatalog();
        catalog.Add(HumanType.Default, [Set(Buildings.Any, State.Idle)]);
        Assert.Null(new HumanAnimationSet(Buildings.Any, State.Idle, []).Pick(0f));
        AnimationSetElement entry = catalog.GetAnimation(HumanType.Default, Buildings.Pool, State.Idle, false);
        // Pick returns null for an empty set, but the catalog returns an entry without an
        // animation, so its caller can still read a speed.
        Assert.Null(entry.anim);
        Assert.Equal(20f, entry.speed);
    }

    /// <summary>
    /// The columns are the look, the building, the state, whether a tentacle does the gripping, and
    /// the name of the expected clip.
    /// </summary>
    public static TheoryData<HumanType, Buildings, State, bool, string> Lookups => new()
    {
        // the building's own set, else the building-independent one
        { HumanType.Default, Buildings.Pool, State.Idle, false, "pool_idle" },
        { HumanType.Default, Buildings.Generator, State.Idle, false, "idle" },
        // a fall plays the fly-in set
        { HumanType.Default, Buildings.Any, State.Fall, false, "fly_in" },
        // a fat human cannot be gripped by a tentacle: it keeps hanging
        { HumanType.Fat, Buildings.Any, State.Grab, true, "fat_hang" },
        { HumanType.Fat, Buildings.Any, State.Grab, false, "fat_grab" },
        { HumanType.Default, Buildings.Any, State.Grab, true, "grab" },
        // a combined look without sets of its own: without Twins, then without Fat, then Default
        { HumanType.Fat | HumanType.Twins, Buildings.Any, State.Grab, false, "fat_grab" },
        { HumanType.Fat | HumanType.Twins | HumanType.Zombie, Buildings.Any, State.Idle, false, "zombie_idle" },
        { HumanType.Zombie, Buildings.Any, State.Grab, false, "grab" },
        { HumanType.Sick, Buildings.Pool, State.Idle, false, "pool_idle" },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void A_look_without_a_set_falls_back_to_a_plainer_one(HumanType type, Buildings building, State state, bool tentacle, string clip)
    {
        // The catalog has gaps on purpose, because each gap forces a fallback. For Fat, Twins and
        // Zombie together in Idle, dropping Twins leaves Fat and Zombie, which has no sets;
        // dropping Fat leaves Zombie, whose own idle set is found before Default is reached.
        var catalog = new HumanAnimationCatalog();
        catalog.Add(HumanType.Default,
        [
            Set(Buildings.Any, State.Idle, E("idle")), Set(Buildings.Pool, State.Idle, E("pool_idle")),
            Set(Buildings.Any, State.FlyIn, E("fly_in")), Set(Buildings.Any, State.Grab, E("grab")),
            Set(Buildings.Any, State.Hang, E("hang")),
        ]);
        // Fat has both a grab and a hang set, so the tentacle case shows that hanging is chosen
        // although a grab clip exists.
        catalog.Add(HumanType.Fat, [Set(Buildings.Any, State.Grab, E("fat_grab")), Set(Buildings.Any, State.Hang, E("fat_hang"))]);
        catalog.Add(HumanType.Zombie, [Set(Buildings.Any, State.Idle, E("zombie_idle"))]);
        Assert.Equal(clip, catalog.GetAnimation(type, building, state, tentacle).anim?.Name);
    }

    /// <summary>
    /// The names of the set flags are joined by underscores, and a look without flags is called
    /// default. The content test below relies on these names as part of the animation names.
    /// </summary>
    [Theory]
    [InlineData(HumanType.Default, "default")]
    [InlineData(HumanType.Fat | HumanType.Twins | HumanType.Mutant, "fat_twins_mutant")]
    [InlineData(HumanType.Twins | HumanType.Sick, "twins_sick")]
    public void A_look_is_named_by_its_flags_in_a_fixed_order(HumanType type, string name) =>
        Assert.Equal(name, HumanAnimationSets.LookName(type));

    [Fact]
    public void Every_state_a_human_can_show_has_a_clip_in_the_content_for_every_look()
    {
        var sprites = new Engine.Graphics.SpriteLibrary();
        sprites.LoadFolder(Path.Combine(Core.ContentFolder.RepositoryContent(), "sprites"));
        var animations = new AnimationLibrary(sprites);
        animations.LoadFolder(Path.Combine(Core.ContentFolder.RepositoryContent(), "animations"));
        var manager = new HumanViewManager();
        manager.LoadLooks(animations.Controllers);
        // Null is left out because no clip is expected for it.
        State[] shown = Enum.GetValues<State>().Where(s => s != State.Null).ToArray();
        foreach (HumanType look in new[] { HumanType.Default, HumanType.Fat | HumanType.Twins | HumanType.Sick, HumanType.Mutant })
        {
            // The look must have sets of its own; otherwise the lookups below could succeed on
            // those of a plainer look.
            Assert.True(manager.catalog.Has(look), look.ToString());
            foreach (State s in shown)
            {
                AnimationSetElement entry = manager.catalog.GetAnimation(look, Buildings.Any, s, false);
                Assert.True(entry.anim is { } c && c.DefaultState.Clip.Frames.Count > 0, $"{look} {s}");
                // The prefix shows that the clip belongs to this very look, for example
                // human_fat_twins_sick_, and was not borrowed through the fallback.
                Assert.StartsWith("human_" + HumanAnimationSets.LookName(look) + "_", entry.anim!.Name);
            }
        }
    }
}
