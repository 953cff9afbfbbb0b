/*
 * Tests the state machine of a single HumanView: strolling, leaving, pairing, falling, freezing,
 * dying and passing the portal. A test sets position, target or state on a view from ViewsFixture,
 * starts the move, and lets time pass through Run, or through DoUpdate where a single step
 * matters. Where a clip decides the moment, its animator is advanced by hand just before DoUpdate,
 * because the view reacts to how far the clip has played. The ready flag of the human tells when a
 * departure is complete, so tests clear it first. The portal tests share WithPortal, which
 * supplies an entry clip of known length.
 */
using System.Numerics;
using Caretaker.Colony.Views;
using Caretaker.Core;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Tests;
using State = Caretaker.Colony.Views.HumanView.State;

namespace Caretaker.Game.Tests.Colony.Views;

/// <summary>How one human's picture walks, pairs, leaves, falls and freezes.</summary>
public sealed class HumanViewTests : GameTest
{
    [Fact]
    public void A_stroll_never_goes_to_where_the_human_already_stands()
    {
        var f = new ViewsFixture();
        HumanView view = f.Add(Buildings.Pool);
        for (int i = 0; i < 200; i++)
        {
            // The target is picked at random, so each of the 200 rounds starts from another random
            // spot in the bay, which gives a target equal to the position many chances to turn up.
            view.Transform.LocalPosition = new Vector2(view.GetRandomX(), 0);
            view.MakeRandomMove();
            Assert.NotEqual(view.Transform.LocalPosition.X, view.targetX);
            Assert.Equal(view.targetX > view.Transform.LocalPosition.X ? State.WalkRight : State.WalkLeft, view.state);
            Assert.InRange(view.targetX, view.leftEdge, view.rightEdge);
        }
    }

    [Fact]
    public void A_bay_too_narrow_to_walk_in_leaves_the_human_standing()
    {
        // With a bay only one unit wide there is no other place to walk to, and MakeRandomMove
        // must fall back to Idle instead of searching on.
        var f = new ViewsFixture(bayWidth: 1f);
        HumanView view = f.Add(Buildings.Pool);
        view.MakeRandomMove();
        Assert.Equal(State.Idle, view.state);
    }

    [Fact]
    public void A_walk_reaches_its_target_in_whole_steps_at_the_entry_speed()
    {
        var f = new ViewsFixture();
        HumanView view = f.Add(Buildings.Pool);
        view.targetX = 10;
        view.state = State.WalkRight;
        // Target and state are only data until FullfillState puts them into effect, so it comes
        // last.
        view.FullfillState();
        f.Run(0.25f);
        float x = view.Transform.LocalPosition.X;
        Assert.Equal(MathF.Round(x), x);
        // The walk covers about 20 units a second, which makes 5 after a quarter of a second; one
        // unit either way allows for frame timing and rounding.
        Assert.InRange(x, 4, 6);
        // Together 0.52 seconds, just over the half second that 10 units take.
        f.Run(0.27f);
        // At the target the human chooses again: work, or a stroll somewhere else.
        Assert.True(view.state == State.Idle || view.targetX != 10, $"{view.state} to {view.targetX}");
    }

    [Fact]
    public void Leaving_from_the_creation_point_is_ready_at_once_and_keeps_the_state()
    {
        var f = new ViewsFixture();
        HumanView view = f.Add(Buildings.Generator, State.Run);
        view.model!.ready = false;
        view.MoveToCenter();
        Assert.True(view.model.ready);
        Assert.Equal(State.Run, view.state);
        // Leaving drops the building at once, even though the running state is kept, so the
        // Generator no longer lists this view.
        Assert.Equal(Buildings.Any, view.device);
        Assert.DoesNotContain(view, f.Manager.ViewsIn(Buildings.Generator));
    }

    [Fact]
    public void Leaving_from_elsewhere_runs_to_the_creation_point_and_then_is_ready()
    {
        var f = new ViewsFixture();
        HumanView view = f.Add(Buildings.Generator, State.Run);
        // Twelve units left of the creation point are 0.6 seconds at 20 units a second. That lies
        // between the two checks, not ready at 0.5 and ready at 0.65.
        view.Transform.LocalPosition = new Vector2(-12, 0);
        view.model!.ready = false;
        view.MoveToCenter();
        Assert.Equal(State.RunRight, view.state);
        f.Run(0.5f);
        Assert.False(view.model.ready);
        f.Run(0.15f);
        Assert.True(view.model.ready);
        Assert.Equal(0f, view.Transform.LocalPosition.X);
    }

    [Fact]
    public void Partners_meet_at_the_leaders_target_plus_one_whoever_arrives_first()
    {
        var f = new ViewsFixture();
        HumanView a = f.Add(Buildings.Reproductor);
        HumanView b = f.Add(Buildings.Reproductor);
        // Unequal distances make one partner arrive before the other, so the first has to wait at
        // the meeting point.
        b.Transform.LocalPosition = new Vector2(15, 0);
        a.CreatePair();
        Assert.Same(b, a.pair);
        // The view that calls CreatePair becomes the leader, and its target sets the place for
        // both.
        Assert.True(a.first);
        Assert.False(b.first);
        // Read before time runs, because targetX belongs to the current walk and may change later.
        float meeting = a.targetX + 1;
        f.Run(3f);
        Assert.Equal(State.Sex, a.state);
        Assert.Equal(State.Sex, b.state);
        Assert.Equal(meeting, a.Transform.LocalPosition.X);
        Assert.Equal(meeting, b.Transform.LocalPosition.X);
        // The partner that does not lead shows nothing while they are together.
        Assert.Null(b.Entry.anim);

        a.BreakPair(true);
        // Parting sets the two apart by 2 units, the leader on the left, so they do not stand
        // inside each other.
        Assert.Equal(2f, b.Transform.LocalPosition.X - a.Transform.LocalPosition.X);
        Assert.Null(a.pair);
        Assert.Null(b.pair);
    }

    [Fact]
    public void A_partner_left_behind_by_a_death_looks_for_a_new_partner()
    {
        var f = new ViewsFixture();
        HumanView a = f.Add(Buildings.Reproductor);
        HumanView b = f.Add(Buildings.Reproductor);
        HumanView c = f.Add(Buildings.Reproductor);
        a.CreatePair();
        // Either of the others may have been chosen, so the partner is taken from the pair and not
        // assumed to be b.
        HumanView partner = a.pair!;
        partner.Die();
        // A single update must be enough to notice the death and pair again. The dead view is
        // excluded below, which leaves the one survivor.
        a.DoUpdate();
        Assert.NotNull(a.pair);
        Assert.NotSame(partner, a.pair);
        Assert.Contains(a.pair, new[] { b, c });
    }

    /// <summary>
    /// The distance is the squared direction times something from 80 to 100, with the sign kept:
    /// 0.25 gives 20 to 25, and -1 gives -100 to -80.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 20f, 25f)]
    [InlineData(-1f, -100f, -80f)]
    public void A_fall_goes_sideways_by_the_square_of_its_direction_and_marks_the_human_on_landing(float direction, float min, float max)
    {
        var f = new ViewsFixture();
        HumanView view = f.Add(Buildings.Pool);
        // World position, because the fall takes the view out of its container and a local one
        // would lose its meaning.
        float x0 = view.Transform.Position.X;
        view.Fall(direction);
        Assert.InRange(view.fallDX, min, max);
        Assert.Null(view.GameObject.Parent?.GetComponent<HumanContainer>());
        // The fall lasts about two seconds: at 1.9 the human is not yet marked, at 2.1 it has
        // landed and is.
        f.Run(1.9f);
        Assert.False(view.model!.markedToDie);
        f.Run(0.2f);
        Assert.True(view.model.markedToDie);
        Assert.Equal(HumanView.FallFloorY, view.Transform.Position.Y);
        // Positions end on whole units, so up to half a unit of difference is rounding; 0.51
        // leaves a little for float error.
        Assert.Equal(MathF.Round(x0 + view.fallDX), view.Transform.Position.X, 0.51f);
    }

    [Fact]
    public void A_fat_human_hangs_two_units_lower_in_a_tentacle()
    {
        var f = new ViewsFixture();
        HumanView view = f.Add(Buildings.Pool);
        var claw = new Engine.Scenes.GameObject("HumanContainer");
        // Being fat is a look of the whole colony, held by the manager, so it is set there and not
        // on the view.
        f.Manager.humanType = HumanType.Fat;
        view.PlaceInManipulator(claw, tentacle: true);
        Assert.Equal(new Vector2(0, -2), view.Transform.LocalPosition);
        // The second placement goes back to zero, which shows that the offset is set anew each
        // time and does not add up.
        view.PlaceInManipulator(claw, tentacle: false);
        Assert.Equal(Vector2.Zero, view.Transform.LocalPosition);
    }

    [Fact]
    public void A_held_back_human_freezes_inside_the_bay_but_not_once_it_has_moved_on()
    {
        var f = new ViewsFixture();
        HumanView frozen = f.Add(Buildings.Pool);
        HumanView picked = f.Add(Buildings.Pool);
        foreach (HumanView v in new[] { frozen, picked })
        {
            // Both stand on the very edge, so freezing has to pull them inward. FullfillState is
            // called with show off, which requests the freeze that the next update carries out.
            v.Transform.LocalPosition = new Vector2(v.rightEdge, 0);
            v.show = false;
            v.FullfillState();
        }
        // Picked for a trip before the freeze lands: it must run off animated.
        picked.MoveToCenter();
        frozen.DoUpdate();
        picked.DoUpdate();
        Assert.False(frozen.Animating);
        // The frozen view is moved 2 units inside the edge, so it does not stand half out of its
        // bay.
        Assert.Equal(frozen.rightEdge - 2, frozen.Transform.LocalPosition.X);
        Assert.True(picked.Animating);
        Assert.Equal(State.RunLeft, picked.state);
    }

    [Fact]
    public void A_death_plays_once_then_the_view_leaves_its_human_and_is_parked_switched_off()
    {
        var f = new ViewsFixture();
        // Not looping, since a death has to end before its view can be parked.
        var clip = new Engine.Animation.AnimationClip("death", [], 10f, loop: false);
        f.Manager.catalog.Add(HumanType.Default,
            [new HumanAnimationSet(Buildings.Any, State.Death, [new AnimationSetElement { anim = Engine.Animation.AnimatorController.Single(clip) }])]);
        HumanView view = f.Add(Buildings.Pool);
        view.Die();
        Assert.Equal(State.Death, view.state);
        // The dead human gives up its place in the building as soon as the death starts, well
        // before the picture is parked.
        Assert.DoesNotContain(view, f.Manager.ViewsIn(Buildings.Pool));
        // Advanced by 0.05 the clip is still running; the later 0.06 makes 0.11 in all and ends
        // it. DoUpdate has to follow each time, because it is the view and not the animator that
        // reacts to the end.
        view.Anim.Update(0.05f, 0.05f);
        view.DoUpdate();
        Assert.False(view.IsParked);
        Assert.NotNull(view.model);
        view.Anim.Update(0.06f, 0.06f);
        view.DoUpdate();
        Assert.True(view.IsParked);
        Assert.Null(view.model);
        Assert.False(view.GameObject.ActiveSelf);
        Assert.DoesNotContain(view, f.Manager.views);
    }

    [Fact]
    public void A_death_the_colony_keeps_quiet_is_not_drawn()
    {
        var f = new ViewsFixture();
        HumanView view = f.Add(Buildings.Reactor);
        // Must be set before Die, which reads it when choosing whether to draw anything.
        view.model!.suppressDeath = true;
        view.Die();
        Assert.False(view.Sprite.Visible);
    }

    [Theory]
    [InlineData(State.PortalOut)] // on its way out of the exit gun
    [InlineData(State.Idle)] // already in the Reactor
    public void The_portal_entry_picture_plays_out_and_goes_whatever_the_human_does_meanwhile(State next)
    {
        (ViewsFixture f, Caretaker.Colony.Portal portal) = WithPortal();
        HumanView view = f.Add(Buildings.Pool);
        view.model!.ready = false;

        view.PortalIn(portal);
        // The entry is played by a separate copy with its own animator, so the view's own
        // animation can change without cutting it off.
        Engine.Animation.Animator copy = view.copy!.GetComponent<AnimatorView>()!.Animator;
        // The bound keeps a human that never becomes ready from hanging the test: 60 frames are
        // one second, and the clip lasts 0.6.
        for (int i = 0; i < 60 && !view.model.ready; i++)
        {
            copy.Update(1f / 60f, 1f / 60f);
            view.DoUpdate();
        }
        // The body has left the entry gun long before its ring closes: the human goes on while the copy still plays.
        Assert.True(view.model.ready);
        Assert.NotNull(view.copy);
        // The state is forced to something unrelated to the entry, so removing the copy must not
        // depend on the human still being in PortalIn.
        view.state = next;
        for (int i = 0; i < 60; i++)
        {
            copy.Update(1f / 60f, 1f / 60f);
            view.DoUpdate();
        }
        Assert.Null(view.copy);
        // The copy is parked for the next human, hidden.
        Assert.DoesNotContain(portal.leftContainer!.Children, c => c.IsAlive && c.ActiveSelf);
    }

    [Fact]
    public void The_next_human_through_the_portal_replays_the_parked_copy_from_the_entrys_start_and_makes_nothing()
    {
        (ViewsFixture f, Caretaker.Colony.Portal portal) = WithPortal();
        HumanView first = f.Add(Buildings.Pool), second = f.Add(Buildings.Pool);

        // Runs one whole passage and returns the copy it used, so two trips can be compared by
        // object.
        Engine.Scenes.GameObject Trip(HumanView view)
        {
            view.model!.ready = false;
            view.PortalIn(portal);
            Engine.Scenes.GameObject copy = view.copy!;
            Engine.Animation.Animator animator = copy.GetComponent<AnimatorView>()!.Animator;
            Assert.True(copy.ActiveSelf);
            // A parked copy was left at the end of its clip, so it has to be rewound before it is
            // shown again.
            Assert.Equal(0, animator.CurrentFrame);
            for (int i = 0; i < 120 && view.copy != null; i++)
            {
                animator.Update(1f / 60f, 1f / 60f);
                view.DoUpdate();
            }
            Assert.True(view.model.ready);
            Assert.Null(view.copy);
            Assert.False(copy.ActiveSelf);
            return copy;
        }

        Engine.Scenes.GameObject made = Trip(first);
        // The second human must get the first one's copy, and only one living child under the
        // entry gun confirms that no other was made.
        Assert.Same(made, Trip(second));
        Assert.Single(portal.leftContainer!.Children, c => c.IsAlive);
        // A trip as play runs it, with no checks inside the measured block.
        void Replay()
        {
            // The copy exists since the trips above, so the measured block covers reuse alone. The
            // flag is cleared on every run because the previous one left the human ready.
            first.model!.ready = false;
            first.PortalIn(portal);
            Engine.Animation.Animator animator = first.copy!.GetComponent<AnimatorView>()!.Animator;
            for (int i = 0; i < 120 && first.copy != null; i++)
            {
                animator.Update(1f / 60f, 1f / 60f);
                first.DoUpdate();
            }
        }
        Assert.Equal(0, Allocations.Least(Replay).Bytes);
    }

    // Views with a portal whose entry gun plays a six-frame entry at ten frames a second.
    private static (ViewsFixture Views, Caretaker.Colony.Portal Portal) WithPortal()
    {
        // Builds six one-pixel frames, f0 to f5, into a clip of 0.6 seconds that does not loop, so
        // the entry has an end to wait for. It is registered for Any building and must be in the
        // catalog before a test calls PortalIn.
        var f = new ViewsFixture();
        var atlas = SpriteAtlas.FromPixels("portal", 6, 1, new Rgba[6], Enumerable.Range(0, 6).Select(i => ("f" + i, i, 0, 1, 1, Vector2.Zero)));
        var entry = new AnimationClip("portal_in", atlas.Frames.Values.ToList(), 10f, false);
        f.Manager.catalog.Add(HumanType.Default, [new HumanAnimationSet(Buildings.Any, State.PortalIn, [new AnimationSetElement { anim = AnimatorController.Single(entry) }])]);
        var portalObject = new Engine.Scenes.GameObject("Portal");
        var portal = portalObject.AddComponent(new Caretaker.Colony.Portal());
        // The copies are made as children of this container, which is where the tests look for
        // them.
        portal.leftContainer = portalObject.CreateChild("PortalGunLeft");
        return (f, portal);
    }
}
